using Engine;

namespace Game;

/// <summary>
/// Stands in for a game whose scene is not part of the build yet: a small lit stage with the game's name and a way back
/// home, so a tile never leads nowhere.
/// </summary>
public static class PlaceholderGameScene
{
    /// <summary>A stand-in stage for the game titled <paramref name="title"/> in English, <paramref name="titleKey"/> in the
    /// text tables.</summary>
    public static Action BuilderFor(string title, string titleKey) => () => Build(title, titleKey);

    static void Build(string title, string titleKey)
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.AddComponent<Camera>(c => c.backgroundColor = new Color(0.35f, 0.55f, 0.85f));
        camera.transform.position = new Vector3(0f, 4f, -9f);
        camera.transform.LookAt(new Vector3(0f, 0.5f, 0f));

        var light = new GameObject("Directional Light");
        light.AddComponent<Light>(l => l.intensity = 1.1f);
        light.transform.rotation = Rot.Euler(50f, -30f, 0f);

        var floor = new GameObject("Floor");
        floor.AddComponent<MeshRenderer>(r => { r.primitive = PrimitiveType.Cube; r.material = new Material(new Color(0.55f, 0.8f, 0.45f)); });
        floor.transform.localScale = new Vector3(12f, 0.2f, 12f);
        var block = new GameObject("Block");
        block.AddComponent<MeshRenderer>(r => { r.primitive = PrimitiveType.Cube; r.material = new Material(new Color(1f, 0.62f, 0.2f)); });
        block.transform.position = new Vector3(0f, 0.6f, 0f);

        var canvas = UIBuild.Canvas("GameCanvas", matchWidthOrHeight: 0.5f);
        var t = canvas.transform;
        var name = SceneParts.Label(t, "Title", title, 90f, Color.White, titleKey);
        name.bold = true;
        name.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(1600f, 160f), new Vector2(0f, -80f));
        var sub = SceneParts.Label(t, "Sub", "This game is on its way.", 44f, Color.White, "stand_in_message");
        sub.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(1600f, 80f), new Vector2(0f, -220f));

        var home = UIBuild.Button<ButtonEffectLogic>(t, "BackHome", new Vector2(140f, 140f), new Color(1f, 0.78f, 0.18f));
        ((Image)home.targetGraphic!).cornerRadius = 36f;
        home.rectTransform.Place(new Vector2(0f, 1f), new Vector2(140f, 140f), new Vector2(40f, -40f));
        var glyph = UIBuild.Image(home.transform, "Icon", new Vector2(80f, 80f), new Color(0.16f, 0.12f, 0.28f), "back");
        glyph.raycastTarget = false;
        home.gameObject.AddComponent<BackHomeButton>();
    }
}
