/*
 * Sizes a background once, on Awake, from the canvas's reference resolution and the screen's
 * pixels, and leaves it alone when either reference is missing.
 */
using Engine;

namespace Game;

/// <summary>Makes a background cover the screen while keeping its aspect.</summary>
public class V1_SizeBgInit : Behaviour
{
    public Canvas? canvasScaler;
    public RectTransform? bg;

    protected override void Awake()
    {
        if (!canvasScaler.Alive() || !bg.Alive()) return;
        bg.sizeDelta = CoverSize(canvasScaler.referenceResolution, bg.sizeDelta, Screen.width, Screen.height);
    }

    public static Vector2 CoverSize(Vector2 reference, Vector2 size, float screenW, float screenH)
    {
        float rx = reference.X, ry = reference.Y, sx = size.X, sy = size.Y;
        if (rx <= 0f || ry <= 0f || sx <= 0f || sy <= 0f || screenW <= 0f || screenH <= 0f) return size;
        Vector2 s = screenW > screenH ? new Vector2(rx, sy / (sx / rx)) : new Vector2(sx / (sy / ry), ry);
        // The factor is at least 1: a 1920x1080 reference and background on a 2400x1080 screen
        // give 1.25, so 2400x1350.
        float c = screenH / screenW > ry / rx ? rx * screenH / (ry * screenW) : ry * screenW / (rx * screenH);
        return s * c;
    }
}
