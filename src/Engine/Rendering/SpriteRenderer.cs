namespace Engine;

/// <summary>
/// A flat picture standing in the world: the named icon (<see cref="sprite"/>, drawn by the host) on a quad in the
/// object's XY plane, <see cref="size"/> units across before the transform's scale, facing the object's -Z.
/// </summary>
public class SpriteRenderer : Renderer
{
    public string? sprite;
    public Color color = Color.White;
    /// <summary>Width and height of the picture in local units.</summary>
    public Vector2 size = Vector2.One;
    public bool flipX, flipY;

    /// <summary>The quad's corners in world space, bottom left first, counter-clockwise seen from its front.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Needs room for four corners.", nameof(corners));
        var m = transform.localToWorldMatrix;
        float hx = size.X * 0.5f, hy = size.Y * 0.5f;
        corners[0] = Vector3.Transform(new Vector3(-hx, -hy, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(hx, -hy, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(hx, hy, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(-hx, hy, 0f), m);
    }

    /// <summary>The world-space box around the drawn picture (zero size without a sprite).</summary>
    public override Bounds bounds
    {
        get
        {
            if (string.IsNullOrEmpty(sprite)) return new Bounds(transform.position, Vector3.Zero);
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            var b = new Bounds(c[0], Vector3.Zero);
            for (int i = 1; i < 4; i++) b.Encapsulate(c[i]);
            return b;
        }
    }
}
