using Engine;

namespace Kit;

/// <summary>
/// Outlines a target object: while highlighted, every mesh renderer under <see cref="target"/> (or the renderers given
/// with it) is drawn with an outline in <see cref="outlineColor"/>. Each renderer gets back the outline it had when the
/// highlight ends, the target changes or the effect is disabled.
/// </summary>
public class HighlightEffect : Behaviour
{
    public Transform? target;
    public Color outlineColor = new(1f, 0.85f, 0.2f);
    public bool highlighted;

    readonly List<Renderer> _renderers = new();
    readonly List<(Renderer R, bool Outline, Color Color)> _saved = new();
    bool _explicit;
    bool _applied;

    public IReadOnlyList<Renderer> Renderers => _renderers;

    protected override void OnEnable()
    {
        if (highlighted) Apply();
    }

    protected override void OnDisable() => Restore();

    /// <summary>Targets <paramref name="newTarget"/> and its mesh renderers (null targets nothing).</summary>
    public void SetTarget(Transform? newTarget)
    {
        Restore();
        target = newTarget;
        _explicit = false;
        Collect();
        if (highlighted && isActiveAndEnabled) Apply();
    }

    /// <summary>Targets <paramref name="newTarget"/> but outlines only <paramref name="renderers"/>.</summary>
    public void SetTargets(Transform? newTarget, IReadOnlyList<Renderer> renderers)
    {
        Restore();
        target = newTarget;
        _explicit = true;
        _renderers.Clear();
        for (int i = 0; i < renderers.Count; i++) if (renderers[i].Alive()) _renderers.Add(renderers[i]);
        if (highlighted && isActiveAndEnabled) Apply();
    }

    public void SetHighlighted(bool on)
    {
        highlighted = on;
        if (on && isActiveAndEnabled) Apply();
        else Restore();
    }

    void Collect()
    {
        _renderers.Clear();
        if (!target.Alive()) return;
        var found = target!.GetComponentsInChildren<MeshRenderer>(true);
        for (int i = 0; i < found.Count; i++) _renderers.Add(found[i]);
    }

    void Apply()
    {
        if (!_explicit && _renderers.Count == 0) Collect();
        if (_applied) Restore();
        _applied = true;
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (!r.Alive()) continue;
            _saved.Add((r, r.outline, r.outlineColor));
            r.outline = true;
            r.outlineColor = outlineColor;
        }
    }

    void Restore()
    {
        if (!_applied) return;
        _applied = false;
        for (int i = 0; i < _saved.Count; i++)
        {
            var (r, outline, color) = _saved[i];
            if (!r.Alive()) continue;
            r.outline = outline;
            r.outlineColor = color;
        }
        _saved.Clear();
    }
}
