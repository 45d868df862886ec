/*
 * Runs characters of the hammer scene through disguises, props in reach, sound markers and decoys.
 * Every test builds its own scene, with Load for the bare scene or Playing for a running match,
 * then acts through the player, a bot or a UI button and moves time on with Host. Markers and
 * decoys come from shared pools, so several tests check the pool's list of active objects as well
 * as the object itself. Delays are pinned from both sides, with one check shortly before the due
 * time and one shortly after.
 */
using Engine;
using Game;

namespace Game.Tests.HideAndSeek;

public sealed class CharacterTests : HammerFixture
{
    /// <summary>
    /// Reads the current map, which must be set by then; the callers here run it only after
    /// Playing.
    /// </summary>
    static HunterSeeker_ChangeObjectHidden Prop(HammerHideAndSeekScene.Built b, int i) => b.Manager.curMap!.listChangeObject[i];

    [Theory]
    // Lowest mesh point below the pivot, the prop's vertical scale, the lift in the hammer game.
    [InlineData(-0.5f, 2f, 1f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(-0.25f, 1f, 0.25f)]
    [InlineData(0.3f, 1f, -0.3f)]
    public void A_disguise_takes_the_props_rotation_and_size_lifted_to_the_feet_in_the_hammer_game(float lowest, float scaleY, float lift)
    {
        // Load is enough here: the disguise is applied straight to the player, with no match
        // running.
        var b = Load();
        var prop = new GameObject("Prop");
        prop.transform.rotation = Rot.Euler(0f, 40f, 0f);
        prop.transform.localScale = new Vector3(1.5f, scaleY, 1.5f);
        // The second vertex is one above the first, so lowest is the mesh's minimum height. The
        // expected lift is minus lowest times the vertical scale: -0.5 at scale 2 gives 1, and 0.3
        // at scale 1 gives -0.3, which lowers a mesh that floats above its pivot.
        var mesh = new Mesh { vertices = new[] { new Vector3(-0.5f, lowest, -0.5f), new Vector3(0.5f, lowest + 1f, 0.5f) }, triangles = Array.Empty<int>() };
        b.Player.ChangeTransform(prop.transform, mesh);
        var d = b.Player.meshRenderer!.transform;
        Assert.Equal(lift, d.localPosition.Y, 4);
        Assert.Equal(0f, d.localPosition.X, 4);
        Assert.True(Quaternion.Dot(prop.transform.rotation, d.localRotation) > 0.9999f);
        Assert.Equal(prop.transform.lossyScale, d.localScale);

        // Outside the hammer game the disguise stands at the origin.
        EngineObject.DestroyImmediate(b.Manager.gameObject);
        // The same prop and mesh are applied again, so only the missing manager can bring the
        // height back to 0.
        b.Player.ChangeTransform(prop.transform, mesh);
        Assert.Equal(0f, d.localPosition.Y, 4);
    }

    [Fact]
    public void The_latest_prop_entered_is_in_reach_and_highlighted_and_changing_takes_it()
    {
        var b = Playing(HunterSeeker_CharacterType.Seeker);
        HunterSeeker_ChangeObjectHidden a = Prop(b, 0), c = Prop(b, 1);
        b.Player.AddChangeObject(a);
        b.Player.AddChangeObject(c);
        Assert.Same(c, b.Player.changeObject);
        Assert.False(a.outlineEffect!.outlineActive);
        Assert.True(c.outlineEffect!.outlineActive);
        Assert.True(b.Player.wayPoint!.isShowing);
        // Dropping the older prop must not disturb the newer one, which keeps both its place and
        // its outline.
        b.Player.RemoveChangeObject(a);
        Assert.Same(c, b.Player.changeObject);
        Assert.True(c.outlineEffect.outlineActive);
        // Pressing the button uses the prop up: its skin, mesh and number of materials go to the
        // player, then the reach, outline and waypoint are cleared.
        b.Ui.buttonChangeObject!.onClick.Invoke();
        Assert.Same(c.skinMeshData, b.Player.curSkinData);
        Assert.Same(c.GetMesh(), b.Player.meshRenderer!.mesh);
        Assert.Equal(c.GetMaterials().Length, b.Player.meshRenderer.sharedMaterials.Length);
        Assert.Null(b.Player.changeObject);
        Assert.False(c.outlineEffect.outlineActive);
        Assert.False(b.Player.wayPoint.isShowing);
        // The cooldown runs whether or not a prop was in reach.
        Assert.False(b.Ui.canChange);
    }

    [Fact]
    public void Walking_up_to_a_prop_puts_it_in_reach_and_walking_away_lets_it_go()
    {
        var b = Playing(HunterSeeker_CharacterType.Seeker);
        var prop = Prop(b, 0);
        var at = prop.transform.position;
        // The normalised diagonal puts the player 0.9 away on the ground, about 0.64 along both X
        // and Z, and 0.2 up.
        b.Player.Teleport(at + new Vector3(0f, 0.2f, 0f) + Vector3.Normalize(new Vector3(1f, 0f, 1f)) * 0.9f);
        Until(() => ReferenceEquals(b.Player.changeObject, prop), "the prop in reach", 1f);
        b.Player.Teleport(at + new Vector3(6f, 0.2f, 0f));
        Until(() => b.Player.changeObject is null, "the prop let go", 1f);
    }

    [Fact]
    public void A_sound_marker_stands_over_the_seeker_and_goes_back_after_its_time_once()
    {
        var b = Playing(HunterSeeker_CharacterType.Seeker);
        b.Player.SoundLeak();
        Assert.Equal(HunterSeeker_CharacterState.MovingChange, b.Player.characterState);
        // The last active entry is taken as the marker just handed out.
        var marker = b.Pool.soundPointPool.actives[^1];
        Assert.True(marker.activeSelf);
        Assert.Equal(b.Player.transform.position.Y + 0.5f, marker.transform.position.Y, 3);
        // 1.9 s and then 0.2 s more bracket a life of two seconds.
        Host.Run(1.9f);
        Assert.True(marker.activeSelf);
        Host.Run(0.2f);
        Assert.False(marker.activeSelf);
        Assert.DoesNotContain(marker, b.Pool.soundPointPool.actives);

        // Switched off early (the match end), it is not returned a second time when handed out again.
        b.Player.SoundLeak();
        var second = b.Pool.soundPointPool.actives[^1];
        // One second of the first use is left when ReturnAll takes the marker back early.
        Host.Run(1f);
        b.Pool.ReturnAll();
        GameObject again;
        // Draws until the pool hands out the same marker again. No frame runs inside the loop, so
        // the first use's timer does not advance.
        do
        {
            b.Player.SoundLeak();
            again = b.Pool.soundPointPool.actives[^1];
        } while (!ReferenceEquals(again, second));
        // The first use's return (due now) was dropped: the marker stands its full time again.
        Host.Run(1.5f);
        // 2.5 s have passed since the first use, beyond its two seconds, but only 1.5 s since this
        // one. The next 0.6 s take this use past its own limit.
        Assert.True(second.activeSelf);
        Host.Run(0.6f);
        Assert.False(second.activeSelf);
    }

    [Fact]
    public void A_caught_seeker_makes_no_noise()
    {
        var b = Playing(HunterSeeker_CharacterType.Hunter);
        var bot = b.Bots.botPlayers_Seeker[0];
        bot.Dead();
        // Counted after the catch, so that only the SoundLeak call below can change the number.
        int markers = b.Pool.soundPointPool.actives.Count;
        bot.SoundLeak();
        Assert.Equal(markers, b.Pool.soundPointPool.actives.Count);
        Assert.Equal(HunterSeeker_CharacterState.Stun, bot.characterState);
    }

    [Fact]
    public void A_decoy_stands_beside_the_disguise_breaks_once_and_is_back_a_second_after_the_first_blow()
    {
        var b = Playing(HunterSeeker_CharacterType.Seeker);
        // With the bots stopped, no other hunter can break the decoy or catch the player during
        // the test.
        b.Bots.Bot_Stopped();
        b.Ui.buttonDuplicate!.onClick.Invoke();
        var decoy = b.Pool.G2_DuplicateObject.actives[0];
        var disguise = b.Player.meshRenderer!.transform;
        Assert.True(decoy.isCloning);
        Assert.InRange(decoy.transform.position.X - disguise.position.X, -0.5f, 0.5f);
        Assert.InRange(decoy.transform.position.Z - disguise.position.Z, -0.5f, 0.5f);
        Assert.Equal(disguise.position.Y, decoy.transform.position.Y, 4);
        Assert.Equal(disguise.localScale, decoy.transform.localScale);
        Assert.Same(b.Player.curSkinData!.mesh, decoy.meshRenderer!.mesh);
        Assert.False(b.Ui.canDuplicate);

        // Two blows: the first breaks it, the second finds nothing standing.
        var hunter = b.Bots.botPlayers_Hunter[0];
        // One unit back along the hunter's own forward, so it already faces the decoy.
        hunter.Teleport(decoy.transform.position - hunter.transform.forward * 1f);
        Host.Step(2);
        hunter.Attack();
        // The blow lands half a second into the swing, so 0.55 s is just past it.
        Host.Run(0.55f);
        Assert.False(decoy.isCloning);
        Assert.False(decoy.meshRenderer.gameObject.activeSelf);
        // Read up to about 0.05 s after the break itself, which is why the lower bound further
        // down is 0.95 and not 1.
        float broken = Time.unscaledTime;
        Host.Run(0.5f);
        hunter.Attack();
        Host.Run(0.55f);
        Until(() => !decoy.gameObject.activeSelf, "the decoy going back", 1f);
        // The two runs since the mark add up to 1.05 s. A return counted anew from the second blow
        // would come well after 1.1.
        Assert.InRange(Time.unscaledTime - broken, 0.95f, 1.1f);
        Assert.Empty(b.Pool.G2_DuplicateObject.actives);
    }

    [Fact]
    public void The_match_end_takes_every_decoy_back_and_a_pending_return_is_dropped()
    {
        var b = Playing(HunterSeeker_CharacterType.Seeker);
        // Called on the player because the button goes on cooldown after one press. One decoy is
        // then broken and one left whole, so the match end has to take back both kinds.
        b.Player.Duplicate();
        b.Player.Duplicate();
        var first = b.Pool.G2_DuplicateObject.actives[0];
        first.Break();
        b.Manager.EndGame(false);
        Assert.Empty(b.Pool.G2_DuplicateObject.actives);
        // Out again for the next use: the break's 1-s return must not take it back.
        b.Pool.ReturnAll();
        var again = b.Pool.Get(b.Pool.G2_DuplicateObject);
        again.gameObject.SetActive(true);
        // Keeps drawing until the broken decoy itself comes out again. The test switches the drawn
        // decoys on itself, and no time passes meanwhile, so the break's delay has not run out
        // yet.
        while (!ReferenceEquals(again, first))
        {
            again = b.Pool.Get(b.Pool.G2_DuplicateObject);
            again.gameObject.SetActive(true);
        }
        // 1.2 s outlasts the one-second return that the break had started.
        Host.Run(1.2f);
        Assert.True(first.gameObject.activeSelf);
        Assert.Contains(first, b.Pool.G2_DuplicateObject.actives);
    }
}
