/*
 * Checks that each rewarded request ends in its own callback, or in none when it is ignored or
 * adverts are off. Ask tags both callbacks with the request's name and adds them to _calls, so the
 * list shows which request settled, how and in what order. The adverts last 3 s, and closing one
 * sooner counts as a failure.
 */
using Engine;
using Game;
using Services;

namespace Game.Tests.Ads;

public sealed class RewardedTests : AdsFixture
{
    readonly List<string> _calls = new();

    void Ask(string name, AdsAdapter.where where = AdsAdapter.where.rw_revive) =>
        Ads.ShowRewardedVideo(0, () => _calls.Add(name + " complete"), () => _calls.Add(name + " fail"), where);

    [Theory]
    [InlineData(30, false)]
    [InlineData(60, true)]
    public void ASecondRequestWithinOneSecondIsIgnored(int framesLater, bool served)
    {
        Start();
        Ask("first");
        Host.Step(framesLater);
        int mark = Analytics().Count;
        Ask("second");
        Assert.Equal(served, AnalyticsSince(mark).Contains("ads_rewarded_call_show"));
        Host.Run(1f);
        // A served second request fails because the first advert is still on screen. An ignored
        // one gets no callback at all.
        Assert.Equal(served, _calls.Contains("second fail"));
    }

    [Fact]
    public void WatchedToTheEndRunsOnlyTheCompletionAndSendsTheFunnel()
    {
        Start();
        int mark = Analytics().Count;
        Ask("a", AdsAdapter.where.rw_brainrot_free_money);
        WatchToTheEnd();
        Host.Run(0.3f);
        Assert.Equal(new[] { "a complete" }, _calls);
        // Load events are left out because the next advert loads on its own schedule and could
        // land anywhere in the sequence.
        Assert.Equal(new[] { "ads_rewarded_call_show", "ads_rewarded_displayed", "ad_impression", "ads_rewarded_completed" },
            AnalyticsSince(mark).FindAll(n => n != "ads_rewarded_load_success"));
        var p = Params(AttributionLines, "af_rewarded_completed");
        Assert.Equal("\"rw_brainrot_free_money\"", p["placement"]);
        Assert.Equal("\"-1\"", p["game"]);
    }

    [Fact]
    public void ClosedEarlyFailsThatRequestAndALaterRequestNeverSettlesAnEarlierOne()
    {
        Start();
        Ask("early");
        // Half of the 3 s advert, so closing now forfeits the reward.
        Host.Run(1.5f);
        Net.ActiveSession!.Close();
        Host.Run(0.5f);
        Assert.Equal(new[] { "early fail" }, _calls);

        // A request while another advert is on screen fails on its own; the one on screen keeps its own outcome.
        Host.Run(2f);
        Ask("watched");
        // Just over a second, so the next request is not dropped as a repeat, yet short enough
        // that the 3 s advert is still running.
        Host.Run(1.1f);
        Ask("overlapping");
        Host.Run(0.5f);
        Assert.Equal(new[] { "early fail", "overlapping fail" }, _calls);
        WatchToTheEnd();
        Host.Run(0.3f);
        Assert.Equal(new[] { "early fail", "overlapping fail", "watched complete" }, _calls);
    }

    [Fact]
    public void NothingLoadedFailsAfterTheSettleWait()
    {
        Net.Settings.FillRate = 0;
        Start();
        Ask("empty");
        // The failure is not reported at once: it arrives between 0.15 s and 0.25 s after the
        // request.
        Host.Run(0.15f);
        Assert.Empty(_calls);
        Host.Run(0.1f);
        Assert.Equal(new[] { "empty fail" }, _calls);
    }

    [Fact]
    public void AdvertsOffShowTheToastRunNoCallbackAndEngagementEventsStillGo()
    {
        PrefData.on_off_ads = false;
        Start();
        Ask("off");
        Host.Run(1f);
        Assert.Empty(_calls);
        Assert.Equal(new[] { Consts.no_ads }, Toasts);

        // Runs to 300.5 s of absolute game time, just past five minutes; the next 300 s passes
        // ten.
        Host.Run(300.5f - Time.time);
        Assert.Contains("user_engage_duration_5m", Analytics());
        Assert.DoesNotContain("user_engage_duration_10m", Analytics());
        Host.Run(300f);
        Assert.Contains("user_engage_duration_10m", Analytics());
    }
}
