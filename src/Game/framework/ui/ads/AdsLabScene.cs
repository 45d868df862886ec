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

/// <summary>Drives the lab: asks, skips and closes at fixed times of unscaled play.</summary>
public class AdsLabScript : Behaviour
{
    public Text? log;

    protected override void Start() => StartCoroutine(Script());

    void Write(string line)
    {
        if (log.Alive()) log.text += "\n" + line;
    }

    IEnumerator Script()
    {
        var net = Services.LocalAdNetwork.Current;
        yield return new WaitForSecondsRealtime(2f);
        Ask(1);
        yield return new WaitForSecondsRealtime(2f);
        net.ActiveSession?.Close();
        yield return new WaitForSecondsRealtime(1.5f);
        Ask(2);
        yield return new WaitUntil(() => net.ActiveSession is null || net.ActiveSession.CanClose);
        yield return new WaitForSecondsRealtime(0.5f);
        net.ActiveSession?.Close();
        yield return new WaitForSecondsRealtime(0.5f);
        AdsAdapter.Instance?.ShowBanner();
    }

    void Ask(int n)
    {
        Write($"Request {n}: asked for a rewarded advert");
        AdsAdapter.Instance?.ShowRewardedVideo(0,
            () => Write($"Request {n}: watched to the end - reward granted"),
            () => Write($"Request {n}: closed early - no reward"),
            AdsAdapter.where.rw_brainrot_free_money);
    }
}
