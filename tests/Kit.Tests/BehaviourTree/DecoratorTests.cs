/*
 * Measures waits, cooldowns and repeats against the game clock of a headless host. Drive puts a
 * tree on a component that ticks it, the host advances the frames, and Mark leaves record
 * Time.time whenever they execute. The tests then compare the gaps between marks, with a small
 * tolerance for float error. Tests that only count runs tick the tree by hand and need no host.
 */
using Engine;
using Kit.BehaviourTrees;

namespace Kit.Tests.BehaviourTrees;

/// <summary>Waits, cooldowns and repeats measured in game time: the tree is ticked from a component's update.</summary>
public class DecoratorTests
{
    /// <summary>
    /// The tree is handed over in the callback of AddComponent, so it is set as part of adding the
    /// component and before the host runs a frame.
    /// </summary>
    static TreeDriver Drive(BehaviourTree tree)
    {
        var go = new GameObject("bot");
        return go.AddComponent<TreeDriver>(d => d.Tree = tree);
    }

    /// <summary>Builds a tree whose "mark" leaf logs the game time each time it runs.</summary>
    static Func<NodeStatus> Mark(List<float> times) => () => { times.Add(Time.time); return NodeStatus.Success; };

    [Fact]
    public void A_wait_lasts_its_seconds_of_game_time_and_stands_still_while_time_is_stopped()
    {
        using var host = new HeadlessHost();
        var marks = new List<float>();
        // The endless repeat at the end keeps the sequence from finishing. Without it the root
        // would start again and add more marks.
        var tree = new TreeBuilder("t").Sequence().Do("start", Mark(marks)).Wait(1f).Do("end", Mark(marks)).Repeat().Wait(99f).Build();
        Drive(tree);

        host.Step(30);
        // The wait is about half done when time stops. The five seconds that follow must not
        // finish it, and because marks are in game time they do not widen the gap either.
        Time.timeScale = 0f;
        host.Run(5f);
        Assert.Single(marks);
        Time.timeScale = 1f;
        host.Run(1.5f);

        Assert.Equal(2, marks.Count);
        Assert.InRange(marks[1] - marks[0], 1f - 1e-4f, 1f + 1e-4f);
    }

    [Fact]
    public void A_cooldown_keeps_its_child_from_running_again_for_its_seconds()
    {
        using var host = new HeadlessHost();
        var marks = new List<float>();
        // While the cooldown holds, it fails and the selector falls through to the zero wait. The
        // tree is thus tried again and again until the cooldown lets the child run.
        var tree = new TreeBuilder("t").Selector()
                .Cooldown(2f).Do("act", Mark(marks))
                .Wait(0f)
            .End().Build();
        Drive(tree);

        host.Run(5f);
        // The next run would fall at 6 s, beyond the five seconds simulated.
        Assert.Equal(3, marks.Count); // at 0, 2 and 4 s
        for (int i = 1; i < marks.Count; i++) Assert.InRange(marks[i] - marks[i - 1], 2f - 1e-4f, 2f + 1e-4f);
    }

    [Fact]
    public void A_cooldown_starts_when_its_branch_is_aborted_too()
    {
        using var host = new HeadlessHost();
        var b = new TreeBuilder("t");
        var busy = b.Blackboard.Add("busy", false);
        var attack = new Probe("attack", null, NodeStatus.Running);
        var tree = b.Selector()
                .Condition(new IsTrue(busy), AbortMode.LowerPriority).Wait(0.5f)
                .Cooldown(3f).Do(attack)
                .Wait(0f)
            .End().Build();
        Drive(tree);

        host.Run(1f);
        Assert.True(attack.IsActive);
        // The probe never finishes by itself, so only this abort can end it and start the
        // cooldown.
        busy.Value = true;
        host.Step(2);
        Assert.False(attack.IsActive);
        // The condition aborts lower branches only, so clearing the flag does not cut short its
        // own half-second wait. The cooldown has three seconds to run from the abort, which the
        // checks at about 2 and 3.5 seconds bracket.
        busy.Value = false;
        host.Run(2f);
        Assert.False(attack.IsActive, "still cooling two seconds after the abort");
        host.Run(1.5f);
        Assert.True(attack.IsActive, "three seconds after the abort the child may run again");
    }

    [Theory]
    [InlineData(3, 1.5f)]
    [InlineData(1, 0.5f)]
    public void A_repeat_runs_its_child_count_times(int count, float seconds)
    {
        using var host = new HeadlessHost();
        var marks = new List<float>();
        // Repeat wraps only the wait after it, so the marks enclose the repeated waits alone. For
        // three runs the gap may lie between 1.5 s and 1.55 s, that is, up to 3/60 s over.
        var tree = new TreeBuilder("t").Sequence().Do("start", Mark(marks)).Repeat(count).Wait(0.5f).Do("end", Mark(marks)).Repeat().Wait(99f).Build();
        Drive(tree);
        host.Run(3f);
        Assert.Equal(2, marks.Count);
        // One frame per run goes to starting the child again.
        float frames = count * (1f / 60f);
        Assert.InRange(marks[1] - marks[0], seconds - 1e-4f, seconds + frames + 1e-4f);
    }

    /// <summary>
    /// An endless repeat has to give the tick back after each run. Looping within one tick would
    /// never return with a child that finishes at once.
    /// </summary>
    [Fact]
    public void A_repeat_of_a_child_that_finishes_at_once_runs_it_once_per_tick()
    {
        int runs = 0;
        var tree = new TreeBuilder("t").Repeat().Do("n", () => { runs++; return NodeStatus.Success; }).Build();
        for (int i = 0; i < 10; i++) Assert.Equal(NodeStatus.Running, tree.Tick(0.1f));
        Assert.Equal(10, runs);
    }

    /// <summary>
    /// By default the first failure ends the repeat with Failure, even with runs left.
    /// </summary>
    [Fact]
    public void A_repeat_stops_on_a_failure_unless_told_to_go_on()
    {
        int runs = 0;
        Func<NodeStatus> fail = () => { runs++; return NodeStatus.Failure; };
        var stopping = new TreeBuilder("t").Repeat(5).Do("f", fail).Build();
        Assert.Equal(NodeStatus.Failure, stopping.Tick(0.1f));

        runs = 0;
        var going = new TreeBuilder("t").Repeat(5, stopOnFailure: false).Do("f", fail).Build();
        NodeStatus last = NodeStatus.Running;
        // One run per tick means five ticks for five runs. The last one answers Success although
        // each run failed, because only the count decides here.
        for (int i = 0; i < 5; i++) last = going.Tick(0.1f);
        Assert.Equal(NodeStatus.Success, last);
        Assert.Equal(5, runs);
    }
}
