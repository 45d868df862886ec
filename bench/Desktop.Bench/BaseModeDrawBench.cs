/*
 * Measures how long the full game scene takes to simulate and draw, and compares that with plain
 * Raylib drawing of a frozen copy of its primitives. Run builds the world, warms it up, takes the
 * copy with SnapshotLoop, then alternates blocks of timed frames through Measure and prints the
 * sorted results. The stopwatches for simulation, scene, UI and presenting accumulate across all
 * of our blocks, so they are reset after the warm-up and divided by the frame count at the end. A
 * Raylib window must already be open, since the renderer and the default material need its
 * graphics context.
 */
using System.Diagnostics;
using System.Globalization;
using Desktop.Rendering;
using Engine;
using Game;
using Raylib_cs;

namespace Bench;

/// <summary>
/// The real base mode drawn by the desktop host: the game installed as a launch does, the base scene with the conveyor
/// running and every base holding brainrots, simulated and drawn with no frame cap, against a bare Raylib loop that
/// draws the same shapes (a snapshot of the scene's meshes) with Raylib's own material on a screen of the same size.
/// Prints both medians, their ratio and where the time goes.
/// </summary>
static class BaseModeDrawBench
{
    public static void Run(int frames, int width, int height)
    {
        var world = new World(new WorldOptions { Seed = 7 });
        World.SetCurrent(world);
        bool logWas = Log.Enabled;
        Log.Enabled = false;
        world.Input.ScreenWidth = width;
        world.Input.ScreenHeight = height;
        GameBoot.Install(world);
        world.Scenes.LoadImmediate(BrainrotBaseScene.Name);
        world.Frame(1f / 60f);
        var scene = world.Scenes.Contents<BrainrotBaseScene.Built>()!;
        // Tops up empty slots only, at most the first ten of each base, with a fixed pattern so
        // runs are comparable: slot 0 gets index 3 and mutation 0, slot 9 gets (63 + 3) % 29 = 8
        // and mutation 1.
        foreach (var b in scene.Bases)
            for (int i = 0; i < 10 && i < b.BaseSlots.Count; i++)
                if (b.BaseSlots[i].isEmpty) b.BaseSlots[i].Init(i, (i * 7 + 3) % 29, (Brainrot_Mutation)(i % 4), b);

        using var renderer = new SceneRenderer();
        world.Service<TextCoverage>().Glyphs = renderer.Fonts;
        var ui = new UiRenderer(renderer.Fonts);
        var scenePass = new Stopwatch();
        var uiPass = new Stopwatch();
        var simulation = new Stopwatch();
        // Called from inside world.Frame, so it pauses the simulation watch while drawing and
        // resumes it before returning. Each pass flushes Raylib's batch before its watch stops;
        // otherwise queued geometry would be charged to whichever pass flushed next.
        Action draw = () =>
        {
            simulation.Stop();
            scenePass.Start(); renderer.Render(world, width, height); Rlgl.DrawRenderBatchActive(); scenePass.Stop();
            uiPass.Start(); ui.Draw(world); Rlgl.DrawRenderBatchActive(); uiPass.Stop();
            simulation.Start();
        };
        Action ourFrame = () =>
        {
            simulation.Start();
            world.Frame(1f / 60f, draw);
            simulation.Stop();
        };
        // Past the first belt refills and the glyph uploads, so the figures are the steady state.
        for (int i = 0; i < 240; i++)
        {
            Raylib.BeginDrawing(); ourFrame(); Raylib.EndDrawing();
            renderer.Fonts.Refresh();
        }
        // Taken after the warm-up so that the copy includes a populated belt. It does not follow
        // later movement: the bare loop redraws this one moment.
        using var bare = new SnapshotLoop(world, width, height);
        for (int i = 0; i < 30; i++) { Raylib.BeginDrawing(); bare.Frame(); Raylib.EndDrawing(); }
        scenePass.Reset(); uiPass.Reset(); simulation.Reset(); Present.Reset();

        // Alternating the two loops in blocks spreads outside load over both. The division drops
        // remainders: 605 frames still give 100 per block, 600 in all.
        const int Blocks = 6;
        var ours = new List<double>();
        var floor = new List<double>();
        long allocated = 0;
        for (int block = 0; block < Blocks; block++)
        {
            // Counts this thread's allocations only, and the difference also takes in Measure's
            // own result array and the growth of the list.
            long before = GC.GetAllocatedBytesForCurrentThread();
            ours.AddRange(Measure(frames / Blocks, ourFrame, renderer));
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            floor.AddRange(Measure(frames / Blocks, bare.Frame, null));
        }
        var empty = Measure(frames / Blocks, () => Raylib.ClearBackground(Raylib_cs.Color.SkyBlue), null);
        Array.Sort(empty);
        var o = ours.ToArray();
        var f = floor.ToArray();
        Array.Sort(o);
        Array.Sort(f);
        // With 600 sorted samples the median is element 300, the upper of the two middle ones.
        double mo = o[o.Length / 2], mf = f[f.Length / 2];
        var inv = CultureInfo.InvariantCulture;
        int n = ours.Count;
        Console.WriteLine(string.Format(inv, "base mode: {0} objects, {1} meshes drawn, {2} UI elements, {3} brainrots on the belt, {4} frames each, {5}x{6}",
            world.ObjectCount, renderer.DrawnObjects, ui.Drawn, scene.Spawner.GetSpawnedBrainrot.Count, n, width, height));
        Console.WriteLine(string.Format(inv, "  ours  median {0:0.00} ms  p99 {1:0.00} ms  ({2:0} fps)  draw calls {3}", mo, o[Math.Min(n - 1, (int)(n * 0.99))], 1000.0 / mo, renderer.DrawCalls));
        Console.WriteLine(string.Format(inv, "        simulation {0:0.00} ms, scene pass {1:0.00} ms, UI pass {2:0.00} ms, present (the rasteriser finishing) {3:0.00} ms (means), {4:0} bytes allocated per frame",
            simulation.Elapsed.TotalMilliseconds / n, scenePass.Elapsed.TotalMilliseconds / n, uiPass.Elapsed.TotalMilliseconds / n, Present.Elapsed.TotalMilliseconds / n, (double)allocated / n));
        Console.WriteLine(string.Format(inv, "        triangles {0}, meshes outside the view {1}, world labels {2}, glyphs {3} (last frame, outline copies included)",
            renderer.Triangles, renderer.Culled, renderer.LabelsDrawn, renderer.Fonts.GlyphsDrawn));
        Console.WriteLine(string.Format(inv, "  bare  median {0:0.00} ms  p99 {1:0.00} ms  ({2:0} fps)  the same {3} shapes, one draw each, {4} triangles", mf, f[Math.Min(f.Length - 1, (int)(f.Length * 0.99))], 1000.0 / mf, bare.Count, bare.Triangles));
        Console.WriteLine(string.Format(inv, "  ratio ours/bare {0:0.00} (aim: at least 60 fps)", mo / mf));
        Console.WriteLine(string.Format(inv, "  empty loop (clear and present only) median {0:0.00} ms", empty[empty.Length / 2]));
        // Log.Enabled and the current world are static, so both are put back for whatever runs
        // next in the process.
        Log.Enabled = logWas;
        World.SetCurrent(null);
    }

    /// <summary>
    /// Time spent in EndDrawing for our frames. It is static because Measure fills it while Run
    /// resets and reports it.
    /// </summary>
    static readonly Stopwatch Present = new();

    /// <summary>
    /// Returns milliseconds per frame in the order they ran; callers sort them. A null renderer
    /// marks a loop whose presenting time must stay out of Present. The glyph refresh comes after
    /// EndDrawing yet inside the timed span, so it counts towards the frame but towards none of the
    /// four means.
    /// </summary>
    static double[] Measure(int frames, Action frame, SceneRenderer? renderer)
    {
        var times = new double[frames];
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            Raylib.BeginDrawing();
            frame();
            if (renderer is not null) Present.Start();
            Raylib.EndDrawing();
            if (renderer is not null) Present.Stop();
            renderer?.Fonts.Refresh();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        return times;
    }

    /// <summary>The scene's opaque and see-through meshes as they stood once, drawn with Raylib's default material.</summary>
    sealed unsafe class SnapshotLoop : IDisposable
    {
        public long Triangles;
        readonly GpuMeshes _meshes = new();
        Raylib_cs.Material _mat = Raylib.LoadMaterialDefault();
        readonly Camera3D _cam;
        /// <summary>
        /// These three lists run in parallel: index i is the same renderer in each, so they must be
        /// appended to together.
        /// </summary>
        readonly List<Matrix4x4> _transforms = new();
        readonly List<Raylib_cs.Mesh> _shapes = new();
        readonly List<Raylib_cs.Color> _colors = new();

        public int Count => _transforms.Count;

        public SnapshotLoop(World world, int width, int height)
        {
            var cam = Engine.Camera.main!;
            var eye = cam.transform.position;
            _cam = new Camera3D(eye, eye + cam.transform.forward, Vector3.UnitY, cam.fieldOfView, CameraProjection.Perspective);
            // Pixels covered by one unit at distance one, which the level-of-detail test needs. A
            // height of 720 and a 60 degree field of view give 720 / (2 * 0.577), about 624.
            float pxPerUnit = height / (2f * MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad));
            foreach (var r in world.Service<RenderRegistry>().Renderers)
            {
                // Only active primitives are copied; renderers with a mesh of their own are left
                // out. There is no view test, so shapes behind the camera are copied too.
                if (r is not MeshRenderer mr || !mr.isActiveAndEnabled || mr.mesh is not null) continue;
                var w = mr.transform.localToWorldMatrix;
                // System.Numerics keeps the translation in the fourth row, while Raylib expects it
                // in the fourth column.
                _transforms.Add(Matrix4x4.Transpose(w));
                _shapes.Add(_meshes.Shape(mr.primitive, SceneRenderer.IsCoarse(w, eye, pxPerUnit)));
                Triangles += _shapes[^1].TriangleCount;
                var c = (mr.sharedMaterial ?? new Engine.Material()).color;
                // Alpha is forced to 255, so see-through shapes are drawn opaque here. The casts
                // truncate: 0.5 becomes 127.
                _colors.Add(new Raylib_cs.Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)255));
            }
            _ = width;
        }

        public void Frame()
        {
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Raylib.BeginMode3D(_cam);
            for (int i = 0; i < _transforms.Count; i++)
            {
                // One material serves every shape, so the colour has to be set just before each
                // draw. Maps points to native memory, so the change reaches DrawMesh even though
                // the struct is passed by value.
                _mat.Maps[0].Color = _colors[i];
                Raylib.DrawMesh(_shapes[i], _mat, _transforms[i]);
            }
            Raylib.EndMode3D();
        }

        public void Dispose() => _meshes.Dispose();
    }
}
