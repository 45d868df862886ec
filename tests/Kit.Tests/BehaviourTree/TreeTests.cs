/*
 * Tests what holds for a behaviour tree as a whole. Trees are put together with TreeBuilder,
 * ticked by hand with a chosen delta, and judged by their debug text, by the hook log of the
 * probes or by the registry of live trees. The tests that need an owner object or the registry
 * first open a HeadlessHost, whose world the registry is asked about. The others run on the tree
 * alone.
 */
using System.Text;
using Engine;
using Kit.BehaviourTrees;

namespace Kit.Tests.BehaviourTrees;

/// <summary>The tree as a whole: the builder's rules, the debug text and the registry of live trees.</summary>
public class TreeTests
{
    /// <summary>
    /// DescribeRunningBranch appends to a builder its caller owns; a new one for each call keeps an
    /// earlier description out of the result.
    /// </summary>
    static string Branch(BehaviourTree tree)
    {
        var sb = new StringBuilder();
        tree.DescribeRunningBranch(sb);
        return sb.ToString();
    }

    [Fact]
    public void The_debug_text_shows_the_running_branch_root_first()
    {
        var b = new TreeBuilder("t");
        var flag = b.Blackboard.Add("flag", true);
        // Decorators wrap the next node added, so the condition and the service both apply to the
        // Parallel. Its End returns to Root, which makes Idle the second choice of the selector.
        var tree = b.Selector("Root")
                .Condition(new IsTrue(flag), AbortMode.Self, "Armed?")
                    .Service(new Ticker("Scan", null), 0.25f)
                    .Parallel(ParallelPolicy.RequireAll, "Both")
                        .Wait(2f, "Aim")
                        .Repeat(3).Do(new Probe("Shoot", null, NodeStatus.Running))
                    .End()
                .Do(new Probe("Idle", null, NodeStatus.Running))
            .End().Build();

        Assert.Equal("idle (Running)", Branch(tree));
        // The wait is entered on this tick and still shows its full 2 s: the entering tick's delta
        // is not taken off. The next 0.5 s brings it to 1.5. The repeater stays at 0/3 because
        // Shoot keeps running and completes no round.
        tree.Tick(0.5f);
        Assert.Equal("Root > Armed? (watching) > Scan /0.25s > Both { Aim 2s | Repeater 0/3 > Shoot }", Branch(tree));
        tree.Tick(0.5f);
        Assert.Equal("Root > Armed? (watching) > Scan /0.25s > Both { Aim 1.5s | Repeater 0/3 > Shoot }", Branch(tree));

        // AbortMode.Self makes the condition give up its own running branch, and the selector
        // falls through to Idle within the same tick.
        flag.Value = false;
        tree.Tick(0.5f);
        Assert.Equal("Root > Idle", Branch(tree));
        tree.Stop();
        Assert.Equal("idle (Running)", Branch(tree));
    }

    [Fact]
    public void The_registry_lists_live_trees_by_owner_and_forgets_destroyed_and_disposed_ones()
    {
        using var host = new HeadlessHost();
        var first = new GameObject("Bot 1");
        var second = new GameObject("Bot 2");
        var a = new TreeBuilder("brain", first).Wait(1f).Build();
        var b = new TreeBuilder("brain", second).Wait(1f).Build();
        var c = new TreeBuilder("loose").Wait(1f).Build();
        // The expected order is the order of building. A label comes from the owner's name, or
        // from the tree's own name when it has no owner, as with "loose".
        Assert.Equal(new[] { a, b, c }, BehaviourTreeRegistry.Live(host.World));
        Assert.Equal("Bot 1", a.Label);
        Assert.Equal("loose", c.Label);

        // The tree of the destroyed owner leaves the list without a Dispose call of its own; the
        // step lets the destruction take effect first.
        EngineObject.Destroy(first);
        host.Step();
        c.Dispose();
        Assert.Equal(new[] { b }, BehaviourTreeRegistry.Live(host.World));
    }

    [Fact]
    public void Disposing_a_tree_stops_it_and_its_listening()
    {
        using var host = new HeadlessHost();
        var log = new CallLog();
        var b = new TreeBuilder("t", new GameObject("bot"));
        var flag = b.Blackboard.Add("flag", true);
        var tree = b.Condition(new IsTrue(flag), AbortMode.Both).Do(new Probe("p", log, NodeStatus.Running)).Build();
        tree.Tick(0.1f);
        // AbortMode.Both covers two directions of interrupting, yet the condition listens to the
        // variable just once.
        Assert.Equal(1, flag.ListenerCount);
        tree.Dispose();
        Assert.Equal(0, flag.ListenerCount);
        Assert.EndsWith("p:exit", log.ToString());
        Assert.Empty(BehaviourTreeRegistry.Live(host.World));
    }

    [Fact]
    public void The_builder_refuses_shapes_that_are_not_a_tree()
    {
        // In order: a second root, a decorator closed without a child, a decorator left childless
        // at Build, an empty tree, and an End with nothing open. The first two need no Build call
        // to be refused.
        Assert.Throws<InvalidOperationException>(() => new TreeBuilder("t").Wait(1f).Wait(1f));
        Assert.Throws<InvalidOperationException>(() => new TreeBuilder("t").Sequence().Inverter().End());
        Assert.Throws<InvalidOperationException>(() => new TreeBuilder("t").Sequence().Cooldown(1f).Build());
        Assert.Throws<InvalidOperationException>(() => new TreeBuilder("t").Build());
        Assert.Throws<InvalidOperationException>(() => new TreeBuilder("t").End());

        // A node belongs to one tree: once "t" has taken the probe, "u" may not have it.
        var shared = new Probe("shared", null);
        new TreeBuilder("t").Do(shared).Build();
        Assert.Throws<InvalidOperationException>(() => new TreeBuilder("u").Do(shared).Build());
    }

    [Fact]
    public void Open_composites_are_closed_by_build_and_decorators_chain_onto_one_child()
    {
        var log = new CallLog();
        var tree = new TreeBuilder("t")
            .Sequence("outer")
                .Inverter().Inverter().Do(new Probe("a", log))
                .Sequence("inner").Do(new Probe("b", log))
            .Build();
        Assert.Equal(NodeStatus.Success, tree.Tick(0.1f));
        Assert.Equal("a:first a:enter a:exec a:exit b:first b:enter b:exec b:exit", log.ToString());
        var outer = (Composite)tree.Root;
        Assert.Equal(2, outer.Children.Count);
        Assert.IsType<Sequencer>(outer.Children[1]);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-0.1f)]
    [InlineData(float.PositiveInfinity)]
    public void A_tick_refuses_a_delta_that_is_not_a_time(float delta)
    {
        var tree = new TreeBuilder("t").Wait(1f).Build();
        Assert.Throws<ArgumentOutOfRangeException>(() => tree.Tick(delta));
    }

    [Fact]
    public void Nodes_read_the_tick_delta_and_the_tree_owner()
    {
        using var host = new HeadlessHost();
        var owner = new GameObject("bot");
        var seen = new Seen();
        var tree = new TreeBuilder("t", owner).Do(seen).Build();
        tree.Tick(0.25f);
        Assert.Equal(0.25f, seen.Delta);
        Assert.Same(owner, seen.OwnerSeen);
    }

    /// <summary>
    /// Copies the delta and the owner while the node executes, so the test can compare them after
    /// the tick has returned.
    /// </summary>
    sealed class Seen : Leaf
    {
        public float Delta;
        public GameObject? OwnerSeen;
        protected override NodeStatus OnExecute()
        {
            Delta = DeltaTime;
            OwnerSeen = Owner;
            return NodeStatus.Success;
        }
    }
}
