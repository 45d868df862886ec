/*
 * Checks scene loading through the static SceneManager: lookup by name or index, held-back
 * activation, objects that outlive a load, and unknown scenes. Host registers two scenes and makes
 * the first active. LoadSceneAsync then returns an operation that finishes in a later host step,
 * and the tests tell the scenes apart by the one object each of them creates.
 */
namespace Engine.Tests.Core;

public class SceneTests
{
    /// <summary>
    /// Registration order sets the build index, so Boot is 0 and Home is 1. The caller must dispose
    /// the returned host.
    /// </summary>
    static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        host.World.Scenes.Register("Boot", () => new GameObject("boot object"));
        host.World.Scenes.Register("Home", () => new GameObject("home object"));
        host.World.Scenes.LoadImmediate(0);
        return host;
    }

    [Theory]
    [InlineData("Home", -1)]
    [InlineData(null, 1)]
    public void Name_or_build_index_finds_the_scene(string? name, int index)
    {
        using var host = Host();
        var op = name is null ? SceneManager.LoadSceneAsync(index) : SceneManager.LoadSceneAsync(name);
        Assert.NotNull(op);
        host.Step();
        Assert.True(op.isDone);
        Assert.Equal(("Home", 1), (SceneManager.GetActiveScene().name, SceneManager.GetActiveScene().buildIndex));
        Assert.NotNull(GameObject.Find("home object"));
        Assert.Null(GameObject.Find("boot object"));
    }

    [Fact]
    public void Held_back_load_stops_at_0_9_until_allowed()
    {
        using var host = Host();
        var op = SceneManager.LoadSceneAsync("Home")!;
        op.allowSceneActivation = false;
        host.Step(10);
        // Progress waits at 0.9 while the old scene stays active, so code that polls must wait for
        // 0.9 and not for 1 before it allows activation.
        Assert.Equal(0.9f, op.progress);
        Assert.False(op.isDone);
        Assert.Equal("Boot", SceneManager.GetActiveScene().name);
        bool completed = false;
        // Subscribed before activation is allowed, so the handler is in place when the load
        // finishes in the next step.
        op.completed += _ => completed = true;
        op.allowSceneActivation = true;
        host.Step();
        Assert.True(op.isDone && completed);
        Assert.Equal("Home", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Keep_alive_objects_survive_a_load_and_the_rest_is_torn_down()
    {
        using var host = Host();
        var keep = new GameObject("keep");
        // Not marked itself: it survives because its parent is kept.
        var child = new GameObject("child", keep.transform);
        var gone = new GameObject("gone").AddComponent<Recorder>();
        EngineObject.DontDestroyOnLoad(keep);
        SceneManager.LoadScene("Home");
        host.Step();
        Assert.True(keep.Alive() && child.Alive());
        Assert.False(gone.Alive());
    }

    /// <summary>
    /// With two scenes registered, 7 lies past the end and -1 before the start. The 0 beside
    /// "Nowhere" isn't used, as a name takes precedence.
    /// </summary>
    [Theory]
    [InlineData("Nowhere", 0)]
    [InlineData(null, 7)]
    [InlineData(null, -1)]
    public void Unknown_scene_is_a_logged_error_that_changes_nothing(string? name, int index)
    {
        using var host = Host();
        var op = name is null ? SceneManager.LoadSceneAsync(index) : SceneManager.LoadSceneAsync(name);
        host.Step(2);
        Assert.Null(op);
        Assert.True(host.World.Logger.Contains("couldn't be loaded", LogLevel.Error));
        Assert.Equal("Boot", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("boot object"));
    }
}
