/*
 * Exercises swapping a skin model onto a bare stand and onto a full character, in a SkinWorld
 * built with a small catalogue. A test makes the skin service with start dressing off, assigns a
 * skin by id, and then reads the SkinAttach of the new model against the components that must now
 * point at it. Steps of the host run between the assignment and the checks on the replaced model.
 * The last test goes on to slap the dressed character, so the rewired ragdoll has to work and not
 * just be referenced.
 */
using Engine;
using Game;
using Kit;

namespace Game.Tests.Skins;

public class SkinAttachTests
{
    /// <summary>
    /// The position in this array is the skin id, and a leading W gives the skin wings, so id 1 is
    /// the only winged one.
    /// </summary>
    static readonly string[] Three = { "N0", "W1", "N2" };

    [Fact]
    public void A_model_placed_where_no_character_is_above_stands_idle_without_bone_colliders_and_replaces_the_last()
    {
        using var w = new SkinWorld(SkinWorld.Catalogue(Three));
        var skins = w.Service(dressAtStart: false);
        var stand = new GameObject("Stand").AddComponent<SkinCharacter>();
        // With a child already on the stand, finding the model at child 0 shows that it is placed
        // ahead of existing children.
        new GameObject("Plinth", stand.transform);
        w.Host.Step(1);

        skins.AssignModel(stand, 0);
        var first = stand.Model!;
        skins.AssignModel(stand, 2);
        var model = stand.Model!;
        w.Host.Step(1);

        Assert.False(first.Alive());
        Assert.Equal("Skin N2", model.name);
        Assert.Same(model.transform, stand.transform.GetChild(0));
        var attach = model.GetComponent<SkinAttach>()!;
        Assert.Null(attach.Actor);
        Assert.True(attach.skinAnimator!.GetCurrentAnimatorStateInfo(0).IsName(SkinAttach.DisplayIdleState));
        // Only the colliders go from an idle model: the 11 bone bodies are still there.
        Assert.Empty(model.GetComponentsInChildren<Collider>(true));
        Assert.Equal(11, model.GetComponentsInChildren<Rigidbody>(true).Count);
    }

    [Fact]
    public void A_new_skin_takes_over_the_characters_animator_ragdoll_hand_wings_and_stone_body()
    {
        using var w = new SkinWorld(SkinWorld.Catalogue(Three));
        var bot = w.Character("Bot", Vector3.Zero, player: false);
        var skins = w.Service(dressAtStart: false);
        w.Host.Step(2);
        var old = SkinWorld.ModelOf(bot);
        var info = bot.GetComponent<CharacterInfoHolder>()!;
        // Taken before the swap, so the later checks prove that this same hand was moved to the
        // new model and not replaced by another.
        var hand = info.m_weaponPos!;

        skins.AssignSkin(SkinWorld.GraphicsOf(bot).transform, 1);
        var model = SkinWorld.ModelOf(bot);
        var attach = model.GetComponent<SkinAttach>()!;
        w.Host.Step(1);

        Assert.False(old.Alive());
        Assert.True(hand.Alive(), "the weapon hand went with the old model");
        Assert.Same(attach.rightHand, hand.parent);
        Assert.Equal(Vector3.Zero, hand.localPosition);
        Assert.Same(attach.skinAnimator, info.m_animator);
        Assert.Same(model, info.m_skin);
        Assert.Same(model.GetComponent<StoneLook>(), info.m_stoneLook);
        var states = bot.GetComponentInChildren<CharacterStateController>()!;
        Assert.Same(attach.skinAnimator, states.Animator);
        Assert.Same(attach.skinAnimator!.runtimeAnimatorController, states.GetComponent<NormalMovement>()!.runtimeAnimatorController);
        var ragdoll = states.GetComponent<RagdollState>()!;
        Assert.Same(model, ragdoll.m_ragdollGraphics);
        Assert.Equal(attach.parts, ragdoll.m_ragdolLRBs);
        Assert.Same(attach.parts[0], ragdoll.m_mainBody);
        Assert.True(SkinWorld.WingsOf(bot).transform.IsChildOf(attach.back!));
        // The copy's bones never collide with each other or with the character's own capsule.
        var capsule = bot.GetComponent<CapsuleCollider>()!;
        for (int i = 0; i < attach.colliders.Count; i++)
        {
            Assert.True(Physics.GetIgnoreCollision(attach.colliders[i], capsule));
            // Starting k at i + 1 visits a pair once; 11 colliders would give 55 pairs.
            for (int k = i + 1; k < attach.colliders.Count; k++) Assert.True(Physics.GetIgnoreCollision(attach.colliders[i], attach.colliders[k]));
        }

        // The stone state is set through the holder but read from the new model, which shows that
        // the holder drives the new body.
        info.SetMedusaState(true);
        Assert.True(model.GetComponent<StoneLook>()!.IsStone);
        info.SetMedusaState(false);
    }

    [Fact]
    public void A_dressed_character_is_thrown_on_its_new_bones_and_stands_up_again()
    {
        using var w = new SkinWorld(SkinWorld.Catalogue(Three));
        var bot = w.Character("Bot", new Vector3(0f, 0.02f, 0f), player: false);
        var skins = w.Service(dressAtStart: false);
        w.Host.Run(0.2f);
        skins.AssignSkin(SkinWorld.GraphicsOf(bot).transform, 2);
        w.Host.Run(0.3f);
        var pelvis = SkinWorld.ModelOf(bot).GetComponent<SkinAttach>()!.parts[0];
        // Measured before the hit, so the distance checked below is the throw itself.
        var start = pelvis.position;
        var states = bot.GetComponentInChildren<CharacterStateController>()!;

        bot.GetComponent<SlapHittable>()!.OnHit(new PlayerHitInfo(Vector3.UnitZ + Vector3.UnitY, 7f, 1.2f));
        Assert.IsType<RagdollState>(states.CurrentState);
        w.Host.Run(0.6f);
        // While the character is thrown its bones are moved by physics; once it stands, 2.1
        // seconds after the hit, the pelvis must be kinematic again.
        Assert.False(pelvis.isKinematic);
        Assert.True(Vector3.Distance(start, pelvis.position) > 0.8f, $"the new pelvis stayed at {pelvis.position}");
        w.Host.Run(1.5f);
        Assert.IsNotType<RagdollState>(states.CurrentState);
        var actor = bot.GetComponent<CharacterActor>()!;
        Assert.True(actor.enabled && actor.IsGrounded, $"not standing: {actor.Position}");
        Assert.True(pelvis.isKinematic);
    }
}
