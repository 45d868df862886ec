using Engine;

namespace Game;

/// <summary>Chooses the canvas's width-or-height match from the screen's shape: height on screens at least as wide as the
/// reference shape, width on narrower ones.</summary>
public class CanvasScalerFitter : Behaviour
{
    public float height = 1280f;
    public float width = 720f;
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    public Canvas? canvas;

    protected override void Start()
    {
        var c = canvas.Alive() ? canvas : gameObject.GetComponent<Canvas>();
        if (c is null || !c.Alive()) return;
        c.matchWidthOrHeight = MatchFor(Screen.width, Screen.height, width, height);
        if (renderMode == RenderMode.ScreenSpaceCamera) c.worldCamera = Camera.main;
    }

    public static float MatchFor(float screenW, float screenH, float width, float height) =>
        screenH > 0f && screenW / screenH >= width / height ? 1f : 0f;
}
