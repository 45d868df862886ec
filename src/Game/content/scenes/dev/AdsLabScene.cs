using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// A development scene (start it with --scene AdsLab) that plays the rewarded advert's two endings on its own: one request
/// skipped early, one watched to the end, with the outcome of each written on screen.
/// </summary>
public static class AdsLabScene
{
    public const string Name = "AdsLab";

    public static void Build()
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.AddComponent<Camera>(c => c.backgroundColor = new Color(0.2f, 0.3f, 0.45f));
        var canvas = UIBuild.Canvas("LabCanvas", matchWidthOrHeight: 0.5f);
        var log = UIBuild.Text(canvas.transform, "Outcomes", "Rewarded advert lab", 48f);
        log.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(1600f, 600f));
        InitGame.InitAds = true;
        var root = new GameObject("AdsRoot");
        AdsScene.Build(root.transform);
        root.AddComponent<AdsLabScript>(s => s.log = log);
    }
}
