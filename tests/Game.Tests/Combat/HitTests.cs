/*
 * Checks how hits are made, refused and passed on. Hit volumes are tried against bare actors with
 * a recording receiver, which shows the exact hit data without any ragdoll reaction. Full fighters
 * are then hit directly through SlapHittable, to follow the ragdoll, the weapon flag, carried
 * parts and the rebirth shield. Timing matters throughout: a fighter refuses hits while it is down
 * or shielded, so each test places its next hit before or after those spans on purpose.
 */
using Engine;
using Game;
using Kit;

namespace Game.Tests.Combat;

/// <summary>A receiver that only writes down what it was given.</summary>
public sealed class RecordingHittable : Behaviour, IHittable
{
    public bool canBeHit = true;
    public readonly List<PlayerHitInfo> Hits = new();
    public bool CanBeHit => canBeHit;
    public void OnHit(PlayerHitInfo hitInfo) => Hits.Add(hitInfo);
}

/// <summary>A carried part that drops out of its receiver's list after the first hit when told to.</summary>
public sealed class DroppingPart : ChildHittable
{
    public bool dropOnHit;
    public int hits;

    public override void OnHit(PlayerHitInfo hitInfo)
    {
        hits++;
        // Clearing this flag is how a part lets go; the receiver is expected to take it off its
        // list during the same hit.
        if (dropOnHit) m_canUpdate = false;
    }
}

public class HitTests
{
    /// <summary>
    /// Has an actor and a recorder but no ragdoll or brain, so a hit leaves nothing behind except
    /// an entry in Hits.
    /// </summary>
    static CharacterActor Target(Vector3 feet, bool canBeHit = true)
    {
        var go = new GameObject("Target");
        go.transform.position = feet;
        var actor = go.AddComponent<CharacterActor>();
        go.AddComponent<RecordingHittable>(r => r.canBeHit = canBeHit);
        return actor;
    }

    /// <summary>
    /// A trigger cube with sides of 3 centred at y = 1. It reaches 1.5 to each side when unturned,
    /// so it covers a target at the origin as well as one at x = 0.9. Its hits carry force 7 and a
    /// stun of 1.5 s.
    /// </summary>
    static HitboxScript Volume(Quaternion rotation, bool oriented, Vector3 dir, CharacterActor? owner = null)
    {
        var go = new GameObject("Hitbox");
        go.transform.SetPositionAndRotation(new Vector3(0f, 1f, 0f), rotation);
        go.AddComponent<BoxCollider>(b => { b.isTrigger = true; b.size = new Vector3(3f, 3f, 3f); });
        var h = go.AddComponent<HitboxScript>(x => { x.m_orientedHit = oriented; x.m_hitboxStats = new PlayerHitInfo(dir, 7f, 1.5f); });
        h.SetOwningActor(owner);
        return h;
    }

    /// <summary>
    /// For an oriented volume the forward loses its height, is brought back to length 1, and then
    /// the given direction is added without normalising the sum. Pitched down by 30 degrees,
    /// forward is (0, -0.5, 0.87), flattened to (0, 0, 1), and adding (0, 0.5, 0) gives (0, 0.5,
    /// 1). Straight up or down nothing is left to flatten, so only the given direction remains. A
    /// plain volume passes its direction on unturned.
    /// </summary>
    public static TheoryData<string, Vector3, bool, Vector3, Vector3> Directions => new()
    {
        // case, volume rotation (pitch, yaw, roll), oriented, given direction, direction the receiver gets
        { "oriented, facing +X", new Vector3(0f, 90f, 0f), true, Vector3.Zero, new Vector3(1f, 0f, 0f) },
        { "oriented, tipped down, plus up", new Vector3(30f, 0f, 0f), true, new Vector3(0f, 0.5f, 0f), new Vector3(0f, 0.5f, 1f) },
        { "oriented, facing straight down", new Vector3(90f, 0f, 0f), true, Vector3.Zero, Vector3.Zero },
        { "oriented, facing straight up, plus up", new Vector3(-90f, 0f, 0f), true, new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 0f) },
        { "plain, turned", new Vector3(0f, 90f, 0f), false, new Vector3(0f, 0f, -1f), new Vector3(0f, 0f, -1f) },
    };

    [Theory, MemberData(nameof(Directions))]
    public void A_hit_volume_pushes_along_its_flattened_forward_plus_its_given_direction(string label, Vector3 euler, bool oriented, Vector3 given, Vector3 want)
    {
        using var w = new CombatWorld();
        var target = Target(Vector3.Zero);
        Volume(Rot.Euler(euler.X, euler.Y, euler.Z), oriented, given);
        // Two frames give the overlap time to be noticed, and the count of exactly one also shows
        // that staying inside does not hit again on the second frame.
        w.Host.Step(2);
        var hits = target.GetComponent<RecordingHittable>()!.Hits;
        Assert.True(hits.Count == 1, $"{label}: {hits.Count} hits");
        var dir = hits[0].m_hitDir;
        // The finite check guards the straight up and down cases, where normalising a zero vector
        // could yield NaN.
        Assert.True(Mathf.IsFinite(dir) && Vector3.Distance(dir, want) < 1e-4f, $"{label}: direction {dir}, expected {want}");
        Assert.Equal(7f, hits[0].m_hitForce);
    }

    [Fact]
    public void A_hit_volume_ignores_its_owner_and_characters_that_cannot_be_hit()
    {
        using var w = new CombatWorld();
        var owner = Target(Vector3.Zero);
        var closed = Target(new Vector3(0.9f, 0f, 0f), canBeHit: false);
        var volume = Volume(Quaternion.Identity, true, Vector3.Zero, owner);
        w.Host.Step(2);
        Assert.Empty(owner.GetComponent<RecordingHittable>()!.Hits);
        Assert.Empty(closed.GetComponent<RecordingHittable>()!.Hits);
        // The two refusals differ: the owner is not even listed as inside, while the closed
        // character is listed but receives no hit.
        Assert.DoesNotContain(owner, volume.CharactersInside);
        Assert.Contains(closed, volume.CharactersInside);
    }

    /// <summary>
    /// Directions that cannot be normalised into a push: no length, almost no length, and a NaN
    /// component that would spread into the body's position.
    /// </summary>
    public static TheoryData<string, Vector3> Pushless => new()
    {
        { "zero", Vector3.Zero },
        { "tiny", new Vector3(1e-7f, 0f, 0f) },
        { "broken", new Vector3(float.NaN, 0f, 1f) },
    };

    [Theory, MemberData(nameof(Pushless))]
    public void A_hit_without_a_usable_direction_stuns_without_a_push(string label, Vector3 dir)
    {
        using var w = new CombatWorld();
        var f = w.Fighter(new Vector3(0f, 0.02f, 0f));
        w.Host.Run(0.3f);
        f.Hittable.OnHit(new PlayerHitInfo(dir, 15f, 1f));
        Assert.True(f.Limp, label);
        w.Host.Run(0.5f);
        // The fighter started at the origin, so the flat distance of its pelvis is how far it was
        // pushed. The 0.5 allowance leaves room for the body slumping, which a force of 15 would
        // exceed if it were applied.
        var moved = f.Pelvis.Flat().Length();
        Assert.True(Mathf.IsFinite(f.Pelvis) && moved < 0.5f, $"{label}: pelvis at {f.Pelvis}");
    }

    [Fact]
    public void A_downed_character_takes_no_second_hit_from_anyone_until_it_stands_up()
    {
        using var w = new CombatWorld();
        var f = w.Fighter(new Vector3(0f, 0.02f, 0f));
        var other = w.Fighter(new Vector3(5f, 0.02f, 0f), name: "Other");
        w.Host.Run(0.3f);

        f.Hittable.OnHit(new PlayerHitInfo(Vector3.UnitZ, 4f, 1f, other.Actor));
        Assert.True(f.Limp);
        Assert.False(f.Hittable.CanBeHit);
        Assert.False(f.Weapons.IsUsable);
        w.Host.Run(0.5f);
        f.Hittable.OnHit(new PlayerHitInfo(Vector3.UnitX, 20f, 9f, f.Actor));
        // The stun counts down from 1 s, so about 0.5 s remain here. An accepted second hit would
        // have set it near 9 s.
        Assert.True(f.Ragdoll.m_currentStunTime < 0.6f, $"the second hit restarted the stun: {f.Ragdoll.m_currentStunTime}");

        // Brings the total to 1.2 s, just past the first stun of 1 s.
        w.Host.Run(0.7f);
        Assert.False(f.Limp, "still down after its stun");
        Assert.True(f.Hittable.CanBeHit);
        Assert.True(f.Weapons.IsUsable);
        f.Hittable.OnHit(new PlayerHitInfo(Vector3.UnitZ, 4f, 1f));
        Assert.True(f.Limp, "a hit after standing up was refused");
    }

    [Fact]
    public void A_thief_stands_up_with_its_weapon_still_unusable_while_it_steals()
    {
        using var w = new CombatWorld();
        var f = w.Fighter(new Vector3(0f, 0.02f, 0f));
        w.Host.Run(0.3f);
        // The state is set before the hit, so it is standing up that must respect it: the
        // character can be hit again but its weapon stays off.
        f.Status.SetPlayerState(PlayerState.STEALING);
        f.Hittable.OnHit(new PlayerHitInfo(Vector3.UnitZ, 4f, 0.5f));
        w.Host.Run(1f);
        Assert.False(f.Limp);
        Assert.True(f.Hittable.CanBeHit);
        Assert.False(f.Weapons.IsUsable);
    }

    [Fact]
    public void Carried_parts_get_every_hit_and_those_that_let_go_leave_the_list()
    {
        using var w = new CombatWorld();
        var f = w.Fighter(new Vector3(0f, 0.02f, 0f));
        var keeps = f.Root.AddComponent<DroppingPart>();
        var drops = f.Root.AddComponent<DroppingPart>(p => p.dropOnHit = true);
        f.Hittable.AddChildHittable(keeps);
        f.Hittable.AddChildHittable(drops);
        // The same part is added twice on purpose. It must still count one hit, and no second
        // entry may stay in the list after it lets go.
        f.Hittable.AddChildHittable(drops);
        w.Host.Run(0.3f);

        f.Hittable.OnHit(new PlayerHitInfo(Vector3.UnitZ, 4f, 0.3f));
        Assert.Equal(1, keeps.hits);
        Assert.Equal(1, drops.hits);
        Assert.Equal(new[] { keeps }, f.Hittable.m_childHittables);
        // Waits out the 0.3 s stun, because a hit on a downed character would be refused and would
        // not reach the parts.
        w.Host.Run(1f);
        f.Hittable.OnHit(new PlayerHitInfo(Vector3.UnitZ, 4f, 0.3f));
        Assert.Equal(2, keeps.hits);
        Assert.Equal(1, drops.hits);
    }

    // Times in seconds from the start; each event happens at the first frame at or after its time.
    public static TheoryData<string, float[], float, float, float, bool> Shields => new()
    {
        // case, shield times, knock-down time (-1 none) and its stun, hit time, whether that hit lands
        { "hit inside the 3 s", new[] { 0f }, -1f, 0f, 2.9f, false },
        { "hit after the 3 s", new[] { 0f }, -1f, 0f, 3.05f, true },
        { "a second shield starts the 3 s again", new[] { 0f, 2f }, -1f, 0f, 4.9f, false },
        { "... and ends 3 s after it", new[] { 0f, 2f }, -1f, 0f, 5.05f, true },
        // Knocked down at 0 for 1 s, shielded at 0.5 s: standing up at 1 s must not end the shield.
        { "standing up inside a shield", new[] { 0.5f }, 0f, 1f, 2f, false },
        { "... which still ends on time", new[] { 0.5f }, 0f, 1f, 3.6f, true },
        // Knocked down at 0 for 5 s, shielded at 1 s: the shield ending at 4 s must not open the downed character.
        { "a shield ending while down", new[] { 1f }, 0f, 5f, 4.5f, false },
        { "... open once it stands up", new[] { 1f }, 0f, 5f, 5.3f, true },
    };

    /// <summary>
    /// Replays the scripted knock-down and shields frame by frame up to hitAt, then sends one
    /// probing hit and checks whether it lands. The shield and the ragdoll each block hits, so one
    /// ending must not lift the other's block.
    /// </summary>
    [Theory, MemberData(nameof(Shields))]
    public void The_rebirth_shield_and_the_ragdoll_keep_hits_off_each_for_its_own_time(string label, float[] shields, float downAt, float stun, float hitAt, bool lands)
    {
        using var w = new CombatWorld();
        var f = w.Fighter(new Vector3(0f, 0.02f, 0f));
        w.Host.Run(0.3f);
        float start = Time.time;
        int next = 0;
        // A negative time means no knock-down, so it counts as done from the start.
        bool down = downAt < 0f;
        // The small margin keeps rounding in the summed frame times from adding one more frame
        // before the probing hit.
        while (Time.time - start < hitAt - 1e-4f)
        {
            float t = Time.time - start;
            // Runs before the shield check, so a knock-down due in the same frame as a shield
            // still lands.
            if (!down && t >= downAt) { f.Hittable.OnHit(new PlayerHitInfo(Vector3.UnitZ, 2f, stun)); down = true; }
            if (next < shields.Length && t >= shields[next]) { f.Hittable.ToggleShield(); next++; }
            w.Host.Step(1);
        }
        bool wasLimp = f.Limp;
        f.Hittable.OnHit(new PlayerHitInfo(Vector3.UnitZ, 2f, 9f));
        // Being limp alone proves nothing, since the earlier knock-down may still hold. The
        // scripted stuns are 5 s at most and the probing one is 9 s, so more than 8 s left can
        // only come from the probing hit.
        bool landed = f.Limp && f.Ragdoll.m_currentStunTime > 8f;
        Assert.True(landed == lands, $"{label}: at {hitAt} s the hit {(landed ? "landed" : "was refused")} (down before: {wasLimp})");
    }
}
