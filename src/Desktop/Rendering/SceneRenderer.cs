using Engine;
using Raylib_cs;
using Color = Engine.Color;
using Material = Engine.Material;

namespace Desktop.Rendering;

/// <summary>
/// Draws the engine's world: first what cameras render into textures, then every screen camera in depth order: lit
/// meshes, outlines, blob shadows, particles, lines and trails, sprites, transparent meshes back to front, then world
/// texts as camera-facing labels.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    // GL culls counter-clockwise faces with this; our meshes appear clockwise on screen through the mirrored view.
    const int CullCcw = 0, CullCw = 1;
    const float NoCut = 1e6f;

    readonly LitShader _lit;
    readonly LitShader? _litInstanced;
    readonly LitShader[] _shaders;
    Raylib_cs.Material _matInstanced;
    // Instance batches: one per shape slot (shape and level of detail) and look: a glow colour of this frame (look 0
    // none), or the outline hulls (the last look), which draw unlit with their front faces culled.
    const int MaxLooks = 8, OutlineLook = MaxLooks;
    readonly int _slots;
    readonly Matrix4x4[][] _batches;
    // Each instance's squared distance to the camera: batches are drawn nearest first, so the depth test spares the
    // rasteriser the surfaces behind (a software rasteriser pays for every shaded pixel).
    readonly float[][] _batchKeys;
    readonly int[] _batchCounts;
    readonly Vector3[] _lookEmission = new Vector3[MaxLooks];
    int _looks;
    readonly GpuMeshes _meshes;
    Raylib_cs.Material _mat;
    readonly Texture2D _soft;
    readonly Material _fallbackMaterial = new(new Color(0.85f, 0.85f, 0.85f));
    public readonly FontCache Fonts;
    readonly RichText _rich = new();

    readonly List<Camera> _cameras = new();
    readonly List<(Renderer R, float Dist)> _transparent = new();
    readonly List<(WorldText T, Vector2 Screen, float W)> _texts = new();
    readonly List<(Vector3 Min, Vector3 Max)> _ground = new();
    readonly List<Renderer> _outlined = new();
    readonly List<(Camera Camera, RenderTexture Target)> _targetRenders = new();
    readonly List<RenderTexture2D> _targets = new();
    // Sprite pictures drawn once per icon name into a texture, so world sprites are textured quads.
    readonly Dictionary<string, RenderTexture2D> _spriteTextures = new(StringComparer.Ordinal);
    const int SpriteTextureSize = 128;
    static readonly Comparison<(Renderer R, float Dist)> FarFirst = (a, b) => b.Dist.CompareTo(a.Dist);
    static readonly Comparison<(WorldText T, Vector2 Screen, float W)> FarTextFirst = (a, b) => b.W.CompareTo(a.W);
    static readonly Comparison<Camera> ByDepth = (a, b) => a.depth.CompareTo(b.depth);

    Vector3 _camPos, _camRight, _camUp;
    // The view's six planes (inward normals, distance in W), for turning away shapes wholly outside it.
    readonly Vector4[] _planes = new Vector4[6];
    float _pxPerUnit, _height;
    Vector3 _lastEmission = new(-1f);
    float _lastArc = -1f, _lastLitAmount = -1f;

    public int DrawCalls { get; private set; }
    public int DrawnObjects { get; private set; }
    public int LabelsDrawn { get; private set; }
    /// <summary>Meshes left out this frame because they lie wholly outside the view.</summary>
    public int Culled { get; private set; }
    /// <summary>Triangles submitted this frame (meshes, batches and outlines), the software rasteriser's main cost.</summary>
    public long Triangles { get; private set; }
    /// <summary>The last main camera's view-projection, for labels and debug drawing.</summary>
    public Matrix4x4 ViewProjection { get; private set; }
    public Camera? LastCamera { get; private set; }
    /// <summary>Extra drawing inside each camera's 3D pass (debug shapes).</summary>
    public Action<SceneRenderer>? Extra { get; set; }

    public SceneRenderer()
    {
        _lit = new LitShader();
        if (!_lit.IsValid) Log.Warn("The lit shader did not compile; drawing with flat colours.");
        _meshes = new GpuMeshes();
        _mat = Raylib.LoadMaterialDefault();
        if (_lit.IsValid) _mat.Shader = _lit.Shader;
        var inst = new LitShader(instanced: true);
        if (inst.Instanced && _lit.IsValid)
        {
            _litInstanced = inst;
            _matInstanced = Raylib.LoadMaterialDefault();
            _matInstanced.Shader = inst.Shader;
        }
        else inst.Dispose();
        _shaders = _litInstanced is null ? new[] { _lit } : new[] { _lit, _litInstanced };
        _slots = GpuMeshes.SlotCount;
        _batches = new Matrix4x4[_slots * (MaxLooks + 1)][];
        _batchKeys = new float[_batches.Length][];
        for (int i = 0; i < _batches.Length; i++) { _batches[i] = new Matrix4x4[16]; _batchKeys[i] = new float[16]; }
        _batchCounts = new int[_batches.Length];
        var img = Raylib.GenImageGradientRadial(64, 64, 0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        _soft = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(_soft, TextureFilter.Bilinear);
        Fonts = new FontCache();
    }

    public void Render(World world, int width, int height)
    {
        DrawCalls = 0;
        DrawnObjects = 0;
        LabelsDrawn = 0;
        Culled = 0;
        Triangles = 0;
        Fonts.GlyphsDrawn = 0;
        _height = height;
        var reg = world.Service<RenderRegistry>();
        var settings = reg.Settings;
        PrepareSprites(reg);
        RenderTargets(reg, settings);
        _height = height;
        DrawSky(settings, width, height);

        _cameras.Clear();
        foreach (var c in reg.Cameras) if (c.Alive() && c.isActiveAndEnabled && c.targetTexture is null) _cameras.Add(c);
        _cameras.Sort(ByDepth);
        LastCamera = null;
        float aspect = height > 0 ? (float)width / height : 16f / 9f;
        for (int i = 0; i < _cameras.Count; i++) DrawCamera(_cameras[i], reg, settings, aspect);
        if (LastCamera is not null) DrawTexts(reg, width, height);
    }

    /// <summary>The one-off renders asked for and every enabled camera that draws into a texture, each into its texture.</summary>
    void RenderTargets(RenderRegistry reg, RenderSettings settings)
    {
        _targetRenders.Clear();
        reg.TakeRenders(_targetRenders);
        foreach (var c in reg.Cameras)
            if (c.Alive() && c.isActiveAndEnabled && c.targetTexture is { } t) _targetRenders.Add((c, t));
        for (int i = 0; i < _targetRenders.Count; i++)
        {
            var (cam, target) = _targetRenders[i];
            if (!cam.Alive()) continue;
            Raylib.BeginTextureMode(Target(target));
            _height = target.height;
            DrawSky(settings, target.width, target.height);
            DrawCamera(cam, reg, settings, target.Aspect);
            DrawTexts(reg, target.width, target.height);
            Raylib.EndTextureMode();
        }
        LastCamera = null;
    }

    RenderTexture2D Target(RenderTexture t)
    {
        if (t.HostData is RenderTexture2D made) return made;
        var rt = Raylib.LoadRenderTexture(t.width, t.height);
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        t.HostData = rt;
        _targets.Add(rt);
        return rt;
    }

    /// <summary>A render texture's picture for the UI, or null before anything was drawn into it.</summary>
    public static Texture2D? TextureOf(RenderTexture? t) => t?.HostData is RenderTexture2D rt ? rt.Texture : null;

    void PrepareSprites(RenderRegistry reg)
    {
        var renderers = reg.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not SpriteRenderer { sprite: { Length: > 0 } name } || _spriteTextures.ContainsKey(name)) continue;
            var rt = Raylib.LoadRenderTexture(SpriteTextureSize, SpriteTextureSize);
            Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
            Raylib.BeginTextureMode(rt);
            Raylib.ClearBackground(new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)0));
            Icons.Draw(name, new Engine.Rect(4f, 4f, SpriteTextureSize - 8f, SpriteTextureSize - 8f), new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)255), Fonts);
            Raylib.EndTextureMode();
            _spriteTextures[name] = rt;
        }
    }

    /// <summary>Sprites as textured quads, lit by nothing, seen from both sides.</summary>
    void DrawSprites(List<Renderer> renderers)
    {
        Span<Vector3> q = stackalloc Vector3[4];
        bool any = false;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not SpriteRenderer { sprite: { Length: > 0 } name } sr || !sr.isActiveAndEnabled) continue;
            if (!_spriteTextures.TryGetValue(name, out var tex)) continue;
            if (!any)
            {
                any = true;
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                Rlgl.DisableBackfaceCulling();
            }
            sr.GetWorldCorners(q);
            // The picture was drawn into a render texture, whose rows run bottom up: v = 0 is the picture's foot.
            float u0 = sr.flipX ? 1f : 0f, u1 = 1f - u0, v0 = sr.flipY ? 1f : 0f, v1 = 1f - v0;
            var c = Draw.ToRl(sr.color);
            Rlgl.SetTexture(tex.Texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(q[0].X, q[0].Y, q[0].Z);
            Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(q[1].X, q[1].Y, q[1].Z);
            Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(q[2].X, q[2].Y, q[2].Z);
            Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(q[3].X, q[3].Y, q[3].Z);
            Rlgl.End();
            Rlgl.SetTexture(0);
            DrawCalls++;
            DrawnObjects++;
        }
        if (!any) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    void DrawSky(RenderSettings s, int w, int h)
    {
        var sky = s.skyColor;
        var top = Color.Lerp(sky, new Color(sky.R * 0.7f, sky.G * 0.8f, sky.B, 1f), 0.6f);
        var bottom = s.fog ? s.fogColor : Color.Lerp(sky, Color.White, 0.55f);
        Raylib.ClearBackground(Draw.ToRl(bottom));
        Raylib.DrawRectangleGradientV(0, 0, w, h, Draw.ToRl(top with { A = 1f }), Draw.ToRl(bottom with { A = 1f }));
        DrawCalls++;
    }

    void DrawCamera(Camera cam, RenderRegistry reg, RenderSettings settings, float aspect)
    {
        var t = cam.transform;
        _camPos = t.position;
        _camRight = t.right;
        _camUp = t.up;
        var view = CameraMath.View(_camPos, t.rotation);
        var proj = CameraMath.Projection(cam, aspect);
        ViewProjection = view * proj;
        Frustum.Planes(ViewProjection, _planes);
        LastCamera = cam;
        _pxPerUnit = cam.orthographic ? 1e6f : _height / (2f * MathF.Tan(Math.Clamp(cam.fieldOfView, 1f, 179f) * Mathf.Deg2Rad * 0.5f));

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(proj));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullCcw);

        SetLighting(reg, settings);

        _transparent.Clear();
        _outlined.Clear();
        _looks = 1;
        _lookEmission[0] = Vector3.Zero;
        bool anyShadow = false;
        var renderers = reg.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.isActiveAndEnabled) continue;
            if (r is MeshRenderer mr)
            {
                if (!InView(mr)) { Culled++; continue; }
                var m = mr.sharedMaterial ?? _fallbackMaterial;
                // Faded by the view (standing between the follow camera and the player): drawn see-through.
                bool faded = mr.viewFade < 0.999f;
                if (m.transparent || m.color.A < 0.999f || faded)
                    _transparent.Add((mr, Vector3.DistanceSquared(mr.transform.position, _camPos)));
                else if (!TryBatch(mr, m)) DrawMesh(mr, m);
                if (mr.outline && !faded && !TryBatchOutline(mr)) _outlined.Add(mr);
            }
            else if (r is BlobShadow) anyShadow = true;
        }

        FlushBatches();
        if (_outlined.Count > 0) DrawOutlines();
        if (anyShadow) DrawShadows(renderers);
        DrawEffects(renderers);
        DrawSprites(renderers);

        if (_transparent.Count > 0)
        {
            _transparent.Sort(FarFirst);
            Rlgl.DisableDepthMask();
            foreach (var (r, _) in _transparent) DrawMesh((MeshRenderer)r, r.sharedMaterial ?? _fallbackMaterial);
            Rlgl.EnableDepthMask();
        }

        Extra?.Invoke(this);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullCw);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    void SetLighting(RenderRegistry reg, RenderSettings s)
    {
        var dir = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));
        var col = new Vector3(0.95f, 0.92f, 0.85f);
        foreach (var l in reg.Lights)
        {
            if (!l.isActiveAndEnabled || l.type != LightType.Directional) continue;
            dir = l.transform.forward;
            col = Draw.Rgb(l.color) * l.intensity;
            break;
        }
        foreach (var sh in _shaders)
        {
            sh.Set(sh.LightDir, dir);
            sh.Set(sh.LightColor, col);
            sh.Set(sh.Ambient, Draw.Rgb(s.ambientLight));
            sh.Set(sh.Sky, Draw.Rgb(s.skyColor));
            sh.Set(sh.Ground, Draw.Rgb(s.groundColor));
            sh.Set(sh.ViewPos, _camPos);
            sh.Set(sh.FogColor, Draw.Rgb(s.fogColor));
            sh.Set(sh.FogRange, new Vector3(s.fogStart, s.fogEnd, s.fog ? 1f : 0f));
        }
        if (_litInstanced is not null)
        {
            _litInstanced.Set(_litInstanced.Emission, Vector3.Zero);
            _litInstanced.Set(_litInstanced.Arc, NoCut);
            _litInstanced.Set(_litInstanced.Lit, 1f);
        }
        _lastArc = _lastLitAmount = -1f;
        _lastEmission = new Vector3(-1f);
    }


    /// <summary>Whether any of a mesh's drawn box may show: its bounding sphere against the view's planes.</summary>
    bool InView(MeshRenderer mr)
    {
        var (center, half) = mr.LocalBounds;
        var w = mr.transform.localToWorldMatrix;
        float sx = new Vector3(w.M11, w.M12, w.M13).Length(), sy = new Vector3(w.M21, w.M22, w.M23).Length(), sz = new Vector3(w.M31, w.M32, w.M33).Length();
        float radius = new Vector3(half.X * sx, half.Y * sy, half.Z * sz).Length();
        return Frustum.SphereInside(_planes, Vector3.Transform(center, w), radius);
    }

    /// <summary>
    /// Lit opaque shapes go into one batch per shape and glow colour, drawn as instances (a mutation's glow is shared by
    /// every part of every creature that has it); a fill cut, no lighting, a game mesh or more glow colours in one frame
    /// than there are looks are drawn on their own.
    /// </summary>
    bool TryBatch(MeshRenderer r, Material m)
    {
        if (_litInstanced is null || r.mesh is not null || !m.lit) return false;
        if (m.HasFloat("_Arc1") || m.HasProperty("_EmissionColor")) return false;
        int look = LookOf(Draw.Rgb(m.emission));
        if (look < 0) return false;
        var w = r.transform.localToWorldMatrix;
        Add(_slots * look + GpuMeshes.Slot(r.primitive, Detail(w)), w, m.color);
        DrawnObjects++;
        return true;
    }

    /// <summary>An outline hull of a shape into the outline batch (a game mesh's outline is drawn on its own).</summary>
    bool TryBatchOutline(MeshRenderer r)
    {
        if (_litInstanced is null || r.mesh is not null) return false;
        var world = r.transform.localToWorldMatrix;
        Add(_slots * OutlineLook + GpuMeshes.Slot(r.primitive, Detail(world)), Matrix4x4.CreateScale(OutlineGrowth(r)) * world, r.outlineColor);
        return true;
    }

    /// <summary>How much larger than its shape an outline hull is: a thin fixed rim, relatively more on small shapes.</summary>
    static float OutlineGrowth(MeshRenderer r)
    {
        var scale = r.transform.lossyScale;
        float size = MathF.Max(0.05f, (MathF.Abs(scale.X) + MathF.Abs(scale.Y) + MathF.Abs(scale.Z)) / 3f);
        return 1f + Math.Clamp(0.06f / size, 0.02f, 0.25f);
    }

    int LookOf(Vector3 emission)
    {
        for (int i = 0; i < _looks; i++) if (_lookEmission[i] == emission) return i;
        if (_looks == MaxLooks) return -1;
        _lookEmission[_looks] = emission;
        return _looks++;
    }

    void Add(int batch, Matrix4x4 w, Color color)
    {
        ref var arr = ref _batches[batch];
        ref var keys = ref _batchKeys[batch];
        if (_batchCounts[batch] == arr.Length) { Array.Resize(ref arr, arr.Length * 2); Array.Resize(ref keys, arr.Length); }
        keys[_batchCounts[batch]] = Vector3.DistanceSquared(w.Translation, _camPos);
        // The instance's colour rides in the matrix's unused column; the shader takes it out again.
        w.M14 = color.R;
        w.M24 = color.G;
        w.M34 = color.B;
        arr[_batchCounts[batch]++] = Matrix4x4.Transpose(w);
    }

    /// <summary>The level of detail for a shape by its size on screen: coarse under about 90 pixels across, tiny under 28.</summary>
    int Detail(in Matrix4x4 w) => DetailFor(w, _camPos, _pxPerUnit);

    public static int DetailFor(in Matrix4x4 w, Vector3 camPos, float pxPerUnit)
    {
        float size = MathF.Sqrt(MathF.Max(new Vector3(w.M11, w.M12, w.M13).LengthSquared(),
            MathF.Max(new Vector3(w.M21, w.M22, w.M23).LengthSquared(), new Vector3(w.M31, w.M32, w.M33).LengthSquared())));
        float px = size * pxPerUnit / MathF.Max(Vector3.Distance(w.Translation, camPos), 0.01f);
        return px < 28f ? Shapes.Tiny : px < 90f ? Shapes.Coarse : Shapes.Fine;
    }

    /// <summary>Whether a shape is small enough on screen (under about 90 pixels across) for the coarse mesh.</summary>
    public static bool IsCoarse(in Matrix4x4 w, Vector3 camPos, float pxPerUnit) => DetailFor(w, camPos, pxPerUnit) != Shapes.Fine;

    void FlushBatches()
    {
        if (_litInstanced is null) return;
        var inst = _litInstanced;
        _matInstanced.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)255);
        for (int look = 0; look < _looks; look++)
        {
            inst.Set(inst.Emission, _lookEmission[look]);
            FlushLook(look);
        }
        Rlgl.SetCullFace(CullCw);
        inst.Set(inst.Emission, Vector3.Zero);
        inst.Set(inst.Lit, 0f);
        FlushLook(OutlineLook);
        inst.Set(inst.Lit, 1f);
        Rlgl.SetCullFace(CullCcw);
    }

    void FlushLook(int look)
    {
        for (int slot = 0; slot < _slots; slot++)
        {
            int b = _slots * look + slot;
            int n = _batchCounts[b];
            if (n == 0) continue;
            var shape = _meshes.Shape((PrimitiveType)(slot / Shapes.Details), slot % Shapes.Details);
            Array.Sort(_batchKeys[b], _batches[b], 0, n);
            Raylib.DrawMeshInstanced(shape, _matInstanced, _batches[b], n);
            Triangles += (long)shape.TriangleCount * n;
            _batchCounts[b] = 0;
            DrawCalls++;
        }
    }

    void SetSurface(Vector3 emission, float arc, float lit)
    {
        if (emission != _lastEmission) { _lit.Set(_lit.Emission, emission); _lastEmission = emission; }
        if (arc != _lastArc) { _lit.Set(_lit.Arc, arc); _lastArc = arc; }
        if (lit != _lastLitAmount) { _lit.Set(_lit.Lit, lit); _lastLitAmount = lit; }
    }

    void DrawMesh(MeshRenderer r, Material m)
    {
        Raylib_cs.Mesh mesh;
        if (r.mesh is not null)
        {
            if (_meshes.Custom(r.mesh) is not { } custom) return;
            mesh = custom;
        }
        else mesh = _meshes.Shape(r.primitive, Detail(r.transform.localToWorldMatrix));

        var emission = Draw.Rgb(m.emission);
        if (m.HasProperty("_EmissionColor")) emission += Draw.Rgb(m.GetColor("_EmissionColor"));
        // "_Arc1" is the degrees of a ring still shown (360 full, 0 empty); the shape is cut at that share along its first
        // texture coordinate (around the ring). NoCut keeps everything.
        float arc = m.HasFloat("_Arc1") ? Mathf.Clamp01(m.GetFloat("_Arc1") / 360f) : NoCut;
        if (arc <= 0f) return;
        SetSurface(emission, arc, m.lit ? 1f : 0f);
        _mat.Maps[(int)MaterialMapIndex.Albedo].Color = Draw.ToRl(r.viewFade < 1f ? m.color with { A = m.color.A * r.viewFade } : m.color);
        Raylib.DrawMesh(mesh, _mat, Matrix4x4.Transpose(r.transform.localToWorldMatrix));
        Triangles += mesh.TriangleCount;
        DrawCalls++;
        DrawnObjects++;
    }

    /// <summary>An inverted hull: the shape a little larger, only its back faces, in the outline colour.</summary>
    void DrawOutlines()
    {
        Rlgl.SetCullFace(CullCw);
        foreach (var r in _outlined)
        {
            var mr = (MeshRenderer)r;
            Raylib_cs.Mesh mesh;
            if (mr.mesh is not null) { if (_meshes.Custom(mr.mesh) is not { } c) continue; mesh = c; }
            else mesh = _meshes.Shape(mr.primitive, Detail(mr.transform.localToWorldMatrix));
            var world = mr.transform.localToWorldMatrix;
            float grow = OutlineGrowth(mr);
            SetSurface(Vector3.Zero, NoCut, 0f);
            _mat.Maps[(int)MaterialMapIndex.Albedo].Color = Draw.ToRl(mr.outlineColor);
            Raylib.DrawMesh(mesh, _mat, Matrix4x4.Transpose(Matrix4x4.CreateScale(grow) * world));
            Triangles += mesh.TriangleCount;
            DrawCalls++;
        }
        Rlgl.SetCullFace(CullCcw);
    }

    void DrawShadows(List<Renderer> renderers)
    {
        // Ground candidates: boxes and planes, by their world bounds.
        _ground.Clear();
        foreach (var r in renderers)
        {
            if (r is not MeshRenderer { mesh: null } mr || !mr.isActiveAndEnabled) continue;
            if (mr.primitive is not (PrimitiveType.Cube or PrimitiveType.Plane or PrimitiveType.Cylinder)) continue;
            if (mr.sharedMaterial is { transparent: true }) continue;
            var (h, e) = mr.primitive switch { PrimitiveType.Plane => (0f, 5f), PrimitiveType.Cylinder => (1f, 0.5f), _ => (0.5f, 0.5f) };
            var w = mr.transform.localToWorldMatrix;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int k = 0; k < 8; k++)
            {
                var p = Vector3.Transform(new Vector3((k & 1) == 0 ? -e : e, (k & 2) == 0 ? -h : h, (k & 4) == 0 ? -e : e), w);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            _ground.Add((min, max));
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_soft.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var r in renderers)
        {
            if (r is not BlobShadow s || !s.isActiveAndEnabled) continue;
            var o = s.transform.position;
            var along = s.ProjectionDirection;
            if (along.Y > -0.999f)
            {
                TiltedShadow(s, o, along);
                continue;
            }
            float best = float.NegativeInfinity;
            foreach (var (min, max) in _ground)
            {
                if (o.X < min.X || o.X > max.X || o.Z < min.Z || o.Z > max.Z) continue;
                if (max.Y > o.Y + 0.05f || max.Y < o.Y - s.maxDistance) continue;
                if (max.Y > best) best = max.Y;
            }
            if (float.IsNegativeInfinity(best)) continue;
            float dist = o.Y - best;
            float fade = 1f - Mathf.Clamp01(dist / MathF.Max(0.01f, s.maxDistance));
            float rad = s.radius * (1f + dist * 0.15f);
            byte a = (byte)(Mathf.Clamp01(s.opacity * fade) * 255f);
            Rlgl.Color4ub(0, 0, 0, a);
            float y = best + 0.015f;
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(o.X - rad, y, o.Z - rad);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(o.X - rad, y, o.Z + rad);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(o.X + rad, y, o.Z + rad);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(o.X + rad, y, o.Z - rad);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        DrawCalls++;
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    // Layers a tilted shadow is never thrown onto: the characters' own capsules and whatever ignores rays.
    const int ShadowCastMask = ~((1 << Kit.CharacterActor.CharacterLayer) | (1 << 2));

    /// <summary>A shadow thrown along a slanted direction: the surface is found by a ray, the disc laid across the
    /// direction (on the surface itself when the shadow is turned into it).</summary>
    static void TiltedShadow(BlobShadow s, Vector3 o, Vector3 along)
    {
        const float Back = 0.3f;
        if (!Engine.Physics.Raycast(o - along * Back, along, out var hit, s.maxDistance + Back, ShadowCastMask, QueryTriggerInteraction.Ignore)) return;
        float dist = MathF.Max(0f, hit.distance - Back);
        float fade = 1f - Mathf.Clamp01(dist / MathF.Max(0.01f, s.maxDistance));
        float rad = s.radius * (1f + dist * 0.15f);
        byte a = (byte)(Mathf.Clamp01(s.opacity * fade) * 255f);
        var (u, v) = ShadowAxes(along);
        var c = hit.point - along * 0.015f;
        var p0 = c - u * rad - v * rad;
        var p1 = c - u * rad + v * rad;
        var p2 = c + u * rad + v * rad;
        var p3 = c + u * rad - v * rad;
        Rlgl.Color4ub(0, 0, 0, a);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(p0.X, p0.Y, p0.Z);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(p1.X, p1.Y, p1.Z);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(p2.X, p2.Y, p2.Z);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(p3.X, p3.Y, p3.Z);
    }

    /// <summary>Two unit axes across <paramref name="along"/>, the first kept near world x so the disc does not spin.</summary>
    internal static (Vector3 U, Vector3 V) ShadowAxes(Vector3 along)
    {
        var u = Vector3.Cross(Vector3.UnitZ, along);
        if (u.LengthSquared() < 1e-6f) u = Vector3.Cross(Vector3.UnitY, along);
        u = Vector3.Normalize(u);
        var v = Vector3.Normalize(Vector3.Cross(along, u));
        return (u, v);
    }

    /// <summary>Particles, lines and trails: camera-facing quads in one batch.</summary>
    void DrawEffects(List<Renderer> renderers)
    {
        bool begun = false;
        foreach (var r in renderers)
        {
            if (!r.isActiveAndEnabled) continue;
            switch (r)
            {
                case ParticleSystem ps when ps.particleCount > 0:
                    Begin(ref begun);
                    var parts = ps.Particles;
                    for (int i = 0; i < parts.Count; i++)
                    {
                        var p = parts[i];
                        float life = p.Lifetime > 0f ? p.Age / p.Lifetime : 1f;
                        var c = Color.Lerp(ps.startColor, ps.endColor, life);
                        Billboard(p.Position, p.Size * 0.5f * (1f - 0.35f * life), Draw.ToRl(c));
                    }
                    DrawnObjects++;
                    break;
                case LineRenderer lr when lr.points.Count > 1:
                    Begin(ref begun);
                    for (int i = 0; i + 1 < lr.points.Count; i++)
                    {
                        var a = lr.useWorldSpace ? lr.points[i] : lr.transform.TransformPoint(lr.points[i]);
                        var b = lr.useWorldSpace ? lr.points[i + 1] : lr.transform.TransformPoint(lr.points[i + 1]);
                        var c = Draw.ToRl(lr.color);
                        Ribbon(a, b, lr.width, lr.width, c, c);
                    }
                    DrawnObjects++;
                    break;
                case TrailRenderer tr when tr.Points.Count > 1:
                    Begin(ref begun);
                    float now = Time.time;
                    var pts = tr.Points;
                    for (int i = 0; i + 1 < pts.Count; i++)
                    {
                        float fa = 1f - Mathf.Clamp01((now - pts[i].At) / MathF.Max(tr.time, 1e-3f));
                        float fb = 1f - Mathf.Clamp01((now - pts[i + 1].At) / MathF.Max(tr.time, 1e-3f));
                        Ribbon(pts[i].Pos, pts[i + 1].Pos, tr.width * fa, tr.width * fb, Draw.ToRl(tr.color, fa), Draw.ToRl(tr.color, fb));
                    }
                    DrawnObjects++;
                    break;
            }
        }
        if (!begun) return;
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        DrawCalls++;
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    void Begin(ref bool begun)
    {
        if (begun) return;
        begun = true;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_soft.Id);
        Rlgl.Begin(DrawMode.Quads);
    }

    void Billboard(Vector3 p, float half, Raylib_cs.Color c)
    {
        var r = _camRight * half;
        var u = _camUp * half;
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Quad(p - r - u, p - r + u, p + r + u, p + r - u, 0f, 1f);
    }

    void Ribbon(Vector3 a, Vector3 b, float wa, float wb, Raylib_cs.Color ca, Raylib_cs.Color cb)
    {
        var side = Vector3.Cross(b - a, a - _camPos);
        if (side.LengthSquared() < 1e-12f) return;
        side = Vector3.Normalize(side) * 0.5f;
        // The middle band of the soft texture is solid, so ribbons keep a crisp body with soft edges.
        Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A);
        Rlgl.TexCoord2f(0.5f, 0.15f); Rlgl.Vertex3f(a.X - side.X * wa, a.Y - side.Y * wa, a.Z - side.Z * wa);
        Rlgl.TexCoord2f(0.5f, 0.85f); Rlgl.Vertex3f(a.X + side.X * wa, a.Y + side.Y * wa, a.Z + side.Z * wa);
        Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A);
        Rlgl.TexCoord2f(0.5f, 0.85f); Rlgl.Vertex3f(b.X + side.X * wb, b.Y + side.Y * wb, b.Z + side.Z * wb);
        Rlgl.TexCoord2f(0.5f, 0.15f); Rlgl.Vertex3f(b.X - side.X * wb, b.Y - side.Y * wb, b.Z - side.Z * wb);
    }

    static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float u0, float u1)
    {
        Rlgl.TexCoord2f(u0, u0); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(u0, u1); Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(u1, u1); Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(u1, u0); Rlgl.Vertex3f(d.X, d.Y, d.Z);
    }

    // Lines for debug shapes, inside the 3D pass.
    public void Line(Vector3 a, Vector3 b, Color c) => Raylib.DrawLine3D(a, b, Draw.ToRl(c));

    void DrawTexts(RenderRegistry reg, int width, int height)
    {
        var cam = LastCamera!;
        _texts.Clear();
        foreach (var r in reg.Renderers)
        {
            if (r is not WorldText wt || !wt.isActiveAndEnabled || wt.text.Length == 0) continue;
            if (!CameraMath.ToScreen(wt.transform.position, ViewProjection, width, height, out var s, out float w)) continue;
            if (w < cam.nearClipPlane || w > cam.farClipPlane) continue;
            _texts.Add((wt, s, w));
        }
        if (_texts.Count == 0) return;
        _texts.Sort(FarTextFirst);
        float pxPerUnitAt1 = cam.orthographic
            ? height / (2f * MathF.Max(0.01f, cam.orthographicSize))
            : height / (2f * MathF.Tan(cam.fieldOfView * Mathf.Deg2Rad * 0.5f));
        // Sizes and boxes first, nearest label first: a label covered by a nearer one fades, so names stay readable.
        _labelBoxes.Clear();
        _labelAlpha.Clear();
        _labelPx.Clear();
        _labelWidth.Clear();
        for (int i = 0; i < _texts.Count; i++) { _labelBoxes.Add(default); _labelAlpha.Add(0f); _labelPx.Add(0f); _labelWidth.Add(0f); }
        for (int i = _texts.Count - 1; i >= 0; i--)
        {
            var (wt, s, w) = _texts[i];
            float px = wt.fontSize * 0.5f * pxPerUnitAt1 / (cam.orthographic ? 1f : w);
            if (px < 5f) continue;
            px = MathF.Min(px, 160f);
            float labelWidth = MeasureLabel(wt, px);
            var box = new Vector4(s.X - labelWidth * 0.5f, s.Y - px * 0.5f, s.X + labelWidth * 0.5f, s.Y + px * 0.5f);
            // Wholly off the screen: nothing to draw (labels of bases to the sides are many).
            if (box.Z < 0f || box.X > width || box.W < 0f || box.Y > height) continue;
            float alpha = 1f;
            for (int k = i + 1; k < _texts.Count; k++)
            {
                var o = _labelBoxes[k];
                if (_labelAlpha[k] > 0.99f && box.X < o.Z && box.Z > o.X && box.Y < o.W && box.W > o.Y) { alpha = 0.3f; break; }
            }
            _labelBoxes[i] = box;
            _labelAlpha[i] = alpha;
            _labelPx[i] = px;
            _labelWidth[i] = labelWidth;
        }
        for (int i = 0; i < _texts.Count; i++)
        {
            if (_labelAlpha[i] <= 0f) continue;
            var (wt, s, _) = _texts[i];
            DrawLabel(wt, s, _labelPx[i], _labelWidth[i], _labelAlpha[i]);
        }
    }

    readonly List<Vector4> _labelBoxes = new();
    readonly List<float> _labelAlpha = new();
    readonly List<float> _labelPx = new();
    readonly List<float> _labelWidth = new();

    float MeasureLabel(WorldText wt, float px)
    {
        _rich.Parse(wt.text, wt.richText);
        var plain = _rich.Plain;
        Span<char> buf = plain.Length <= 512 ? stackalloc char[plain.Length] : new char[plain.Length];
        plain.CopyTo(0, buf, plain.Length);
        float total = 0f;
        foreach (var run in _rich.Runs) total += Fonts.Measure(buf.Slice(run.Start, run.Length), px * run.Size);
        return total;
    }

    void DrawLabel(WorldText wt, Vector2 centre, float px, float total, float alpha)
    {
        Fonts.Request(wt.text);
        _rich.Parse(wt.text, wt.richText);
        var plain = _rich.Plain;
        Span<char> buf = plain.Length <= 512 ? stackalloc char[plain.Length] : new char[plain.Length];
        plain.CopyTo(0, buf, plain.Length);
        var pos = new Vector2(centre.X - total * 0.5f, centre.Y - px * 0.5f);
        var outline = Draw.ToRl(wt.outlineTextColor, alpha);
        float thick = MathF.Max(1f, px * 0.07f);
        foreach (var run in _rich.Runs)
        {
            var slice = buf.Slice(run.Start, run.Length);
            float size = px * run.Size;
            var col = Draw.ToRl(run.Color ?? wt.color, alpha);
            var at = new Vector2(pos.X, centre.Y - size * 0.5f);
            Fonts.DrawOutlined(slice, at, size, col, outline, thick);
            if (run.Bold) Fonts.DrawText(slice, at + new Vector2(MathF.Max(1f, size * 0.03f), 0), size, col);
            pos.X += Fonts.Measure(slice, size);
        }
        DrawnObjects++;
        LabelsDrawn++;
    }

    public void Dispose()
    {
        foreach (var rt in _targets) Raylib.UnloadRenderTexture(rt);
        foreach (var rt in _spriteTextures.Values) Raylib.UnloadRenderTexture(rt);
        Fonts.Dispose();
        _meshes.Dispose();
        _lit.Dispose();
        _litInstanced?.Dispose();
        Raylib.UnloadTexture(_soft);
    }
}
