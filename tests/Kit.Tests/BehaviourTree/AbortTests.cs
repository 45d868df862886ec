/*
 * Checks when a condition may interrupt a running branch of a behaviour tree, for the abort modes
 * None, Self, LowerPriority and Both. Trees are built from probe leaves that record their calls in
 * a CallLog. A typical test ticks the tree once to get a branch running, writes a blackboard
 * variable, ticks again, and then reads which leaf is active or what was logged. The second tick
 * is needed because a write by itself switches nothing. Rig supplies the common two-branch tree,
 * and tests that need another shape build their own.
 */
using Kit.BehaviourTrees;

namespace Kit.Tests.BehaviourTrees;

public class AbortTests
{
    /// <summary>Selector [ flag? -> guarded , fallback ], both leaves running until told otherwise.</summary>
    sealed class Rig
    {
        public readonly CallLog Log = new();
        public readonly Variable<bool> Flag;
        public readonly IsTrue Gate;
        public readonly Probe Guarded, Fallback;
        public readonly BehaviourTree Tree;

        public Rig(AbortMode mode, bool flag)
        {
            // The order matters: the flag must be on the blackboard before the gate is made from
            // it, and the gate must exist before the tree is built. Condition wraps only the next
            // node, so Guarded is gated while Fallback is a plain second child of the selector.
            var b = new TreeBuilder("t");
            Flag = b.Blackboard.Add("flag", flag);
            Gate = new IsTrue(Flag);
            Guarded = new Probe("guarded", Log, NodeStatus.Running);
            Fallback = new Probe("fallback", Log, NodeStatus.Running);
            Tree = b.Selector().Condition(Gate, mode).Do(Guarded).Do(Fallback).End().Build();
        }

        /// <summary>
        /// Guarded is asked first, so if both leaves were active this would still say "guarded". It
        /// reads "none" before the first tick and after a stop.
        /// </summary>
        public string Running => Guarded.IsActive ? "guarded" : Fallback.IsActive ? "fallback" : "none";
    }

    /// <summary>
    /// The flag starts true, so the first tick enters the guarded branch and the condition sits
    /// above the running leaf. Only Self and Both look at it again there. With None or
    /// LowerPriority the guarded leaf keeps running although its flag is now false.
    /// </summary>
    [Theory]
    [InlineData(AbortMode.None, "guarded")]
    [InlineData(AbortMode.Self, "fallback")]
    [InlineData(AbortMode.LowerPriority, "guarded")]
    [InlineData(AbortMode.Both, "fallback")]
    public void A_condition_turning_false_under_its_running_branch_aborts_it_only_with_a_self_mode(AbortMode mode, string after)
    {
        var rig = new Rig(mode, flag: true);
        rig.Tree.Tick(0.1f);
        Assert.Equal("guarded", rig.Running);

        rig.Flag.Value = false;
        Assert.Equal("guarded", rig.Running); // the abort waits for the next tick
        rig.Tree.Tick(0.1f);
        Assert.Equal(after, rig.Running);
        // Being replaced is not enough: the aborted leaf must also have had its exit hook called,
        // or it would keep whatever it took on entry.
        if (after == "fallback") Assert.Contains("guarded:exit", rig.Log.ToString());
    }

    /// <summary>
    /// The mirror case: the flag starts false, so the gate fails and the fallback runs at lower
    /// priority. Self does not help here because the condition's own branch is not the one running.
    /// </summary>
    [Theory]
    [InlineData(AbortMode.None, "fallback")]
    [InlineData(AbortMode.Self, "fallback")]
    [InlineData(AbortMode.LowerPriority, "guarded")]
    [InlineData(AbortMode.Both, "guarded")]
    public void A_condition_turning_true_while_a_lower_branch_runs_takes_over_only_with_a_lower_priority_mode(AbortMode mode, string after)
    {
        var rig = new Rig(mode, flag: false);
        rig.Tree.Tick(0.1f);
        Assert.Equal("fallback", rig.Running);
        rig.Log.Clear();

        rig.Flag.Value = true;
        rig.Tree.Tick(0.1f);
        Assert.Equal(after, rig.Running);
        // The log was cleared after the first tick, so this is the second tick alone. The old leaf
        // exits before the new one enters, and "guarded:first" appears because that leaf had never
        // run until now.
        if (after == "guarded") Assert.Equal("fallback:exit guarded:first guarded:enter guarded:exec", rig.Log.ToString());
    }

    [Fact]
    public void With_both_modes_a_flag_going_back_and_forth_moves_the_tree_each_time()
    {
        var rig = new Rig(AbortMode.Both, flag: true);
        var expected = new[] { "guarded", "fallback", "guarded", "fallback" };
        for (int i = 0; i < expected.Length; i++)
        {
            // Step 0 ticks with the initial true flag, and later steps flip it first. The flag
            // therefore goes true, false, true, false, which makes self aborts and lower-priority
            // aborts alternate on one tree.
            if (i > 0) rig.Flag.Value = !rig.Flag.Value;
            rig.Tree.Tick(0.1f);
            Assert.True(expected[i] == rig.Running, $"step {i}: expected {expected[i]}, running {rig.Running}");
        }
    }

    /// <summary>
    /// The two numbers are the listeners on the flag while the guarded branch runs and then while
    /// the fallback runs. Self listens only in the first phase and LowerPriority only in the
    /// second.
    /// </summary>
    [Theory]
    [InlineData(AbortMode.None, 0, 0)]
    [InlineData(AbortMode.Self, 1, 0)]
    [InlineData(AbortMode.LowerPriority, 0, 1)]
    [InlineData(AbortMode.Both, 1, 1)]
    public void A_condition_listens_only_while_it_may_interrupt(AbortMode mode, int listenersWhileOwnBranch, int listenersWhileLowerBranch)
    {
        var rig = new Rig(mode, flag: true);
        rig.Tree.Tick(0.1f);
        Assert.Equal(listenersWhileOwnBranch, rig.Flag.ListenerCount);
        Assert.Equal(listenersWhileOwnBranch == 1, rig.Gate.IsWatching);

        // The guarded branch fails on its own: the fallback runs, and the condition is now of higher priority than it.
        rig.Guarded.Status = NodeStatus.Failure;
        rig.Tree.Tick(0.1f);
        Assert.Equal("fallback", rig.Running);
        Assert.Equal(listenersWhileLowerBranch, rig.Flag.ListenerCount);

        // Nothing runs after the tree stops, so nothing listens; every allow had its disallow.
        rig.Tree.Stop();
        Assert.Equal(0, rig.Flag.ListenerCount);
        Assert.False(rig.Gate.IsWatching);
        Assert.Equal(rig.Gate.Allowed, rig.Gate.Disallowed);
        // Both also ends with a single allow although it listened in both phases, so one watch
        // carries over from its own branch to the lower one instead of being closed and reopened.
        Assert.Equal(mode == AbortMode.None ? 0 : 1, rig.Gate.Allowed);
    }

    [Fact]
    public void A_change_undone_before_the_next_tick_aborts_nothing()
    {
        var rig = new Rig(AbortMode.Both, flag: true);
        rig.Tree.Tick(0.1f);
        // These are two real changes, so the listener is told twice, yet the value at the next
        // tick equals the one the branch was entered with. The lone "guarded:exec" shows that a
        // notification alone forces neither an exit nor a re-entry.
        rig.Flag.Value = false;
        rig.Flag.Value = true;
        rig.Log.Clear();
        rig.Tree.Tick(0.1f);
        Assert.Equal("guarded:exec", rig.Log.ToString());
    }

    /// <summary>
    /// An abort needs the condition's answer to turn, not merely to be true. If a true answer were
    /// enough, the failed branch would be entered again on each tick and the fallback could never
    /// get on with its work.
    /// </summary>
    [Fact]
    public void A_branch_that_failed_while_its_condition_held_is_not_restarted_by_notifications_that_change_nothing()
    {
        var rig = new Rig(AbortMode.LowerPriority, flag: true);
        rig.Guarded.Status = NodeStatus.Failure;
        rig.Tree.Tick(0.1f);
        Assert.Equal("fallback", rig.Running);
        for (int i = 0; i < 3; i++)
        {
            rig.Flag.Value = true; // no change: no notification
            rig.Gate.Evaluate();   // an explicit re-check that still says true
            rig.Tree.Tick(0.1f);
        }
        Assert.Equal("fallback", rig.Running);
        Assert.Equal(1, rig.Guarded.Executions);
    }

    /// <summary>
    /// In the first tick the gate is checked while the flag is false, then the "raise" leaf sets it
    /// before the fallback starts to run. No listener hears that write, so the change has to be
    /// found by comparing the value with the earlier answer once listening starts.
    /// </summary>
    [Fact]
    public void A_change_made_in_the_same_tick_after_the_check_is_caught_when_listening_begins()
    {
        // Selector [ flag? (lower priority) -> guarded , sequence [ raise the flag, fallback ] ]
        var log = new CallLog();
        var b = new TreeBuilder("t");
        var flag = b.Blackboard.Add("flag", false);
        var gate = new IsTrue(flag);
        var guarded = new Probe("guarded", log, NodeStatus.Running);
        var fallback = new Probe("fallback", log, NodeStatus.Running);
        var tree = b.Selector()
                .Condition(gate, AbortMode.LowerPriority).Do(guarded)
                .Sequence().Do("raise", () => { flag.Value = true; return NodeStatus.Success; }).Do(fallback).End()
            .End().Build();

        tree.Tick(0.1f);
        // The flag is already true here, but the interruption waits for the next tick, as with any
        // other write.
        Assert.True(fallback.IsActive);
        tree.Tick(0.1f);
        Assert.True(guarded.IsActive, "the flag was raised before anyone listened, yet it must still interrupt");
    }

    /// <summary>
    /// The gate and the busy leaf have only the root selector in common, so the abort must climb
    /// out of "deep" and "second" before it can go into "first".
    /// </summary>
    [Fact]
    public void A_lower_priority_abort_reaches_a_branch_running_under_another_composite()
    {
        // Selector root [ Sequence [ ready, flag? -> guarded ] , Selector [ Sequence [ busy ] ] ]
        var log = new CallLog();
        var b = new TreeBuilder("t");
        var flag = b.Blackboard.Add("flag", false);
        var gate = new IsTrue(flag);
        var guarded = new Probe("guarded", log, NodeStatus.Running);
        var busy = new Probe("busy", log, NodeStatus.Running);
        var tree = b.Selector("root")
                .Sequence("first").Do(new Probe("ready", log)).Condition(gate, AbortMode.LowerPriority).Do(guarded).End()
                .Selector("second").Sequence("deep").Do(busy).End().End()
            .End().Build();

        tree.Tick(0.1f);
        Assert.True(busy.IsActive);
        log.Clear();
        flag.Value = true;
        tree.Tick(0.1f);
        Assert.True(guarded.IsActive);
        // The abort restarts "first" from its first child instead of jumping to the guarded leaf,
        // so "ready" runs again. It has no "ready:first" because it already had its first update
        // in the opening tick.
        Assert.Equal("busy:exit ready:enter ready:exec ready:exit guarded:first guarded:enter guarded:exec", log.ToString());
    }

    [Fact]
    public void The_higher_priority_of_two_aborting_conditions_wins()
    {
        var log = new CallLog();
        var b = new TreeBuilder("t");
        var high = b.Blackboard.Add("high", false);
        var low = b.Blackboard.Add("low", false);
        var first = new Probe("first", log, NodeStatus.Running);
        var second = new Probe("second", log, NodeStatus.Running);
        var idle = new Probe("idle", log, NodeStatus.Running);
        var tree = b.Selector()
                .Condition(new IsTrue(high), AbortMode.LowerPriority).Do(first)
                .Condition(new IsTrue(low), AbortMode.LowerPriority).Do(second)
                .Do(idle)
            .End().Build();

        tree.Tick(0.1f);
        // The lower condition is raised first on purpose: position in the tree must decide, not
        // the order of the writes. Zero executions of "second" also rules out a brief visit to it
        // on the way.
        low.Value = true;
        high.Value = true;
        tree.Tick(0.1f);
        Assert.True(first.IsActive);
        Assert.Equal(0, second.Executions);
    }

    /// <summary>
    /// A parallel has no lower branch to fall back to, so the aborted child counts as failed. Under
    /// the default policy one failure settles the parallel, which then stops the other child within
    /// the same tick.
    /// </summary>
    [Fact]
    public void A_self_abort_under_a_parallel_fails_that_child_and_settles_the_parallel()
    {
        var log = new CallLog();
        var b = new TreeBuilder("t");
        var flag = b.Blackboard.Add("flag", true);
        var guarded = new Probe("guarded", log, NodeStatus.Running);
        var other = new Probe("other", log, NodeStatus.Running);
        var tree = b.Parallel().Condition(new IsTrue(flag), AbortMode.Self).Do(guarded).Do(other).End().Build();

        tree.Tick(0.1f);
        flag.Value = false;
        Assert.Equal(NodeStatus.Failure, tree.Tick(0.1f));
        Assert.False(guarded.IsActive);
        Assert.False(other.IsActive);
    }
}
