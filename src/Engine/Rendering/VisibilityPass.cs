namespace Engine;

/// <summary>
/// Once a frame, just before drawing: tests every enabled renderer's bounds against the view frustum of every enabled
/// camera and reports the renderers whose visible flag changed. Headless worlds run it too, so visibility is testable
/// without a window. Costs cameras x renderers box-plane tests and allocates nothing once its arrays have grown.
/// </summary>
internal sealed class VisibilityPass : IFrameSystem
{
    readonly RenderRegistry _registry;
    // Six planes (a, b, c, d) per camera; a point p is inside when a*x + b*y + c*z + d >= 0 for all six.
    Vector4[] _planes = new Vector4[6 * 2];
    readonly List<(Renderer Renderer, bool Visible)> _changed = new();

    public VisibilityPass(RenderRegistry registry) => _registry = registry;

    public void Run(World world, FramePhase phase)
    {
        int cameras = CollectFrustums();
        if (cameras == 0 && _registry.VisibleCount == 0) return;

        // Decide for all first, report after: a report may switch renderers or cameras on and off.
        var renderers = _registry.Renderers;
        _changed.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            bool visible = cameras > 0 && r.isActiveAndEnabled && Seen(r.bounds, cameras);
            if (visible != r._visible) _changed.Add((r, visible));
        }
        for (int i = 0; i < _changed.Count; i++)
        {
            var (r, visible) = _changed[i];
            // One switched off by an earlier report has already reported itself invisible.
            if (!r.isActiveAndEnabled || r._visible == visible) continue;
            r.SetVisible(visible);
        }
        _changed.Clear();
    }

    int CollectFrustums()
    {
        var cams = _registry.Cameras;
        int n = 0;
        for (int i = 0; i < cams.Count; i++)
        {
            var c = cams[i];
            if (!c.isActiveAndEnabled) continue;
            if ((n + 1) * 6 > _planes.Length) Array.Resize(ref _planes, _planes.Length * 2);
            ExtractPlanes(c.CullingMatrix(), _planes, n * 6);
            n++;
        }
        return n;
    }

    /// <summary>
    /// The frustum's planes from a row-vector view-projection with depth 0..1: a point is inside when its clip
    /// coordinates satisfy -w &lt;= x, y &lt;= w and 0 &lt;= z &lt;= w; each inequality is a plane over the matrix columns.
    /// </summary>
    internal static void ExtractPlanes(in Matrix4x4 m, Vector4[] into, int at)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        into[at] = c4 + c1;
        into[at + 1] = c4 - c1;
        into[at + 2] = c4 + c2;
        into[at + 3] = c4 - c2;
        into[at + 4] = c3;
        into[at + 5] = c4 - c3;
    }

    bool Seen(in Bounds b, int cameras)
    {
        for (int c = 0; c < cameras; c++)
            if (Inside(b, _planes, c * 6)) return true;
        return false;
    }

    /// <summary>False only when the box lies wholly behind one plane (boxes near a corner may pass: drawn but unseen is fine).</summary>
    internal static bool Inside(in Bounds b, Vector4[] planes, int at)
    {
        var center = b.center;
        var e = b.extents;
        for (int i = at; i < at + 6; i++)
        {
            var p = planes[i];
            float distance = p.X * center.X + p.Y * center.Y + p.Z * center.Z + p.W;
            float reach = MathF.Abs(p.X) * e.X + MathF.Abs(p.Y) * e.Y + MathF.Abs(p.Z) * e.Z;
            if (distance + reach < 0f) return false;
        }
        return true;
    }
}
