/*
 * Checks how the base mode's scene is put together: the player's base from saved data, the bot
 * bases from a seeded generator, the shared catalogue, and the player's links to bases and camera.
 * BaseModeWorld builds a complete scene for each case. Saved values are written in its prepare
 * callback, so that the build finds them. The tests then read the bases, their slots and the HUD,
 * running a few frames only where the player has been moved.
 */
using Engine;
using Game;
using Kit;

namespace Game.Tests.BaseMode;

public class BaseBuildTests
{
    /// <summary>
    /// A slot text is an id and a mutation joined by one underscore, the mutation being a number or
    /// an enum name. A bad mutation falls back to Default and keeps the brainrot, while a bad id,
    /// an id outside the catalogue or the wrong number of parts leaves the slot empty (-1).
    /// </summary>
    public static TheoryData<string, int, Brainrot_Mutation> SavedSlots => new()
    {
        { "3_1", 3, Brainrot_Mutation.Gold },
        { "20_4", 20, Brainrot_Mutation.Blood },
        { "5_9", 5, Brainrot_Mutation.Default },      // unknown mutation number
        { "7_RainBow", 7, Brainrot_Mutation.RainBow },
        { "-1_-1", -1, Brainrot_Mutation.Default },   // saved empty
        { "garbage", -1, Brainrot_Mutation.Default },
        { "4_2_1", -1, Brainrot_Mutation.Default },
        { "x_1", -1, Brainrot_Mutation.Default },
        { "999_0", -1, Brainrot_Mutation.Default },   // not in the catalogue
        { "", -1, Brainrot_Mutation.Default },
    };

    [Theory]
    [MemberData(nameof(SavedSlots))]
    public void The_player_base_is_rebuilt_from_its_saved_slot_texts(string text, int id, Brainrot_Mutation mutation)
    {
        using var w = new BaseModeWorld(prepare: () =>
        {
            Prefs.SetString("user_base_brainrot_slot_2", text);
            // A good brainrot in slot 0 shows that an unusable text in slot 2 does not spoil the
            // rest. The base then counts 1, or 2 when both load.
            PrefData.UserSetBrainrotBase(0, 1, Brainrot_Mutation.Default);
        });
        var slot = w.PlayerBase.BaseSlots[2];
        Assert.Equal(id, slot.GetBrainRotID());
        Assert.Equal(id == -1 ? 1 : 2, w.PlayerBase.BrainrotCount);
        if (id != -1)
        {
            Assert.Equal(mutation, slot.Brainrot!.GetBrainrotMutation());
            Assert.Equal(Brainrot_State.InBase, slot.Brainrot.BrainrotState);
            Assert.Same(w.PlayerBase, slot.Brainrot.GetOwnedBase());
            Assert.Equal(2, slot.Brainrot.SlotId);
        }
        Assert.Equal(1, w.PlayerBase.BaseSlots[0].GetBrainRotID());
    }

    [Theory]
    [InlineData(0, false, 10)]
    [InlineData(1, true, 11)]
    [InlineData(2, true, 12)]
    [InlineData(3, false, 12)]
    [InlineData(3, true, 13)]
    [InlineData(7, true, 17)]   // every second-floor slot
    public void Reward_slots_then_earned_second_floor_slots_follow_the_ground_slots(int rebirth, bool rewardUnlocked, int slots)
    {
        using var w = new BaseModeWorld(prepare: () =>
        {
            PrefData.UserRebirth = rebirth;
            if (rewardUnlocked) PrefData.User_SetUnlockSlot(1);
        });
        var b = w.PlayerBase;
        Assert.Equal(slots, b.BaseSlots.Count);
        // A slot's id is its place in the list, which must hold however many reward and
        // second-floor slots are added.
        for (int i = 0; i < b.BaseSlots.Count; i++) Assert.Equal(i, b.BaseSlots[i].slotID);
        if (rewardUnlocked) Assert.Same(b.rewardSlot[1], b.BaseSlots[10]);
        // The second floor opens at rebirth 2, the first that earns a slot there, and the blocker
        // is shown exactly while it is closed.
        Assert.Equal(rebirth >= 2, b.floor2Nd[0].activeSelf);
        Assert.Equal(rebirth < 2, b.blocker!.activeSelf);
        Assert.Equal("CASH MULTI x1", b.bonusText!.text);
    }

    [Fact]
    public void Bot_bases_are_drawn_from_the_shared_generator_within_their_limits()
    {
        // Builds a world from the seed, checks each bot base in it and returns names and occupied
        // counts as one text, so that two runs can be compared.
        string Draw(int seed)
        {
            using var w = new BaseModeWorld(seed);
            var names = new HashSet<string>();
            var summary = new System.Text.StringBuilder();
            for (int i = 0; i < w.Scene.Bases.Count; i++)
            {
                var b = w.Scene.Bases[i];
                if (b.IsPlayer) continue;
                Assert.InRange(b.Rebirth, 1, 1);                       // rebirth 0: levels 1 .. 1
                Assert.InRange(b.BrainrotCount, 0, 7);
                Assert.True(names.Add(b.m_name), "bot names repeat");
                Assert.Equal(b.m_name + "'S BASE", b.baseNameText!.text);
                Assert.InRange(b.RemainingTimer, 0, b.Rebirth * 10 + 59);
                int occupied = 0;
                foreach (var s in b.BaseSlots)
                {
                    int id = s.GetBrainRotID();
                    if (id == -1) continue;
                    occupied++;
                    // At rebirth 1 the bound is min(1 + 7 + 13, 29) = 21, so ids run from 0 to 20.
                    // Id 12 lies inside that range but must not be drawn.
                    Assert.InRange(id, 0, Math.Min(b.Rebirth + 7 + 13, 29) - 1);
                    Assert.NotEqual(12, id);
                }
                Assert.Equal(b.BrainrotCount, occupied);
                summary.Append(b.m_name).Append(':').Append(occupied).Append(';');
            }
            return summary.ToString();
        }

        // The same seed must repeat the draw exactly, so a random source outside the shared
        // generator that affects names or counts would break this.
        Assert.Equal(Draw(5), Draw(5));
        Assert.NotEqual(Draw(5), Draw(6));
    }

    [Fact]
    public void Every_character_knows_its_base_and_the_foreign_base_it_stands_in()
    {
        using var w = new BaseModeWorld();
        foreach (var c in CharactersManager.Instance!.characters) Assert.NotNull(c.Base);
        var foreign = w.Scene.Bases[0];
        foreign.UnlockDoor();
        w.PlacePlayer(foreign.GetBaseCollectPos() - foreign.transform.forward * 2f);
        // The base the player stands in is updated as frames run, so a few are needed after each
        // move.
        w.Host.Step(3);
        Assert.Same(foreign, w.Player.ForeignBase);

        // Locked in there: the teleport home is offered, and withdrawn when the door opens.
        foreign.TurnOnDoor(30, false);
        // No frame runs after the door closes, so the button must react inside the door call
        // itself.
        Assert.True(w.Scene.Hud.uiGamePlay!.ButtonTeleportHome!.gameObject.activeSelf);
        foreign.UnlockDoor();
        Assert.False(w.Scene.Hud.uiGamePlay.ButtonTeleportHome.gameObject.activeSelf);

        w.PlacePlayer(w.PlayerBase.GetBaseCollectPos());
        w.Host.Step(3);
        Assert.Null(w.Player.ForeignBase);
    }

    [Fact]
    public void The_catalogue_hands_out_each_brainrots_scene_template()
    {
        using var w = new BaseModeWorld();
        var hub = DataController.Instance!;
        var templates = w.Scene.Pool.brainrotTemplates;
        Assert.Equal(hub.brainrotData.Count, templates.Count);
        for (int id = 0; id < templates.Count; id++)
        {
            var t = hub.Data_GetBrainrot(id);
            Assert.Same(templates[id], t);
            // The id doubles as the index into the catalogue, so templates must stay in id order.
            Assert.Equal(id, t!.id);
        }
        Assert.Null(hub.Data_GetBrainrot(-1));
        // The count is the first index past the end. It gives null and also leaves a log line
        // naming the id.
        Assert.Null(hub.Data_GetBrainrot(templates.Count));
        Assert.True(w.Logged($"No brainrot {templates.Count} in the catalogue"));
    }

    [Fact]
    public void The_player_steers_by_the_main_camera_and_the_follow_camera_carries_the_bee_view()
    {
        using var w = new BaseModeWorld();
        var cam = Camera.main!;
        var controller = w.Player.GetComponentInChildren<CharacterStateController>()!;
        Assert.NotNull(w.Player.GetComponent<PlayerCameraAssigner>());
        Assert.Same(cam.transform, controller.externalReference);
        Assert.NotNull(w.Scene.Hud.GetComponentInChildren<FloatingJoystick>(true));

        var bee = cam.GetComponent<BeeCameraActivator>()!;
        // The camera's normal field of view is remembered here, so that switching the bee view off
        // can restore it.
        Assert.Equal(BrainrotBaseScene.FieldOfView, bee.m_ogFOV);
        bee.SetBeeFOV(true);
        Assert.Equal(BrainrotBaseScene.BeeFieldOfView, cam.fieldOfView);
        bee.SetBeeFOV(false);
        Assert.Equal(BrainrotBaseScene.FieldOfView, cam.fieldOfView);
    }
}
