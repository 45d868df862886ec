/*
 * Opens an uncapped window and compares the engine's frame time with bare Raylib drawing the same
 * primitives. Main reads the options and runs the synthetic scene, the game scene or both. For the
 * synthetic one, BuildScene creates the objects and returns a list of what it placed, BareLoop
 * turns that list into plain draw calls, and BenchUi adds the interface that only our side draws.
 * Both loops are warmed up, then timed in alternating blocks. Everything that holds graphics
 * resources has to be created after the window opens and disposed before it closes.
 */
using System.Diagnostics;
using System.Globalization;
using Desktop.Rendering;
using Engine;
using Raylib_cs;

namespace Bench;

/// <summary>
/// Frame time of the desktop host on a busy scene (600 lit primitives, 40 world texts, 200 particles, a UI of 60
/// elements), then on the real base mode (<see cref="BaseModeDrawBench"/>), each against a bare Raylib loop drawing
/// the same shapes. Prints medians and their ratio; never fails.
/// Run under a display: xvfb-run -a dotnet run -c Release --project bench/Desktop.Bench [-- --frames N] [--only synthetic|base]
/// </summary>
public static class DesktopBench
{
    const int Primitives = 600, Texts = 40, Particles = 200;

    public static int Main(string[] args)
    {
        int frames = 600;
        string only = "";
        // Options are read as name and value pairs, so a last argument without a value is ignored.
        // A frame count below 60 or one that doesn't parse leaves the default: "--frames 30" still
        // runs 600.
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--frames" && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out int f) && f >= 60) frames = f;
            else if (args[i] == "--only") only = args[i + 1];
        }
        // Tested before InitWindow so a Linux machine without a display gets a clear message and
        // exit code 1. Either variable being set is enough to go on.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("Desktop bench: no display (run it under xvfb-run -a).");
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Desktop bench");
        if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("Desktop bench: no window."); return 1; }
        // Zero removes Raylib's frame cap; with one, EndDrawing would wait and the medians would
        // show the cap instead of the work.
        Raylib.SetTargetFPS(0);

        // Each test excludes the other scene's name, so leaving the option out, or giving any
        // other value, runs both.
        if (only != "base") Synthetic(frames);
        if (only != "synthetic") BaseModeDrawBench.Run(frames, 1280, 720);
        Raylib.CloseWindow();
        return 0;
    }

    static void Synthetic(int frames)
    {
        var world = new World(new WorldOptions { Seed = 7 });
        World.SetCurrent(world);
        world.Input.ScreenWidth = 1280;
        world.Input.ScreenHeight = 720;
        var placed = BuildScene(world);
        var ui = BenchUi.Build(world);

        // Ours and the bare loop take turns in blocks, so a machine busy with other work slows both alike.
        const int Blocks = 6;
        var ours = new List<double>();
        var bare = new List<double>();
        // Declared outside the using block because the report is printed after the renderer has
        // been disposed.
        int drawCalls;
        (double Scene, double Ui) split;
        double bytesPerFrame;
        using (var renderer = new SceneRenderer())
        using (var baseline = new BareLoop(placed))
        {
            var uiDraw = BenchUi.MakeDrawer(renderer);
            // Element 0 collects the scene pass and element 1 the UI pass. Each is stopped only
            // after a flush, so batched geometry is charged to the pass that queued it.
            var parts = new Stopwatch[] { new(), new() };
            Action draw = () =>
            {
                parts[0].Start(); renderer.Render(world, 1280, 720); Rlgl.DrawRenderBatchActive(); parts[0].Stop();
                parts[1].Start(); uiDraw(world, 1280, 720); Rlgl.DrawRenderBatchActive(); parts[1].Stop();
            };
            Action ourFrame = () => world.Frame(1f / 60f, draw);
            // Warm-up: first uploads, shader compiles, the labels' glyphs (their atlas rebuild comes after a frame).
            Warm(ourFrame);
            // Measure in this class never refreshes the fonts, so the glyphs met in the first
            // warm-up have to be made ready here, and the second warm-up then draws with them
            // before any timing.
            renderer.Fonts.Refresh();
            Warm(ourFrame);
            Warm(baseline.Frame);
            // The warm-up frames also ran these watches, while the means below divide by measured
            // frames only.
            parts[0].Reset();
            parts[1].Reset();
            long allocated = 0;
            for (int block = 0; block < Blocks; block++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                ours.AddRange(Measure(frames / Blocks, ourFrame));
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                bare.AddRange(Measure(frames / Blocks, baseline.Frame));
            }
            drawCalls = renderer.DrawCalls;
            // Divided by the frames actually measured, which is the requested count rounded down
            // to a multiple of six.
            split = (parts[0].Elapsed.TotalMilliseconds / ours.Count, parts[1].Elapsed.TotalMilliseconds / ours.Count);
            bytesPerFrame = (double)allocated / Math.Max(1, ours.Count);
        }
        var oursSorted = ours.ToArray();
        var bareSorted = bare.ToArray();
        Array.Sort(oursSorted);
        Array.Sort(bareSorted);
        double mo = Median(oursSorted), mb = Median(bareSorted);
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "desktop frame: {0} primitives, {1} texts, {2} particles, {3} UI elements, {4} frames each, 1280x720, {5} cores", Primitives, Texts, Particles, ui, ours.Count, Environment.ProcessorCount));
        Console.WriteLine(string.Format(inv, "  ours  median {0:0.00} ms  p99 {1:0.00} ms  ({2:0} fps)  draw calls {3}", mo, P99(oursSorted), 1000.0 / mo, drawCalls));
        Console.WriteLine(string.Format(inv, "        scene pass {0:0.00} ms, UI pass {1:0.00} ms (mean, submitted and flushed), {2:0} bytes allocated per frame", split.Scene, split.Ui, bytesPerFrame));
        Console.WriteLine(string.Format(inv, "  bare  median {0:0.00} ms  p99 {1:0.00} ms  ({2:0} fps)", mb, P99(bareSorted), 1000.0 / mb));
        Console.WriteLine(string.Format(inv, "  ratio ours/bare {0:0.00} (aim: at most 1.30; at least 60 fps)", mo / mb));
        World.SetCurrent(null);
    }

    static void Warm(Action frame)
    {
        for (int i = 0; i < 30; i++) { Raylib.BeginDrawing(); frame(); Raylib.EndDrawing(); }
    }
    /// <summary>
    /// Needs a sorted array with at least one element. An even count takes the upper middle: of 1,
    /// 2, 3, 4 it returns 3.
    /// </summary>
    static double Median(double[] sorted) => sorted[sorted.Length / 2];
    /// <summary>
    /// For 600 samples this is index 594, leaving five slower frames above it.
    /// </summary>
    static double P99(double[] sorted) => sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))];

    /// <summary>
    /// Times from BeginDrawing to the end of EndDrawing, so the buffer swap is included. Results
    /// are in milliseconds and in running order; the caller sorts them.
    /// </summary>
    static double[] Measure(int frames, Action frame)
    {
        var times = new double[frames];
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            Raylib.BeginDrawing();
            frame();
            Raylib.EndDrawing();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        return times;
    }

    /// <summary>
    /// What the bare loop needs to repeat one primitive. World is kept in the engine's layout, and
    /// BareLoop transposes it.
    /// </summary>
    internal record struct Placed(PrimitiveType Type, Matrix4x4 World, Engine.Color Color);

    static List<Placed> BuildScene(World world)
    {
        var list = new List<Placed>();
        using (world.Batch())
        {
            var cam = new GameObject("Camera");
            // BareLoop's constructor repeats this position and pitch as literals, so a change here
            // must be made there too, or the two loops stop drawing the same view.
            cam.transform.SetPositionAndRotation(new Vector3(0, 18, -34), Rot.Euler(28f, 0f, 0f));
            cam.AddComponent<Camera>();
            var sun = new GameObject("Sun");
            sun.transform.rotation = Rot.Euler(50f, -30f, 0f);
            sun.AddComponent<Light>();
            var types = new[] { PrimitiveType.Cube, PrimitiveType.Sphere, PrimitiveType.Cylinder, PrimitiveType.Capsule, PrimitiveType.Cone };
            for (int i = 0; i < Primitives; i++)
            {
                // Lays the primitives out in 30 columns and 20 rows. Item 31 is column 1, row 1
                // and lands at x = -13.5 * 1.6 = -21.6 and z = 1.6 - 8 = -6.4.
                int x = i % 30, z = i / 30;
                var go = new GameObject("P" + i);
                go.transform.position = new Vector3((x - 14.5f) * 1.6f, 0.5f, z * 1.6f - 8f);
                go.transform.localScale = new Vector3(0.8f);
                var type = types[i % types.Length];
                var color = Engine.Color.HSV(i / 37f, 0.65f, 0.95f);
                go.AddComponent<MeshRenderer>(r => { r.primitive = type; r.sharedMaterial = new Engine.Material(color); });
                // The matrix is read after position and scale are set. Nothing in this scene moves
                // the primitives afterwards, so the copy stays true for the whole run.
                list.Add(new Placed(type, go.transform.localToWorldMatrix, color));
            }
            for (int i = 0; i < Texts; i++)
            {
                var go = new GameObject("T" + i);
                // Ten labels to a row, four rows. The integer division picks the row: label 25 is
                // column 5, row 2, at x = 0.5 * 4.5 = 2.25 and z = 14 - 6 = 8.
                go.transform.position = new Vector3((i % 10 - 4.5f) * 4.5f, 2.2f, (i / 10) * 7f - 6f);
                go.AddComponent<WorldText>(t => { t.text = "Label " + i; t.fontSize = 0.8f; });
            }
            var ps = new GameObject("Particles");
            ps.transform.position = new Vector3(0, 1, 4);
            // At 200 a second and a two-second life, emission alone would sustain about 400
            // particles, so maxParticles is what bounds the load at 200.
            ps.AddComponent<ParticleSystem>(p => { p.looping = true; p.burstCount = Particles; p.maxParticles = Particles; p.rateOverTime = Particles; p.startLifetime = 2f; p.duration = 1f; });
        }
        return list;
    }

}

/// <summary>
/// The same shapes (the same meshes, at the same level of detail) with Raylib's own default material, one draw each,
/// no lighting, labels, particles or UI: the floor any host on this machine could reach.
/// </summary>
sealed unsafe class BareLoop : IDisposable
{
    readonly GpuMeshes _meshes = new();
    Raylib_cs.Material _mat = Raylib.LoadMaterialDefault();
    readonly Camera3D _cam;
    /// <summary>
    /// The three arrays share one index, the primitive's place in the list, and stay fixed after
    /// construction.
    /// </summary>
    readonly Matrix4x4[] _transforms;
    readonly Raylib_cs.Mesh[] _shapes;
    readonly Raylib_cs.Color[] _colors;

    public BareLoop(List<DesktopBench.Placed> placed)
    {
        var eye = new Vector3(0, 18, -34);
        var look = Rot.Euler(28f, 0f, 0f).Forward();
        // Raylib's camera is right-handed, so this picture is ours mirrored: the same work, the faces kept the same.
        _cam = new Camera3D(eye, eye + look, Vector3.UnitY, 60f, CameraProjection.Perspective);
        // Uses half of the 60 degrees given to the camera above and the window's height of 720,
        // about 624 pixels per unit at distance one. The three numbers belong together: if they
        // drift apart, the level of detail chosen here no longer matches the view.
        float pxPerUnit = 720f / (2f * MathF.Tan(30f * Mathf.Deg2Rad));
        _transforms = new Matrix4x4[placed.Count];
        _shapes = new Raylib_cs.Mesh[placed.Count];
        _colors = new Raylib_cs.Color[placed.Count];
        for (int i = 0; i < placed.Count; i++)
        {
            // Moves the translation from the fourth row, where System.Numerics keeps it, to the
            // fourth column, where Raylib expects it.
            _transforms[i] = Matrix4x4.Transpose(placed[i].World);
            _shapes[i] = _meshes.Shape(placed[i].Type, SceneRenderer.IsCoarse(placed[i].World, eye, pxPerUnit));
            var c = placed[i].Color;
            _colors[i] = new Raylib_cs.Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)255);
        }
    }

    /// <summary>
    /// Must run between BeginDrawing and EndDrawing. Every shape is submitted with its own draw
    /// call, none skipped for being out of view.
    /// </summary>
    public void Frame()
    {
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        Raylib.BeginMode3D(_cam);
        for (int i = 0; i < _transforms.Length; i++)
        {
            // The single material is recoloured before each draw; DrawMesh sees the change through
            // the Maps pointer.
            _mat.Maps[0].Color = _colors[i];
            Raylib.DrawMesh(_shapes[i], _mat, _transforms[i]);
        }
        Raylib.EndMode3D();
    }

    public void Dispose() => _meshes.Dispose();
}

/// <summary>The bench's UI part: 30 rounded tiles with a label each, 60 elements drawn over the scene.</summary>
static class BenchUi
{
    public static int Build(World world)
    {
        using (world.Batch())
        {
            var canvas = UIBuild.Canvas("Bench UI");
            var grid = UIBuild.Element(canvas.transform, "Grid").Stretch();
            grid.gameObject.AddComponent<GridLayoutGroup>(g => { g.cellSize = new Vector2(300, 120); g.spacing = new Vector2(16, 16); g.padding = new RectOffset(24, 24, 24, 24); });
            for (int i = 0; i < 30; i++)
            {
                // Every third tile, ten of the thirty, uses the star sprite and the rest pass
                // null. The 0.8 alpha makes the tiles blend with the scene beneath.
                var tile = UIBuild.Image(grid.transform, "Tile " + i, new Vector2(300, 120), Engine.Color.HSV(i / 30f, 0.5f, 0.95f).WithAlpha(0.8f), i % 3 == 0 ? "star" : null);
                tile.cornerRadius = 24;
                UIBuild.Text(tile.transform, "Label", "<b>Item</b> " + i, 40f);
            }
        }
        // The draw list is read only after a frame has run over the new elements.
        world.Frame(1f / 60f);
        return world.Service<UIRegistry>().DrawList.Count - 2; // the canvas and the grid hold no graphic
    }

    /// <summary>
    /// The returned delegate keeps one UiRenderer for all frames and shares the scene renderer's
    /// fonts, so it must not be used after that renderer is disposed. The two size arguments are
    /// ignored.
    /// </summary>
    public static Action<World, int, int> MakeDrawer(SceneRenderer renderer)
    {
        var ui = new UiRenderer(renderer.Fonts);
        return (w, _, _) => ui.Draw(w);
    }
}
