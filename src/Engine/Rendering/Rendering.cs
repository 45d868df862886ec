namespace Engine;

/// <summary>
/// A view into the world. The enabled camera with the highest depth (ties: the one tagged "MainCamera") is main; a camera
/// with a <see cref="targetTexture"/> draws into that texture instead of the screen and is never main.
/// </summary>
public class Camera : Behaviour
{
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public float depth;
    public Color backgroundColor = new(0.53f, 0.78f, 0.95f);
    public bool orthographic;
    public float orthographicSize = 5f;
    /// <summary>Where this camera draws while enabled: the texture instead of the screen.</summary>
    public RenderTexture? targetTexture;

    static readonly List<Camera> Scratch = new();

    /// <summary>The main camera of the current world, or null.</summary>
    public static Camera? main => World.Current.Service<RenderRegistry>().MainCamera();

    public static IReadOnlyList<Camera> allCameras => World.Current.Service<RenderRegistry>().Cameras;

    protected internal override void OnEnable() => World.Current.Service<RenderRegistry>().Cameras.Add(this);
    protected internal override void OnDisable() => World.Current.Service<RenderRegistry>().Cameras.Remove(this);

    float Aspect => targetTexture is { } t ? t.Aspect : Screen.height > 0 ? (float)Screen.width / Screen.height : 16f / 9f;

    /// <summary>
    /// Renders this camera once into its <see cref="targetTexture"/>, enabled or not. The host draws it at its next frame
    /// with the camera as it stands then; the texture is remembered now, so clearing the target afterwards is safe.
    /// </summary>
    public void Render()
    {
        if (targetTexture is null)
        {
            Log.Warn($"Camera '{gameObject.name}' has no target texture to render into.");
            return;
        }
        World.Current.Service<RenderRegistry>().RequestRender(this, targetTexture);
    }

    /// <summary>
    /// View-projection for culling. Planes and angle are clamped the way the desktop draws them, so a scene's odd
    /// values (a near plane of 0) never throw in the frame.
    /// </summary>
    internal Matrix4x4 CullingMatrix()
    {
        float near = MathF.Max(nearClipPlane, 0.001f);
        float far = MathF.Max(farClipPlane, near + 0.01f);
        var proj = orthographic
            ? Matrix4x4.CreateOrthographic(MathF.Max(orthographicSize, 0.01f) * 2f * Aspect, MathF.Max(orthographicSize, 0.01f) * 2f, near, far)
            : Matrix4x4.CreatePerspectiveFieldOfView(Math.Clamp(fieldOfView, 1f, 179f) * Mathf.Deg2Rad, Aspect, near, far);
        return ViewMatrix * proj;
    }

    public Matrix4x4 ViewMatrix
    {
        get
        {
            // World is +Z forward; build a right-handed view looking down -Z by mirroring Z.
            Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position), out var inv);
            return inv * Matrix4x4.CreateScale(1f, 1f, -1f);
        }
    }

    public Matrix4x4 ProjectionMatrix => orthographic
        ? Matrix4x4.CreateOrthographic(orthographicSize * 2f * Aspect, orthographicSize * 2f, nearClipPlane, farClipPlane)
        : Matrix4x4.CreatePerspectiveFieldOfView(fieldOfView * Mathf.Deg2Rad, Aspect, nearClipPlane, farClipPlane);

    /// <summary>Screen pixels (origin top left) and distance in front of the camera in z.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * ProjectionMatrix);
        if (MathF.Abs(clip.W) < 1e-6f) return new Vector3(float.NaN, float.NaN, 0f);
        float x = (clip.X / clip.W * 0.5f + 0.5f) * Screen.width;
        float y = (1f - (clip.Y / clip.W * 0.5f + 0.5f)) * Screen.height;
        return new Vector3(x, y, Vector3.Dot(world - transform.position, transform.forward));
    }

    /// <summary>A ray from the camera through a screen pixel (origin top left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        float nx = screen.X / Math.Max(1, Screen.width) * 2f - 1f;
        float ny = 1f - screen.Y / Math.Max(1, Screen.height) * 2f;
        float tan = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        var dirLocal = new Vector3(nx * tan * Aspect, ny * tan, 1f);
        return new Ray(transform.position, Vector3.Normalize(transform.TransformDirection(dirLocal)));
    }
}

public readonly record struct Ray(Vector3 origin, Vector3 direction)
{
    public Vector3 GetPoint(float distance) => origin + direction * distance;
}

public enum LightType { Directional, Point, Spot }

public class Light : Behaviour
{
    public LightType type = LightType.Directional;
    public Color color = Color.White;
    public float intensity = 1f;
    public float range = 10f;

    protected internal override void OnEnable() => World.Current.Service<RenderRegistry>().Lights.Add(this);
    protected internal override void OnDisable() => World.Current.Service<RenderRegistry>().Lights.Remove(this);
}

/// <summary>Scene-wide look: sky, ambient light and fog.</summary>
public sealed class RenderSettings
{
    public Color skyColor = new(0.53f, 0.78f, 0.95f);
    public Color groundColor = new(0.35f, 0.32f, 0.3f);
    public Color ambientLight = new(0.45f, 0.45f, 0.5f);
    public bool fog;
    public Color fogColor = new(0.7f, 0.8f, 0.9f);
    public float fogStart = 40f;
    public float fogEnd = 160f;
}

/// <summary>Per-world lists the renderer walks, kept by the components themselves.</summary>
public sealed class RenderRegistry : IWorldService
{
    public List<Camera> Cameras { get; } = new();
    public List<Light> Lights { get; } = new();
    public List<Renderer> Renderers { get; } = new();
    public List<OutlineEffect> Outlines { get; } = new();
    public RenderSettings Settings { get; set; } = new();
    /// <summary>Renderers whose visible flag is set: a world with no camera and none of these skips the pass.</summary>
    internal int VisibleCount;

    readonly List<(Camera Camera, RenderTexture Target)> _renders = new();

    /// <summary>One-off renders asked for since the host last took them.</summary>
    public int PendingRenderCount => _renders.Count;

    internal void RequestRender(Camera camera, RenderTexture target)
    {
        target.RenderRequests++;
        // Headless nobody takes them: cameras gone with their scene are dropped, so the list stays small.
        for (int i = _renders.Count - 1; i >= 0; i--)
            if (!_renders[i].Camera.Alive()) _renders.RemoveAt(i);
        // Asked twice before the host draws, it is drawn once: the later pose is what either would show.
        for (int i = 0; i < _renders.Count; i++)
            if (ReferenceEquals(_renders[i].Camera, camera) && ReferenceEquals(_renders[i].Target, target)) return;
        _renders.Add((camera, target));
    }

    /// <summary>Moves the pending one-off renders into <paramref name="into"/> (the host, once per drawn frame).</summary>
    public void TakeRenders(List<(Camera Camera, RenderTexture Target)> into)
    {
        into.AddRange(_renders);
        _renders.Clear();
    }

    public void Attach(World world)
    {
        world.Scenes.sceneLoaded += _ => Settings = new RenderSettings();
        world.AddSystem(FramePhase.BeforeDraw, new VisibilityPass(this));
    }

    public Camera? MainCamera()
    {
        Camera? best = null;
        foreach (var c in Cameras)
        {
            if (!c.isActiveAndEnabled || c.targetTexture is not null) continue;
            if (best is null || c.depth > best.depth || (c.depth == best.depth && c.CompareTag("MainCamera") && !best.CompareTag("MainCamera")))
                best = c;
        }
        return best;
    }
}

/// <summary>Colour, emission, transparency and named properties ("_BaseColor", "_Arc1", ...).</summary>
public sealed class Material
{
    readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    public string name = "Material";
    public Color color = Color.White;
    public Color emission = Color.Black;
    /// <summary>Drawn with alpha blending (colour alpha below 1 shows through).</summary>
    public bool transparent;
    /// <summary>Lit by the scene's lights; an unlit material shows its colour as is.</summary>
    public bool lit = true;
    public string? texture;

    public Material() { }
    public Material(Color c, string name = "Material") { color = c; this.name = name; }

    public Material Clone()
    {
        var m = new Material(color, name) { emission = emission, transparent = transparent, lit = lit, texture = texture };
        foreach (var (k, v) in _floats) m._floats[k] = v;
        foreach (var (k, v) in _colors) m._colors[k] = v;
        return m;
    }

    public void SetFloat(string property, float value) => _floats[property] = value;
    public float GetFloat(string property) => _floats.TryGetValue(property, out var v) ? v : 0f;
    public bool HasFloat(string property) => _floats.ContainsKey(property);

    public void SetColor(string property, Color value)
    {
        if (property is "_Color" or "_BaseColor") color = value;
        _colors[property] = value;
    }

    public Color GetColor(string property) =>
        _colors.TryGetValue(property, out var v) ? v : property is "_Color" or "_BaseColor" ? color : Color.Clear;

    public bool HasProperty(string property) => _floats.ContainsKey(property) || _colors.ContainsKey(property) || property is "_Color" or "_BaseColor";
    public IReadOnlyDictionary<string, float> Floats => _floats;
}

/// <summary>Base of everything drawn in the world.</summary>
public abstract class Renderer : Behaviour
{
    public Material? sharedMaterial;
    Material? _instance;
    public bool castShadows = true;
    /// <summary>Drawn with an outline (selection, highlights).</summary>
    public bool outline;
    public Color outlineColor = Color.White;
    float _viewFade = 1f;

    /// <summary>
    /// Opacity the view lays over the material, 1 for none: the follow camera fades what stands between it and the
    /// player. Kept off the material, which other renderers may share.
    /// </summary>
    public float viewFade
    {
        get => _viewFade;
        set => _viewFade = float.IsFinite(value) ? Mathf.Clamp01(value) : _viewFade;
    }

    /// <summary>This renderer's own material: copied from the shared one on first use, so changes stay local.</summary>
    public Material material
    {
        get
        {
            if (_instance is null || _instance != sharedMaterial)
            {
                _instance = (sharedMaterial ?? new Material()).Clone();
                sharedMaterial = _instance;
            }
            return _instance;
        }
        set { sharedMaterial = value; _instance = value; }
    }

    internal bool _visible;

    /// <summary>
    /// Whether an enabled camera's view holds this renderer's <see cref="bounds"/>, as of the last visibility pass
    /// (each frame just before drawing). A switched-off renderer is never visible.
    /// </summary>
    public bool isVisible => _visible;

    /// <summary>Raised when <see cref="isVisible"/> turns on; the object's behaviours get <see cref="Behaviour.OnBecameVisible"/> first.</summary>
    public event Action<Renderer>? becameVisible;
    /// <summary>Raised when <see cref="isVisible"/> turns off, also when the renderer is switched off, deactivated or destroyed.</summary>
    public event Action<Renderer>? becameInvisible;

    /// <summary>A world-space box around what this renderer draws (the culling test uses it).</summary>
    public virtual Bounds bounds => new(transform.position, Vector3.One);

    protected internal override void OnEnable() => World.Current.Service<RenderRegistry>().Renderers.Add(this);

    protected internal override void OnDisable()
    {
        World.Current.Service<RenderRegistry>().Renderers.Remove(this);
        if (_visible) SetVisible(false);
    }

    internal void SetVisible(bool visible)
    {
        var world = World.Current;
        _visible = visible;
        world.Service<RenderRegistry>().VisibleCount += visible ? 1 : -1;
        var hook = visible ? HookMask.BecameVisible : HookMask.BecameInvisible;
        var comps = gameObject._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && b._awoken && !b._destroyed) world.Call(b, hook);
        try
        {
            if (visible) becameVisible?.Invoke(this);
            else becameInvisible?.Invoke(this);
        }
        catch (Exception e) when (!world.RethrowExceptions)
        {
            Log.Exception(e, $"'{gameObject.name}' {GetType().Name}.{(visible ? nameof(becameVisible) : nameof(becameInvisible))}");
        }
    }

    /// <summary>A box given in the object's own space, carried into world space by <paramref name="m"/> (it stays a box around it).</summary>
    internal static Bounds ToWorld(in Matrix4x4 m, Vector3 center, Vector3 extents)
    {
        var c = Vector3.Transform(center, m);
        var e = new Vector3(
            MathF.Abs(m.M11) * extents.X + MathF.Abs(m.M21) * extents.Y + MathF.Abs(m.M31) * extents.Z,
            MathF.Abs(m.M12) * extents.X + MathF.Abs(m.M22) * extents.Y + MathF.Abs(m.M32) * extents.Z,
            MathF.Abs(m.M13) * extents.X + MathF.Abs(m.M23) * extents.Y + MathF.Abs(m.M33) * extents.Z);
        return new Bounds(c, e * 2f);
    }
}

public enum PrimitiveType { Cube, Sphere, Capsule, Cylinder, Cone, Plane, Quad, Wedge, Ramp, Ring }

/// <summary>A simple custom mesh: positions, triangle indices (three per face) and optional colours per vertex.</summary>
public sealed class Mesh
{
    public string name = "Mesh";
    public Vector3[] vertices = Array.Empty<Vector3>();
    public int[] triangles = Array.Empty<int>();
    /// <summary>Per-vertex colours: they tint the material's colour, except a vertex whose alpha is
    /// <see cref="PaintedAlpha"/>, which is drawn in its own colour (a painted detail on a mesh the material colours).</summary>
    public Color[]? colors;
    /// <summary>
    /// Where each part of a mesh merged from parts begins in <see cref="triangles"/> (ascending, the first 0); empty for
    /// a mesh of one part. A renderer with <see cref="MeshRenderer.sharedMaterials"/> draws part i in material i.
    /// </summary>
    public int[] subMeshStarts = Array.Empty<int>();
    public const float PaintedAlpha = 0.5f;
    public object? HostData { get; set; }

    public int subMeshCount => Math.Max(1, subMeshStarts.Length);

    /// <summary>The triangle-index range of part <paramref name="index"/>.</summary>
    public (int Start, int End) SubMeshRange(int index)
    {
        if (subMeshStarts.Length == 0) return (0, triangles.Length);
        int start = subMeshStarts[index];
        int end = index + 1 < subMeshStarts.Length ? subMeshStarts[index + 1] : triangles.Length;
        return (start, end);
    }

    Vector3[]? _boundsOf;
    int _boundsCount;
    Bounds _bounds;

    /// <summary>
    /// The box around the vertices in the mesh's own space, worked out again when <see cref="vertices"/> is replaced;
    /// after editing the array in place call <see cref="RecalculateBounds"/>.
    /// </summary>
    public Bounds bounds
    {
        get
        {
            if (!ReferenceEquals(_boundsOf, vertices) || _boundsCount != vertices.Length) RecalculateBounds();
            return _bounds;
        }
    }

    public void RecalculateBounds()
    {
        _boundsOf = vertices;
        _boundsCount = vertices.Length;
        if (vertices.Length == 0) { _bounds = default; return; }
        Vector3 min = vertices[0], max = vertices[0];
        for (int i = 1; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        _bounds = default;
        _bounds.SetMinMax(min, max);
    }
}

/// <summary>Draws a primitive shape, or a custom mesh, with a material, scaled by the transform.</summary>
public class MeshRenderer : Renderer
{
    public PrimitiveType primitive = PrimitiveType.Cube;
    public Mesh? mesh;
    [SerializeField] Material[] _materials = Array.Empty<Material>();

    /// <summary>
    /// One material per part of <see cref="mesh"/>; setting them also makes the first the renderer's material. Empty
    /// draws the whole mesh in <see cref="Renderer.sharedMaterial"/>. The array given is copied.
    /// </summary>
    public Material[] sharedMaterials
    {
        get => _materials;
        set
        {
            _materials = value is null ? Array.Empty<Material>() : (Material[])value.Clone();
            if (_materials.Length > 0) sharedMaterial = _materials[0];
        }
    }

    public override Bounds bounds
    {
        get
        {
            if (mesh is not null)
            {
                var b = mesh.bounds;
                return ToWorld(transform.localToWorldMatrix, b.center, b.extents);
            }
            return ToWorld(transform.localToWorldMatrix, Vector3.Zero, PrimitiveHalfExtents(primitive));
        }
    }

    /// <summary>Half the size of each primitive as drawn, around its local origin (a cylinder and a capsule are two tall).</summary>
    public static Vector3 PrimitiveHalfExtents(PrimitiveType p) => p switch
    {
        PrimitiveType.Capsule or PrimitiveType.Cylinder => new Vector3(0.5f, 1f, 0.5f),
        PrimitiveType.Plane => new Vector3(5f, 0f, 5f),
        PrimitiveType.Quad => new Vector3(0.5f, 0.5f, 0f),
        PrimitiveType.Ring => new Vector3(0.5f, 0.1f, 0.5f),
        _ => new Vector3(0.5f),
    };

    /// <summary>The drawn shape's box in local space: centre and half extents (a custom mesh's from its vertices).</summary>
    public (Vector3 Center, Vector3 Half) LocalBounds
    {
        get
        {
            if (mesh is null) return (Vector3.Zero, PrimitiveHalfExtents(primitive));
            var b = mesh.bounds;
            return (b.center, b.extents);
        }
    }
}

/// <summary>A label in the world that faces the camera, with an outline so it reads on any background.</summary>
public class WorldText : Renderer
{
    public string text = "";
    public float fontSize = 1f;
    public Color color = Color.White;
    public Color outlineTextColor = Color.Black;
    /// <summary>Text passes rich-text tags through (&lt;color=#..&gt;, &lt;b&gt;); the host draws what it supports.</summary>
    public bool richText = true;

    // A label is fontSize / 2 tall and about half as wide per letter; it turns to face the camera, so a cube holds it.
    public override Bounds bounds => new(transform.position, new Vector3(MathF.Max(0.5f, 0.28f * text.Length) * fontSize));
}

/// <summary>A blob shadow projected under an object.</summary>
/// <summary>
/// A soft dark disc projected onto the ground like a decal, along its object's forward direction, so a shadow turned
/// into a slope lies on the slope. An object whose forward does not point downward at all (a shadow left unturned)
/// projects straight down, and so lands under its character whichever way that faces.
/// </summary>
public class BlobShadow : Renderer
{
    public float radius = 0.5f;
    public float maxDistance = 10f;
    public float opacity = 0.5f;

    /// <summary>The way the disc is thrown: the object's forward when it points downward, else straight down.</summary>
    public Vector3 ProjectionDirection
    {
        get
        {
            var f = transform.forward;
            return f.Y < -0.05f ? Vector3.Normalize(f) : -Vector3.UnitY;
        }
    }

    // Drawn on the ground anywhere down to maxDistance below, growing with the drop.
    public override Bounds bounds
    {
        get
        {
            float r = radius * (1f + 0.15f * maxDistance);
            return new Bounds(transform.position - new Vector3(0f, maxDistance * 0.5f, 0f), new Vector3(r * 2f, maxDistance, r * 2f));
        }
    }
}
