/*
 * Tests conditions on a bool or a chance, the time limit decorator and the leaf that writes a
 * variable. Simple conditions are built with Check, which makes the condition itself the node that
 * answers, while Condition gates the node after it. A root that has finished starts again on the
 * next tick, so ticking in a loop samples a chance many times. The time limit tests count the
 * deltas passed to Tick, not the host's clock.
 */
using Engine;
using Kit.BehaviourTrees;

namespace Kit.Tests.BehaviourTrees;

/// <summary>The small gates and writers trees are built from: bool and chance conditions, time limits, variable writes.</summary>
public class GateNodeTests
{
    /// <summary>
    /// The answer is Success when the two bools are equal, so a false flag passes if false is what
    /// was expected.
    /// </summary>
    [Theory]
    [InlineData(true, true, NodeStatus.Success)]
    [InlineData(false, true, NodeStatus.Failure)]
    [InlineData(false, false, NodeStatus.Success)]
    [InlineData(true, false, NodeStatus.Failure)]
    public void A_bool_condition_passes_while_the_bool_holds_the_expected_value(bool value, bool expected, NodeStatus answer)
    {
        var b = new TreeBuilder("t");
        var flag = b.Blackboard.Add("flag", value);
        var tree = b.Check(new BoolCondition(flag, expected)).Build();
        Assert.Equal(answer, tree.Tick(0.1f));
    }

    /// <summary>
    /// No expected value is given, so the condition waits for true. The change still takes effect
    /// on the tick after the write.
    /// </summary>
    [Fact]
    public void A_bool_condition_with_a_lower_priority_abort_takes_over_the_moment_its_bool_turns()
    {
        var b = new TreeBuilder("t");
        var alarm = b.Blackboard.Add("alarm", false);
        var flee = new Probe("flee", null, NodeStatus.Running);
        var idle = new Probe("idle", null, NodeStatus.Running);
        var tree = b.Selector().Condition(new BoolCondition(alarm), AbortMode.LowerPriority).Do(flee).Do(idle).End().Build();

        tree.Tick(0.1f);
        Assert.True(idle.IsActive);
        alarm.Value = true;
        tree.Tick(0.1f);
        Assert.True(flee.IsActive);
        Assert.False(idle.IsActive);
    }

    /// <summary>
    /// Values outside 0 to 1 behave like the nearer end: -2 never passes and 3 always does.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 1000)]
    [InlineData(-2f, 0)]
    [InlineData(3f, 1000)]
    public void A_chance_of_zero_never_passes_and_one_always_does(float chance, int passes)
    {
        using var host = new HeadlessHost(seed: 7);
        var tree = new TreeBuilder("t").Check(new ChanceCondition(chance)).Build();
        int n = 0;
        for (int i = 0; i < 1000; i++) if (tree.Tick(0.1f) == NodeStatus.Success) n++;
        Assert.Equal(passes, n);
    }

    /// <summary>
    /// With 4000 rolls, 0.25 should pass about 1000 times and 0.9 about 3600 times; the ranges
    /// allow 100 either way. The fixed seed is there to make the counts repeatable.
    /// </summary>
    [Fact]
    public void A_chance_passes_about_as_often_as_it_says_and_reads_its_value_from_the_blackboard()
    {
        using var host = new HeadlessHost(seed: 3);
        var b = new TreeBuilder("t");
        var p = b.Blackboard.Add("p", 0.25f);
        var tree = b.Check(new ChanceCondition(new VariableReference<float>().Bind(p))).Build();
        int n = 0;
        for (int i = 0; i < 4000; i++) if (tree.Tick(0.1f) == NodeStatus.Success) n++;
        Assert.InRange(n, 900, 1100);

        // The tree is not rebuilt, so the new rate shows that the chance is read through the
        // reference at each check and not copied at build time.
        p.Value = 0.9f;
        n = 0;
        for (int i = 0; i < 4000; i++) if (tree.Tick(0.1f) == NodeStatus.Success) n++;
        Assert.InRange(n, 3500, 3700);
    }

    /// <summary>
    /// The tree asks for Both, but the condition ends up with None. It is therefore checked on
    /// entry only and adds no watch while its branch runs.
    /// </summary>
    [Fact]
    public void A_chance_built_with_an_abort_mode_drops_it_and_never_watches()
    {
        using var host = new HeadlessHost();
        var chance = new ChanceCondition(1f);
        var tree = new TreeBuilder("t").Selector().Condition(chance, AbortMode.Both).Do(new Probe("a", null, NodeStatus.Running)).End().Build();
        tree.Tick(0.1f);
        Assert.Equal(AbortMode.None, chance.Abort);
        Assert.False(chance.IsWatching);
    }

    /// <summary>
    /// The first tick enters at zero elapsed time. The tenth brings it to 0.9 s and the eleventh to
    /// 1 s, where the limit stops the child and answers Failure in its place.
    /// </summary>
    [Fact]
    public void A_time_limit_stops_a_child_still_running_after_its_seconds_and_fails()
    {
        var log = new CallLog();
        var slow = new Probe("slow", log, NodeStatus.Running);
        var limit = new TimeLimit(1f);
        var tree = new TreeBuilder("t").Decorate(limit).Do(slow).Build();

        for (int i = 0; i < 9; i++) Assert.Equal(NodeStatus.Running, tree.Tick(0.1f));
        Assert.True(slow.IsActive);
        // The entering tick does not count: ten more deltas of 0.1 s reach the second.
        Assert.Equal(NodeStatus.Running, tree.Tick(0.1f));
        Assert.Equal(NodeStatus.Failure, tree.Tick(0.1f));
        Assert.False(slow.IsActive);
        Assert.EndsWith("slow:exit", log.ToString());
    }

    [Fact]
    public void A_time_limit_passes_on_the_answer_of_a_child_that_finishes_in_time_and_starts_afresh_each_entry()
    {
        var quick = new Probe("quick", null, NodeStatus.Running);
        var tree = new TreeBuilder("t").TimeLimit(1f).Do(quick).Build();
        tree.Tick(0.5f);
        tree.Tick(0.4f);
        quick.Status = NodeStatus.Success;
        Assert.Equal(NodeStatus.Success, tree.Tick(0.05f));

        // The first entry ended with 0.45 s counted. The five new ticks add 0.6 s after the
        // entering one, which would pass the limit if the old time were carried over, so staying
        // Running proves that the count restarts.
        quick.Status = NodeStatus.Running;
        for (int i = 0; i < 5; i++) Assert.Equal(NodeStatus.Running, tree.Tick(0.15f));
    }

    [Fact]
    public void Setting_a_variable_writes_through_and_tells_its_listeners_once()
    {
        var b = new TreeBuilder("t");
        var stuck = b.Blackboard.Add("stuck", true);
        int told = 0;
        stuck.AddListener(() => told++);
        // The second node writes the value the variable already has. It still succeeds, so the
        // sequence completes, but listeners hear nothing because nothing changed.
        var tree = b.Sequence().Do(new SetVariable<bool>(stuck, false)).Do(new SetVariable<bool>(stuck, false)).End().Build();
        Assert.Equal(NodeStatus.Success, tree.Tick(0.1f));
        Assert.False(stuck.Value);
        Assert.Equal(1, told);
    }
}
