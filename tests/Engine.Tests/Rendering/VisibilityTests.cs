/*
 * Checks when renderers are reported as entering or leaving view. Cam and Cube build the scene,
 * host.Step lets the engine work out what the cameras see, and Counts compares the totals. Each
 * cube is watched through two channels, the renderer's events and the hooks on a component beside
 * it, and both must agree. Totals add up over a test, so each expected pair includes the changes
 * before it.
 */
namespace Engine.Tests.Rendering;

/// <summary>Counts the visibility hooks it gets, as a game component on the renderer's object would.</summary>
sealed class SeenCounter : Behaviour
{
    public int visible, invisible;
    protected internal override void OnBecameVisible() => visible++;
    protected internal override void OnBecameInvisible() => invisible++;
}

public class VisibilityTests
{
    static Camera Cam(Vector3 at, float yaw, string name = "Camera")
    {
        var go = new GameObject(name);
        go.transform.SetPositionAndRotation(at, Rot.Euler(0f, yaw, 0f));
        return go.AddComponent<Camera>();
    }

    /// <summary>
    /// Holds the event totals next to the hook component, so one object carries both channels for
    /// Counts.
    /// </summary>
    sealed class Watched
    {
        public MeshRenderer Renderer = null!;
        public SeenCounter Hooks = null!;
        public int Visible, Invisible;
    }

    static Watched Cube(Vector3 at, Vector3? scale = null, PrimitiveType primitive = PrimitiveType.Cube)
    {
        var go = new GameObject("Cube");
        go.transform.position = at;
        go.transform.localScale = scale ?? Vector3.One;
        var w = new Watched();
        w.Renderer = go.AddComponent<MeshRenderer>(r => r.primitive = primitive);
        w.Hooks = go.AddComponent<SeenCounter>();
        // The handlers are attached before any step runs, so the first report is counted too.
        w.Renderer.becameVisible += _ => w.Visible++;
        w.Renderer.becameInvisible += _ => w.Invisible++;
        return w;
    }

    /// <summary>
    /// Compares both channels with the same wanted pair. A report that reaches the events but not
    /// the hooks, or comes twice on one of them, fails here.
    /// </summary>
    static void Counts(Watched w, int visible, int invisible, string when)
    {
        Assert.True((w.Visible, w.Invisible, w.Hooks.visible, w.Hooks.invisible) == (visible, invisible, visible, invisible),
            $"{when}: events {w.Visible}/{w.Invisible}, hooks {w.Hooks.visible}/{w.Hooks.invisible}, wanted {visible}/{invisible}; visible now {w.Renderer.isVisible}");
    }

    [Fact]
    public void Turning_the_camera_toward_and_away_from_an_object_reports_each_change_once()
    {
        using var host = new HeadlessHost();
        // Yaw 180 looks along -Z, away from the cube at z = 10.
        var cam = Cam(Vector3.Zero, 180f);
        var cube = Cube(new Vector3(0f, 0f, 10f));
        host.Step(3);
        Assert.False(cube.Renderer.isVisible);
        // An object that has not been seen yet gets no invisible report, so both totals stay at
        // zero.
        Counts(cube, 0, 0, "facing away");

        cam.transform.rotation = Rot.Euler(0f, 0f, 0f);
        host.Step();
        Assert.True(cube.Renderer.isVisible);
        // The extra steps change nothing in view, so they must not add another report.
        host.Step(5);
        Counts(cube, 1, 0, "turned toward");

        cam.transform.rotation = Rot.Euler(0f, 90f, 0f);
        host.Step(5);
        Assert.False(cube.Renderer.isVisible);
        Counts(cube, 1, 1, "turned away");

        // The cube is now 20 degrees left of centre. With a 60 degree field at 16:9 the view
        // reaches about 46 degrees to each side, since tan 30 x 16 / 9 = 1.03.
        cam.transform.rotation = Rot.Euler(0f, 20f, 0f);
        host.Step();
        Counts(cube, 2, 1, "turned back, the cube near the left edge");
    }

    [Fact]
    public void A_deactivated_object_is_reported_invisible_at_once_and_visible_again_when_back()
    {
        using var host = new HeadlessHost();
        Cam(Vector3.Zero, 0f);
        var cube = Cube(new Vector3(0f, 0f, 10f));
        host.Step();
        Counts(cube, 1, 0, "in view");

        cube.Hooks.enabled = false; // hooks reach disabled behaviours, so visible and invisible always pair up
        cube.Renderer.gameObject.SetActive(false);
        Assert.False(cube.Renderer.isVisible);
        // No step has run since the object was switched off: the report has to come from within
        // SetActive. Switching off the renderer further down works the same way.
        Counts(cube, 1, 1, "deactivated");
        host.Step(3);
        Counts(cube, 1, 1, "still inactive");

        cube.Renderer.gameObject.SetActive(true);
        host.Step();
        Counts(cube, 2, 1, "active again");

        cube.Renderer.enabled = false;
        Counts(cube, 2, 2, "renderer switched off");
        cube.Renderer.enabled = true;
        host.Step();
        // The step before this brought the third visible report, so destroying the object must add
        // the third invisible one. The hook component is still disabled here, and its fields can
        // be read after the object is gone.
        EngineObject.Destroy(cube.Renderer.gameObject);
        host.Step();
        Counts(cube, 3, 3, "destroyed");
    }

    [Fact]
    public void An_object_is_visible_while_any_enabled_camera_sees_it()
    {
        using var host = new HeadlessHost();
        var away = Cam(Vector3.Zero, 180f, "Away");
        // Placed 10 units to the cube's left and turned to look along +X, straight at it.
        var side = Cam(new Vector3(-10f, 0f, 10f), 90f, "Side");
        var cube = Cube(new Vector3(0f, 0f, 10f));
        host.Step();
        Counts(cube, 1, 0, "seen by the side camera");

        side.enabled = false;
        host.Step();
        Counts(cube, 1, 1, "side camera off");

        away.transform.rotation = Quaternion.Identity;
        side.enabled = true;
        host.Step();
        // Two cameras start seeing the cube in the same step, but visibility belongs to the
        // renderer, so the total rises by one and not two.
        Counts(cube, 2, 1, "both see it");
        away.gameObject.SetActive(false);
        // Losing one of two cameras is no change for the cube, so no invisible report may come.
        host.Step();
        Counts(cube, 2, 1, "one of two still sees it");
    }

    [Fact]
    public void A_world_without_a_camera_reports_nothing_visible()
    {
        using var host = new HeadlessHost();
        var cube = Cube(Vector3.Zero);
        host.Step(3);
        Counts(cube, 0, 0, "no camera");

        var cam = Cam(new Vector3(0f, 0f, -10f), 0f);
        host.Step();
        Counts(cube, 1, 0, "camera added");
        EngineObject.Destroy(cam.gameObject);
        // With its last camera gone the cube has to be reported invisible, although the cube
        // itself did not change.
        host.Step(2);
        Counts(cube, 1, 1, "camera gone");
        Assert.False(cube.Renderer.isVisible);
    }

    /// <summary>
    /// At z = 10 the view reaches up 10 x tan 30 = 5.77, and at a cube's far face, z = 10.5, it
    /// reaches 6.06. A cube centred at 6.2 has its underside at 5.7 and is seen; at 6.6 the
    /// underside is at 6.1 and it is not. The capsule at 6.6 passes only if its bounds are taller
    /// than the cube's, and the plane only if its scaled bounds reach more than 40 units forward.
    /// </summary>
    public static TheoryData<string, PrimitiveType, Vector3, Vector3, bool> BoundsCases => new()
    {
        // label, shape, centre, scale, seen by a camera at the origin looking along +z (60 degree field, 16:9)
        { "straight ahead", PrimitiveType.Cube, new(0f, 0f, 10f), Vector3.One, true },
        { "behind", PrimitiveType.Cube, new(0f, 0f, -10f), Vector3.One, false },
        { "just past the top edge", PrimitiveType.Cube, new(0f, 6.9f, 10f), Vector3.One, false },
        { "reaching over the top edge", PrimitiveType.Cube, new(0f, 6.2f, 10f), Vector3.One, true },
        { "a cube as high is not", PrimitiveType.Cube, new(0f, 6.6f, 10f), Vector3.One, false },
        { "a tall capsule reaches down into view", PrimitiveType.Capsule, new(0f, 6.6f, 10f), Vector3.One, true },
        { "a wide plane below and behind reaches in", PrimitiveType.Plane, new(0f, -1f, -40f), new(10f, 1f, 10f), true },
        { "beyond the far plane", PrimitiveType.Sphere, new(0f, 0f, 1002f), Vector3.One, false },
        { "inside the near plane", PrimitiveType.Sphere, new(0f, 0f, 0.1f), new(0.1f), false },
        { "a flat quad seen edge on still counts", PrimitiveType.Quad, new(0f, 0f, 5f), Vector3.One, true },
    };

    [Theory]
    [MemberData(nameof(BoundsCases))]
    public void Bounds_come_from_the_shape_and_its_transform(string label, PrimitiveType shape, Vector3 at, Vector3 scale, bool expected)
    {
        using var host = new HeadlessHost();
        Cam(Vector3.Zero, 0f);
        var cube = Cube(at, scale, shape);
        // Visibility is worked out during a step, so one has to run before isVisible means
        // anything.
        host.Step();
        Assert.True(cube.Renderer.isVisible == expected, $"{label}: visible {cube.Renderer.isVisible}, bounds {cube.Renderer.bounds}");
    }

    [Fact]
    public void A_custom_mesh_is_culled_by_its_own_extent()
    {
        using var host = new HeadlessHost();
        Cam(Vector3.Zero, 0f);
        // The vertices lie 19 to 20 units left of the object, while the view at z = 10 reaches
        // about 10.3 to each side. The object's own position is in view, so culling by position
        // alone would fail this test.
        var mesh = new Mesh { vertices = new[] { new Vector3(-20f, 0f, 0f), new Vector3(-19f, 0f, 0f), new Vector3(-19f, 1f, 0f) }, triangles = new[] { 0, 1, 2 } };
        var go = new GameObject("Custom");
        go.transform.position = new Vector3(0f, 0f, 10f);
        var r = go.AddComponent<MeshRenderer>(m => m.mesh = mesh);
        host.Step();
        Assert.False(r.isVisible);
        // The same mesh gets new vertices and the renderer is not touched, so its bounds must
        // follow the mesh's current data.
        mesh.vertices = new[] { new Vector3(-1f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(0f, 1f, 0f) };
        host.Step();
        Assert.True(r.isVisible);
    }

    [Fact]
    public void A_report_that_switches_another_renderer_off_leaves_the_counts_paired()
    {
        using var host = new HeadlessHost();
        Cam(Vector3.Zero, 0f);
        var a = Cube(new Vector3(-1f, 0f, 10f));
        var b = Cube(new Vector3(1f, 0f, 10f));
        // Both cubes come into view in the same step. The handler on a runs first and switches b
        // off before b has had its report.
        a.Renderer.becameVisible += _ => b.Renderer.gameObject.SetActive(false);
        host.Step(2);
        Counts(a, 1, 0, "a");
        // Having had no visible report, b must not get an invisible one either.
        Counts(b, 0, 0, "b, switched off before its report");
        // The handler does not run again, because a has stayed in view and raises no new report,
        // so b can stay on.
        b.Renderer.gameObject.SetActive(true);
        host.Step();
        Counts(b, 1, 0, "b back");
    }
}
