/*
 * Checks when a service does its timed work while its behaviour tree ticks. The tests advance the
 * tree by 0.1 s at a time and compare either the tree times that Ticker stores in its task hook or
 * the hook order in a CallLog shared with the leaf. The leaf answers Running, so the branch stays
 * active from tick to tick until a test changes that.
 */
using Kit.BehaviourTrees;

namespace Kit.Tests.BehaviourTrees;

public class ServiceTests
{
    static (BehaviourTree Tree, Ticker Service, Probe Leaf) Serviced(float interval, CallLog? log = null)
    {
        var service = new Ticker("svc", log);
        var leaf = new Probe("leaf", log, NodeStatus.Running);
        var tree = new TreeBuilder("t").Service(service, interval).Do(leaf).Build();
        return (tree, service, leaf);
    }

    /// <summary>
    /// One decimal hides the rounding error that summing 0.1f leaves in the tree time, and the
    /// invariant culture keeps the decimal point on any machine.
    /// </summary>
    static string Times(Ticker s) => string.Join(" ", s.TaskTimes.ConvertAll(t => t.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)));

    [Theory]
    [InlineData(0.5f, "0.1 0.6 1.1 1.6")]
    [InlineData(0.3f, "0.1 0.4 0.7 1.0 1.3 1.6")]
    [InlineData(0f, "0.1 0.2 0.3 0.4 0.5 0.6 0.7 0.8 0.9 1.0 1.1 1.2 1.3 1.4 1.5 1.6")]
    public void A_service_runs_its_task_on_entry_and_then_every_interval(float interval, string expected)
    {
        var (tree, service, _) = Serviced(interval);
        for (int i = 0; i < 16; i++) tree.Tick(0.1f);
        Assert.Equal(expected, Times(service));
    }

    [Fact]
    public void An_interval_changed_at_run_time_applies_from_the_next_tick()
    {
        var (tree, service, _) = Serviced(1f);
        for (int i = 0; i < 5; i++) tree.Tick(0.1f); // entry task at 0.1
        service.Interval = 0.2f;                     // 0.4 s already gone since the entry task: due at once
        for (int i = 0; i < 5; i++) tree.Tick(0.1f);
        // Counted from the task at 1.0, the next one falls due at 11.0, far past the last tick at
        // 2.0.
        service.Interval = 10f;
        for (int i = 0; i < 10; i++) tree.Tick(0.1f);
        Assert.Equal("0.1 0.6 0.8 1.0", Times(service));
    }

    [Fact]
    public void A_service_may_lengthen_its_own_interval_when_first_updated()
    {
        // The hook sets 0.7 before the second task is scheduled, so that task comes at 0.8; with
        // the builder's 0.2 it would come at 0.3.
        var service = new Ticker("svc", null) { IntervalOnFirstUpdate = 0.7f };
        var tree = new TreeBuilder("t").Service(service, 0.2f).Do(new Probe("leaf", null, NodeStatus.Running)).Build();
        for (int i = 0; i < 15; i++) tree.Tick(0.1f);
        Assert.Equal("0.1 0.8 1.5", Times(service));
    }

    [Fact]
    public void A_service_works_only_while_its_branch_is_active_with_its_hooks_in_order()
    {
        var log = new CallLog();
        var (tree, service, leaf) = Serviced(0.2f, log);
        tree.Tick(0.1f);
        Assert.Equal("svc:first svc:enter svc:task leaf:first leaf:enter leaf:exec", log.Take());
        tree.Tick(0.1f);
        tree.Tick(0.1f);
        Assert.Equal("leaf:exec svc:task leaf:exec", log.Take()); // the task comes before the branch's tick

        leaf.Status = NodeStatus.Success;
        tree.Tick(0.1f);
        Assert.Equal("leaf:exec leaf:exit svc:exit", log.Take());
        int tasks = service.TaskCount;

        // Entered again: no second first-update, a fresh schedule starting with an entry task.
        leaf.Status = NodeStatus.Running;
        // This tick, at 0.5 s, is also when the old schedule would be due (0.3 + 0.2). The count
        // rises by just one, so the entry task does not come on top of a left-over one.
        tree.Tick(0.1f);
        Assert.Equal("svc:enter svc:task leaf:enter leaf:exec", log.Take());
        Assert.Equal(tasks + 1, service.TaskCount);
    }

    [Fact]
    public void A_service_stands_still_while_a_higher_branch_runs()
    {
        var b = new TreeBuilder("t");
        var flag = b.Blackboard.Add("flag", false);
        var service = new Ticker("svc", null);
        var tree = b.Selector()
                .Condition(new IsTrue(flag), AbortMode.LowerPriority).Do(new Probe("busy", null, NodeStatus.Running))
                .Service(service, 0.1f).Do(new Probe("idle", null, NodeStatus.Running))
            .End().Build();
        for (int i = 0; i < 5; i++) tree.Tick(0.1f);
        Assert.Equal(5, service.TaskCount);
        // With LowerPriority the condition keeps watching while the idle branch runs, so the tree
        // moves to "busy" before the service can do a sixth task.
        flag.Value = true;
        for (int i = 0; i < 5; i++) tree.Tick(0.1f);
        Assert.Equal(5, service.TaskCount);
    }
}
