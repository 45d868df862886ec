/*
 * Checks what a character's looks do on slopes and around death: the tilt of its blob shadow, the
 * add-on that hides that shadow while the character is dead, and the add-on that lets the model
 * fall into loose pieces and puts it together again. Slope and Exploder build the special scenery,
 * on top of the Host, Ground and Player helpers used throughout. Tests that need a revival
 * subscribe RespawnCharacter to the death event themselves and then run the host long enough for
 * the character to return. State that must change at the moment of death is checked right after
 * KillCharacter, before another step.
 */
using Engine;
using Game;
using Kit;

namespace Game.Tests.CourseGames;

public sealed class AddOnTests : RespawnFixture
{
    /// <summary>
    /// The slab turns about its centre at y = -0.5, so its top stays near the origin: at 20 degrees
    /// the surface there lies 0.5 / cos 20° = 0.53 above the centre, at about y = 0.03.
    /// </summary>
    static GameObject Slope(float degrees)
    {
        var go = new GameObject("Slope");
        go.transform.SetPositionAndRotation(new Vector3(0f, -0.5f, 0f), Rot.Euler(-degrees, 0f, 0f));
        go.AddComponent<BoxCollider>(b => b.size = new Vector3(20f, 1f, 20f));
        return go;
    }

    [Fact]
    public void The_shadow_tilts_into_a_slope_keeps_the_tilt_through_a_jump_and_lies_flat_again_on_flat_ground()
    {
        Slope(20f);
        // The slope ends near x = 10 and this flat slab begins at x = 30, so a character over one
        // has nothing of the other beneath it.
        Ground(new Vector3(40f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var player = Player(new Vector3(0f, 1.5f, 0f));
        var shadow = player.GetComponentInChildren<BlobShadow>()!;
        Host.Run(1f);
        Assert.True(player.character!.IsGrounded);
        var slopeNormal = Vector3.Transform(Vector3.UnitY, Rot.Euler(-20f, 0f, 0f));
        // The shadow's forward points into the surface, so a perfect fit against the upward normal
        // gives -1. A shadow lying flat would give -cos 20° = -0.94, which two decimals are enough
        // to reject.
        Assert.Equal(-1f, Vector3.Dot(shadow.transform.forward, slopeNormal), 2);
        Assert.Equal(-1f, Vector3.Dot(shadow.ProjectionDirection, slopeNormal), 2);

        // In the air it keeps the slope's tilt.
        player.character.ForceNotGrounded(30);
        // Moving over the flat slab while airborne shows that the tilt is remembered: a shadow
        // that followed the ground now beneath it would lie flat and fail the check below.
        player.character.Teleport(new Vector3(40f, 4f, 0f));
        Host.Step(5);
        Assert.False(player.character.IsGrounded);
        Assert.Equal(-1f, Vector3.Dot(shadow.transform.forward, slopeNormal), 2);

        Host.Run(1.5f);
        Assert.True(player.character.IsGrounded);
        Assert.Equal(-1f, shadow.transform.forward.Y, 3);
    }

    [Fact]
    public void An_unturned_shadow_projects_straight_down_whichever_way_its_character_faces()
    {
        var go = new GameObject("Shadow");
        var shadow = go.AddComponent<BlobShadow>();
        // A turn about the vertical leaves forward horizontal, and the projection must then ignore
        // it. Once forward itself points towards the ground, as in the second half, the projection
        // has to follow it.
        go.transform.rotation = Rot.Euler(0f, 70f, 0f);
        Assert.Equal(-Vector3.UnitY, shadow.ProjectionDirection);
        go.transform.rotation = Rot.LookRotation(new Vector3(0.3f, -1f, 0f));
        Assert.Equal(Vector3.Normalize(new Vector3(0.3f, -1f, 0f)), shadow.ProjectionDirection, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void The_shadow_hides_while_its_character_is_dead_and_shows_again_when_it_reappears()
    {
        Ground(new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var player = Player(new Vector3(0f, 0.05f, 0f));
        // The test asks for the respawn itself, from inside the death event, so the revival starts
        // without any game manager in the scene.
        player.m_characterDeathEvent += r => ((PlayerRespawn)r).RespawnCharacter();
        var shadow = player.GetComponentInChildren<BlobShadow>()!.gameObject;
        Host.Run(0.3f);
        player.KillCharacter();
        // No step has run since the kill, so the shadow must be hidden by the death itself and not
        // by a later update.
        Assert.False(shadow.activeSelf);
        Host.Run(1.2f);
        Assert.True(shadow.activeSelf);
    }

    [Fact]
    public void The_shadow_add_on_finds_its_decal_and_on_a_character_without_respawn_or_decal_does_nothing()
    {
        var plain = new GameObject("BaseModeCharacter");
        // The shadow is in place before the add-on is created, because m_projector is read
        // straight afterwards without a step in between.
        new GameObject("Shadow", plain.transform).AddComponent<BlobShadow>();
        var addOn = plain.AddComponent<BlobDisableRespawnAddon>();
        Assert.Equal("Shadow", addOn.m_projector!.name);
        addOn.SetBlob(false);
        Assert.False(addOn.m_projector.activeSelf);

        Ground(new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var player = Player(new Vector3(0f, 0.05f, 0f));
        // Removed at once, so that the add-on created on the next line has no decal left to find.
        EngineObject.DestroyImmediate(player.GetComponentInChildren<BlobShadow>()!.gameObject);
        var bare = new GameObject("Bare", player.transform).AddComponent<BlobDisableRespawnAddon>();
        player.m_characterDeathEvent += r => ((PlayerRespawn)r).RespawnCharacter();
        Host.Run(0.3f);
        player.KillCharacter();
        Host.Run(1.5f);
        // The add-on has now been through a whole death and return with nothing to hide or show,
        // and must have logged no error on the way.
        Assert.Null(bare.m_projector);
        Assert.False(player.isDead);
        Assert.False(W.World.Logger.Contains("BlobDisable", LogLevel.Error));
    }

    /// <summary>A character with two ragdoll pieces under its model, the first jointed, and an animator with a second layer.</summary>
    (PlayerRespawn Player, ExplodeDeathAddon AddOn, Rigidbody[] Parts, Collider[] Colliders) Exploder()
    {
        Ground(new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var player = Player(new Vector3(0f, 0.05f, 0f));
        player.m_characterDeathEvent += r => ((PlayerRespawn)r).RespawnCharacter();
        var model = player.m_graphicComponent!;
        var controller = new AnimatorController();
        // The added layer gets index 1, after the base layer. Its weight is what the tests follow
        // through death and return.
        controller.AddLayer("Slap");
        var anim = model.AddComponent<Animator>(a => a.runtimeAnimatorController = controller);
        var parts = new Rigidbody[2];
        var colliders = new Collider[2];
        for (int i = 0; i < 2; i++)
        {
            var piece = new GameObject($"Piece {i}", model.transform);
            piece.transform.localPosition = new Vector3(0f, 1f + i * 0.5f, 0f);
            // Collider off and body kinematic is the state of a whole character. Death has to
            // reverse both, and the return has to restore them.
            colliders[i] = piece.AddComponent<BoxCollider>(c => { c.size = new Vector3(0.3f, 0.3f, 0.3f); c.enabled = false; });
            parts[i] = piece.AddComponent<Rigidbody>(r => r.isKinematic = true);
        }
        // Only the first piece is jointed, which leaves the second free to drift so that its
        // movement can be measured.
        parts[0].gameObject.AddComponent<CharacterJoint>();
        var addOn = player.gameObject.AddComponent<ExplodeDeathAddon>(e =>
        {
            e.m_parts.AddRange(parts);
            e.m_colliders.AddRange(colliders);
            e.m_anim = anim;
        });
        Host.Step(2);
        // Set after the first steps, so that 0.25 is the weight in force at death, the one
        // weightSlap must pick up.
        anim.SetLayerWeight(1, 0.25f);
        return (player, addOn, parts, colliders);
    }

    /// <summary>
    /// Game 1 gets back the 0.25 saved at death, while game 5 comes back with the full weight of 1
    /// whatever was saved.
    /// </summary>
    [Theory]
    [InlineData(1, 0.25f)]
    [InlineData(5, 1f)]
    public void An_exploding_character_falls_apart_at_death_and_is_whole_again_with_the_layer_weight_of_its_game(int game, float weight)
    {
        var gm = new GameObject("GameManager");
        gm.AddComponent<GameManager>(g => g.miniGameIndex = game);
        var (player, addOn, parts, colliders) = Exploder();
        // The second piece rests at a local height of 1 + 0.5 = 1.5. The return must restore this
        // position exactly.
        var rest = parts[1].transform.localPosition;
        player.KillCharacter();
        Assert.False(addOn.m_anim!.enabled);
        Assert.All(parts, p => Assert.False(p.isKinematic));
        Assert.All(colliders, c => Assert.True(c.enabled));
        // The joint is tied to the character's own body only while it is in pieces; after the
        // return connectedBody must be null again.
        Assert.Same(addOn.m_ownerRB, parts[0].GetComponent<CharacterJoint>()!.connectedBody);
        Assert.Same(player.GetComponent<Rigidbody>(), addOn.m_ownerRB);
        Assert.Equal(0.25f, addOn.weightSlap);
        Host.Run(0.5f);
        // Without this check the later comparison with the rest position would also pass for a
        // piece that never moved.
        Assert.NotEqual(rest, parts[1].transform.localPosition);

        Host.Run(0.8f);
        Assert.False(player.isDead);
        Assert.True(addOn.m_anim.enabled);
        Assert.All(parts, p => Assert.True(p.isKinematic));
        Assert.All(colliders, c => Assert.False(c.enabled));
        Assert.Null(parts[0].GetComponent<CharacterJoint>()!.connectedBody);
        Assert.Equal(rest, parts[1].transform.localPosition);
        Assert.Equal(weight, addOn.m_anim.GetLayerWeight(1));
    }

    [Fact]
    public void A_piece_already_loose_at_death_keeps_its_motion()
    {
        var (player, _, parts, _) = Exploder();
        // Knocked flying before it died.
        parts[1].isKinematic = false;
        parts[1].velocity = new Vector3(0f, 4f, -9f);
        player.KillCharacter();
        // Compared before any step, so gravity has not yet altered the speed. A piece that is
        // already free must be left as it is, while the kinematic one beside it is still let
        // loose.
        Assert.Equal(new Vector3(0f, 4f, -9f), parts[1].velocity);
        Assert.False(parts[0].isKinematic);
    }

    [Fact]
    public void A_hidden_model_does_not_fall_apart()
    {
        var (player, addOn, parts, _) = Exploder();
        // Hidden before the kill, because the add-on's choice depends on the model's state at the
        // moment of death.
        player.m_graphicComponent!.SetActive(false);
        player.KillCharacter();
        Assert.True(addOn.m_anim!.enabled);
        Assert.All(parts, p => Assert.True(p.isKinematic));
    }
}
