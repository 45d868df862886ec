/*
 * Tests the popup that offers free money for watching an advert. The offer is fixed when Show
 * runs: 5000 plus a twentieth of the summed prices of the brainrots in the player's base. Pressing
 * the button requests a rewarded advert, and its callbacks then either pay the offer and close the
 * popup or leave it open with a toast. World sets the preferences and advert recorder before the
 * scene loads, and FillBase puts brainrots straight into slots without a purchase.
 */
using Engine;
using Game;
using Services;

namespace Game.Tests.BaseMode;

public class FreeMoneyPopupTests
{
    /// <summary>
    /// With no handler given, adverts are recorded but not answered. Clearing FirstTimeOpen keeps
    /// the first-launch naming popup out of the way.
    /// </summary>
    static BaseModeWorld World(Action<int, Action?, Action?, AdsAdapter.where>? rewarded = null) => new(prepare: () =>
    {
        PrefData.FirstTimeOpen = false;
        RemoteServiceInit.initialized = true;
        RecordingAds.Install().Rewarded = rewarded;
    });

    /// <summary>Puts the given catalogue brainrots on the first slots of the player's base.</summary>
    static void FillBase(BaseModeWorld w, params (int Id, Brainrot_Mutation M)[] brainrots)
    {
        for (int i = 0; i < brainrots.Length; i++) w.PlayerBase.BaseSlots[i].Init(i, brainrots[i].Id, brainrots[i].M, w.PlayerBase);
    }

    [Fact]
    public void An_empty_base_is_offered_five_thousand_and_a_full_one_five_thousand_and_a_twentieth_of_its_worth()
    {
        using var w = World();
        var popup = w.Scene.Hud.freeMoneyPopup!;
        popup.Show();
        Assert.Equal(5000, popup.reward);
        Assert.Equal("$5K", popup._textReward!.text);
        popup.Hide();

        // Catalogue prices are what counts (the mutation does not), summed and cut to a twentieth.
        var data = DataController.Instance!.brainrotData;
        // Id 3 is used twice with different mutations, so the expected worth simply counts its
        // price twice.
        FillBase(w, (20, Brainrot_Mutation.Diamond), (3, Brainrot_Mutation.Default), (3, Brainrot_Mutation.Gold));
        long worth = data.brainrots[20].price + 2L * data.brainrots[3].price;
        popup.Show();
        // The twentieth is truncated before the 5000 is added.
        Assert.Equal(5000 + (long)(worth * 0.05), popup.reward);
    }

    [Fact]
    public void A_base_worth_a_million_offers_fifty_five_thousand()
    {
        using var w = World();
        var slot = w.PlayerBase.BaseSlots[0];
        slot.Init(0, 20, Brainrot_Mutation.Default, w.PlayerBase);
        // The popup takes the price from the brainrot in the slot, so overriding it here gives a
        // round sum: 5000 + 1,000,000 * 0.05 = 55,000.
        slot.Brainrot!.price = 1_000_000;
        var popup = w.Scene.Hud.freeMoneyPopup!;
        popup.Show();
        Assert.Equal(55_000, popup.reward);
    }

    List<(string Name, string Rebirth)> Sent(BaseModeWorld w)
    {
        var result = new List<(string, string)>();
        foreach (var line in w.World.Service<AnalyticsService>().Events.Lines)
        {
            var root = System.Text.Json.JsonDocument.Parse(line).RootElement;
            // Raw JSON text keeps types apart: the number 0 reads as 0, while a string would keep
            // its quotes. An event without the parameter gives an empty string.
            string rebirth = root.GetProperty("params").TryGetProperty("Rebirth", out var r) ? r.GetRawText() : "";
            result.Add((root.GetProperty("name").GetString()!, rebirth));
        }
        return result;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_advert_pays_the_amount_offered_when_the_popup_opened_only_when_watched(bool watched)
    {
        Action? complete = null, fail = null;
        var placements = new List<AdsAdapter.where>();
        using var w = World((_, ok, no, where) => { complete = ok; fail = no; placements.Add(where); });
        DataController.UserMoney = 40;
        var popup = w.Scene.Hud.freeMoneyPopup!;
        popup.Show();
        // The base gains worth after the offer was made: the offer stands.
        FillBase(w, (20, Brainrot_Mutation.Default));
        popup.buttonReward!.onClick.Invoke();

        Assert.Equal(new[] { AdsAdapter.where.rw_brainrot_free_money }, placements);
        // The event is sent on the click, before the outcome of the advert is known.
        Assert.Contains(("rw_brainrot_free_money", "0"), Sent(w));
        (watched ? complete : fail)!();
        if (watched)
        {
            // 40 + 5000. Had the offer been recalculated after the base was filled, a twentieth of
            // the new brainrot's price would be on top.
            Assert.Equal(5040, DataController.UserMoney);
            Assert.Equal("5040", Prefs.GetString("user_money", ""));
            Assert.False(popup.isShow);
            // A repeated report of the same advert pays nothing more.
            complete!();
            Assert.Equal(5040, DataController.UserMoney);
        }
        else
        {
            Assert.Equal(40, DataController.UserMoney);
            Assert.True(popup.isShow);
            Assert.Contains(BaseModeWorld.Text("reward_ads_failed"), w.Toasts);
        }
    }

    [Fact]
    public void Buying_without_the_money_opens_the_offer()
    {
        using var w = World();
        var b = w.OnConveyor(25, Brainrot_Mutation.Default, -1f);
        DataController.UserMoney = 10;
        w.PlacePlayer(new Vector3(-2.7f, 0.1f, 0f));
        // Waits until b is in reach, because the loop below removes entries from the front until b
        // is first, the place Interact takes its target from.
        w.Host.RunUntil(() => w.Player.BrainrotsInReach.Contains(b), 3f);
        while (w.Player.BrainrotsInReach[0] != b) w.Player.RemoveBrainrot(w.Player.BrainrotsInReach[0]);
        w.Player.Interact(false);
        Assert.True(w.Scene.Hud.freeMoneyPopup!.isShow);
        Assert.Equal(10, DataController.UserMoney);
    }
}
