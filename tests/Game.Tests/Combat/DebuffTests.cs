/*
 * Checks the two timed debuffs, bees and stone, from the moment they are applied until their
 * effects are undone. Each test settles one fighter, calls OnDebuff with a duration and a type,
 * and runs the host to just before or just after the expected end. The effects are read from
 * several components, because a debuff touches movement, status, weapons, animator and actor
 * together. Further tests cross a debuff with another one, with stealing, with the ragdoll and
 * with switching the object off.
 */
using Engine;
using Game;
using Kit;

namespace Game.Tests.Combat;

public class DebuffTests
{
    /// <summary>
    /// Feet start 0.02 above the ground, and the 0.3 s run lets the character settle before a test
    /// measures anything.
    /// </summary>
    static Fighter Standing(CombatWorld w)
    {
        var f = w.Fighter(new Vector3(0f, 0.02f, 0f));
        w.Host.Run(0.3f);
        return f;
    }

    static GameObject Bees(Fighter f) => f.Debuff.m_beeEffect!;

    [Fact]
    public void Bees_reverse_the_controls_and_swarm_for_their_time_then_leave()
    {
        using var w = new CombatWorld();
        var f = Standing(w);
        f.Debuff.OnDebuff(1f, DebuffType.BEES);
        Assert.True(Bees(f).activeSelf);
        Assert.Equal(-1f, f.Movement.m_invert);
        Assert.True(f.Status.IsBeed);
        // At 0.9 s the 1 s debuff must still hold; the next 0.2 s bring the clock to 1.1 s, past
        // its end.
        w.Host.Run(0.9f);
        Assert.True(f.Status.IsBeed);
        w.Host.Run(0.2f);
        Assert.False(Bees(f).activeSelf);
        Assert.Equal(1f, f.Movement.m_invert);
        Assert.False(f.Status.IsBeed);
    }

    [Fact]
    public void A_statue_stands_frozen_in_stone_takes_no_hit_and_comes_back_to_life()
    {
        using var w = new CombatWorld();
        var f = Standing(w);
        var shirt = f.Rig.Bones.Chest.GetComponentInChildren<MeshRenderer>()!;
        // Keeps the material object itself, so the end of the test can tell the very same one
        // coming back from a mere lookalike.
        var own = shirt.sharedMaterial;
        f.Debuff.OnDebuff(1f, DebuffType.MEDUSA);
        Assert.True(f.Info.IsStone);
        Assert.False(f.Actor.enabled || f.Controller.enabled || f.Rig.Animator.enabled);
        Assert.True(f.Actor.PhysicsBody!.isKinematic);
        Assert.NotSame(own, shirt.sharedMaterial);
        Assert.False(f.Weapons.IsUsable);

        var feet = f.Actor.Position;
        // A force of 20 and a 3 s stun would knock down and move an ordinary character, so
        // standing still shows that the stone refused the hit.
        f.Hittable.OnHit(new PlayerHitInfo(Vector3.UnitZ, 20f, 3f));
        w.Host.Run(0.5f);
        Assert.False(f.Limp, "a statue was knocked down");
        Assert.True(Vector3.Distance(feet, f.Actor.Position) < 1e-3f, $"the statue moved to {f.Actor.Position}");

        w.Host.Run(0.6f);
        Assert.False(f.Info.IsStone);
        Assert.True(f.Actor.enabled && f.Controller.enabled && f.Rig.Animator.enabled);
        Assert.Same(own, shirt.sharedMaterial);
        Assert.True(f.Weapons.IsUsable);
        Assert.True(f.Hittable.CanBeHit);
    }

    public static TheoryData<DebuffType, DebuffType> Overlaps => new()
    {
        { DebuffType.MEDUSA, DebuffType.BEES },
        { DebuffType.BEES, DebuffType.MEDUSA },
        { DebuffType.BEES, DebuffType.BEES },
    };

    [Theory, MemberData(nameof(Overlaps))]
    public void A_debuff_arriving_while_one_runs_is_ignored_and_the_next_after_it_is_taken(DebuffType first, DebuffType second)
    {
        using var w = new CombatWorld();
        var f = Standing(w);
        f.Debuff.OnDebuff(1f, first);
        w.Host.Run(0.5f);
        // The second debuff asks for 5 s. Had it replaced, extended or queued behind the first, it
        // would still be running at 1.1 s, when the checks below expect nothing.
        f.Debuff.OnDebuff(5f, second);
        w.Host.Run(0.6f);
        Assert.False(f.Info.IsStone || f.Status.IsBeed, $"{second} during {first} was taken");
        Assert.False(f.Debuff.IsDebuffed);

        f.Debuff.OnDebuff(1f, second);
        Assert.True(second == DebuffType.MEDUSA ? f.Info.IsStone : f.Status.IsBeed, "the debuff after the first ended was refused");
    }

    [Fact]
    public void The_end_of_stone_gives_no_weapon_back_to_a_thief()
    {
        using var w = new CombatWorld();
        var f = Standing(w);
        // Stealing already forbids the weapon, and the flag is cleared by hand to match. The thaw
        // at 0.5 s must therefore look at the player state instead of simply setting IsUsable to
        // true.
        f.Status.SetPlayerState(PlayerState.STEALING);
        f.Weapons.IsUsable = false;
        f.Debuff.OnDebuff(0.5f, DebuffType.MEDUSA);
        w.Host.Run(0.7f);
        Assert.False(f.Info.IsStone);
        Assert.False(f.Weapons.IsUsable);
    }

    [Fact]
    public void Stone_over_a_downed_character_thaws_into_its_ragdoll_which_still_stands_it_up()
    {
        using var w = new CombatWorld();
        var f = Standing(w);
        // The stun is 1.5 s. Stone covers 0.3 s to 0.8 s, so at 1.0 s the body is thawed but still
        // down. By 2.5 s the stun is over even if the 0.5 s of stone did not count towards it.
        f.Hittable.OnHit(new PlayerHitInfo(Vector3.UnitZ, 3f, 1.5f));
        w.Host.Run(0.3f);
        f.Debuff.OnDebuff(0.5f, DebuffType.MEDUSA);
        w.Host.Run(0.7f);
        Assert.False(f.Info.IsStone);
        Assert.True(f.Limp);
        Assert.False(f.Actor.enabled || f.Rig.Animator.enabled, "the kit or the walk pose took a body the ragdoll owns");
        Assert.False(f.Weapons.IsUsable);
        w.Host.Run(1.5f);
        Assert.False(f.Limp, "never stood up after the thaw");
        Assert.True(f.Actor.enabled && f.Weapons.IsUsable);
    }

    [Theory]
    [InlineData(DebuffType.BEES)]
    [InlineData(DebuffType.MEDUSA)]
    public void A_character_switched_off_mid_debuff_drops_it_and_takes_the_next(DebuffType type)
    {
        using var w = new CombatWorld();
        var f = Standing(w);
        // With 5 s asked for and under 1 s elapsed at the checks, a clean state can only come from
        // the switch-off, not from the debuff running out.
        f.Debuff.OnDebuff(5f, type);
        w.Host.Run(0.5f);
        f.Root.SetActive(false);
        w.Host.Step(1);
        f.Root.SetActive(true);
        w.Host.Run(0.3f);
        Assert.False(f.Debuff.IsDebuffed);
        Assert.False(f.Info.IsStone || f.Status.IsBeed || Bees(f).activeSelf);
        Assert.Equal(1f, f.Movement.m_invert);
        Assert.True(f.Actor.enabled);

        f.Debuff.OnDebuff(1f, DebuffType.BEES);
        Assert.True(f.Status.IsBeed, "the debuff after the switch-off was refused");
    }
}
