using Engine;

namespace Game;

/// <summary>Build scene 1, the home menu: for now a lit stage with the game's title.</summary>
public static class MainMenuScene
{
    public static void Build()
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.AddComponent<Camera>(c => c.backgroundColor = new Color(0.45f, 0.72f, 0.95f));
        camera.transform.position = new Vector3(0f, 3f, -8f);
        camera.transform.LookAt(Vector3.Zero);

        var light = new GameObject("Directional Light");
        light.AddComponent<Light>(l => l.intensity = 1.1f);
        light.transform.rotation = Rot.Euler(50f, -30f, 0f);

        var canvas = UIBuild.Canvas("HomeCanvas", matchWidthOrHeight: 0.5f);
        var title = UIBuild.Text(canvas.transform, "Title", "BRAINROT PARTY", 110f);
        title.bold = true;
        title.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(1600f, 200f), new Vector2(0f, -120f));
    }
}
