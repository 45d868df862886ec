using Engine;

namespace Game;

/// <summary>
/// Build scene 1, the home menu. The first visit also creates what lives for the whole run: the scene switcher, the sound
/// and particle services and the global UI root with the home panel; later visits find them alive and build only the stage.
/// </summary>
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

        // A development start here skips the start-up scene, which otherwise creates the hub.
        DataController.Ensure();
        if (GameManager.Instance is null)
        {
            var manager = new GameObject("GameManager");
            manager.AddComponent<DontDestroy>();
            manager.AddComponent<GameManager>();
        }
        SceneParts.SoundAndParticles();
        if (HomeUIController.Instance is null) HomeUIRoot.Build();
    }
}
