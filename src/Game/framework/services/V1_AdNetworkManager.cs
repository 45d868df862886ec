/*
 * Drives four advert kinds through one cycle: Init starts the network, its report calls FLoadAds,
 * and each loader drops the advert it held, asks for another and attaches handlers to what
 * arrives. Closing a full-screen advert loads the next one directly. A failure only writes a
 * status in AdsAdapter's static fields, which Update turns into a delayed reload. Interstitial and
 * rewarded results also go out through EventAds, whose subscribers receive the caller's callbacks.
 * SetData must run before Init if the first loads are to use the stored ids rather than the
 * defaults.
 */
using System.Collections;
using System.Globalization;
using Engine;
using OrrelMediation;
using Services;

namespace Game;

/// <summary>
/// The only component that talks to the advert network: it starts it, keeps one loaded advert of each format, shows them
/// when the entry point asks, reloads after each showing, retries failed loads with a growing delay, reports every paid
/// impression and announces the life cycle through <see cref="EventAds"/>. The network delivers its reports on the main
/// thread at the start of a frame.
/// </summary>
public class V1_AdNetworkManager : Behaviour
{
    /// <summary>Outcome of one rewarded request.</summary>
    public enum StatusAds { None = 0, ShowFail = 1, ShowSuccess = 2 }

    /// <summary>The fixed "ad_platform" text of revenue reports.</summary>
    public const string AdPlatform = LocalAdNetwork.NetworkName;

    public string _adAppOpenUnitId = PrefData.DefaultOpenAdId;
    public string _adBannerUnitId = PrefData.DefaultBannerAdId;
    public string _adMRecUnitId = PrefData.DefaultMrecAdId;
    public string _adInterUnitId = PrefData.DefaultInterAdId;
    public string _adRewardUnitId = PrefData.DefaultRewardAdId;
    public int _bannerSizeOption = 1;

    public FullScreenAd? _appOpenAd;
    public AdView? _bannerView;
    public AdView? _bannerViewMRec;
    public FullScreenAd? _interstitialAd;
    public FullScreenAd? _rewardedAd;

    /// <summary>
    /// Each counter holds the failures since that format last loaded. A successful load sets it
    /// back to zero, so a showing that fails right after a good load waits only 2 s again.
    /// </summary>
    public int _appOpenRetryAttempt;
    public int _interstitialRetryAttempt;
    public int _rewardRetryAttempt;

    public bool initializeDone;
    public bool mrecShowing;

    /// <summary>One rewarded request and its own outcome, so a later request never settles an earlier one.</summary>
    public sealed class RewardRequest
    {
        public AdsAdapter.where Where { get; init; }
        public Action? OnComplete { get; init; }
        public Action? OnFail { get; init; }
        /// <summary>
        /// Leaves None once and then stays: the reward and the closing or failure handlers write it
        /// only while it is None, so the first outcome wins.
        /// </summary>
        public StatusAds Status { get; internal set; }
    }

    /// <summary>
    /// Holds one request at a time. While it is set, ShowRewardedAd refuses further requests, and
    /// SettleShowingReward frees it when the advert closes or fails.
    /// </summary>
    RewardRequest? _showingReward;
    /// <summary>
    /// Records that this component holds GamePause, so each Hold is matched by one Release even
    /// when an advert fails without ever opening.
    /// </summary>
    bool _aoaHoldsPause;
    bool _initStarted;

    static readonly WaitForSeconds RewardSettle = new(0.2f);

    LocalAdNetwork Network => LocalAdNetwork.Current;

    /// <summary>True while an app-open advert is held.</summary>
    public bool IsAdsOpenAvailable => _appOpenAd is not null;

    /// <summary>The rewarded request whose advert is on screen, if any.</summary>
    public RewardRequest? ShowingReward => _showingReward;

    /// <summary>
    /// The ids are read when a load or view is requested, so a change here leaves adverts already
    /// held untouched and applies from the next load on.
    /// </summary>
    public void SetData()
    {
        _adAppOpenUnitId = PrefData.open_ad_id;
        _adBannerUnitId = PrefData.banner_ad_id;
        _adMRecUnitId = PrefData.mrec_ad_id;
        _adInterUnitId = PrefData.inter_ad_id;
        _adRewardUnitId = PrefData.reward_ad_id;
        _bannerSizeOption = PrefData.banner_size_option;
    }

    /// <summary>Privacy signals that follow the player's answer, then the network's start; loads follow its report.</summary>
    public void Init()
    {
        if (_initStarted) return;
        // Set before the network answers, so a second call during the start is ignored as well;
        // initializeDone turns true only with the network's report.
        _initStarted = true;
        // Consent is read once, here, and handed over before Initialize, so call Init only after
        // the player's answer is known.
        Network.SetPrivacySignals(PrivacyFor(CMPManager.ConsentGiven));
        Network.Initialize(() =>
        {
            initializeDone = true;
            FLoadAds();
        });
    }

    /// <summary>The signals partners receive: granted only when the player granted consent.</summary>
    public static PrivacySignals PrivacyFor(bool granted)
    {
        // A refusal gives "false" for the consent keys, "0" for gdpr_status and "true" for
        // do_not_sell, which runs opposite to the others; gdpr is "1" either way.
        string yes = granted ? "true" : "false";
        var keys = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["gdpr_consent_available"] = yes,
            ["gdpr"] = "1",
            ["do_not_sell"] = granted ? "false" : "true",
            ["gdpr.consent"] = yes,
            ["privacy.consent"] = yes,
            ["gdpr_status"] = granted ? "1" : "0",
        };
        return new PrivacySignals(granted, !granted, keys);
    }

    /// <summary>
    /// The banner and the medium rectangle are loaded hidden, so that a later show call only has to
    /// reveal them.
    /// </summary>
    void FLoadAds()
    {
        LoadAppOpenAd();
        CreateBannerView(isInit: true);
        CreateBannerMRecView(show: false);
        LoadInterstitialAd();
        LoadRewardedAd();
    }

    protected override void Update()
    {
        // Retries of failed loads and showings, with a doubling delay up to 64 s.
        if (AdsAdapter.aoaStatus is ads_status.show_fail or ads_status.load_failed)
        {
            // The status moves to loading before the retry is scheduled; otherwise every following
            // frame would see the failure and schedule another one. The counter is raised first,
            // so the first failure passes 1 and waits 2 s, and the seventh passes 7, capped at 6,
            // and waits 64 s.
            AdsAdapter.aoaStatus = ads_status.loading;
            Invoke(LoadAppOpenAd, RetryDelay(++_appOpenRetryAttempt));
        }
        if (AdsAdapter.interStatus is ads_status.show_fail or ads_status.load_failed)
        {
            AdsAdapter.interStatus = ads_status.loading;
            Invoke(LoadInterstitialAd, RetryDelay(++_interstitialRetryAttempt));
        }
        if (AdsAdapter.rewardStatus is ads_status.show_fail or ads_status.load_failed)
        {
            AdsAdapter.rewardStatus = ads_status.loading;
            Invoke(LoadRewardedAd, RetryDelay(++_rewardRetryAttempt));
        }
    }

    /// <summary>Seconds before retry number <paramref name="attempt"/>: 2, 4, 8, 16, 32, then 64.</summary>
    public static float RetryDelay(int attempt) => MathF.Pow(2f, Math.Min(6, attempt));

    // App-open ------------------------------------------------------------------------------------------

    public void LoadAppOpenAd()
    {
        // From here until the network delivers, no app-open advert is held: IsAdsOpenAvailable is
        // false and ShowAppOpenAd does nothing.
        AdsAdapter.aoaStatus = ads_status.loading;
        _appOpenAd?.Destroy();
        _appOpenAd = null;
        Network.LoadFullScreen(AdFormat.AppOpen, _adAppOpenUnitId, ad =>
        {
            AdsAdapter.aoaStatus = ads_status.loaded;
            _appOpenAd = ad;
            _appOpenRetryAttempt = 0;
            ad.OnAdPaid += v => LogRevenueAd(v, ad.ResponseInfo, "Open Ads");
            ad.OnAdClicked += () => AdsAdapter.backAppNotAdsResume = true;
            ad.OnAdFullScreenContentOpened += () =>
            {
                EventAds.OnShowSuccessAppopen?.Invoke();
                if (!_aoaHoldsPause) { _aoaHoldsPause = true; GamePause.Hold(this); }
            };
            ad.OnAdFullScreenContentClosed += () =>
            {
                // A normal closing is no failure, so the next load starts at once, without delay
                // and without touching the retry counter.
                ReleaseAoaPause();
                LoadAppOpenAd();
            };
            ad.OnAdFullScreenContentFailed += _ =>
            {
                // The pause must be released here too, since an advert that fails after opening
                // may never report a closing. The field is cleared only if it still holds this
                // advert, so a late report from an older one cannot discard its successor.
                ReleaseAoaPause();
                // The advert is used up; the retry loads another so the resume advert can be armed again.
                if (_appOpenAd == ad) _appOpenAd = null;
                AdsAdapter.aoaStatus = ads_status.show_fail;
            };
        }, _ => AdsAdapter.aoaStatus = ads_status.load_failed);
    }

    void ReleaseAoaPause()
    {
        if (!_aoaHoldsPause) return;
        _aoaHoldsPause = false;
        GamePause.Release(this);
    }

    public void ShowAppOpenAd()
    {
        // With nothing ready the call returns silently: no event, no status change and no new
        // load.
        if (_appOpenAd is null || !_appOpenAd.CanShowAd()) return;
        // Written before Show so that a failure reported during the call ends as show_fail instead
        // of being overwritten by showing.
        AdsAdapter.aoaStatus = ads_status.showing;
        _appOpenAd.Show();
    }

    // Banner --------------------------------------------------------------------------------------------

    public void CreateBannerView(bool isInit)
    {
        DestroyBannerAd();
        // Only 1 selects the adaptive banner; any other value, such as 0 or 2, gives the standard
        // size.
        var size = _bannerSizeOption == 1 ? AdSize.AdaptiveBanner : AdSize.StandardBanner;
        var view = Network.CreateView(AdFormat.Banner, _adBannerUnitId, size, AdPosition.Bottom);
        view.OnAdPaid += v => LogRevenueAd(v, view.ResponseInfo, "Banner Ads");
        view.OnAdClicked += () => AdsAdapter.backAppNotAdsResume = true;
        _bannerView = view;
        view.LoadAd();
        if (isInit) view.Hide();
        else view.Show();
    }

    public void ShowBanner()
    {
        // The first show after the start reveals the hidden view. After HideBanner the field is
        // null, so a new banner is created and loaded with the current id and size.
        if (_bannerView is not null) _bannerView.Show();
        else CreateBannerView(isInit: false);
    }

    /// <summary>
    /// Destroys the view instead of hiding it, unlike HideMRec, so the next ShowBanner costs a
    /// fresh load.
    /// </summary>
    public void HideBanner() => DestroyBannerAd();

    public void DestroyBannerAd()
    {
        _bannerView?.Destroy();
        _bannerView = null;
    }

    // Medium rectangle ----------------------------------------------------------------------------------

    public void CreateBannerMRecView(bool show)
    {
        _bannerViewMRec?.Destroy();
        var view = Network.CreateView(AdFormat.MediumRectangle, _adMRecUnitId, AdSize.MediumRectangle, AdPosition.Left);
        // A failed load is only announced; Update's retries cover the three full-screen formats,
        // not the views.
        view.OnBannerAdLoadFailed += _ => EventAds.OnShowFailMrec?.Invoke();
        view.OnAdPaid += v => LogRevenueAd(v, view.ResponseInfo, "MRec Ads");
        view.OnAdClicked += () => AdsAdapter.backAppNotAdsResume = true;
        view.OnAdFullScreenContentOpened += () => EventAds.OnShowSuccessMrec?.Invoke();
        _bannerViewMRec = view;
        view.LoadAd();
        if (show) view.Show();
        else view.Hide();
    }

    public void ShowMRec()
    {
        if (_bannerViewMRec is not null)
        {
            _bannerViewMRec.Show();
            mrecShowing = true;
        }
        else CreateBannerMRecView(show: true);
    }

    public void HideMRec()
    {
        // Without a view there is nothing to hide and OnHideMrec is not raised. Otherwise the view
        // is kept, so ShowMRec can bring it back without another load.
        if (_bannerViewMRec is null) return;
        _bannerViewMRec.Hide();
        mrecShowing = false;
        EventAds.OnHideMrec?.Invoke();
    }

    // Interstitial --------------------------------------------------------------------------------------

    public void LoadInterstitialAd()
    {
        _interstitialAd?.Destroy();
        _interstitialAd = null;
        AdsAdapter.interStatus = ads_status.loading;
        Network.LoadFullScreen(AdFormat.Interstitial, _adInterUnitId, ad =>
        {
            // Subscribers run before _interstitialAd is set, so they must use the advert passed to
            // them: a call to ShowInterstitialAd from inside this event still finds null and
            // reports a failure.
            EventAds.OnLoadSuccessInter?.Invoke(ad);
            _interstitialAd = ad;
            _interstitialRetryAttempt = 0;
            ad.OnAdPaid += v => LogRevenueAd(v, ad.ResponseInfo, "Interstitial Ads");
            ad.OnAdClicked += () =>
            {
                AdsAdapter.backAppNotAdsResume = true;
                EventAds.OnClickInter?.Invoke();
            };
            ad.OnAdFullScreenContentOpened += () => AdsAdapter.interStatus = ads_status.showing;
            ad.OnAdFullScreenContentClosed += () =>
            {
                AdsAdapter.interStatus = ads_status.hide;
                LoadInterstitialAd();
            };
            // Nothing reloads here; Update picks up show_fail and schedules LoadInterstitialAd,
            // which destroys the used advert.
            ad.OnAdFullScreenContentFailed += _ => AdsAdapter.interStatus = ads_status.show_fail;
        }, error => EventAds.OnLoadFailInter?.Invoke(error));
    }

    public void ShowInterstitialAd(AdsAdapter.where where, Action? onInterComplete, Action? onInterFail)
    {
        if (_interstitialAd is not null && _interstitialAd.CanShowAd())
        {
            // The callbacks are never invoked in this class. They travel with the event, which is
            // raised before Show so that subscribers have the placement and onInterComplete before
            // the advert's own reports arrive.
            EventAds.OnShowSuccessInter?.Invoke(where, onInterComplete);
            _interstitialAd.Show();
        }
        else EventAds.OnShowFailInter?.Invoke(where, onInterFail);
    }

    // Rewarded ------------------------------------------------------------------------------------------

    public void LoadRewardedAd()
    {
        _rewardedAd?.Destroy();
        _rewardedAd = null;
        AdsAdapter.rewardStatus = ads_status.loading;
        Network.LoadFullScreen(AdFormat.Rewarded, _adRewardUnitId, ad =>
        {
            // As with interstitials, the event comes before _rewardedAd is set, so a subscriber
            // cannot show the new advert through ShowRewardedAd yet.
            EventAds.OnLoadSuccessReward?.Invoke(ad);
            _rewardedAd = ad;
            _rewardRetryAttempt = 0;
            ad.OnAdPaid += v => LogRevenueAd(v, ad.ResponseInfo, "Rewarded Video Ads");
            ad.OnAdClicked += () =>
            {
                AdsAdapter.backAppNotAdsResume = true;
                EventAds.OnClickReward?.Invoke();
            };
            ad.OnAdFullScreenContentOpened += () => AdsAdapter.rewardStatus = ads_status.showing;
            ad.OnAdFullScreenContentClosed += () =>
            {
                // Closed before its end: that request fails; an earned reward was settled already.
                SettleShowingReward(StatusAds.ShowFail);
                AdsAdapter.rewardStatus = ads_status.hide;
                LoadRewardedAd();
            };
            ad.OnAdFullScreenContentFailed += _ =>
            {
                // Frees the slot as well as failing the request; without this, every later
                // rewarded request would be refused.
                SettleShowingReward(StatusAds.ShowFail);
                AdsAdapter.rewardStatus = ads_status.show_fail;
            };
        }, _ => EventAds.OnLoadFailReward?.Invoke());
    }

    void SettleShowingReward(StatusAds status)
    {
        var request = _showingReward;
        if (request is null) return;
        // The slot is freed whatever the outcome. When a reward was earned and the advert then
        // closes, the request keeps ShowSuccess and only the slot changes.
        _showingReward = null;
        if (request.Status == StatusAds.None) request.Status = status;
    }

    /// <summary>Shows a rewarded advert for this request; at least 0.2 s later exactly one callback event follows.</summary>
    public RewardRequest ShowRewardedAd(AdsAdapter.where where, Action? onRwComplete, Action? onRwFail)
    {
        var request = new RewardRequest { Where = where, OnComplete = onRwComplete, OnFail = onRwFail };
        // Started before the outcome is known, which works because the coroutine first waits 0.2
        // s. A request refused below therefore reports through the same path as a shown one, never
        // inside this call.
        StartCoroutine(CheckReward(request));
        if (_rewardedAd is not null && _rewardedAd.CanShowAd() && _showingReward is null)
        {
            EventAds.OnShowSuccessReward?.Invoke(where);
            // Set before Show, so that a failure or closing reported during the call finds the
            // request it belongs to.
            _showingReward = request;
            _rewardedAd.Show(_ =>
            {
                // Earning the reward settles the request but leaves _showingReward set, because
                // the advert is still on screen until it closes.
                if (request.Status == StatusAds.None) request.Status = StatusAds.ShowSuccess;
            });
        }
        else request.Status = StatusAds.ShowFail;
        return request;
    }

    /// <summary>
    /// Polls this request's own status once per frame after the initial wait, so it ends only when
    /// the request is settled. With no advert loaded, ShowFail is already set and OnShowFailReward
    /// follows after the 0.2 s.
    /// </summary>
    IEnumerator CheckReward(RewardRequest request)
    {
        yield return RewardSettle;
        while (request.Status == StatusAds.None) yield return null;
        if (request.Status == StatusAds.ShowSuccess) EventAds.OnCompleteReward?.Invoke(request.Where, request.OnComplete);
        else EventAds.OnShowFailReward?.Invoke(request.Where, request.OnFail);
    }

    // Revenue -------------------------------------------------------------------------------------------

    /// <summary>Single-precision product of the micros, widened: 123456 micros give 0.123456001.</summary>
    public static double RevenueOf(long valueMicros) => (double)(valueMicros * 0.000001f);

    public static void LogRevenueAd(AdValue? value, AdResponseInfo? info, string format)
    {
        // Reports need both a source and an amount. Negative micros are dropped, while zero passes
        // and is reported as 0.
        if (info is null || value is not { } v || v.ValueMicros < 0) return;
        double revenue = RevenueOf(v.ValueMicros);
        TrackingEvent.LogAnalytics("ad_impression", new[]
        {
            new AnalyticsParameter("ad_platform", AdPlatform),
            new AnalyticsParameter("ad_source", info.SourceName),
            new AnalyticsParameter("ad_unit_name", info.SourceId),
            new AnalyticsParameter("ad_format", format),
            new AnalyticsParameter("value", revenue),
            new AnalyticsParameter("currency", v.CurrencyCode),
        });
        // LogAnalytics catches its own service errors, but the attribution service is called
        // directly here and needs its own guard, so that a reporting error handled by Absorb does
        // not reach the advert's paid handler.
        try
        {
            // The number goes out as a double, but the map holds only text, so it is formatted
            // with the invariant culture: 500000 micros give "0.5" even on a device that writes
            // decimal commas.
            World.Current.Service<AttributionService>().LogAdRevenue(info.SourceName, LocalAdNetwork.MediationName, v.CurrencyCode, revenue,
                new Dictionary<string, string>(StringComparer.Ordinal)
                {
                    ["ad_platform"] = AdPlatform,
                    ["ad_source"] = info.SourceName,
                    ["ad_unit_name"] = info.SourceId,
                    ["ad_format"] = format,
                    ["value"] = revenue.ToString("R", CultureInfo.InvariantCulture),
                    ["currency"] = v.CurrencyCode,
                });
        }
        catch (Exception e) when (World.Current.Absorb(e, "[Ads] revenue report")) { }
    }
}
