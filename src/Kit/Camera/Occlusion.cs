using Engine;

namespace Kit;

/// <summary>
/// What stands between a camera and what it follows, judged by the drawn shapes (their boxes), not by colliders:
/// creatures and props often have none, and a wall's collider may be smaller than the wall drawn.
/// </summary>
public static class Occlusion
{
    /// <summary>
    /// Whether the segment from <paramref name="a"/> to <paramref name="b"/>, thickened to <paramref name="radius"/>,
    /// passes through a box given in local space (centre, half extents) placed by <paramref name="localToWorld"/>.
    /// </summary>
    public static bool SegmentHitsBox(Vector3 a, Vector3 b, in Matrix4x4 localToWorld, Vector3 center, Vector3 half, float radius)
    {
        float sx = new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13).Length();
        float sy = new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23).Length();
        float sz = new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33).Length();
        // Most shapes are nowhere near the sight line: a bounding sphere turns them away before the inverse.
        var worldCenter = Vector3.Transform(center, localToWorld);
        float bound = new Vector3(half.X * sx, half.Y * sy, half.Z * sz).Length() + radius;
        if (DistanceSquaredToSegment(worldCenter, a, b) > bound * bound) return false;
        if (!Matrix4x4.Invert(localToWorld, out var toLocal)) return false;
        var la = Vector3.Transform(a, toLocal) - center;
        var lb = Vector3.Transform(b, toLocal) - center;
        // The radius in local units, per axis (a box scaled thin along one axis is thickened by more there).
        var ext = half + new Vector3(sx > 1e-6f ? radius / sx : 0f, sy > 1e-6f ? radius / sy : 0f, sz > 1e-6f ? radius / sz : 0f);
        return SegmentHitsAabb(la, lb, ext);
    }

    public static float DistanceSquaredToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var d = b - a;
        float len2 = d.LengthSquared();
        float t = len2 > 1e-12f ? Math.Clamp(Vector3.Dot(p - a, d) / len2, 0f, 1f) : 0f;
        return Vector3.DistanceSquared(p, a + d * t);
    }

    /// <summary>Slab test of a segment against a box centred on the origin.</summary>
    public static bool SegmentHitsAabb(Vector3 a, Vector3 b, Vector3 half)
    {
        var d = b - a;
        float t0 = 0f, t1 = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float p = axis == 0 ? a.X : axis == 1 ? a.Y : a.Z;
            float v = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float h = axis == 0 ? half.X : axis == 1 ? half.Y : half.Z;
            if (MathF.Abs(v) < 1e-9f)
            {
                if (p < -h || p > h) return false;
                continue;
            }
            float inv = 1f / v;
            float n = (-h - p) * inv, f = (h - p) * inv;
            if (n > f) (n, f) = (f, n);
            t0 = MathF.Max(t0, n);
            t1 = MathF.Min(t1, f);
            if (t0 > t1) return false;
        }
        return true;
    }

    /// <summary>Whether a drawn shape stands across the segment (thickened to <paramref name="radius"/>).</summary>
    public static bool Blocks(MeshRenderer r, Vector3 from, Vector3 to, float radius)
    {
        var (center, half) = r.LocalBounds;
        return SegmentHitsBox(from, to, r.transform.localToWorldMatrix, center, half, radius);
    }
}

/// <summary>
/// Fades the shapes that stand between the camera and its target, and brings them back once they no longer do. Works
/// on <see cref="Renderer.viewFade"/>, which the host draws as transparency; materials are left alone.
/// </summary>
public sealed class OccluderFader
{
    readonly List<Renderer> _faded = new();
    readonly HashSet<Renderer> _fadedSet = new();
    readonly HashSet<Renderer> _blocking = new();

    /// <summary>Opacity of a shape in the way.</summary>
    public float alpha = 0.3f;
    /// <summary>Seconds to fade out or back in.</summary>
    public float fadeTime = 0.15f;
    /// <summary>Thickness of the sight line, so a shape that only grazes it fades as well.</summary>
    public float radius = 0.3f;

    public int FadedCount => _faded.Count;

    /// <summary>
    /// One frame: the shapes crossing any sight line from <paramref name="eye"/> to the points in <paramref name="targets"/>
    /// fade toward <see cref="alpha"/>; the rest return to opaque. Shapes under <paramref name="ignore"/> (the followed
    /// character itself) never fade.
    /// </summary>
    public void Update(Vector3 eye, ReadOnlySpan<Vector3> targets, Transform? ignore, float dt)
    {
        _blocking.Clear();
        var renderers = World.Current.Service<RenderRegistry>().Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer mr || !mr.isActiveAndEnabled) continue;
            bool blocks = false;
            for (int t = 0; t < targets.Length && !blocks; t++) blocks = Occlusion.Blocks(mr, eye, targets[t], radius);
            if (!blocks) continue;
            if (ignore is not null && mr.transform.IsChildOf(ignore)) continue;
            _blocking.Add(mr);
            if (_fadedSet.Add(mr)) _faded.Add(mr);
        }
        float step = fadeTime > 0f ? (1f - alpha) / fadeTime * dt : 1f;
        for (int i = _faded.Count - 1; i >= 0; i--)
        {
            var r = _faded[i];
            if (!r.Alive()) { _faded.RemoveAt(i); _fadedSet.Remove(r); continue; }
            float want = _blocking.Contains(r) ? alpha : 1f;
            r.viewFade = Mathf.MoveTowards(r.viewFade, want, step);
            if (r.viewFade >= 0.999f && want >= 1f)
            {
                r.viewFade = 1f;
                _faded.RemoveAt(i);
                _fadedSet.Remove(r);
            }
        }
    }

    /// <summary>Puts everything faded back at once (the camera switched off or gone).</summary>
    public void Clear()
    {
        for (int i = 0; i < _faded.Count; i++)
            if (_faded[i].Alive()) _faded[i].viewFade = 1f;
        _faded.Clear();
        _fadedSet.Clear();
        _blocking.Clear();
    }
}
