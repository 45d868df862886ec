/*
 * Pins when a component's hooks run: at creation, on activation, through a frame and at
 * destruction. Recorder components write "id.Hook" into a list that the test owns, and the
 * expected arrays state the full sequence, so an extra call fails as surely as an absent one.
 * Hooks outside the frame loop, such as Awake and OnEnable, are checked straight after the call
 * that causes them; Start, the updates and teardown need a host.Step.
 */
namespace Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// The callback runs before Awake, which is why the sink is already set when "r.Awake" is
    /// logged and why a component can begin disabled.
    /// </summary>
    static Recorder Add(GameObject go, List<string> log, string id = "r", bool enabled = true) =>
        go.AddComponent<Recorder>(r => { r.sink = log; r.id = id; r.enabled = enabled; });

    /// <summary>
    /// Empties the shared list after copying it, so each assertion sees only what happened since
    /// the one before.
    /// </summary>
    static List<string> Take(List<string> log)
    {
        var copy = new List<string>(log);
        log.Clear();
        return copy;
    }

    [Fact]
    public void Creation_then_first_frame_then_deactivation_and_reactivation()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var go = new GameObject("a");
        Add(go, log);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, Take(log));
        host.Step();
        Assert.Equal(new[] { "r.Start", "r.Update", "r.LateUpdate" }, Take(log));
        go.SetActive(false);
        host.Step();
        Assert.Equal(new[] { "r.OnDisable" }, Take(log));
        go.SetActive(true);
        host.Step();
        // Start is absent: it runs once in a component's life, while OnEnable comes back with each
        // reactivation.
        Assert.Equal(new[] { "r.OnEnable", "r.Update", "r.LateUpdate" }, Take(log));
    }

    [Fact]
    public void Inactive_object_or_disabled_component_wakes_late_and_starts_once_enabled()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = new GameObject("c", parent.transform);
        Add(child, log, "c");
        var disabled = Add(new GameObject("d"), log, "d", enabled: false);
        // A disabled component on an active object still gets Awake but no OnEnable; one under an
        // inactive parent gets neither.
        Assert.Equal(new[] { "d.Awake" }, Take(log));
        host.Step();
        Assert.Empty(Take(log));

        parent.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, Take(log));
        disabled.enabled = true;
        Assert.Equal(new[] { "d.OnEnable" }, Take(log));
        host.Step();
        // Hooks run in passes over the components: both Starts come before the first Update, and
        // both Updates before the first LateUpdate.
        Assert.Equal(new[] { "c.Start", "d.Start", "c.Update", "d.Update", "c.LateUpdate", "d.LateUpdate" }, Take(log));
    }

    [Fact]
    public void Destruction_waits_for_the_end_of_the_frame()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var go = new GameObject("a");
        var r = Add(go, log);
        r.onUpdate = self => EngineObject.Destroy(self.gameObject);
        host.Step();
        // Destroyed during its update: its late update still runs, teardown comes at the end of the frame.
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate", "r.OnDisable", "r.OnDestroy" }, log);
        Assert.False(r.Alive());
        Assert.False(go.Alive());
        Assert.NotNull(r); // destroyed is not null
        // The lookup no longer finds the component, although the reference held in r stays usable.
        Assert.Null(go.GetComponent<Recorder>());
        host.Step();
        // The count is still 7, so a further frame calls nothing on a destroyed component.
        Assert.Equal(7, log.Count);
    }

    [Fact]
    public void Destroyed_component_reads_as_unset_through_alive()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        EngineObject.Destroy(r);
        Assert.True(r.Alive()); // still there until the frame ends
        // Between Destroy and the end of the frame both Alive and IsDestroying are true, so code
        // that must ignore doomed objects has to ask for the second.
        Assert.True(r.IsDestroying);
        host.Step();
        Assert.False(r.Alive());
        Assert.True(go.Alive());
        // Alive accepts a null reference and answers false, so callers need no null check of their
        // own.
        Assert.False(((Recorder?)null).Alive());
    }

    [Fact]
    public void Batch_holds_every_hook_until_the_whole_scene_exists()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        GameObject? b = null;
        // Leaving the using block ends the batch; only then do the hooks run, object by object in
        // order of creation.
        using (host.World.Batch())
        {
            var a = new GameObject("a");
            a.AddComponent<Recorder>(r => { r.sink = log; r.id = "a"; r.onUpdate = null; });
            b = new GameObject("b");
            Add(b, log, "b");
            Assert.Empty(log);
        }
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable" }, Take(log));
        host.Step();
        Assert.Equal(new[] { "a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }, Take(log));
    }

    [Fact]
    public void Component_created_during_an_update_starts_next_frame()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        // No sink is given, so the spawner's own hooks stay out of the list.
        var spawner = new GameObject("s").AddComponent<Recorder>(r => r.id = "s");
        spawner.onUpdate = self =>
        {
            // Clearing the callback makes the spawn happen once, though two frames are run.
            self.onUpdate = null;
            Add(new GameObject("late"), log, "n");
            log.Add($"frame {Time.frameCount}");
        };
        host.Step(2);
        // Awake and OnEnable run inside the spawner's update, ahead of the "frame 1" entry; Start
        // and the updates follow in the second frame.
        Assert.Equal(new[] { "n.Awake", "n.OnEnable", "frame 1", "n.Start", "n.Update", "n.LateUpdate" }, log);
    }
}
