/*
 * Covers awkward moments in buying, stealing, unlocking and warning, mostly where the world
 * changes between a request and its result. Bases are filled by flipping isEmpty while a brainrot
 * is still walking, and adverts are answered through callbacks that the tests hold or fire
 * themselves. The purchase tests follow money from UserMoney into PaidByBuyer and back again if no
 * slot is free on arrival. Tests therefore depend on order: buy or click first, change the world
 * next, and only then let the arrival or advert finish.
 */
using Engine;
using Game;

namespace Game.Tests.BaseMode;

public class EdgeTests
{
    [Fact]
    public void A_brainrot_arriving_at_a_base_filled_meanwhile_is_not_left_walking_in()
    {
        using var w = new BaseModeWorld();
        var b = w.OnConveyor(0, Brainrot_Mutation.Default, -10f);
        DataController.UserMoney = 1000;
        var result = InteractResult.None;
        b.Interact(w.PlayerBase, ref result, false);
        Assert.Equal(InteractResult.BuyDone, result);
        // Every slot gets taken (a lucky block, say) before it arrives.
        for (int i = 0; i < w.PlayerBase.BaseSlots.Count; i++) w.PlayerBase.BaseSlots[i].isEmpty = false;

        // Calls the arrival directly instead of waiting for the walk; the next test covers the
        // walk itself.
        w.PlayerBase.AttachBrainrot(b);

        Assert.Empty(w.PlayerBase.movingBrainRot);
        Assert.Equal(Brainrot_State.ReturnPool, b.BrainrotState);
    }

    [Fact]
    public void The_player_gets_the_price_back_when_the_brainrot_arrives_at_a_base_filled_meanwhile()
    {
        using var w = new BaseModeWorld();
        var b = w.OnConveyor(3, Brainrot_Mutation.Diamond, -10f);
        long price = b.GetBrainRotMutationPrice();
        // With exactly 40 more than the mutated price, the balance reads 40 after buying and price
        // + 40 after the refund, so a wrong amount shows at once.
        DataController.UserMoney = price + 40;
        var result = InteractResult.None;
        b.Interact(w.PlayerBase, ref result, false);
        Assert.Equal(40, DataController.UserMoney);
        for (int i = 0; i < w.PlayerBase.BaseSlots.Count; i++) w.PlayerBase.BaseSlots[i].isEmpty = false;

        w.Host.RunUntil(() => b.BrainrotState == Brainrot_State.ReturnPool, 30f);

        Assert.Equal(Brainrot_State.ReturnPool, b.BrainrotState);
        Assert.Equal(price + 40, DataController.UserMoney);
        Assert.Equal((price + 40).ToString(System.Globalization.CultureInfo.InvariantCulture), Prefs.GetString("user_money", ""));
        // Given back once: a second arrival of the same instance pays nothing.
        w.PlayerBase.AttachBrainrot(b);
        Assert.Equal(price + 40, DataController.UserMoney);
    }

    [Fact]
    public void Nothing_is_given_back_for_a_brainrot_nobody_paid_for_or_one_that_found_its_slot()
    {
        using var w = new BaseModeWorld();
        DataController.UserMoney = 1000;
        var bought = w.OnConveyor(1, Brainrot_Mutation.Default, -12f);
        var result = InteractResult.None;
        bought.Interact(w.PlayerBase, ref result, false);
        w.Host.RunUntil(() => bought.BrainrotState == Brainrot_State.InBase, 30f);
        Assert.Equal(Brainrot_State.InBase, bought.BrainrotState);
        // The amount paid is cleared once the brainrot has its slot, so no later arrival could
        // refund it.
        Assert.Equal(0, bought.PaidByBuyer);
        long afterBuy = DataController.UserMoney;

        // A lucky-block prize costs nothing, so it gives nothing back when the base fills before it arrives.
        var prize = w.OnConveyor(0, Brainrot_Mutation.Default, -10f);
        // ForceBuy sends the prize to the base without charging, so the balance must still equal
        // afterBuy when the prize is turned away.
        prize.ForceBuy(w.PlayerBase);
        for (int i = 0; i < w.PlayerBase.BaseSlots.Count; i++) w.PlayerBase.BaseSlots[i].isEmpty = false;
        w.Host.RunUntil(() => prize.BrainrotState == Brainrot_State.ReturnPool, 30f);

        Assert.Equal(Brainrot_State.ReturnPool, prize.BrainrotState);
        Assert.Equal(afterBuy, DataController.UserMoney);
    }

    [Fact]
    public void The_steal_advert_acts_on_the_brainrot_it_was_for_or_on_nothing()
    {
        Action? complete = null;
        var steals = new List<BaseBrainrot>();
        // The success callback is stored and not run, which lets the test change what is in reach
        // while the advert is still showing.
        using var w = new BaseModeWorld(prepare: () => RecordingAds.Install().Rewarded = (_, ok, _, _) => complete = ok);
        w.PlayerBase.OnStealingBrainrot += steals.Add;
        var bot = w.Scene.Bases[0];
        var slotA = bot.BaseSlots[0];
        var slotB = bot.BaseSlots[1];
        slotA.Init(0, 20, Brainrot_Mutation.Default, bot);   // Legendary: stealing takes an advert
        slotB.Init(1, 21, Brainrot_Mutation.Default, bot);
        var a = slotA.Brainrot!;
        // Puts the brainrot in reach by hand; the context button then offers the steal for an
        // advert.
        w.Player.AddBrainrot(a);
        Assert.True(w.Scene.Hud.ContextButton!.IsAds);

        w.Scene.Hud.ContextButton.OnClick();
        w.Player.RemoveBrainrot(a);
        // The target is swapped between click and completion. The advert was for a, so finishing
        // it must steal neither a, now out of reach, nor the one that took its place.
        w.Player.AddBrainrot(slotB.Brainrot!);
        complete!();
        Assert.Empty(steals);

        w.Player.RemoveBrainrot(slotB.Brainrot!);
        // With a back in reach, a new click and completion steal it. The list then holds a alone,
        // which also shows the first advert left nothing behind.
        w.Player.AddBrainrot(a);
        w.Scene.Hud.ContextButton.OnClick();
        complete!();
        Assert.Equal(new[] { a }, steals);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_reward_slot_unlocks_for_good_only_when_the_advert_is_watched(bool watched)
    {
        using var w = new BaseModeWorld(prepare: () =>
            RecordingAds.Install().Rewarded = (_, ok, fail, placement) =>
            {
                Assert.Equal(AdsAdapter.where.rw_brainrot_unlock_base_slot, placement);
                (watched ? ok : fail)!();
            });
        var reward = w.PlayerBase.rewardSlot[1];
        w.PlacePlayer(reward.transform.position);
        w.Host.Run(1.2f);

        Assert.Equal(!watched, reward.IsLocked);
        // The saved flag is keyed by the position in rewardSlot, here 1, while the unlocked slot
        // gets slotID 10, the next index after the ten slots already in BaseSlots.
        Assert.Equal(watched, PrefData.User_GetUnlockSlot(1));
        Assert.Equal(watched ? 11 : 10, w.PlayerBase.BaseSlots.Count);
        if (watched) Assert.Equal(10, reward.slotID);
        else Assert.Contains(BaseModeWorld.Text("reward_ads_failed"), w.Toasts);
    }

    sealed class CountingAudio : AudioManager
    {
        public readonly List<AudioClip?> Shots = new();
        /// <summary>
        /// Notes the clip instead of playing it, so sounds can be counted.
        /// </summary>
        public override void PlayShot(AudioClip? clip, float volume) => Shots.Add(clip);
    }

    /// <summary>
    /// A gap of 3 seconds falls inside the four-second limit and gives one sound; 5 seconds is past
    /// it and gives two.
    /// </summary>
    [Theory]
    [InlineData(3f, 1)]
    [InlineData(5f, 2)]
    public void The_stolen_warning_toasts_every_time_but_sounds_at_most_every_four_seconds(float gap, int sounds)
    {
        using var w = new BaseModeWorld();
        var warning = new AudioClip("warning", 0.1f);
        var audio = new GameObject("CountingAudio").AddComponent<CountingAudio>(a => a.warningSound = warning);
        w.Player.WarningBrainRotStolen();
        w.Host.Run(gap);
        w.Player.WarningBrainRotStolen();
        // Filtered by clip, because other sounds may go through the same recorder.
        Assert.Equal(sounds, audio.Shots.FindAll(c => c == warning).Count);
        Assert.Equal(2, w.Toasts.FindAll(t => t == BaseModeWorld.Text("notify_stolen")).Count);
    }
}
