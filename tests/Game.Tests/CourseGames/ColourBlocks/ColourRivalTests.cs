/*
 * Exercises one rival bot at a time on a bare floor, with the tests giving the orders themselves.
 * A test places a bot with Standing, which leaves it on hold, then sends it off with Order and
 * waits for a condition within a time limit. The bot's public fields, chiefly m_isWaiting and
 * m_isAvoiding, show what it is doing. m_pickNewBlockEvent is how it asks for another block, and
 * the tests either count those requests or answer them with a fresh order. Sidesteps are started
 * by calling AvoidanceAction directly, except in the last test, where a real detector has to
 * trigger them.
 */
using Engine;
using Game;
using Kit;

namespace Game.Tests.CourseGames.ColourBlocks;

public sealed class ColourRivalTests : ColourFixture
{
    /// <summary>
    /// The slab is 1 thick and centred at -0.5, which puts its top at y = 0, the height the tests
    /// use for rivals and blocks.
    /// </summary>
    public ColourRivalTests() => Ground(new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));

    /// <summary>
    /// Height is left out because block targets are written at y = 0, and a body standing slightly
    /// higher must still count as arrived.
    /// </summary>
    static float Flat(Vector3 a, Vector3 b) => WaypointUtils.XZDistance(a, b);

    /// <summary>
    /// The body gets 0.3 s to settle before InitAI puts the bot on hold, so later position checks
    /// do not pick up the landing. The detector is off by default, which keeps sidesteps under the
    /// test's control.
    /// </summary>
    AIColorBlockBehaviour Standing(string name, Vector3 at, float minWait = 0.3f, float maxWait = 0.9f, bool detector = false)
    {
        var ai = Rival(name, at, detector, minWait, maxWait);
        Host.Run(0.3f);
        ai.InitAI();
        return ai;
    }

    /// <summary>
    /// The destination and colours go in first, then the delay that holds the bot starts. Equal
    /// colours make it stay once it arrives; different ones, such as RED wanted and BLUE underfoot,
    /// make it ask for another block after its wait.
    /// </summary>
    void Order(AIColorBlockBehaviour ai, Vector3 to, ColorEnum target, ColorEnum block)
    {
        ai.SetDestination(to, target, block);
        ai.SetReactionDelay();
    }

    [Fact]
    public void A_rival_on_hold_stands_until_its_order_and_one_sent_to_the_target_colour_stays_on_its_block()
    {
        var ai = Standing("A", Vector3.Zero);
        int picks = 0;
        ai.m_pickNewBlockEvent += _ => picks++;
        Host.Run(1f);
        Assert.True(Flat(ai.transform.position, Vector3.Zero) < 0.05f, "a rival on hold moved");

        var block = new Vector3(6f, 0f, 2f);
        Order(ai, block, ColorEnum.RED, ColorEnum.RED);
        // Both halves are needed: m_isWaiting is also true during the reaction delay, and distance
        // alone would accept a bot that is still walking.
        Until(() => ai.m_isWaiting && Flat(ai.transform.position, block) <= ai.m_diffTolerance + 0.05f, "the rival on its block", 5f);
        // Three seconds is well past the longest default wait of 0.9 s, so a mistaken request for
        // a new block would show up in picks.
        Host.Run(3f);
        Assert.True(Flat(ai.transform.position, block) < 0.8f, $"the rival left its block: {ai.transform.position}");
        Assert.True(ai.m_isWaiting);
        Assert.Equal(0, picks);
    }

    [Fact]
    public void A_rival_on_a_wrong_colour_waits_its_moment_asks_again_and_sets_off_at_once()
    {
        var ai = Standing("A", Vector3.Zero, minWait: 0.4f, maxWait: 0.8f);
        var second = new Vector3(-5f, 0f, -4f);
        float arrived = -1f, asked = -1f;
        // The new order is given from inside the event, as an answer to the bot's own request, so
        // the bot must cope with its destination changing during the call.
        ai.m_pickNewBlockEvent += bot =>
        {
            asked = Time.time;
            Assert.Same(ai, bot);
            Order(bot, second, ColorEnum.RED, ColorEnum.RED);
        };
        Order(ai, new Vector3(5f, 0f, 0f), ColorEnum.RED, ColorEnum.BLUE);
        Until(() => ai.m_isWaiting && Flat(ai.transform.position, new Vector3(5f, 0f, 0f)) <= 0.5f, "the rival on the blue block", 5f);
        arrived = Time.time;
        Until(() => asked >= 0f, "the rival asking for a new block", 2f);
        // The wait is drawn between 0.4 s and 0.8 s; the extra 0.02 s allows for both times being
        // read on whole frames.
        Assert.InRange(asked - arrived, 0.4f - 0.02f, 0.8f + 0.02f);
        // The manager's reaction delay does not hold a re-pick: the bot walks on the same frame.
        Assert.False(ai.m_isWaiting);
        Host.Step(2);
        // A squared length over 0.5 means an input length over about 0.7, so a faint leftover
        // input does not pass as setting off.
        Assert.True(ai.CharacterActions.movement.value.LengthSquared() > 0.5f, "the rival did not set off");
        Until(() => Flat(ai.transform.position, second) <= 0.5f, "the rival on its new block", 5f);
    }

    [Fact]
    public void A_new_order_holds_the_rival_up_to_0_6_s_and_a_second_order_replaces_the_first()
    {
        var ai = Standing("A", Vector3.Zero);
        var delays = new List<float>();
        for (int n = 0; n < 12; n++)
        {
            // The target is 4 units from wherever the bot stands now, so m_isWaiting turns false
            // because the delay ended and not because of where the bot is.
            Order(ai, ai.transform.position + new Vector3(4f, 0f, 0f), ColorEnum.RED, ColorEnum.RED);
            float start = Time.time;
            Assert.True(ai.m_isWaiting);
            Until(() => !ai.m_isWaiting, "the reaction delay ending", 1f);
            delays.Add(Time.time - start);
        }
        Assert.All(delays, d => Assert.InRange(d, 0f, AIColorBlockBehaviour.MaxReactionDelay + 0.02f));
        // A constant delay would pass the range check above; a spread of more than 0.1 s over
        // twelve orders shows that it varies.
        Assert.True(delays.Max() - delays.Min() > 0.1f, "the delays do not vary");

        // Two orders in a row: the first delay is dropped, so the rival goes where the second sends it.
        var first = new Vector3(8f, 0f, 8f);
        // The two targets lie 16 units apart, so reaching the second cannot be mistaken for
        // reaching the first.
        var second = new Vector3(-8f, 0f, 8f);
        ai.InitAI();
        Order(ai, first, ColorEnum.RED, ColorEnum.RED);
        Host.Step(1);
        Order(ai, second, ColorEnum.RED, ColorEnum.RED);
        Until(() => ai.m_isWaiting && Flat(ai.transform.position, second) <= 0.5f, "the rival at the second block", 8f);
    }

    [Fact]
    public void A_sidestep_turns_60_to_100_degrees_off_the_other_to_either_side_and_ends_after_its_cooldown()
    {
        var ai = Standing("A", Vector3.Zero);
        var other = Rival("B", new Vector3(3f, 0f, 0f));
        Host.Run(0.3f);
        other.InitAI();
        int left = 0, right = 0;
        for (int n = 0; n < 30; n++)
        {
            // The direction is flattened and normalised because the sidestep is flat and of length
            // 1; the dot product of the two is then the cosine of the angle.
            var toOther = other.transform.position - ai.transform.position;
            toOther.Y = 0f;
            toOther = Vector3.Normalize(toOther);
            ai.AvoidanceAction(other.CharacterActor!);
            Assert.True(ai.m_isAvoiding);
            var dir = ai.m_avoidDir;
            Assert.Equal(0f, dir.Y, 4);
            Assert.Equal(1f, dir.Length(), 3);
            // Rounding can push the dot product just past 1, where Acos gives NaN, hence the
            // clamp. A dot of 0.5 gives 60 degrees, and about -0.17 gives 100.
            float angle = MathF.Acos(Math.Clamp(Vector3.Dot(dir, toOther), -1f, 1f)) * 180f / MathF.PI;
            Assert.InRange(angle, 60f - 0.01f, 100f + 0.01f);
            // The sign of the cross product's Y tells the side: with the other along +X, a
            // sidestep towards -Z gives +1 and counts as left, one towards +Z gives -1 and counts
            // as right.
            if (Vector3.Cross(toOther, dir).Y > 0f) left++; else right++;
            // A second encounter during the sidestep changes nothing.
            ai.AvoidanceAction(other.CharacterActor!);
            Assert.Equal(dir, ai.m_avoidDir);
            Host.Run(ai.m_avoidanceCooldown + 0.05f);
            Assert.False(ai.m_isAvoiding);
            Assert.Null(ai.m_avoidRoutine);
        }
        Assert.True(left > 3 && right > 3, $"sidesteps went {left} left and {right} right");
    }

    [Fact]
    public void Switching_avoidance_off_ends_a_sidestep_forbids_new_ones_and_cancels_a_pending_delay_leaving_the_rival_standing()
    {
        var ai = Standing("A", Vector3.Zero);
        var other = Rival("B", new Vector3(3f, 0f, 0f));
        Host.Run(0.3f);
        other.InitAI();
        Order(ai, new Vector3(0f, 0f, 9f), ColorEnum.RED, ColorEnum.RED);
        Until(() => !ai.m_isWaiting, "the rival walking");
        ai.AvoidanceAction(other.CharacterActor!);
        Assert.True(ai.m_isAvoiding);
        ai.SetAvoidanceState(false);
        Assert.False(ai.m_isAvoiding);
        Assert.False(ai.m_canAvoid);
        ai.AvoidanceAction(other.CharacterActor!);
        Assert.False(ai.m_isAvoiding);

        // The last second: a rival still in its reaction delay stays where it is, on hold.
        Order(ai, new Vector3(9f, 0f, -9f), ColorEnum.RED, ColorEnum.RED);
        // The order has just started its delay, so this call lands while the delay is pending; the
        // bot then keeps m_isWaiting and never sets off.
        ai.SetAvoidanceState(false);
        var at = ai.transform.position;
        Host.Run(2f);
        Assert.True(ai.m_isWaiting);
        // The bot was walking when the order came, so 0.6 units are allowed for coming to rest.
        Assert.True(Flat(ai.transform.position, at) < 0.6f, $"the rival drifted from {at} to {ai.transform.position}");

        // A rival on a wrong block stops asking.
        int picks = 0;
        ai.m_pickNewBlockEvent += _ => picks++;
        ai.SetAvoidanceState(true);
        Assert.True(ai.m_canAvoid);
        Order(ai, ai.transform.position + new Vector3(3f, 0f, 0f), ColorEnum.RED, ColorEnum.BLUE);
        Until(() => ai.m_isWaiting && Flat(ai.transform.position, ai.m_currentDes) <= 0.5f, "the rival on the wrong block", 5f);
        // Avoidance goes off during the wait on the wrong block. The 2 s that follow outlast the
        // longest wait of 0.9 s, so a request that was still scheduled would be counted.
        ai.SetAvoidanceState(false);
        Host.Run(2f);
        Assert.Equal(0, picks);

        // A new order's delay also ends a running sidestep.
        ai.SetAvoidanceState(true);
        ai.AvoidanceAction(other.CharacterActor!);
        Assert.True(ai.m_isAvoiding);
        Order(ai, new Vector3(0f, 0f, -5f), ColorEnum.RED, ColorEnum.RED);
        Assert.False(ai.m_isAvoiding);
        Assert.Null(ai.m_avoidRoutine);
    }

    [Fact]
    public void A_rival_blocked_on_its_way_sidesteps_round_the_other_and_reaches_its_block()
    {
        // This bot needs its detector, since nothing here calls AvoidanceAction for it. It starts
        // at z = -6 and the blocker stands at 0, on the straight line to the block at z = 6.
        var ai = Standing("A", new Vector3(0f, 0f, -6f), detector: true);
        // A character standing in the way, brain off.
        var blocker = Rival("B", new Vector3(0f, 0f, 0f));
        Host.Run(0.3f);
        blocker.Brain!.enabled = false;
        bool sidestepped = false;
        var block = new Vector3(0f, 0f, 6f);
        Order(ai, block, ColorEnum.RED, ColorEnum.RED);
        Until(() =>
        {
            // The flag is gathered on every check because a sidestep is brief and will normally be
            // over by the time the bot arrives.
            sidestepped |= ai.m_isAvoiding;
            return ai.m_isWaiting && Flat(ai.transform.position, block) <= 0.5f;
        }, "the rival at its block past the other", 10f);
        Assert.True(sidestepped, "the rival never sidestepped");
    }
}
