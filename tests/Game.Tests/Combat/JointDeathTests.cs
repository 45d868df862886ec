/*
 * Checks that a death takes the ragdoll's joints apart and that a respawn rebuilds them from the
 * records kept in JointDeathAddon. Tests drive this through ScriptedRespawn, calling KillCharacter
 * and then Respawn, with a frame in between so that the destroyed joints are gone. The helpers
 * list the living joints and measure how far bones have drifted from their sockets. The last test
 * swaps the model first, to show that the records follow the new bones.
 */
using Engine;
using Game;

namespace Game.Tests.Combat;

/// <summary>A respawn component whose death and reappearance a test calls.</summary>
public sealed class ScriptedRespawn : BaseRespawn
{
    /// <summary>
    /// The flag is cleared before the event goes out, so listeners already find the character
    /// alive.
    /// </summary>
    public void Respawn() { isDead = false; RaiseRespawnEvent(); }
}

public class JointDeathTests
{
    /// <summary>
    /// Both components are added before the host runs, so they have started by the time a test
    /// kills the character.
    /// </summary>
    static (Fighter F, ScriptedRespawn Respawn, JointDeathAddon Addon) Standing(CombatWorld w)
    {
        var f = w.Fighter(new Vector3(0f, 0.02f, 0f));
        var respawn = f.Root.AddComponent<ScriptedRespawn>();
        var addon = f.Root.AddComponent<JointDeathAddon>();
        w.Host.Run(0.3f);
        return (f, respawn, addon);
    }

    static List<CharacterJoint> Joints(GameObject root)
    {
        var all = root.GetComponentsInChildren<CharacterJoint>(true);
        // Leaves out joints already marked for destruction, which the search may still find until
        // the frame ends.
        all.RemoveAll(j => j.IsDestroying);
        return all;
    }

    /// <summary>How far the bones are from where their rest pose puts them on their parents: 0 for a whole body.</summary>
    static float WorstGap(Fighter f)
    {
        float worst = 0f;
        var rest = CharacterRig.LayOut(new GameObject("Reference").transform).All;
        // Starts at 1 because body 0 is the pelvis, which hangs from no other bone. The bodies,
        // the bones and the rest pose are matched by index, so all three must keep the same order.
        for (int i = 1; i < f.Rig.Bodies.Length; i++)
        {
            var bone = f.Rig.Bodies[i].transform;
            var parent = f.Rig.Bones.All[i].parent!;
            // Places the bone's rest offset in its parent's present frame. The distance from there
            // to the bone is the gap, whatever way the body is lying.
            worst = MathF.Max(worst, Vector3.Distance(parent.TransformPoint(rest[i].localPosition), bone.position));
        }
        // This helper is called every frame in one loop, so each call removes the reference
        // skeleton it built.
        EngineObject.Destroy(rest[0].root.gameObject);
        return worst;
    }

    [Fact]
    public void A_death_cuts_every_bone_joint_and_the_respawn_builds_each_again_from_its_record()
    {
        using var w = new CombatWorld();
        var (f, respawn, addon) = Standing(w);
        Assert.Equal(11, addon.m_joints.Count);
        // Copies the settings out as values, since the joints themselves are about to be destroyed
        // and could not be compared later.
        var before = Joints(f.Root).ConvertAll(j => (j.name, j.connectedBody, j.axis, j.swingAxis, j.lowTwistLimit.limit, j.highTwistLimit.limit, j.swing1Limit.limit, j.swing2Limit.limit));

        f.Hittable.OnHit(new PlayerHitInfo(Vector3.UnitY, 3f, 1.5f));
        w.Host.Run(0.3f);
        respawn.KillCharacter();
        w.Host.Step(1);
        Assert.Empty(Joints(f.Root));
        Assert.All(addon.m_joints, d => Assert.Null(d.m_joint));
        w.Host.Run(0.7f);
        Assert.True(WorstGap(f) > 0.2f, "the body did not fall apart");

        // About 2 s have passed since the hit, beyond its 1.5 s stun, so the character is up again
        // before it respawns.
        w.Host.Run(1f);
        Assert.False(f.Limp);
        respawn.Respawn();
        var after = Joints(f.Root);
        Assert.Equal(before, after.ConvertAll(j => (j.name, j.connectedBody, j.axis, j.swingAxis, j.lowTwistLimit.limit, j.highTwistLimit.limit, j.swing1Limit.limit, j.swing2Limit.limit)));
        for (int i = 0; i < after.Count; i++)
        {
            // Record i must point at the i-th joint found, so the rebuild has to keep the order of
            // the records.
            Assert.Same(addon.m_joints[i].m_joint, after[i]);
            Assert.True(after[i].enableProjection);
            Assert.Equal(i == 0, after[i].autoConfigureConnectedAnchor);
        }

        // Whole again: thrown once more, it holds together.
        w.Host.Step(1);
        f.Hittable.OnHit(new PlayerHitInfo(new Vector3(0f, 1f, 1f), 6f, 2f));
        float worst = 0f;
        // 60 frames are 1.2 s, inside the 2 s stun, so the body stays a ragdoll for the whole
        // measurement.
        for (int i = 0; i < 60; i++)
        {
            w.Host.Step(1);
            worst = MathF.Max(worst, WorstGap(f));
        }
        Assert.True(worst < 0.08f, $"a rebuilt joint let its bone {worst:F3} off its socket");
    }

    [Fact]
    public void Rebuilding_without_a_death_in_between_changes_nothing()
    {
        using var w = new CombatWorld();
        var (f, respawn, addon) = Standing(w);
        respawn.KillCharacter();
        w.Host.Step(1);
        respawn.Respawn();
        var built = Joints(f.Root);
        // No death came before this second call, so there is nothing to rebuild; building anyway
        // would double the joints or replace them.
        respawn.Respawn();
        w.Host.Step(1);
        Assert.Equal(built, Joints(f.Root));
        Assert.Equal(11, built.Count);
    }

    [Fact]
    public void After_a_skin_change_a_death_and_a_respawn_act_on_the_new_bones_and_never_on_the_destroyed_ones()
    {
        using var w = new CombatWorld();
        var (f, respawn, addon) = Standing(w);
        EngineObject.Destroy(f.Rig.Model);
        w.Host.Step(1);
        var skin = CharacterFigure.Build(f.Root.transform, new Color(0.3f, 0.9f, 0.3f), new Color(1f, 0.85f, 0.7f));
        // Hands the new bodies and model to the ragdoll. f.Rig still refers to the destroyed model
        // from here on, which is why the checks below use skin instead.
        f.Ragdoll.OnRefreshSkin(skin.Bodies, skin.Model);
        w.Host.Step(2);

        respawn.KillCharacter();
        w.Host.Step(1);
        Assert.Empty(Joints(f.Root));
        respawn.Respawn();
        w.Host.Step(1);
        var joints = Joints(f.Root);
        Assert.Equal(11, joints.Count);
        Assert.All(joints, j => Assert.True(j.transform.IsChildOf(skin.Model.transform), $"{j.name} is not on the new model"));
        Assert.All(addon.m_joints, d => Assert.True(d.m_body.Alive() && d.m_body!.transform.IsChildOf(skin.Model.transform)));
    }
}
