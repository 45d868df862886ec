using Engine;

namespace Game;

/// <summary>
/// Keeps a centred popup card out of the medium rectangle's column: on a screen too narrow for both side by side, the
/// card moves right just far enough (never past the right edge), so the advert never covers one of its controls.
/// </summary>
public class ClearOfMediumRectangle : Behaviour
{
    /// <summary>The card's own horizontal offset from the centre, kept when no move is needed.</summary>
    public float baseX;

    protected override void LateUpdate()
    {
        var rt = gameObject.Rect();
        var canvas = rt.canvas;
        if (canvas is null) return;
        float canvasWidth = canvas.size.X;
        float width = rt.rect.width;
        float spare = MathF.Max(0f, (canvasWidth - width) * 0.5f);
        float left = spare + baseX;
        float shift = MathF.Min(MathF.Max(0f, AdOverlayUI.MrecColumn - left), MathF.Max(0f, spare - baseX));
        float x = baseX + shift;
        if (MathF.Abs(rt.anchoredPosition.X - x) > 0.01f) rt.anchoredPosition = new Vector2(x, rt.anchoredPosition.Y);
    }
}
