using Engine;

namespace Game;

/// <summary>
/// A HUD arrow over a point of the world: above the point, pointing down at it, while the point is on screen, and held
/// at the screen's edge pointing toward it while it is off screen or behind the camera.
/// </summary>
public class ScreenEdgeMarker : Behaviour
{
    /// <summary>The arrow (its picture points down at rest).</summary>
    public RectTransform? marker;
    /// <summary>Pixels kept clear of the screen's edge.</summary>
    public float edgeMargin = 70f;
    /// <summary>How far above the point the arrow floats, in world units.</summary>
    public float heightOffset = 1.6f;
    public Vector3 targetPosition;
    public bool isShowing;

    /// <summary>Whether the arrow sat on the screen's edge at the last placement.</summary>
    public bool AtEdge { get; private set; }

    public void Show(Vector3 worldPosition)
    {
        targetPosition = worldPosition;
        isShowing = true;
        if (marker.Alive()) marker!.gameObject.SetActive(true);
        Place();
    }

    public void Hide()
    {
        isShowing = false;
        if (marker.Alive()) marker!.gameObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (isShowing) Place();
    }

    void Place()
    {
        if (!marker.Alive() || Camera.main is not { } cam) return;
        float w = Screen.width, h = Screen.height;
        if (w <= 0f || h <= 0f) return;
        var p = cam.WorldToScreenPoint(targetPosition + new Vector3(0f, heightOffset, 0f));
        var center = new Vector2(w * 0.5f, h * 0.5f);
        var screen = new Vector2(p.X, p.Y);
        bool behind = p.Z <= 0f || !float.IsFinite(p.X) || !float.IsFinite(p.Y);
        // Behind the camera the projection mirrors: the point lies the other way from the screen's centre.
        if (behind) screen = float.IsFinite(p.X) && float.IsFinite(p.Y) ? center - (screen - center) : center + new Vector2(0f, h);
        float m = edgeMargin;
        bool inside = !behind && screen.X >= m && screen.X <= w - m && screen.Y >= m && screen.Y <= h - m;
        AtEdge = !inside;
        float angle = 0f;
        if (!inside)
        {
            var dir = screen - center;
            if (dir.LengthSquared() < 1e-6f) dir = new Vector2(0f, 1f);
            // Out along the direction from the centre to the edge of the inner box.
            float sx = dir.X != 0f ? (w * 0.5f - m) / MathF.Abs(dir.X) : float.MaxValue;
            float sy = dir.Y != 0f ? (h * 0.5f - m) / MathF.Abs(dir.Y) : float.MaxValue;
            screen = center + dir * MathF.Min(sx, sy);
            // At rest the arrow points down the screen (+y in screen pixels); turn it toward the point.
            angle = MathF.Atan2(dir.Y, dir.X) * Mathf.Rad2Deg - 90f;
        }
        marker!.SetScreenPosition(screen);
        marker.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -angle * Mathf.Deg2Rad);
    }
}
