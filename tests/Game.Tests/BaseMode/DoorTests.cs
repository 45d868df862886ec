using Engine;
using Game;

namespace Game.Tests.BaseMode;

public class DoorTests
{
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
        b.OnBaseClosed += (_, closed) => events.Add(closed);
        var timer = b.lockedTimerText[0];

        b.TurnOnDoor(seconds, false);
        Assert.True(b.lockedCollider[0].gameObject.activeSelf);
        for (int frame = 0; frame < 60 * (seconds + 2); frame++)
        {
            if (seen.Count == 0 || seen[^1] != timer.text) if (timer.text.Length > 0) seen.Add(timer.text);
            w.Host.Step();
        }
        Assert.Equal(shown, seen);
        Assert.Equal(0, b.RemainingTimer);
        Assert.False(b.lockedCollider[0].gameObject.activeSelf);
        Assert.False(b.lockedDisplay[0].activeSelf);
        Assert.Equal(new[] { true, false }, events);
    }

    [Fact]
    public void Relocking_adds_time_only_when_asked_and_a_lock_of_one_second_is_not_locked()
    {
        using var w = new BaseModeWorld();
        var b = w.PlayerBase;
        b.TurnOnDoor(10, false);
        w.Host.Step();
        int left = b.RemainingTimer;
        b.TurnOnDoor(50, false);
        Assert.Equal(left, b.RemainingTimer);
        b.TurnOnDoor(600, true);
        Assert.Equal(left + 600, b.RemainingTimer);
        Assert.True(b.IsLocked);

        b.UnlockDoor();
        b.TurnOnDoor(2, false);
        w.Host.Step();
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
        w.PlacePlayer(b.GetBaseCollectPos());
        w.PlacePlayer(b.m_computer.position);
        Assert.Contains(BaseModeWorld.Text("notify_baselocked"), w.Toasts);
        Assert.Equal(44, b.RemainingTimer);
    }

    [Fact]
    public void The_door_handle_in_reach_opens_a_locked_base()
    {
        using var w = new BaseModeWorld();
        var foreign = w.Scene.Bases[0];
        foreign.UnlockDoor();
        foreign.TurnOnDoor(100, false);
        w.PlacePlayer(foreign.GetBaseCollectPos() + foreign.transform.forward * 3f);
        w.Host.Step(2);
        Assert.Single(w.Player.DoorsInReach);
        var offer = w.Scene.Hud.gameObject.GetComponentInChildren<ButtonUnlockDoor>()!.buttonUnlockDoor!;
        Assert.True(offer.gameObject.activeSelf);
        w.Player.Player_UnlockDoor();
        Assert.Equal(0, foreign.RemainingTimer);
        w.Host.Step(2);
        Assert.Empty(w.Player.DoorsInReach);
        Assert.False(offer.gameObject.activeSelf);
    }
}
