/*
 * Guards the promise that ticking behaviour trees, and describing their running branch as text,
 * allocates no managed memory once they have warmed up. Bot builds a tree in which services keep
 * flipping flags, so that conditions abort, listen and stop listening over and over. The test
 * builds twenty of these, ticks them unmeasured for a while, and then compares the thread's
 * allocation counter before and after a long run.
 */
using System.Text;
using Engine;
using Kit.BehaviourTrees;

namespace Kit.Tests.BehaviourTrees;

public class AllocationTests
{
    /// <summary>Flips a blackboard flag on each task, so conditions abort and re-listen all the time.</summary>
    sealed class Flipper(Variable<bool> flag) : Service
    {
        /// <summary>
        /// Writing the opposite value is always a change, so listeners are told on each task.
        /// </summary>
        protected override void Task() => flag.Value = !flag.Value;
    }

    sealed class Step : Leaf
    {
        int _n;
        /// <summary>
        /// The counter restarts on entry, so an uninterrupted run lasts three ticks: Running,
        /// Running, Success. An aborted step begins again from zero.
        /// </summary>
        protected override void OnEnter() => _n = 0;
        protected override NodeStatus OnExecute() => ++_n < 3 ? NodeStatus.Running : NodeStatus.Success;
    }

    static BehaviourTree Bot(GameObject owner, out IsTrue alarmed)
    {
        var b = new TreeBuilder("bot", owner);
        var alarm = b.Blackboard.Add("alarm", false);
        var near = b.Blackboard.Add("near", false);
        var target = b.Blackboard.Add<GameObject?>("target", owner);
        var distance = new VariableReference<float>(2f);
        alarmed = new IsTrue(alarm);
        // The lambda for "look" captures target and distance, and its closure is made once here at
        // build time, so ticking does not pay for it.
        return b.Service(new Flipper(alarm), 0.25f)
            .Selector("root")
                .Condition(alarmed, AbortMode.Both).Sequence("flee").Do(new Step()).Wait(0.4f).End()
                .Service(new Flipper(near), 0.1f)
                .Selector("work")
                    .Condition(new IsTrue(near), AbortMode.LowerPriority).Cooldown(0.3f).Do(new Step())
                    .Parallel(ParallelPolicy.RequireOne).Repeat(4).Do(new Step()).Inverter().Wait(0.2f).End()
                    .Do("look", () => target.Value.Alive() && distance.Value > 1f ? NodeStatus.Running : NodeStatus.Failure)
                .End()
            .End()
            .Build();
    }

    [Fact]
    public void Steady_ticks_of_busy_trees_and_their_debug_text_allocate_nothing()
    {
        using var host = new HeadlessHost();
        var trees = new List<BehaviourTree>();
        // Each Bot call overwrites this, so the check on Allowed below concerns the last tree
        // only.
        IsTrue alarmed = null!;
        for (int i = 0; i < 20; i++) trees.Add(Bot(new GameObject("bot " + i), out alarmed));
        var sb = new StringBuilder(1024);

        void Tick(int n)
        {
            for (int f = 0; f < n; f++)
                for (int i = 0; i < trees.Count; i++)
                {
                    trees[i].Tick(1f / 60f);
                    sb.Clear();
                    trees[i].DescribeRunningBranch(sb);
                }
        }

        // Warm-up: one-time costs such as buffers growing to size fall in these 300 ticks, before
        // the counter is first read.
        Tick(300);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Tick(3000);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // The measured ticks went through aborts and re-listening, not one quiet branch.
        Assert.True(alarmed.Allowed > 100, $"the alarm condition started watching only {alarmed.Allowed} times");
        // The failure text is formatted after bytes has been computed, so its own strings are not
        // counted.
        Assert.True(bytes == 0, $"{bytes} bytes over 3000 ticks of 20 trees (last branch: {sb})");
    }
}
