using Engine;

namespace Game;

/// <summary>
/// Draws a pair of wings of one kind (<see cref="sharedMesh"/>, a kind of <see cref="SO_WingsData.Meshes"/>): two halves
/// hinged at the spine, each a surface in the first material and its trim (bones, spots, engines) in the second, or the
/// first when there is only one. A kind without a shape draws nothing. Switched off, it draws nothing either: a costume
/// over the body hides the wings this way and leaves the wing object alone.
/// </summary>
public class WingRenderer : Behaviour
{
    [SerializeField] string _mesh = "";
    [SerializeField] List<Material> _materials = new();

    /// <summary>The hinges the halves turn about (the wing flap moves them); made at creation.</summary>
    public Transform? left, right;
    MeshRenderer? _leftSurface, _leftTrim, _rightSurface, _rightTrim;
    WingShapes.Flap _flap;

    Material? _plain;

    /// <summary>The wing kind drawn now; setting it reshapes both halves.</summary>
    public string sharedMesh
    {
        get => _mesh;
        set
        {
            _mesh = value ?? "";
            ApplyMesh();
        }
    }

    /// <summary>Surface and trim materials (a copy of the list given is kept).</summary>
    public IReadOnlyList<Material> sharedMaterials => _materials;

    public void SetMaterials(IReadOnlyList<Material> materials)
    {
        _materials.Clear();
        for (int i = 0; i < materials.Count; i++) _materials.Add(materials[i]);
        ApplyMaterials();
    }

    /// <summary>How the kind drawn now flaps.</summary>
    public WingShapes.Flap Flap => _flap;

    /// <summary>Whether the current kind has a shape to draw.</summary>
    public bool HasShape => _rightSurface.Alive() && _rightSurface!.mesh is not null;

    protected override void Awake()
    {
        if (!left.Alive()) left = new GameObject("HingeL", transform).transform;
        if (!right.Alive()) right = new GameObject("HingeR", transform).transform;
        _leftSurface = Part(left!, "Surface");
        _leftTrim = Part(left!, "Trim");
        _rightSurface = Part(right!, "Surface");
        _rightTrim = Part(right!, "Trim");
        ApplyMesh();
    }

    static MeshRenderer Part(Transform hinge, string name)
    {
        var t = hinge.Find(name);
        var go = t is not null ? t.gameObject : new GameObject(name, hinge);
        return go.GetComponent<MeshRenderer>() ?? go.AddComponent<MeshRenderer>();
    }

    protected override void OnEnable() => SetDrawn(true);
    protected override void OnDisable() => SetDrawn(false);

    void SetDrawn(bool on)
    {
        if (_leftSurface.Alive()) _leftSurface!.enabled = on;
        if (_leftTrim.Alive()) _leftTrim!.enabled = on;
        if (_rightSurface.Alive()) _rightSurface!.enabled = on;
        if (_rightTrim.Alive()) _rightTrim!.enabled = on;
    }

    void ApplyMesh()
    {
        if (!_rightSurface.Alive()) return;
        bool known = WingShapes.Has(_mesh);
        if (_mesh.Length > 0 && !known) Log.Warn($"[Wings] No wing shape '{_mesh}'; the wings draw nothing.");
        _flap = known ? WingShapes.FlapOf(_mesh) : default;
        _leftSurface!.mesh = known ? WingShapes.Surface(_mesh, left: true) : null;
        _leftTrim!.mesh = known ? WingShapes.Trim(_mesh, left: true) : null;
        _rightSurface!.mesh = known ? WingShapes.Surface(_mesh, left: false) : null;
        _rightTrim!.mesh = known ? WingShapes.Trim(_mesh, left: false) : null;
        // A renderer without a mesh would draw its primitive: hide the halves until there is a shape.
        _leftSurface.gameObject.SetActive(known);
        _leftTrim.gameObject.SetActive(known);
        _rightSurface.gameObject.SetActive(known);
        _rightTrim.gameObject.SetActive(known);
        ApplyMaterials();
    }

    void ApplyMaterials()
    {
        if (!_rightSurface.Alive()) return;
        var surface = _materials.Count > 0 ? _materials[0] : _plain ??= new Material(new Color(0.9f, 0.9f, 0.92f), "Wing");
        var trim = _materials.Count > 1 ? _materials[1] : surface;
        _leftSurface!.sharedMaterial = surface;
        _rightSurface!.sharedMaterial = surface;
        _leftTrim!.sharedMaterial = trim;
        _rightTrim!.sharedMaterial = trim;
    }
}
