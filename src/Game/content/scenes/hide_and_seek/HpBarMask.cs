using Engine;

namespace Game;

/// <summary>
/// A world-space bar shown through a sliding mask: the mask's distance from the bar's <see cref="right"/> end is the
/// filled length, drawn from the <see cref="left"/> end (a full bar puts the mask at the left end, an empty one at the
/// right), and the bar turns to face the camera.
/// </summary>
public class HpBarMask : Behaviour
{
    public Transform? mask;
    public Transform? fill;
    public float left = -2.2f, right = 2.2f;

    protected override void LateUpdate()
    {
        if (mask.Alive() && fill.Alive())
        {
            float width = MathF.Max(0.001f, right - mask!.localPosition.X);
            var s = fill!.localScale;
            fill.localScale = new Vector3(width, s.Y, s.Z);
            var p = fill.localPosition;
            fill.localPosition = new Vector3(left + width * 0.5f, p.Y, p.Z);
        }
        if (Camera.main is { } cam && cam.Alive()) transform.rotation = cam.transform.rotation;
    }
}
