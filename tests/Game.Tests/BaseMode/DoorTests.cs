/*
 * Checks the timed lock of a base: its countdown, relocking, the lock pad, opening by the door
 * handle, and who can walk through a shut door. TurnOnDoor starts a lock and its flag says whether
 * time may be added to one already running, so tests call UnlockDoor first when they need a known
 * state. The first tick comes at once, which makes the remaining time one less than the number
 * first shown. The walking tests hand a character to a scripted bot through Walk and measure its
 * depth in the base's own space.
 */
using Engine;
using Game;
using Game.Tests.Movement;
using Kit;

namespace Game.Tests.BaseMode;

public class DoorTests
{
    /// <summary>
    /// Even a lock of 0 seconds shows its number and raises both events, closed and then opened.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { "3", "2", "1" })]
    [InlineData(1, new[] { "1" })]
    [InlineData(0, new[] { "0" })]
    public void A_lock_counts_down_once_a_second_and_opens(int seconds, string[] shown)
    {
        using var w = new BaseModeWorld();
        var b = w.PlayerBase;
        var seen = new List<string>();
        var events = new List<bool>();
        // Subscribed before the lock starts, or the closing event would be missed.
        b.OnBaseClosed += (_, closed) => events.Add(closed);
        var timer = b.lockedTimerText[0];

        b.TurnOnDoor(seconds, false);
        Assert.True(b.lockedCollider[0].gameObject.activeSelf);
        for (int frame = 0; frame < 60 * (seconds + 2); frame++)
        {
            // Read before the frame is stepped, so the first number is caught. Only changes are
            // recorded, and an empty text is skipped, so the list holds each number once.
            if (seen.Count == 0 || seen[^1] != timer.text) if (timer.text.Length > 0) seen.Add(timer.text);
            w.Host.Step();
        }
        Assert.Equal(shown, seen);
        Assert.Equal(0, b.RemainingTimer);
        Assert.False(b.lockedCollider[0].gameObject.activeSelf);
        Assert.False(b.lockedDisplay[0].activeSelf);
        // One closing and one opening; the ticks in between must raise nothing.
        Assert.Equal(new[] { true, false }, events);
    }

    [Fact]
    public void Relocking_adds_time_only_when_asked_and_a_lock_of_one_second_is_not_locked()
    {
        using var w = new BaseModeWorld();
        var b = w.PlayerBase;
        b.TurnOnDoor(10, false);
        w.Host.Step();
        // Read after a frame, since the first tick has already taken a second off. Both relocks
        // below are compared with this value: 50 without the flag changes nothing, 600 with it is
        // added in full.
        int left = b.RemainingTimer;
        b.TurnOnDoor(50, false);
        Assert.Equal(left, b.RemainingTimer);
        b.TurnOnDoor(600, true);
        Assert.Equal(left + 600, b.RemainingTimer);
        Assert.True(b.IsLocked);

        // Without this the short lock below would be ignored, as the long one is still running.
        b.UnlockDoor();
        b.TurnOnDoor(2, false);
        w.Host.Step();
        // The first tick takes 2 down to 1. IsLocked is already false there although time remains,
        // so it must not be read as "the timer is above zero".
        Assert.Equal(1, b.RemainingTimer);
        Assert.False(b.IsLocked);
    }

    [Fact]
    public void The_lock_pad_locks_for_the_players_lock_time_and_refuses_while_locked()
    {
        using var w = new BaseModeWorld(prepare: () => PrefData.UserLookTime = 45);
        var b = w.PlayerBase;
        w.PlacePlayer(b.m_computer!.position);
        // The first tick runs at once: 45 shown, 44 left.
        Assert.Equal("45", b.lockedTimerText[0].text);
        // The player has to leave the pad and step on it again to ask for a second lock.
        w.PlacePlayer(b.GetBaseCollectPos());
        w.PlacePlayer(b.m_computer.position);
        Assert.Contains(BaseModeWorld.Text("notify_baselocked"), w.Toasts);
        // Still 44: the refused lock neither added time nor started over at 45.
        Assert.Equal(44, b.RemainingTimer);
    }

    [Fact]
    public void The_door_handle_in_reach_opens_a_locked_base()
    {
        using var w = new BaseModeWorld();
        var foreign = w.Scene.Bases[0];
        // A bot's base may already be locked, and then the 100 seconds would not be taken.
        foreign.UnlockDoor();
        foreign.TurnOnDoor(100, false);
        w.PlacePlayer(foreign.GetBaseCollectPos() + foreign.transform.forward * 3f);
        w.Host.Step(2);
        Assert.Single(w.Player.DoorsInReach);
        var offer = w.Scene.Hud.gameObject.GetComponentInChildren<ButtonUnlockDoor>()!.buttonUnlockDoor!;
        Assert.True(offer.gameObject.activeSelf);
        w.Player.Player_UnlockDoor();
        Assert.Equal(0, foreign.RemainingTimer);
        // The list of doors in reach and the button follow the unlocking within two frames, not in
        // the same call.
        w.Host.Step(2);
        Assert.Empty(w.Player.DoorsInReach);
        Assert.False(offer.gameObject.activeSelf);
    }

    /// <summary>Who walks out of which locked base: the player (-1) or the bot of that base index, from inside base
    /// <c>baseIndex</c>, straight at its door.</summary>
    [Theory]
    [InlineData(-1, BrainrotBaseScene.PlayerBaseIndex, true)]   // the player leaves its own locked base
    [InlineData(-1, 0, false)]                                  // and is stopped by a bot's
    [InlineData(0, 0, true)]                                    // a bot leaves its own
    [InlineData(0, BrainrotBaseScene.PlayerBaseIndex, false)]   // and is stopped by the player's
    [InlineData(2, 0, false)]                                   // and by another bot's
    public void A_locked_door_lets_its_owner_through_and_stops_everyone_else(int character, int baseIndex, bool passes)
    {
        using var w = new BaseModeWorld();
        var b = w.Scene.Bases[baseIndex];
        // A bot is looked up by the base it owns, so the order of the bot list does not matter.
        // The cast gives both branches a common type.
        var status = character < 0 ? (CharacterStatus)w.Player : w.Scene.Bots.Find(x => x.m_base == w.Scene.Bases[character])!;
        var actor = status.Actor!;
        // Out of the way: only the walker stands in the doorway.
        foreach (var other in w.Scene.Bots) if (other != status) other.Actor!.Teleport(new Vector3(0f, 0.1f, 60f + w.Scene.Bots.IndexOf(other) * 3f));
        Walk(actor, b.transform.forward);
        // Depth 5 is inside the base, with the door at 8 along its forward axis.
        actor.Teleport(b.transform.TransformPoint(new Vector3(0f, 0.1f, 5f)));
        b.UnlockDoor();
        // Sixty seconds outlast the 3 s walk, so the door cannot open by itself on the way.
        b.TurnOnDoor(60, false);

        w.Host.Run(3f);

        // Local z is the depth whichever way the base faces. Passing needs more than 9 and being
        // stopped less than 8, so a character stuck in the doorway satisfies neither.
        float depth = b.transform.InverseTransformPoint(actor.Position).Z;
        // Still locked after the walk, so an owner who got out went through a shut door.
        Assert.True(b.IsLocked);
        if (passes) Assert.True(depth > 9f, $"the owner stopped at depth {depth:F2} (door at 8)");
        else Assert.True(depth < 8f, $"a stranger got through to depth {depth:F2} (door at 8)");
    }

    [Fact]
    public void A_base_locked_from_inside_its_own_pad_never_shuts_the_player_in()
    {
        using var w = new BaseModeWorld();
        var b = w.PlayerBase;
        // Here the lock comes from the pad, as in play, with the player inside when the door
        // shuts.
        w.PlacePlayer(b.m_computer!.position);
        Assert.True(b.IsLocked);
        // From the middle of the base, straight out of the door.
        w.PlacePlayer(b.transform.TransformPoint(new Vector3(0f, 0.1f, 4f)));
        Walk(w.Player.Actor!, b.transform.forward);
        w.Host.Run(3f);
        Assert.True(b.transform.InverseTransformPoint(w.Player.Actor!.Position).Z > 9f);
        Assert.True(b.IsLocked);
    }

    /// <summary>Hands the character to a scripted bot walking in <paramref name="direction"/> (world space).</summary>
    static void Walk(CharacterActor actor, Vector3 direction)
    {
        var brain = actor.GetComponent<CharacterBrain>()!;
        var controller = actor.GetComponentInChildren<CharacterStateController>()!;
        // Makes the direction count in world axes, so a base's forward can be passed in unchanged.
        controller.movementReferenceMode = MovementReferenceMode.World;
        var bot = actor.gameObject.AddComponent<ScriptedBot>(s => s.direction = direction);
        // Switches the brain over to AI control and then gives it the bot to follow. The player's
        // brain is switched the same way, so one helper walks both kinds of character.
        brain.SetBrainType(true);
        brain.SetAIBehaviour(bot);
    }
}
