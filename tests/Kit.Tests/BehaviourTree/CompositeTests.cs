/*
 * Checks how sequences, selectors, parallels and the inverter turn their children's answers into
 * their own, and in which order hooks run. Probes answer with a status the test sets and log their
 * calls, so a test can compare both the result of a tick and the exact trace. Several tests change
 * a probe's Status between ticks to finish a branch that was left running. Exit hooks matter as
 * much as answers: a composite that has settled must leave no child active.
 */
using Kit.BehaviourTrees;

namespace Kit.Tests.BehaviourTrees;

public class CompositeTests
{
    /// <summary>
    /// Any letter other than S or F gives a running probe; the tables use R for it.
    /// </summary>
    static Probe P(string name, CallLog log, char status) =>
        new(name, log, status switch { 'S' => NodeStatus.Success, 'F' => NodeStatus.Failure, _ => NodeStatus.Running });

    /// <summary>
    /// In the parallel rows the policy decides which answer ends the tick early. With "all", RFS
    /// fails at b, so c never executes and the running a is stopped. With "one", RSF succeeds at b
    /// in the same way. An empty sequence succeeds and an empty selector fails, as neither meets a
    /// child that says otherwise.
    /// </summary>
    [Theory]
    // Children's answers, the composite's answer, which children executed.
    [InlineData("sequence", "SSS", NodeStatus.Success, "abc")]
    [InlineData("sequence", "SFS", NodeStatus.Failure, "ab")]
    [InlineData("sequence", "SRS", NodeStatus.Running, "ab")]
    [InlineData("sequence", "", NodeStatus.Success, "")]
    [InlineData("selector", "FFF", NodeStatus.Failure, "abc")]
    [InlineData("selector", "FSF", NodeStatus.Success, "ab")]
    [InlineData("selector", "FRS", NodeStatus.Running, "ab")]
    [InlineData("selector", "", NodeStatus.Failure, "")]
    [InlineData("all", "SSS", NodeStatus.Success, "abc")]
    [InlineData("all", "SRS", NodeStatus.Running, "abc")]
    [InlineData("all", "RFS", NodeStatus.Failure, "ab")]
    [InlineData("one", "FFF", NodeStatus.Failure, "abc")]
    [InlineData("one", "RFR", NodeStatus.Running, "abc")]
    [InlineData("one", "RSF", NodeStatus.Success, "ab")]
    public void A_composite_answers_by_its_rule_and_runs_children_only_as_far_as_needed(string kind, string answers, NodeStatus expected, string ran)
    {
        var log = new CallLog();
        var b = new TreeBuilder("t");
        // The result is discarded because the builder remembers the composite it has open; the Do
        // calls in the loop add to that one until End.
        _ = kind switch
        {
            "sequence" => b.Sequence(),
            "selector" => b.Selector(),
            "all" => b.Parallel(ParallelPolicy.RequireAll),
            _ => b.Parallel(ParallelPolicy.RequireOne),
        };
        var probes = new List<Probe>();
        for (int i = 0; i < answers.Length; i++)
        {
            // Names follow the position, so the names of the executed probes joined together can
            // be compared directly with a string such as "ab".
            var p = P(((char)('a' + i)).ToString(), log, answers[i]);
            probes.Add(p);
            b.Do(p);
        }
        var tree = b.End().Build();

        Assert.Equal(expected, tree.Tick(0.1f));
        string executed = "";
        foreach (var p in probes) if (p.Executions > 0) executed += p.Name;
        Assert.Equal(ran, executed);
        // Whatever was still running when the answer was settled has been stopped.
        if (expected != NodeStatus.Running) Assert.All(probes, p => Assert.False(p.IsActive, $"{p.Name} still active after {kind} {answers}"));
    }

    /// <summary>
    /// The sequence must remember its position while a child runs. Starting over each tick would
    /// execute a again and enter b twice.
    /// </summary>
    [Fact]
    public void A_sequence_resumes_its_running_child_and_every_hook_runs_in_order()
    {
        var log = new CallLog();
        var a = new Probe("a", log);
        var b = new Probe("b", log, NodeStatus.Running);
        var c = new Probe("c", log);
        var tree = new TreeBuilder("t").Sequence("seq").Do(a).Do(b).Do(c).End().Build();

        Assert.Equal(NodeStatus.Running, tree.Tick(0.1f));
        Assert.Equal("a:first a:enter a:exec a:exit b:first b:enter b:exec", log.Take());
        Assert.Equal(NodeStatus.Running, tree.Tick(0.1f));
        Assert.Equal("b:exec", log.Take()); // neither re-entered nor a run again

        // The probe is still active when its answer changes, so the next tick goes straight to its
        // exec, and c starts within that same tick.
        b.Status = NodeStatus.Success;
        Assert.Equal(NodeStatus.Success, tree.Tick(0.1f));
        Assert.Equal("b:exec b:exit c:first c:enter c:exec c:exit", log.Take());
        Assert.False(tree.IsRunning);

        // A finished root starts again on the next tick; first-update ran once per node, ever.
        tree.Tick(0.1f);
        Assert.Equal("a:enter a:exec a:exit b:enter b:exec b:exit c:enter c:exec c:exit", log.Take());
    }

    /// <summary>
    /// A parallel keeps account of which children have finished: quick succeeded in the first tick
    /// and is left alone afterwards.
    /// </summary>
    [Fact]
    public void A_parallel_ticks_its_unfinished_children_each_tick_and_stops_the_rest_when_one_fails()
    {
        var log = new CallLog();
        var quick = new Probe("quick", log);
        var slow = new Probe("slow", log, NodeStatus.Running);
        var other = new Probe("other", log, NodeStatus.Running);
        var tree = new TreeBuilder("t").Parallel().Do(quick).Do(slow).Do(other).End().Build();

        tree.Tick(0.1f);
        log.Clear();
        tree.Tick(0.1f);
        Assert.Equal("slow:exec other:exec", log.Take()); // the finished child is not run again

        slow.Status = NodeStatus.Failure;
        Assert.Equal(NodeStatus.Failure, tree.Tick(0.1f));
        // The failing child exits first, then the one stopped on its account. The last probe has
        // no exec here because the failure settled the parallel before its turn.
        Assert.Equal("slow:exec slow:exit other:exit", log.Take());
    }

    /// <summary>
    /// The service wraps the leaf, so entry goes from the outside in and exit from the inside out.
    /// That lets a leaf still rely on its service while it cleans up.
    /// </summary>
    [Fact]
    public void Stopping_the_tree_exits_the_running_branch_from_the_leaf_up()
    {
        var log = new CallLog();
        var leaf = new Probe("leaf", log, NodeStatus.Running);
        var svc = new Ticker("svc", log);
        var tree = new TreeBuilder("t").Selector().Service(svc, 1f).Do(leaf).End().Build();

        tree.Tick(0.1f);
        log.Clear();
        tree.Stop();
        Assert.Equal("leaf:exit svc:exit", log.Take());
        Assert.False(tree.IsRunning);
        tree.Tick(0.1f);
        // The task runs on entry without waiting for the 1 s interval, since this tick is only 0.1
        // s long. A stopped tree may be ticked again and starts from its root.
        Assert.Equal("svc:enter svc:task leaf:enter leaf:exec", log.Take());
    }

    /// <summary>
    /// Running passes through unchanged, because an unfinished child has no result to swap yet.
    /// </summary>
    [Theory]
    [InlineData(NodeStatus.Success, NodeStatus.Failure)]
    [InlineData(NodeStatus.Failure, NodeStatus.Success)]
    [InlineData(NodeStatus.Running, NodeStatus.Running)]
    public void An_inverter_swaps_success_and_failure(NodeStatus child, NodeStatus expected)
    {
        var tree = new TreeBuilder("t").Inverter().Do(new Probe("p", null, child)).Build();
        Assert.Equal(expected, tree.Tick(0.1f));
    }
}
