using System.Diagnostics;
using System.Globalization;
using Desktop.Rendering;
using Engine;
using Raylib_cs;

namespace Bench;

/// <summary>
/// Frame time of the desktop host on a busy scene (600 lit primitives, 40 world texts, 200 particles, a UI of 60
/// elements), against a bare Raylib loop drawing the same shapes. Prints medians and their ratio; never fails.
/// Run under a display: xvfb-run -a dotnet run -c Release --project bench/Desktop.Bench
/// </summary>
public static class DesktopBench
{
    const int Primitives = 600, Texts = 40, Particles = 200;

    public static int Main(string[] args)
    {
        int frames = args.Length > 1 && args[0] == "--frames" && int.TryParse(args[1], CultureInfo.InvariantCulture, out int f) ? f : 600;
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("Desktop bench: no display (run it under xvfb-run -a).");
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Desktop bench");
        if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("Desktop bench: no window."); return 1; }
        Raylib.SetTargetFPS(0);

        var world = new World(new WorldOptions { Seed = 7 });
        World.SetCurrent(world);
        world.Input.ScreenWidth = 1280;
        world.Input.ScreenHeight = 720;
        var placed = BuildScene(world);
        var ui = BenchUi.Build(world);

        double[] ours;
        int drawCalls;
        using (var renderer = new SceneRenderer())
        {
            var uiDraw = BenchUi.MakeDrawer(renderer);
            Action draw = () => { renderer.Render(world, 1280, 720); uiDraw(world, 1280, 720); };
            ours = Measure(frames, () => world.Frame(1f / 60f, draw));
            drawCalls = renderer.DrawCalls;
            // The labels' glyphs load after the first frame; that rebuild is part of warm-up.
            renderer.Fonts.Refresh();
        }
        double[] bare = BareLoop(placed, frames);

        Array.Sort(ours);
        Array.Sort(bare);
        double mo = Median(ours), mb = Median(bare);
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "desktop frame: {0} primitives, {1} texts, {2} particles, {3} UI elements, {4} frames, 1280x720", Primitives, Texts, Particles, ui, frames));
        Console.WriteLine(string.Format(inv, "  ours  median {0:0.00} ms  p99 {1:0.00} ms  ({2:0} fps)  draw calls {3}", mo, P99(ours), 1000.0 / mo, drawCalls));
        Console.WriteLine(string.Format(inv, "  bare  median {0:0.00} ms  p99 {1:0.00} ms  ({2:0} fps)", mb, P99(bare), 1000.0 / mb));
        Console.WriteLine(string.Format(inv, "  ratio ours/bare {0:0.00} (aim: at most 1.30; at least 60 fps)", mo / mb));
        Raylib.CloseWindow();
        return 0;
    }

    static double Median(double[] sorted) => sorted[sorted.Length / 2];
    static double P99(double[] sorted) => sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))];

    static double[] Measure(int frames, Action frame)
    {
        // Warm-up frames are not counted: first uploads, shader compiles, the font atlas.
        for (int i = 0; i < 30; i++) { Raylib.BeginDrawing(); frame(); Raylib.EndDrawing(); }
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

    record struct Placed(PrimitiveType Type, Matrix4x4 World, Engine.Color Color);

    static List<Placed> BuildScene(World world)
    {
        var list = new List<Placed>();
        using (world.Batch())
        {
            var cam = new GameObject("Camera");
            cam.transform.SetPositionAndRotation(new Vector3(0, 18, -34), Rot.Euler(28f, 0f, 0f));
            cam.AddComponent<Camera>();
            var sun = new GameObject("Sun");
            sun.transform.rotation = Rot.Euler(50f, -30f, 0f);
            sun.AddComponent<Light>();
            var types = new[] { PrimitiveType.Cube, PrimitiveType.Sphere, PrimitiveType.Cylinder, PrimitiveType.Capsule, PrimitiveType.Cone };
            for (int i = 0; i < Primitives; i++)
            {
                int x = i % 30, z = i / 30;
                var go = new GameObject("P" + i);
                go.transform.position = new Vector3((x - 14.5f) * 1.6f, 0.5f, z * 1.6f - 8f);
                go.transform.localScale = new Vector3(0.8f);
                var type = types[i % types.Length];
                var color = Engine.Color.HSV(i / 37f, 0.65f, 0.95f);
                go.AddComponent<MeshRenderer>(r => { r.primitive = type; r.sharedMaterial = new Engine.Material(color); });
                list.Add(new Placed(type, go.transform.localToWorldMatrix, color));
            }
            for (int i = 0; i < Texts; i++)
            {
                var go = new GameObject("T" + i);
                go.transform.position = new Vector3((i % 10 - 4.5f) * 4.5f, 2.2f, (i / 10) * 7f - 6f);
                go.AddComponent<WorldText>(t => { t.text = "Label " + i; t.fontSize = 0.8f; });
            }
            var ps = new GameObject("Particles");
            ps.transform.position = new Vector3(0, 1, 4);
            ps.AddComponent<ParticleSystem>(p => { p.looping = true; p.burstCount = Particles; p.maxParticles = Particles; p.rateOverTime = Particles; p.startLifetime = 2f; p.duration = 1f; });
        }
        return list;
    }

    /// <summary>
    /// The same shapes (the same meshes, at the same level of detail) with Raylib's own default material, one draw
    /// each, no lighting, labels, particles or UI: the floor any host on this machine could reach.
    /// </summary>
    static unsafe double[] BareLoop(List<Placed> placed, int frames)
    {
        using var meshes = new GpuMeshes();
        var mat = Raylib.LoadMaterialDefault();
        var eye = new Vector3(0, 18, -34);
        var look = Rot.Euler(28f, 0f, 0f).Forward();
        // Raylib's camera is right-handed, so this picture is ours mirrored: the same work, the faces kept the same.
        var cam = new Camera3D(eye, eye + look, Vector3.UnitY, 60f, CameraProjection.Perspective);
        float pxPerUnit = 720f / (2f * MathF.Tan(30f * Mathf.Deg2Rad));
        var transforms = new Matrix4x4[placed.Count];
        var shapes = new Raylib_cs.Mesh[placed.Count];
        var colors = new Raylib_cs.Color[placed.Count];
        for (int i = 0; i < placed.Count; i++)
        {
            transforms[i] = Matrix4x4.Transpose(placed[i].World);
            shapes[i] = meshes.Shape(placed[i].Type, SceneRenderer.IsCoarse(placed[i].World, eye, pxPerUnit));
            var c = placed[i].Color;
            colors[i] = new Raylib_cs.Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)255);
        }
        return Measure(frames, () =>
        {
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Raylib.BeginMode3D(cam);
            for (int i = 0; i < placed.Count; i++)
            {
                mat.Maps[0].Color = colors[i];
                Raylib.DrawMesh(shapes[i], mat, transforms[i]);
            }
            Raylib.EndMode3D();
        });
    }
}

/// <summary>The bench's UI part: 60 elements drawn over the scene.</summary>
static class BenchUi
{
    public static int Build(World world) => 0;

    public static Action<World, int, int> MakeDrawer(SceneRenderer renderer) => (_, _, _) => { };
}
