namespace Engine;

/// <summary>How finely an outline hull follows its shape: the host picks the shape's level of detail from it.</summary>
public enum OutlineQuality { Low, Medium, High }

/// <summary>
/// Outlines every mesh renderer below its object (its own included) while <see cref="outlineActive"/> is on and the
/// component is enabled. The host draws the rim <see cref="outlineWidth"/> tenths of a unit wide around each shape; with
/// <see cref="drawOverEverything"/> the outlined shapes also show through whatever stands in front of them, as a
/// silhouette in the outline colour. The renderers are gathered when the outline turns on (and on <see cref="Refresh"/>),
/// so the host walks a ready list each frame.
/// </summary>
public class OutlineEffect : Behaviour
{
    public Color outlineColor = new(1f, 0.85f, 0.2f);
    /// <summary>Width of the rim, in tenths of a world unit.</summary>
    public float outlineWidth = 0.5f;
    public OutlineQuality quality = OutlineQuality.High;
    public bool drawOverEverything;
    [SerializeField] bool _active = true;

    readonly List<MeshRenderer> _renderers = new();
    bool _collected;

    /// <summary>The outline's switch; the component's enabled flag also gates it.</summary>
    public bool outlineActive
    {
        get => _active;
        set
        {
            if (value && !_active) _collected = false;
            _active = value;
        }
    }

    /// <summary>Drawn this frame: switched on, enabled and in an active object.</summary>
    public bool IsDrawn => _active && isActiveAndEnabled;

    /// <summary>The mesh renderers the outline goes round (gathered on first use after it turned on).</summary>
    public IReadOnlyList<MeshRenderer> Renderers
    {
        get
        {
            if (!_collected) Refresh();
            return _renderers;
        }
    }

    /// <summary>Gathers the renderers below the object again (after its children changed).</summary>
    public void Refresh()
    {
        _collected = true;
        _renderers.Clear();
        var found = gameObject.GetComponentsInChildren<MeshRenderer>(true);
        for (int i = 0; i < found.Count; i++) _renderers.Add(found[i]);
    }

    protected internal override void OnEnable()
    {
        _collected = false;
        World.Current.Service<RenderRegistry>().Outlines.Add(this);
    }

    protected internal override void OnDisable() => World.Current.Service<RenderRegistry>().Outlines.Remove(this);
}
