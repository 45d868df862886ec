namespace Engine;

/// <summary>A view into the world. The enabled camera with the highest depth (ties: the one tagged "MainCamera") is main.</summary>
public class Camera : Behaviour
{
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public float depth;
    public Color backgroundColor = new(0.53f, 0.78f, 0.95f);
    public bool orthographic;
    public float orthographicSize = 5f;

    static readonly List<Camera> Scratch = new();

    /// <summary>The main camera of the current world, or null.</summary>
    public static Camera? main => World.Current.Service<RenderRegistry>().MainCamera();

    public static IReadOnlyList<Camera> allCameras => World.Current.Service<RenderRegistry>().Cameras;

    protected internal override void OnEnable() => World.Current.Service<RenderRegistry>().Cameras.Add(this);
    protected internal override void OnDisable() => World.Current.Service<RenderRegistry>().Cameras.Remove(this);

    float Aspect => Screen.height > 0 ? (float)Screen.width / Screen.height : 16f / 9f;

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
    public RenderSettings Settings { get; set; } = new();

    public void Attach(World world) => world.Scenes.sceneLoaded += _ => Settings = new RenderSettings();

    public Camera? MainCamera()
    {
        Camera? best = null;
        foreach (var c in Cameras)
        {
            if (!c.isActiveAndEnabled) continue;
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

    protected internal override void OnEnable() => World.Current.Service<RenderRegistry>().Renderers.Add(this);
    protected internal override void OnDisable() => World.Current.Service<RenderRegistry>().Renderers.Remove(this);
}

public enum PrimitiveType { Cube, Sphere, Capsule, Cylinder, Cone, Plane, Quad, Wedge, Ramp, Ring }

/// <summary>A simple custom mesh: positions, triangle indices (three per face) and optional colours per vertex.</summary>
public sealed class Mesh
{
    public string name = "Mesh";
    public Vector3[] vertices = Array.Empty<Vector3>();
    public int[] triangles = Array.Empty<int>();
    public Color[]? colors;
    public object? HostData { get; set; }
}

/// <summary>Draws a primitive shape, or a custom mesh, with a material, scaled by the transform.</summary>
public class MeshRenderer : Renderer
{
    public PrimitiveType primitive = PrimitiveType.Cube;
    public Mesh? mesh;

    Vector3[]? _boundsOf;
    Vector3 _meshCenter, _meshHalf;

    /// <summary>Half the size of each primitive as drawn, around its local origin (a cylinder and a capsule are two tall).</summary>
    public static Vector3 PrimitiveHalfExtents(PrimitiveType type) => type switch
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
            var v = mesh.vertices;
            if (!ReferenceEquals(v, _boundsOf))
            {
                _boundsOf = v;
                var min = new Vector3(float.MaxValue);
                var max = new Vector3(float.MinValue);
                for (int i = 0; i < v.Length; i++) { min = Vector3.Min(min, v[i]); max = Vector3.Max(max, v[i]); }
                if (v.Length == 0) min = max = Vector3.Zero;
                _meshCenter = (min + max) * 0.5f;
                _meshHalf = (max - min) * 0.5f;
            }
            return (_meshCenter, _meshHalf);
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
}

/// <summary>A blob shadow projected under an object.</summary>
public class BlobShadow : Renderer
{
    public float radius = 0.5f;
    public float maxDistance = 10f;
    public float opacity = 0.5f;
}
