using Engine;
using Game;

namespace Game.Tests.BaseMode;

/// <summary>Two launches of the base mode on one data folder, as a player closing and reopening the game.</summary>
public sealed class RelaunchTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("brainrot-relaunch").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    BaseModeWorld Launch() => new(prefs: PrefStore.Open(_dir));

    static Color ButtonColor(Reward_BaseSlot slot) => slot.collectButtonRenderer!.material.GetColor(Reward_BaseSlot.BaseColor);

    [Fact]
    public void An_unlocked_reward_slot_comes_back_unlocked_with_its_green_button()
    {
        using (var first = Launch())
        {
            var reward = first.PlayerBase.rewardSlot[0];
            Assert.True(reward.IsLocked);
            Assert.Equal(new Color(1f, 0f, 0f, 1f), ButtonColor(reward));
            reward.Unlocked();   // the rewarded advert was watched to the end
            Assert.Equal(new Color(0f, 1f, 0f, 1f), ButtonColor(reward));
            first.Host.Step(2);  // the store is written at the end of a frame
        }

        using var second = Launch();
        var again = second.PlayerBase.rewardSlot[0];
        second.Host.Run(2f);
        Assert.False(again.IsLocked);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), ButtonColor(again));
        Assert.False(again.locked!.activeSelf);
        Assert.False(again.lodLocked.Alive());
        Assert.Contains(again, second.PlayerBase.BaseSlots);
        // The other one was never unlocked.
        var other = second.PlayerBase.rewardSlot[1];
        Assert.True(other.IsLocked);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), ButtonColor(other));
    }
}
