/*
 * Follows the wings from the catalogue entry to what is drawn: mesh, scale, materials, particle
 * effect, visibility, lock mask and beat. The first tests dress characters through the skin
 * service and read the WingScript that travels from model to model. The later ones build a wing
 * object directly with SkinModels.Wings, which starts hidden, and drive it without any skin. Where
 * data or objects are absent or unknown, the expected result is a logged message or nothing drawn,
 * not an exception.
 */
using Engine;
using Game;

namespace Game.Tests.Skins;

public class WingTests
{
    [Fact]
    public void A_winged_skin_shows_its_wings_and_effect_and_a_plain_one_hides_them_and_drops_the_effect()
    {
        using var w = new SkinWorld(SkinWorld.Catalogue("N0", "W1"));
        var player = w.Character("Player", Vector3.Zero, player: true);
        var skins = w.Service(dressAtStart: false);
        w.Host.Step(1);

        skins.AssignPlayerSkin(1);
        w.Host.Step(1);
        // Fetched once and used again after the second skin, so the test also shows that one wing
        // object survives both changes.
        var wings = SkinWorld.WingsOf(player);
        Assert.True(wings.gameObject.activeInHierarchy);
        Assert.Equal("bat", wings.m_wingRenderer!.sharedMesh);
        Assert.True(wings.m_wingRenderer.HasShape);
        // The scale comes from m_overrideScale of the catalogue's wing data.
        Assert.Equal(new Vector3(1.2f, 1.1f, 1f), wings.m_wingMesh!.localScale);
        Assert.Equal("WingRed", wings.m_wingRenderer.sharedMaterials[0].name);
        // Held in a local because m_particle is cleared later, and the object itself must be gone
        // too, not just the reference to it.
        var effect = wings.m_particle!;
        Assert.True(effect.Alive());
        Assert.Equal(wings.transform, effect.transform.parent);
        Assert.NotEmpty(effect.GetComponentsInChildren<ParticleSystem>());
        // The wings ride the new model's back.
        Assert.True(wings.transform.IsChildOf(SkinWorld.ModelOf(player).transform));

        skins.AssignPlayerSkin(0);
        w.Host.Step(1);
        Assert.False(wings.gameObject.activeSelf);
        Assert.Null(wings.m_particle);
        Assert.False(effect.Alive());
        // The wings are hidden but still move to the plain model; left on the old one, they would
        // be destroyed with it.
        Assert.True(wings.transform.IsChildOf(SkinWorld.ModelOf(player).transform), "the wings were lost with the old model");
    }

    [Fact]
    public void Wing_data_without_materials_keeps_the_materials_the_wings_have()
    {
        var content = SkinWorld.Catalogue("W0", "W1");
        // The entry is stripped before the world takes the catalogue, and only skin 1 is changed,
        // so skin 0 still brings WingRed.
        content.shopData.shopItemData[1].m_wings!.m_materials.Clear();
        content.shopData.shopItemData[1].m_wings!.m_mesh = "butterfly";
        content.shopData.shopItemData[1].m_wings!.m_particle = null;
        using var w = new SkinWorld(content);
        var player = w.Character("Player", Vector3.Zero, player: true);
        var skins = w.Service(dressAtStart: false);
        w.Host.Step(1);
        // Skin 0 puts WingRed on the renderer. Skin 1 then has an empty material list, so the mesh
        // turns to butterfly and the effect goes while WingRed stays.
        skins.AssignPlayerSkin(0);
        skins.AssignPlayerSkin(1);
        var wings = SkinWorld.WingsOf(player);
        Assert.Equal("butterfly", wings.m_wingRenderer!.sharedMesh);
        Assert.Equal("WingRed", wings.m_wingRenderer.sharedMaterials[0].name);
        Assert.Null(wings.m_particle);
    }

    [Fact]
    public void Dressing_a_bot_never_changes_the_players_wings()
    {
        using var w = new SkinWorld(SkinWorld.Catalogue("N0", "W1"));
        var player = w.Character("Player", Vector3.Zero, player: true);
        var bot = w.Character("Bot", new Vector3(3f, 0f, 0f), player: false);
        var skins = w.Service(dressAtStart: false);
        w.Host.Step(1);
        skins.AssignPlayerSkin(1);
        // The bot gets the plain skin, which hides wings. If the service reached for the wrong
        // wing object, the player's would vanish here.
        skins.AssignSkin(SkinWorld.GraphicsOf(bot).transform, 0);
        w.Host.Step(1);
        Assert.True(SkinWorld.WingsOf(player).gameObject.activeSelf);
        Assert.True(SkinWorld.WingsOf(player).m_particle.Alive());
        Assert.False(SkinWorld.WingsOf(bot).gameObject.activeSelf);
    }

    [Fact]
    public void Without_a_wing_object_the_model_is_still_put_on_and_the_wings_are_left_out()
    {
        using var w = new SkinWorld(SkinWorld.Catalogue("N0", "W1"));
        var skins = w.Service(dressAtStart: false);
        // The stand has a SkinCharacter but no WingScript below it, so the model has to go on
        // without wings.
        var stand = new GameObject("Stand").AddComponent<SkinCharacter>();
        w.Host.Step(1);
        skins.AssignSkin(stand, 1);
        // The wing steps are also called directly with null, and must return without throwing.
        skins.AssignWings(null, 1);
        skins.AssignWingsParticle(null, w.Skins.shopItemData[1]);
        w.Host.Step(1);
        Assert.Equal("Skin W1", stand.Model!.name);
        Assert.True(w.Logged("'Stand' has no wing object"));
    }

    [Fact]
    public void The_first_wing_lock_shows_the_wings_and_a_negative_mask_reads_as_none()
    {
        using var w = new SkinWorld();
        var wings = SkinModels.Wings(new GameObject("Holder").transform);
        Assert.False(wings.gameObject.activeSelf);
        // A lock number is a bit position: lock 2 sets 1 shifted left by 2, which is 4.
        wings.SetWingLocks(2);
        Assert.Equal(4, wings.m_wingLocks);
        Assert.True(wings.gameObject.activeSelf);
        // Bit 31 is the sign bit of an int, so the mask turns negative and reads as 0; the earlier
        // lock 2 no longer shows either.
        wings.SetWingLocks(31);
        Assert.Equal(0, wings.m_wingLocks);
        // C# uses only the low five bits of an int shift count, so 40 without a range check would
        // quietly set bit 8.
        wings.SetWingLocks(40);
        Assert.True(w.Logged("Wing lock 40 is outside"));
    }

    [Fact]
    public void The_wings_beat_on_game_time_their_halves_mirrored()
    {
        using var w = new SkinWorld();
        var wings = SkinModels.Wings(new GameObject("Holder").transform);
        wings.gameObject.SetActive(true);
        // The kind is set before the two halves are fetched, so they belong to a built shape.
        wings.m_wingRenderer!.sharedMesh = "butterfly";
        var right = wings.m_wingRenderer.right!;
        var left = wings.m_wingRenderer.left!;
        var seen = new List<float>();
        // With the 0.02 second frame of SkinWorld, twelve steps cover 0.24 seconds of the beat.
        for (int i = 0; i < 12; i++)
        {
            w.Host.Step(1);
            // The two points mirror each other in X, and the holder stands at the world origin, so
            // the tips must share a height and have opposite X.
            var tipR = right.TransformPoint(new Vector3(0.6f, 0f, 0f));
            var tipL = left.TransformPoint(new Vector3(-0.6f, 0f, 0f));
            Assert.Equal(tipR.Y, tipL.Y, 3);
            Assert.Equal(tipR.X, -tipL.X, 3);
            seen.Add(tipR.Y);
        }
        Assert.True(seen.Max() - seen.Min() > 0.2f, $"the tips hardly moved: {string.Join(", ", seen)}");

        // At time scale 0 the wings must hold still. The compared Z is a quaternion component, not
        // an angle, and has to be exactly equal.
        Time.timeScale = 0f;
        float held = right.localRotation.Z;
        w.Host.Step(5);
        Assert.Equal(held, right.localRotation.Z);
    }

    [Fact]
    public void An_unknown_wing_kind_or_effect_draws_nothing_and_says_so()
    {
        using var w = new SkinWorld();
        var wings = SkinModels.Wings(new GameObject("Holder").transform);
        wings.gameObject.SetActive(true);
        wings.m_wingRenderer!.sharedMesh = "propeller";
        Assert.False(wings.m_wingRenderer.HasShape);
        Assert.True(w.Logged("No wing shape 'propeller'"));
        Assert.Null(WingEffects.Build("confetti", wings.transform));
    }
}
