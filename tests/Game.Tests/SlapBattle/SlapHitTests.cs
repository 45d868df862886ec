/*
 * Checks slaps at three depths: a full swing through SlapAction, a hitbox entered directly through
 * a probe, and a SlapReactor told to react. Every test starts from Quiet, so the battle brings in
 * no bots, and Stand places the ones needed with their brains off. A hitbox's m_slapEvent counts
 * the slaps it reports, while the victim's m_isRagdolled tells whether it was thrown; the two can
 * differ. Many checks depend on how much time has run since a throw, so changing a Host.Run length
 * can change what a test proves.
 */
using Engine;
using Game;
using Kit;

namespace Game.Tests.SlapBattle;

public sealed class SlapHitTests : SlapFixture
{
    /// <summary>
    /// The next state is looked at as well as the current one, because a swing still being blended
    /// in is not the current state until the transition ends.
    /// </summary>
    static bool Swinging(Animator a) =>
        a.GetCurrentAnimatorStateInfo(0).name == SlapAction.SlappingState || a.GetNextAnimatorStateInfo(0).name == SlapAction.SlappingState;

    [Fact]
    public void In_the_lobby_a_swing_only_plays_and_in_the_arena_it_arms_the_glove_then_cools_down()
    {
        var s = Quiet();
        var slap = SlapOf(s.Player);
        var hitbox = slap.m_hitBox[0];
        Assert.False(slap.m_canUse);

        slap.StartHit();
        Host.Step();
        Assert.True(Swinging(slap.m_anim!), "the lobby swing did not play");
        Assert.False(hitbox.gameObject.activeSelf);
        // A lobby swing starts no cooldown, so the m_canHit flag stays true while CanHit() still
        // answers false; the two are not interchangeable.
        Assert.True(slap.m_canHit);
        Assert.False(slap.CanHit());

        Host.Run(1f);
        // Set by hand in place of a walk through the gate, so the arena rule is tried without
        // moving the player.
        slap.m_canUse = true;
        slap.StartHit();
        Host.Step();
        Assert.True(Swinging(slap.m_anim!));
        Assert.True(hitbox.gameObject.activeSelf);
        Assert.False(slap.m_canHit);
        // A second press while the glove is armed must not lengthen the swing: the hitbox has to
        // be off just after the first press's m_hitDuration.
        slap.StartHit();
        Host.Run(slap.m_hitDuration + 0.05f);
        Assert.False(hitbox.gameObject.activeSelf);
        Assert.False(slap.m_canHit);
        // The cooldown follows the active time instead of overlapping it, so the full wait is
        // m_hitDuration + m_cooldowm, the same sum GetSlapCooldown reports.
        Host.Run(slap.m_cooldowm);
        Assert.True(slap.m_canHit);
        Assert.Equal(slap.m_cooldowm + slap.m_hitDuration, ((PlayerSlapAction)slap).GetSlapCooldown(), 4);
    }

    [Fact]
    public void A_real_swing_throws_the_bot_in_front_of_the_slapper_forward_and_up()
    {
        var s = Quiet();
        var slapper = Stand(s, 0, Floor, Vector3.UnitX);
        var victim = Stand(s, 1, Floor + Vector3.UnitX * 1.1f, -Vector3.UnitX);
        // Floor lies slightly above the ground, so both get time to settle before the start
        // position is read; otherwise the drop would blur the measured rise.
        Host.Run(0.3f);
        var start = victim.transform.position;
        SlapOf(slapper).StartHit();
        Until(() => ReactorOf(victim).m_isRagdolled, "the victim thrown", 1f);
        Host.Run(0.3f);
        var moved = victim.character!.Position - start;
        Assert.True(moved.X > 1f && moved.Y > 0.5f, $"moved {moved}");
        Assert.False(ReactorOf(slapper).m_isRagdolled);
    }

    /// <summary>
    /// A glove hitbox carried by its owner but entered only by the test's own calls. Its owner and
    /// force are set in the AddComponent callback, and its stun is a short 0.2 s.
    /// </summary>
    ProbeGloveHitbox GloveProbe(SlapAIRespawn owner)
    {
        var go = new GameObject("Probe", owner.transform);
        return go.AddComponent<ProbeGloveHitbox>(h => { h.m_characterActor = owner.character; h.m_slapForceInfo = new SlapForceInfo(1f, 1f, 0.2f); });
    }

    [Fact]
    public void A_glove_hitbox_slaps_each_character_once_an_activation_never_its_owner_nor_a_thrown_one()
    {
        var s = Quiet();
        var owner = Stand(s, 0, Floor);
        var a = Stand(s, 1, Floor + new Vector3(3f, 0f, 0f));
        var b = Stand(s, 2, Floor + new Vector3(-3f, 0f, 0f));
        var probe = GloveProbe(owner);
        int slaps = 0;
        probe.m_slapEvent += _ => slaps++;

        probe.Enter(owner.character!);
        Assert.Equal(0, slaps);
        probe.Enter(a.character!);
        // Standing the victim up first means the next refusal can only come from the
        // once-an-activation rule, not from the victim still being thrown. The count of 2 is one
        // slap each for a and b.
        ReactorOf(a).ForceReturnToNormal();
        probe.Enter(a.character!);
        probe.Enter(b.character!);
        Assert.Equal(2, slaps);
        // The victims stand to either side of the owner, yet the throw direction is the owner's
        // forward and not the line to the victim.
        Assert.Equal(owner.character!.Forward, probe.m_launchDir);

        // Switching the hitbox off and on begins a new activation, which forgets whom it has
        // already slapped.
        probe.gameObject.SetActive(false);
        probe.gameObject.SetActive(true);
        ReactorOf(a).ForceReturnToNormal();
        probe.Enter(a.character!);
        Assert.Equal(3, slaps);

        // Still thrown: the glove passes it by.
        probe.gameObject.SetActive(false);
        probe.gameObject.SetActive(true);
        probe.Enter(b.character!);
        Assert.Equal(3, slaps);
    }

    [Fact]
    public void A_base_hitbox_slaps_anyone_any_number_of_times_and_with_leave_to_hit_the_thrown_restarts_their_stun()
    {
        var s = Quiet();
        var owner = Stand(s, 0, Floor);
        var victim = Stand(s, 1, Floor + new Vector3(3f, 0f, 0f));
        // This hitbox hangs on no character. With m_useRelativePos it throws along the line from
        // its owner to the victim, so the two positions set the direction.
        var probe = new GameObject("Orbit").AddComponent<ProbeBaseHitbox>(h =>
        {
            h.m_characterActor = owner.character;
            h.m_useRelativePos = true;
            h.m_slapForceInfo = new SlapForceInfo(1f, 1f, 0.5f);
        });
        int slaps = 0;
        probe.m_slapEvent += _ => slaps++;

        probe.Enter(owner.character!);
        probe.Enter(victim.character!);
        Assert.Equal(1, slaps);
        Assert.Equal(victim.character!.Position - owner.character!.Position, probe.m_launchDir);
        // Refused because the victim is still thrown, not because it was slapped before: the base
        // hitbox keeps no such memory, as the slap after m_canHitRagdoll is set shows.
        probe.Enter(victim.character!);
        Assert.Equal(1, slaps);

        probe.m_canHitRagdoll = true;
        // The stun lasts 0.5 s. The second slap lands at 0.35 s, so the victim is still down at
        // 0.7 s, when the first stun alone would have ended, and is up by 1.0 s, past the
        // restarted end at 0.85 s.
        Host.Run(0.35f);
        probe.Enter(victim.character!);
        Assert.Equal(2, slaps);
        Host.Run(0.35f);
        Assert.True(ReactorOf(victim).m_isRagdolled, "the second slap did not restart the stun");
        Host.Run(0.3f);
        Assert.False(ReactorOf(victim).m_isRagdolled);
    }

    /// <summary>
    /// The last value of each row is whether the slap is refused. Speed 10 itself is enough, 9.9 is
    /// not, and a thrown owner is refused even at 10.
    /// </summary>
    [Theory]
    [InlineData(9.9f, false, true)]
    [InlineData(10f, false, false)]
    [InlineData(10f, true, true)]
    public void A_lightning_hitbox_slaps_only_while_its_owner_rushes_at_ten_or_more_and_is_not_thrown(float speed, bool ownerThrown, bool refused)
    {
        var s = Quiet();
        // The owner is a bare actor far from the arena, with just a velocity and a reactor. No
        // step runs before Enter, so its speed is exactly the row's number.
        var owner = new GameObject("Dasher").AddComponent<CharacterActor>();
        owner.transform.position = new Vector3(0f, 40f, 200f);
        owner.gameObject.AddComponent<SlapReactor>(r => r.m_isRagdolled = ownerThrown);
        owner.Velocity = new Vector3(speed, 0f, 0f);
        var victim = Stand(s, 1, Floor);
        var probe = new GameObject("Flash").AddComponent<ProbeFlashHitbox>(h => h.m_characterActor = owner);
        int slaps = 0;
        probe.m_slapEvent += _ => slaps++;
        probe.Enter(victim.character!);
        Assert.Equal(refused ? 0 : 1, slaps);
        Assert.Equal(!refused, ReactorOf(victim).m_isRagdolled);
    }

    [Fact]
    public void A_brick_slaps_what_it_strikes_straight_up_and_is_gone_ten_seconds_later()
    {
        var s = Quiet();
        var victim = Stand(s, 1, Floor);
        Host.Run(0.3f);
        var start = victim.character!.Position;
        var brick = new GameObject("Brick");
        brick.transform.position = start + new Vector3(0f, 3.2f, 0f);
        brick.AddComponent<BoxCollider>(c => c.size = new Vector3(0.5f, 0.5f, 0.5f));
        brick.AddComponent<Rigidbody>(r => r.velocity = new Vector3(0f, -12f, 0f));
        // The sideways force of 20 is large on purpose for the check below: if the brick used it,
        // the victim would drift well past 0.6 units.
        var hitbox = brick.AddComponent<BrickHitbox>(h => h.m_slapForceInfo = new SlapForceInfo(20f, 9f, 1f));
        int slaps = 0;
        hitbox.m_slapEvent += _ => slaps++;

        Until(() => slaps > 0, "the brick strikes", 2f);
        Host.Run(0.25f);
        var moved = victim.character!.Position - start;
        Assert.True(moved.Y > 0.5f, $"moved {moved}");
        Assert.True(MathF.Abs(moved.X) + MathF.Abs(moved.Z) < 0.6f, $"moved {moved}");
        // Waiting a whole Lifetime after the strike is long enough whether the time is counted
        // from the brick's start or from the hit.
        Host.Run(BrickHitbox.Lifetime);
        Assert.False(brick.Alive());
    }

    [Fact]
    public void A_throw_with_no_direction_goes_straight_up()
    {
        var s = Quiet();
        var victim = Stand(s, 1, Floor);
        Host.Run(0.3f);
        var start = victim.character!.Position;
        // A direction this short counts as none. Were it normalised instead, it would become a
        // full +X and the force of 30 would carry the victim far sideways.
        Assert.True(ReactorOf(victim).SetSlapReact(new Vector3(1e-6f, 0f, 0f), 30f, 8f, 1f));
        Host.Run(0.2f);
        var moved = victim.character!.Position - start;
        Assert.True(moved.Y > 0.5f, $"moved {moved}");
        Assert.True(MathF.Abs(moved.X) + MathF.Abs(moved.Z) < 0.3f, $"moved {moved}");
    }

    [Fact]
    public void A_new_slap_during_a_stun_restarts_it_with_the_new_time()
    {
        var s = Quiet();
        var victim = ReactorOf(Stand(s, 1, Floor));
        victim.SetSlapReact(Vector3.UnitX, 1f, 1f, 1f);
        // The second slap comes at 0.7 s of a 1 s stun and moves its end from 1.0 s to 1.7 s. The
        // checks fall at 1.4 s, still thrown, and at 1.9 s, normal again.
        Host.Run(0.7f);
        victim.SetSlapReact(Vector3.UnitX, 1f, 1f, 1f);
        Host.Run(0.7f);
        Assert.True(victim.m_isRagdolled);
        Assert.IsType<RagdollState>(victim.m_stateController!.CurrentState);
        Host.Run(0.5f);
        Assert.False(victim.m_isRagdolled);
        Assert.IsType<NormalMovement>(victim.m_stateController!.CurrentState);
    }

    [Fact]
    public void Dead_switched_off_and_immune_characters_take_no_slap_yet_the_hitbox_still_reports_the_immune_one()
    {
        var s = Quiet();
        var dead = Stand(s, 1, Floor);
        var off = Stand(s, 2, Floor + new Vector3(3f, 0f, 0f));
        var immune = Stand(s, 3, Floor + new Vector3(-3f, 0f, 0f));
        var owner = Stand(s, 4, Floor + new Vector3(0f, 0f, -4f));
        dead.isDead = true;
        Assert.False(ReactorOf(dead).SetSlapReact(Vector3.UnitX, 5f, 5f, 1f));
        off.gameObject.SetActive(false);
        Assert.False(ReactorOf(off).SetSlapReact(Vector3.UnitX, 5f, 5f, 1f));
        ReactorOf(immune).m_isReactable = false;
        Assert.False(ReactorOf(immune).SetSlapReact(Vector3.UnitX, 5f, 5f, 1f));

        // The hitbox reports its hit without regard to whether the reactor accepted it, so a
        // listener to m_slapEvent cannot take the event as proof that the victim was thrown.
        var probe = GloveProbe(owner);
        int slaps = 0;
        probe.m_slapEvent += _ => slaps++;
        probe.Enter(immune.character!);
        Assert.Equal(1, slaps);
        Assert.False(ReactorOf(immune).m_isRagdolled);
    }

    [Fact]
    public void A_character_that_dies_while_thrown_lies_limp_until_its_respawn_stands_it_up()
    {
        var s = Quiet();
        var bot = Stand(s, 1, Floor);
        var reactor = ReactorOf(bot);
        reactor.SetSlapReact(Vector3.UnitX, 2f, 2f, 0.4f);
        Host.Run(0.1f);
        bot.KillCharacter();
        // By now 0.7 s have passed since a 0.4 s stun began, so a living character would be up
        // again. Death holds the limp state, and the respawn is what ends it.
        Host.Run(0.6f);
        Assert.True(reactor.m_isRagdolled);
        Assert.IsType<RagdollState>(reactor.m_stateController!.CurrentState);
        Until(() => !bot.isDead, "the respawn", 3f);
        Host.Step();
        Assert.False(reactor.m_isRagdolled);
        Assert.IsType<NormalMovement>(reactor.m_stateController!.CurrentState);
    }

    [Fact]
    public void A_thrown_body_stopped_and_pushed_again_flies_the_second_way_only_as_a_redirected_slap_does()
    {
        var s = Quiet();
        var victim = ReactorOf(Stand(s, 1, Floor + new Vector3(0f, 3f, 0f)));
        // Starting 3 units up and never grounded, the body meets no floor that could slow or turn
        // it and hide the push being measured.
        victim.m_characterActor!.alwaysNotGrounded = true;
        Host.Run(0.1f);
        var start = victim.m_characterActor.Position;
        const float f = 12f;
        // These four calls run with no step between them. The pushes along X are equal and
        // opposite, so only the one along +Z may be left in the flight, with X staying under 0.4
        // units.
        victim.SetSlapReact(Vector3.UnitX, f, 0f, 2f);
        victim.m_ragdollState!.SetVelocity(Vector3.Zero);
        victim.AddPush(-Vector3.UnitX * f);
        victim.AddPush(Vector3.UnitZ * f);
        Host.Run(0.15f);
        var moved = victim.m_characterActor.Position - start;
        Assert.True(moved.Z > 1f, $"moved {moved}");
        Assert.True(MathF.Abs(moved.X) < 0.4f, $"moved {moved}");
    }
}
