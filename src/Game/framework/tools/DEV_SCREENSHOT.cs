using Engine;

namespace Game;

/// <summary>Shows what a camera sees in a UI picture: renders it once into a texture when it first runs (a layout aid).</summary>
public class DEV_SCREENSHOT : Behaviour
{
    public Camera? renderCamera;
    public RawImage? rawImage;
    public RenderTexture? renderTexture;

    protected override void Start()
    {
        if (!renderCamera.Alive() || renderTexture is null)
        {
            Log.Warn($"[DEV_SCREENSHOT] '{name}' needs a camera and a render texture.");
            return;
        }
        var previous = renderCamera!.targetTexture;
        renderCamera.targetTexture = renderTexture;
        renderCamera.Render();
        // Once: the camera goes back to where it drew before.
        renderCamera.targetTexture = previous;
        if (rawImage.Alive()) rawImage!.texture = renderTexture;
    }
}
