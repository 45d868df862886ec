/*
 * Covers the guidance for new players: naming the base, then the move, turn and swap hints, then a
 * checklist of three tasks (buy, lock, collect) with a line leading to the next goal. A plain
 * BaseModeWorld is a first visit, while LaterVisit stores the finished hints and tasks beforehand
 * so that a test can begin at the checklist. The hint step and its running flag are static and
 * progress is kept in the saved preferences, so a test uses Load to act out the next visit. The
 * guide reacts to timers and positions, and its waits are built from the constants of the classes
 * it checks.
 */
using Engine;
using Game;
using Kit;

namespace Game.Tests.BaseMode;

public class TutorialTests
{
    // Beside the belt, level with the player's base door (the player's base is on the left at z = 0).
    static readonly Vector3 BesideBelt = new(-2.7f, 0.1f, 0f);

    /// <summary>
    /// Records the clips instead of playing them, so a test can count how often a sound was asked
    /// for.
    /// </summary>
    sealed class CountingAudio : AudioManager
    {
        public readonly List<AudioClip?> Shots = new();
        public override void PlayShot(AudioClip? clip, float volume) => Shots.Add(clip);
    }

    /// <summary>A later visit: the hints were done before, the given tasks are stored.</summary>
    static BaseModeWorld LaterVisit(params int[] storedTasks) => new(prepare: () =>
    {
        // Clearing this flag skips the naming popup and the hints. It has to be stored before the
        // world loads, as do the tasks: 0 is buying, 1 locking and 2 collecting.
        PrefData.FirstTimeOpen = false;
        foreach (int t in storedTasks) PrefData.User_SetTutorialBrainRot(t);
    });

    static UITutorial Ui(BaseModeWorld w) => w.Scene.Tutorial._uiTutorial!;

    /// <summary>Runs the three hints through by doing what they show.</summary>
    static void PlayTheHints(BaseModeWorld w)
    {
        // Expects the hints to be running at step 0. Each step advances only after frames have
        // seen the matching change, here two units of movement, then 45 degrees of camera yaw; the
        // swap is reported by a direct call.
        var ui = Ui(w);
        w.Player.Actor!.Teleport(w.Player.transform.position + new Vector3(0f, 0f, 2f));
        w.Host.Step(3);
        Assert.Equal(1, BrainrotTutorialManager.tutorialStep);
        Assert.True(ui.tutorialRotate!.activeSelf);
        Camera3D.Instance!.Yaw += 45f;
        w.Host.Step(3);
        Assert.Equal(2, BrainrotTutorialManager.tutorialStep);
        Assert.True(ui.tutorialSwap!.activeSelf);
        w.Scene.Tutorial.GetComponent<TutorialHintInput>()!.uiTutorial!.Check_TutorialSwap();
    }

    /// <summary>
    /// Walks the whole first visit in order. The hints wait for the popup to close, and the
    /// checklist waits for the hints.
    /// </summary>
    [Fact]
    public void The_first_visit_names_the_base_then_runs_the_move_turn_and_swap_hints_into_the_checklist()
    {
        using var w = new BaseModeWorld();
        var rename = w.Scene.Hud.renamePopup!;
        var ui = Ui(w);
        Assert.True(rename.isShow);
        Assert.False(BrainrotTutorialManager.firstTutorial);
        Assert.False(ui.tutorialMoving!.activeSelf);

        // The surrounding spaces must be cut from the stored name; the sign shows the name in
        // capitals but leaves its own suffix as it is.
        rename.tmpInputField!.text = "  Robin ";
        rename.Submit();
        Assert.Equal("Robin", PrefData.User_Name);
        Assert.Equal("ROBIN's BASE", w.PlayerBase.baseNameText!.text);
        Assert.False(rename.isShow);
        Assert.True(BrainrotTutorialManager.firstTutorial);
        Assert.True(ui.tutorialMoving.activeSelf);
        // Guidance waits while the hints run.
        w.Host.Run(12f);
        Assert.False(w.Scene.Tutorial.LineShown);
        // The flag stays set until the last hint is done, so quitting before then brings the
        // naming and the hints back.
        Assert.True(PrefData.FirstTimeOpen);

        PlayTheHints(w);
        Assert.Equal(3, BrainrotTutorialManager.tutorialStep);
        Assert.False(BrainrotTutorialManager.firstTutorial);
        Assert.False(ui.tutorialSwap!.activeSelf);
        Assert.False(PrefData.FirstTimeOpen);
        Assert.False(w.Scene.Tutorial.IsTutorialListDone);
        Assert.True(w.Scene.Tutorial.GuidanceShowing);
        // The list slides into place, so its position is compared only after the slide time has
        // passed.
        w.Host.Run(UITutorial.SlideSeconds + 0.2f);
        Assert.Equal(UITutorial.ShownY, ui.tutorialListRect!.anchoredPosition.Y, 2);
    }

    [Fact]
    public void Closing_the_rename_popup_keeps_the_default_name_and_still_starts_the_hints_once()
    {
        using var w = new BaseModeWorld();
        var rename = w.Scene.Hud.renamePopup!;
        string sign = w.PlayerBase.baseNameText!.text;
        // Goes through the button's own listener, so the wiring of the button is tested along with
        // the closing.
        rename.btnClose!.onClick.Invoke();
        Assert.Equal("", PrefData.User_Name);
        Assert.Equal(sign, w.PlayerBase.baseNameText.text);
        Assert.True(BrainrotTutorialManager.firstTutorial);

        // A second close while it fades must not send the hints back to the start.
        w.Host.Step(2);
        w.Player.Actor!.Teleport(w.Player.transform.position + new Vector3(0f, 0f, 2f));
        w.Host.Step(3);
        Assert.Equal(1, BrainrotTutorialManager.tutorialStep);
        // Closing starts the hints at step 0, so a repeated close that ran the same path would
        // throw away the step already reached.
        rename.Hide();
        Assert.Equal(1, BrainrotTutorialManager.tutorialStep);
    }

    [Fact]
    public void Quitting_during_the_naming_or_the_hints_brings_both_back_at_the_next_visit()
    {
        using var w = new BaseModeWorld();
        w.Scene.Hud.renamePopup!.Submit();
        Assert.True(BrainrotTutorialManager.firstTutorial);

        // Loads the scene again over the same saved data, as the next start of the game would.
        w.Load();
        Assert.Equal(0, BrainrotTutorialManager.tutorialStep);
        Assert.False(BrainrotTutorialManager.firstTutorial);
        Assert.True(w.Scene.Hud.renamePopup!.isShow);
        // Reads as done while the checklist has not begun; the first-visit test sees it turn false
        // once the hints are over.
        Assert.True(w.Scene.Tutorial.IsTutorialListDone);
    }

    /// <summary>
    /// Reports the second task first, which shows that tasks may be finished in any order and that
    /// each is saved under its own key.
    /// </summary>
    [Fact]
    public void A_reported_task_ticks_moves_to_the_top_saves_its_key_and_a_second_report_changes_nothing()
    {
        using var w = LaterVisit();
        var audio = new GameObject("CountingAudio").AddComponent<CountingAudio>(a => a.congratsSound = new AudioClip("congrats", 0.1f));
        var ui = Ui(w);
        var lockRow = ui.buttonTutorials[BrainrotTutorialManager.TaskLock];
        Assert.Equal(1, lockRow.transform.GetSiblingIndex());

        w.Scene.Tutorial.CheckTutorialList(BrainrotTutorialManager.TaskLock);
        Assert.Equal(1, Prefs.GetInt("user_tutorial_brainrot_1", 0));
        Assert.Equal(0, Prefs.GetInt("user_tutorial_brainrot_0", 0));
        Assert.Equal(0, lockRow.transform.GetSiblingIndex());
        Assert.True(ui.TutorialStatus(BrainrotTutorialManager.TaskLock));
        Assert.Single(audio.Shots);

        w.Scene.Tutorial.CheckTutorialList(BrainrotTutorialManager.TaskLock);
        // Still one sound: a task already ticked is left alone when it is reported again.
        Assert.Single(audio.Shots);
        // The row stays visible while its tick fills and is hidden only afterwards, so the wait
        // has to outlast the tick.
        w.Host.Run(ButtonTutorial.TickSeconds + 0.1f);
        Assert.Equal(1f, lockRow.tick!.fillAmount);
        Assert.False(lockRow.gameObject.activeSelf);
        Assert.True(ui.buttonTutorials[0].gameObject.activeSelf);
    }

    /// <summary>
    /// Plays the three tasks in order and checks after each one where the guide points: a conveyor
    /// brainrot, the lock pad, the slot's plate and at last nowhere. Each wait outlasts the tick
    /// time of the row that was just finished.
    /// </summary>
    [Fact]
    public void Each_action_moves_the_guide_to_the_next_goal_until_the_checklist_goes_for_good()
    {
        using var w = LaterVisit();
        var tm = w.Scene.Tutorial;
        DataController.UserMoney = 100_000;
        w.PlacePlayer(BesideBelt);
        w.Host.Run(0.5f);
        // Leads to an affordable conveyor brainrot.
        Assert.NotNull(tm.TargetBrainrot);
        Assert.Null(tm.Target);
        Assert.True(tm.LineShown);

        // Buying: the way to the lock pad.
        var b = w.OnConveyor(0, Brainrot_Mutation.Default, -1f);
        // The player's interaction goes to the first brainrot in reach, so others that came
        // earlier are removed until the wanted one heads the list.
        w.Host.RunUntil(() => w.Player.BrainrotsInReach.Contains(b), 3f);
        while (w.Player.BrainrotsInReach[0] != b) w.Player.RemoveBrainrot(w.Player.BrainrotsInReach[0]);
        w.Player.Interact(false);
        Assert.Equal(Brainrot_State.MovingToBase, b.BrainrotState);
        Assert.True(tm.TutorialCompleted(BrainrotTutorialManager.TaskBuy));
        Assert.Same(tm.indicatorLockDoor, tm.Target);
        w.Host.Run(0.3f);
        Assert.True(tm.LineShown);

        // Locking while the bought one still walks home: nothing to collect yet, so no line and the toast.
        var pad = w.PlayerBase.triggerLockedBox[0];
        // Standing on the pad is what locks the base, so placing the player there is the whole
        // action.
        w.PlacePlayer(pad.transform.position);
        w.Host.Run(ButtonTutorial.TickSeconds + 0.3f);
        Assert.True(tm.TutorialCompleted(BrainrotTutorialManager.TaskLock));
        Assert.Contains(BaseModeWorld.Text("notify_needmoster"), w.Toasts);
        Assert.False(tm.GuidanceShowing);
        Assert.False(tm.LineShown);

        // It arrives: the way to its plate, where the cash marker now sits.
        w.Host.RunUntil(() => b.BrainrotState == Brainrot_State.InBase, 30f);
        Assert.Same(tm.indicatorCollectCash, tm.Target);
        Assert.True(tm.indicatorCollectCash!.gameObject.activeSelf);
        Assert.Same(w.PlayerBase.BaseSlots[0].Plate, tm.indicatorCollectCash.parent);

        // Collecting: the last task; the checklist and the lock marker are destroyed and nothing leads anywhere.
        w.Host.Run(1.5f);
        w.PlacePlayer(w.PlayerBase.BaseSlots[0].transform.position);
        w.Host.Run(ButtonTutorial.TickSeconds + 0.3f);
        Assert.Equal(1, Prefs.GetInt("user_tutorial_brainrot_2", 0));
        Assert.True(tm.IsTutorialListDone);
        Assert.False(tm._uiTutorial.Alive());
        Assert.False(tm.indicatorLockDoor.Alive());
        // The cash marker is only switched off here, while the lock marker and the checklist no
        // longer exist.
        Assert.False(tm.indicatorCollectCash.gameObject.activeSelf);
        Assert.False(tm.LineShown);
        // The idle return never brings it back once every task is stored.
        w.Host.Run(BrainrotTutorialManager.IdleSeconds + 1f);
        Assert.False(tm.GuidanceShowing);
        Assert.False(tm.LineShown);
    }

    /// <summary>
    /// With buying and locking stored, collecting is the one task left, but the empty base has
    /// nothing to collect. The guide gives the toast and stays hidden instead of pointing at an
    /// empty slot.
    /// </summary>
    [Fact]
    public void Asking_for_the_money_task_with_an_empty_base_shows_the_toast_and_no_line()
    {
        using var w = LaterVisit(0, 1);
        var tm = w.Scene.Tutorial;
        Assert.False(tm.GuidanceShowing);
        Assert.Contains(BaseModeWorld.Text("notify_needmoster"), w.Toasts);
        w.Host.Run(0.5f);
        Assert.False(tm.LineShown);
    }

    [Fact]
    public void With_no_affordable_brainrot_the_line_stays_hidden_and_the_search_is_retried_every_five_seconds()
    {
        using var w = LaterVisit();
        var tm = w.Scene.Tutorial;
        DataController.UserMoney = 0;
        // Starts a fresh search while the player has no money. It finds nothing, and the wait for
        // the next try counts from here.
        tm.TutorialBuyBrainRot();
        w.Host.Run(1f);
        Assert.Null(tm.TargetBrainrot);
        Assert.False(tm.LineShown);

        DataController.UserMoney = 1_000_000_000;
        // With a retry time of five seconds this ends at 1 + 3.5 = 4.5 seconds, so the new money
        // is not noticed yet; the next 1.5 seconds reach 6 and take in the retry.
        w.Host.Run(BrainrotTutorialManager.RetrySeconds - 1.5f);
        Assert.Null(tm.TargetBrainrot);
        w.Host.Run(1.5f);
        Assert.NotNull(tm.TargetBrainrot);
        w.Host.Run(0.2f);
        Assert.True(tm.LineShown);
    }

    [Fact]
    public void Hidden_guidance_comes_back_after_ten_seconds_without_a_touch_but_not_while_touched()
    {
        // Bought and locked, nothing to collect yet: the guidance hides.
        using var w = LaterVisit(0, 1);
        var tm = w.Scene.Tutorial;
        DataController.UserMoney = 1_000_000;
        Assert.False(tm.GuidanceShowing);

        // Held keys count as touching the screen.
        w.World.Input.SetKey(KeyCode.LeftShift, true);
        w.World.Input.EndReport();
        // Two seconds beyond the idle limit, so only the held key can be keeping the guidance
        // hidden.
        w.Host.Run(BrainrotTutorialManager.IdleSeconds + 2f);
        Assert.False(tm.GuidanceShowing);
        w.World.Input.SetKey(KeyCode.LeftShift, false);
        w.World.Input.EndReport();

        // The idle time counts anew from the release: nine seconds are too few, and the further
        // 1.5 make 10.5, just past the limit of ten.
        w.Host.Run(BrainrotTutorialManager.IdleSeconds - 1f);
        Assert.False(tm.GuidanceShowing);
        w.Host.Run(1.5f);
        Assert.True(tm.GuidanceShowing);
        // Back towards the last goal; with none left, to a brainrot on the conveyor once the search comes round.
        w.Host.Run(BrainrotTutorialManager.RetrySeconds + 0.5f);
        Assert.NotNull(tm.TargetBrainrot);
        Assert.True(tm.LineShown);
    }

    /// <summary>
    /// With no task left, the checklist objects are removed at load and the idle timer has nothing
    /// to bring back.
    /// </summary>
    [Fact]
    public void A_visit_with_all_three_tasks_stored_shows_no_checklist_and_no_line()
    {
        using var w = LaterVisit(0, 1, 2);
        var tm = w.Scene.Tutorial;
        Assert.True(tm.IsTutorialListDone);
        Assert.False(tm._uiTutorial.Alive());
        Assert.False(tm.indicatorLockDoor.Alive());
        Assert.False(w.Scene.Hud.renamePopup!.isShow);
        // Only the checklist and its hints go; the rest of the HUD stays.
        Assert.True(w.Scene.Hud.Alive());
        Assert.True(w.Scene.Hud.uiGamePlay!.moneyText.Alive());
        w.Host.Run(BrainrotTutorialManager.IdleSeconds + 2f);
        Assert.False(tm.LineShown);
        Assert.False(tm.GuidanceShowing);
    }

    [Fact]
    public void Tapping_an_open_task_shows_the_way_to_it_and_its_entry_listens_once_however_often_the_list_is_read()
    {
        using var w = LaterVisit();
        var tm = w.Scene.Tutorial;
        var ui = Ui(w);
        // Reading the list also sets up its entries, so repeated reads must not add a listener
        // each time, or one tap would act several times.
        for (int i = 0; i < 4; i++) ui.CheckCompleteTutorialList();
        var lockRow = ui.buttonTutorials[BrainrotTutorialManager.TaskLock];
        Assert.Equal(1, lockRow.buttonTutorial!.onClick.ListenerCount);
        // Makes sure that the guide is not on the lock pad yet, so the tap below is what turns it
        // there.
        Assert.NotSame(tm.indicatorLockDoor, tm.Target);

        lockRow.buttonTutorial.onClick.Invoke();
        Assert.Same(tm.indicatorLockDoor, tm.Target);
        Assert.True(tm.GuidanceShowing);
    }

    [Fact]
    public void The_hints_start_afresh_with_every_visit()
    {
        using var w = LaterVisit();
        // Both fields are static and outlive a scene, so they are set to leftover values here and
        // the load has to clear them.
        BrainrotTutorialManager.firstTutorial = true;
        BrainrotTutorialManager.tutorialStep = 2;
        w.Load();
        Assert.False(BrainrotTutorialManager.firstTutorial);
        Assert.Equal(0, BrainrotTutorialManager.tutorialStep);
    }

    [Fact]
    public void Typed_keys_reach_the_name_field_and_not_the_player()
    {
        using var w = new BaseModeWorld();
        var rename = w.Scene.Hud.renamePopup!;
        // The field takes the focus within the first frames; typing before that would not reach
        // it.
        w.Host.Step(2);
        Assert.True(rename.tmpInputField!.isFocused);
        var start = w.Player.transform.position;
        var input = w.World.Input;
        // Holds the key for 30 frames but delivers its character only in the first, as typing one
        // letter does. The field must end up with a single letter while the held key moves nobody.
        for (int i = 0; i < 30; i++)
        {
            input.BeginFrame();
            input.SetKey(KeyCode.W, true);
            if (i == 0) input.AddText("w");
            input.EndReport();
            w.Host.Step();
        }
        input.BeginFrame();
        input.SetKey(KeyCode.W, false);
        input.EndReport();
        Assert.Equal("w", rename.tmpInputField.text);
        // A small tolerance is left for the character settling on the ground; 30 frames of walking
        // would go well beyond it.
        Assert.True(Vector3.Distance(start, w.Player.transform.position) < 0.05f, $"the player moved to {w.Player.transform.position}");
    }
}
