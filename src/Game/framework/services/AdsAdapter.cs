/*
 * Advert requests run through three stages: a gate, a clock check and a hand-over to the SDK
 * wrapper. Awake claims the single instance and copies the remote settings; WaitToStart then waits
 * for consent and start-up, attaches the event handlers and initialises the wrapper. Results do
 * not come back as return values: the wrapper's outcome arrives through EventAds, whose handlers
 * write the per-world statuses that the next gate reads. Update drives what depends on time,
 * namely the launch quiet period, idleness, the follow-up interstitial and the delayed resume
 * advert.
 */
using System.Collections;
using System.Globalization;
using Engine;
using OrrelMediation;
using Services;

namespace Game;

/// <summary>
/// The one entry through which the game asks for adverts. It decides whether an advert may show now (remote switches,
/// capping clocks, the no-interstitial period after launch, the rate-us hold, the player's idleness), reports each funnel
/// step to analytics and attribution, arms the resume advert, and hands loading and showing to
/// <see cref="V1_AdNetworkManager"/>. Capping clocks run on game time.
/// </summary>
public partial class AdsAdapter : Behaviour
{
    /// <summary>Placements; the name is sent as the "placement" parameter.</summary>
#pragma warning disable CS8981 // the placement names are sent as they stand
    public enum where
    {
        inter_resume_app = 0, inter_ad_break = 1, inter_afk = 2, inter_play_game = 3, inter_back_home = 4, inter_next_end = 5,
        inter_no_thank = 6, inter_respawn_player = 7, inter_brainrot_buy = 8, inter_brainrot_shop_popup = 9, inter_bonus_attack = 10,
        rw_brainrot_unlock_base_slot = 11, rw_brainrot_lock_base = 12, rw_brainrot_item_in_map = 13, rw_brainrot_teleport_home = 14,
        rw_brainrot_unlock_base_enemy = 15, rw_brainrot_lucky_block = 16, rw_brainrot_steal_brainrot = 17, rw_brainrot_skin_shop_item = 18,
        rw_brainrot_weapon_shop_item = 19, rw_brainrot_free_money = 20, rw_buy_skin_shop = 21, rw_buy_skin_in_map = 22, rw_buy_skin_now = 23,
        rw_buy_skip_cp = 24, rw_jetpack = 25, rw_revive = 26, rw_buy_glove_in_game = 27, rw_return_cp = 28, rw_changeside = 29,
    }
#pragma warning restore CS8981

    /// <summary>Funnel steps; the name is the analytics event name.</summary>
    public enum ads_where
    {
        ads_aoa_show_success = 0, ads_mrec_show_success = 1, ads_inters_call_show = 2, ads_inters_passed_capping_time = 3,
        ads_inters_load_fail = 4, ads_inters_available = 5, ads_inters_show_fail = 6, ads_inters_fullscreen_fail = 7,
        ads_inters_displayed = 8, ads_inters_click = 9, ads_rewarded_call_show = 10, ads_rewarded_load_fail = 11,
        ads_rewarded_available = 12, ads_rewarded_show_fail = 13, ads_rewarded_displayed = 14, ads_rewarded_click = 15,
        ads_rewarded_completed = 16,
    }

    /// <summary>
    /// The getter turns a destroyed adapter into null, so a later adapter's Awake can claim the
    /// slot although the field still holds the old reference.
    /// </summary>
    static AdsAdapter? _instance;
    public static AdsAdapter? Instance { get => _instance.Alive() ? _instance : null; private set => _instance = value; }

    /// <summary>The formats' statuses and the entry point's run flags, kept on the world so that every run starts clear without a reset.</summary>
    sealed class Flags : IWorldService
    {
        public ads_status aoaStatus;
        public ads_status interStatus;
        public ads_status rewardStatus;
        public bool backAppNotAdsResume;
        public bool showingMRec;
        public bool _subscribed;
        public void Attach(World world) { }
    }

    /// <summary>
    /// Looked up on the current world at each access, so a new world starts with fresh statuses and
    /// a world must exist before any of the properties below is touched.
    /// </summary>
    static Flags F => World.Current.Service<Flags>();

    public static ads_status aoaStatus { get => F.aoaStatus; set => F.aoaStatus = value; }
    public static ads_status interStatus { get => F.interStatus; set => F.interStatus = value; }
    public static ads_status rewardStatus { get => F.rewardStatus; set => F.rewardStatus = value; }
    public static bool backAppNotAdsResume { get => F.backAppNotAdsResume; set => F.backAppNotAdsResume = value; }
    public static bool showingMRec { get => F.showingMRec; set => F.showingMRec = value; }

    public static void ResetStatics()
    {
        _instance = null;
    }

    public V1_AdNetworkManager? v1AdNetworkManager;

    public bool resumeApp;
    public float _timeClickedAd;
    public bool onOffIconAdsCheckpointSkin;

    public bool _onOffAds, _bannerOnOff, _mrecBannerOnOff, _interAdOnOff, _onOffAdsBreak, _inter2OnOff, _resumeAds;
    /// <summary>
    /// Durations in seconds once SetData has run; they are compared with game time or with
    /// accumulated frame time.
    /// </summary>
    public int _noInterDuration, _interCappingTime, _adsBreakTime, _afkInterCappingTime, _userHighlyEngagementTime,
        _userHighlyEngagementInterAdBreakCapping;
    public float _waitInter2Time = 0.7f;

    /// <summary>
    /// The clocks starting at -100 let early requests through: at time 0, 0 - (-100) = 100 already
    /// exceeds a cap of 60. The advert-break clock starts at 0 instead, so the first capped break
    /// waits out its full interval.
    /// </summary>
    public float _lastTimeShowAoa = -100f;
    public float _lastTimeAdbreak;
    public float _lastTimeShowInter = -100f;
    public float _lastTimeShowRw = -100f;
    /// <summary>
    /// Despite the name this is an elapsed count, not a time stamp: Update adds frame time until it
    /// reaches _noInterDuration. _lastTimeAfk counts idle seconds in the same way.
    /// </summary>
    public float _lastTimeNoInter;
    public float _lastTimeAfk;
    /// <summary>
    /// Time at which the follow-up interstitial was last armed; _canShowInter2 stays true from then
    /// until Update fires it.
    /// </summary>
    public float _lastTimeShowInter2;
    public bool _canShowInter2;
    /// <summary>
    /// Number of the next five-minute engagement mark to report, starting at 1 for the 5 minute
    /// event.
    /// </summary>
    public int _index5min = 1;
    /// <summary>
    /// Remembers that an MREC was up when a resume advert began, so it can be restored. The static
    /// showingMRec is different: it follows the show and hide events.
    /// </summary>
    public bool mrecShowing;

    /// <summary>The SDK wrapper has been started (after consent and start-up allowed it).</summary>
    public bool SdkStarted { get; private set; }

    static bool _subscribed { get => F._subscribed; set => F._subscribed = value; }
    /// <summary>
    /// Set by Awake on a rejected second adapter, so that its Start does not launch the start-up
    /// coroutine.
    /// </summary>
    bool _duplicate;
    int _seenActivityFrame = -1;
    LocalAdNetwork? _network;

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    protected override void Awake()
    {
        if (Instance is not null)
        {
            _duplicate = true;
            Destroy(gameObject);
            return;
        }
        Instance = this;
        SetData();
        // Starts the follow-up clock at the engagement threshold rather than at 0. With a
        // threshold of 300 s and a capping of 60 s, the first follow-up can be armed only after
        // 360 s.
        _lastTimeShowInter2 = _userHighlyEngagementTime;
        // Release phone builds keep quiet; the desktop and tests stand in for development builds and keep their log.
        if (!Log.IsDevelopment && !Application.isDebugBuild && Application.platform == RuntimePlatform.Android) Log.Enabled = false;
    }

    protected override void Start()
    {
        if (_duplicate) return;
        StartCoroutine(WaitToStart());
    }

    IEnumerator WaitToStart()
    {
        while (!(CMPManager.Initialized && InitGame.InitAds)) yield return null;
        // Copies the settings again because PrefData may have changed during the wait since Awake.
        SetData();
        // The flag belongs to the world, so a replacement adapter in the same world does not
        // attach the handlers twice and double each report. Subscribing comes before Init so that
        // events raised by the first loads find their handlers.
        if (!_subscribed)
        {
            _subscribed = true;
            Subscribe();
        }
        if (v1AdNetworkManager.Alive()) v1AdNetworkManager.Init();
        _network = LocalAdNetwork.Current;
        _network.AppStateChanged += OnAppStateChanged;
        SdkStarted = true;
    }

    protected override void OnDestroy()
    {
        // The network is null on a duplicate, or when the adapter is destroyed before the wait in
        // WaitToStart ended.
        if (_network is not null) _network.AppStateChanged -= OnAppStateChanged;
    }

    /// <summary>
    /// Takes a snapshot: a later change in PrefData reaches the copied fields, and the wrapper,
    /// only when this is called again.
    /// </summary>
    public void SetData()
    {
        _onOffAds = PrefData.on_off_ads;
        _bannerOnOff = PrefData.banner_ad_on_off;
        _mrecBannerOnOff = PrefData.mrec_ad_on_off;
        _interAdOnOff = PrefData.inter_ad_on_off;
        _onOffAdsBreak = PrefData.on_off_ads_break;
        _inter2OnOff = PrefData.user_highly_engagement_on_off;
        _resumeAds = PrefData.resume_ads;
        onOffIconAdsCheckpointSkin = PrefData.on_off_iconads_checkpoint_skin;
        // A launch count of 0 or 1 is treated as the first open; from 2 on the second-open
        // duration applies.
        _noInterDuration = PrefData.count_open_app <= 1 ? PrefData.no_inter_duration_1st_open : PrefData.no_inter_duration_2nd_open;
        _interCappingTime = PrefData.inter_capping_time;
        _adsBreakTime = PrefData.ads_break_time;
        _afkInterCappingTime = PrefData.afk_inter_capping_time;
        // Minutes to seconds: a setting of 5 gives 300.
        _userHighlyEngagementTime = PrefData.user_highly_engagement_time * 60;
        _userHighlyEngagementInterAdBreakCapping = PrefData.user_highly_engagement_inter_adbreak_capping;
        // Milliseconds to seconds: 700 gives 0.7. The float divisor keeps the fraction.
        _waitInter2Time = PrefData.delay_call / 1000f;
        if (v1AdNetworkManager.Alive()) v1AdNetworkManager.SetData();
    }

    /// <summary>The "game" parameter: the current mini-game, or the home index while no scene switcher exists.</summary>
    static int Game => GameManager.Instance is { } gm ? gm.miniGameIndex : -1;

    static float Now => Time.time;

    // Gates ---------------------------------------------------------------------------------------------

    /// <summary>The common interstitial gate: rate-us shown once and not open, adverts and interstitials on, the no-interstitial
    /// period over.</summary>
    public bool PassConditionInter() =>
        DataController.UserRateShowed && !TamselRate.PopupShowing && _onOffAds && _interAdOnOff && _lastTimeNoInter >= _noInterDuration;

    /// <summary>
    /// A refused request returns without calling either callback, so a caller must not wait on them
    /// to continue. The funnel steps are reported as each check passes, which shows where a request
    /// stopped. The immediate flag skips the capping clock but not the gate or the need for a
    /// loaded advert.
    /// </summary>
    public virtual void ShowInterstitial(int level, where where, bool immediately, Action? onInterComplete, Action? onInterFail)
    {
        if (!PassConditionInter()) return;
        AdsFunnel.InterCallShow(Game, where);
        if (interStatus != ads_status.loaded) return;
        AdsFunnel.InterAvailable(Game);
        // The comparison is strict: with a cap of 30 and the last show at 100, a request at
        // exactly 130 is refused. Writing it as a negated greater-than also refuses when the
        // difference is not a number.
        if (!immediately && !(Now - _lastTimeShowInter > _interCappingTime)) return;
        AdsFunnel.InterPassedCapping(Game);
        ShowInter(where, onInterComplete, onInterFail);
    }

    /// <summary>
    /// Same checks as ShowInterstitial plus the break switch, but measured on the advert-break
    /// clock and shown through the InitGame overlay, which receives the actual show as a callback.
    /// Refusals are silent here too.
    /// </summary>
    public virtual void ShowInterstitialAdsBreak(int level, where where, bool immediately, Action? onInterComplete, Action? onInterFail)
    {
        if (!PassConditionInter() || !_onOffAdsBreak) return;
        AdsFunnel.InterCallShow(Game, where);
        if (interStatus != ads_status.loaded) return;
        AdsFunnel.InterAvailable(Game);
        if (!immediately && !(Now - _lastTimeAdbreak > _adsBreakTime)) return;
        OffAllAds();
        AdsFunnel.InterPassedCapping(Game);
        var init = InitGame.Instance;
        if (init is null)
        {
            // No overlay host (a scene started on its own): show straight away.
            ShowInter(where, onInterComplete, onInterFail);
            return;
        }
        // For players past the engagement threshold, the overlay's second callback may arm one
        // more interstitial. If the last arming was at 300 and the capping is 60, a callback at
        // 400 arms it, and Update shows it on the first frame after 400.7 with a 0.7 s wait.
        if (_inter2OnOff && Now > _userHighlyEngagementTime)
        {
            init.ShowAdBreak(() => ShowInter(where, onInterComplete, onInterFail), () =>
            {
                if (Now - _lastTimeShowInter2 > _userHighlyEngagementInterAdBreakCapping)
                {
                    _canShowInter2 = true;
                    _lastTimeShowInter2 = Now;
                    ResetTimeInter();
                }
            });
        }
        else init.ShowAdBreak(() => ShowInter(where, onInterComplete, onInterFail), null);
    }

    /// <summary>
    /// Restarts the clocks when the show is requested, not when it succeeds, so a failed show also
    /// uses up the capping interval.
    /// </summary>
    void ShowInter(where where, Action? onInterComplete, Action? onInterFail)
    {
        ResetTimeInter();
        if (v1AdNetworkManager.Alive()) v1AdNetworkManager.ShowInterstitialAd(where, onInterComplete, onInterFail);
    }

    /// <summary>
    /// Restarts both interstitial clocks together, so a plain interstitial also postpones the next
    /// advert break and the reverse, then tells listeners.
    /// </summary>
    public void ResetTimeInter()
    {
        _lastTimeShowInter = Now;
        _lastTimeAdbreak = Now;
        EventAds.OnResetTimeInter?.Invoke();
    }

    /// <summary>
    /// The fail callback is called here only when no wrapper is alive; with adverts off the player
    /// gets a toast, and a repeat within a second is dropped, both without a callback.
    /// </summary>
    public virtual void ShowRewardedVideo(int gameID, Action? onRwComplete, Action? onRwFail, where where)
    {
        if (!_onOffAds)
        {
            Consts.ShowToast(Consts.no_ads, 0);
            return;
        }
        // Swallows double taps: a second request 0.5 s after the first is ignored before it
        // reaches analytics.
        if (Now - _lastTimeShowRw < 1.0f) return;
        AdsFunnel.RewardedCallShow(Game, where);
        // Moves the interstitial clocks as well, so a capped interstitial does not follow straight
        // after a rewarded video.
        _lastTimeShowInter = Now;
        _lastTimeAdbreak = Now;
        _lastTimeShowRw = Now;
        if (v1AdNetworkManager.Alive()) v1AdNetworkManager.ShowRewardedAd(where, onRwComplete, onRwFail);
        else onRwFail?.Invoke();
    }

    public virtual void ShowAoa()
    {
        if (!_onOffAds || !PrefData.open_ad_on_off) return;
        // An app-open advert must not cover another full-screen advert that is marked as showing.
        if (interStatus == ads_status.showing || rewardStatus == ads_status.showing) return;
        if (!v1AdNetworkManager.Alive() || !v1AdNetworkManager.IsAdsOpenAvailable) return;
        // This cap is read from PrefData at the call, so unlike the copied settings it takes
        // effect without SetData.
        if (!(Now - _lastTimeShowAoa > PrefData.open_ads_capping_time)) return;
        v1AdNetworkManager.ShowAppOpenAd();
        _lastTimeShowAoa = Now;
    }

    public virtual void ShowBanner()
    {
        // Without an InitGame the pattern does not match and the banner may go on.
        if (InitGame.Instance is { isLoadingAOA: true }) return;
        if (TamselRate.PopupShowing || !_onOffAds || !_bannerOnOff) return;
        if (v1AdNetworkManager.Alive()) v1AdNetworkManager.ShowBanner();
    }

    public virtual void HideBanner()
    {
        if (v1AdNetworkManager.Alive()) v1AdNetworkManager.HideBanner();
    }

    public virtual void ShowMrec()
    {
        if (!_onOffAds || !_mrecBannerOnOff || TamselRate.PopupShowing) return;
        if (v1AdNetworkManager.Alive()) v1AdNetworkManager.ShowMRec();
    }

    public virtual void HideMrec(bool isHide)
    {
        // True means the MREC is finished with: it will not be restored after a resume, and the
        // banner is asked for again. False merely hides the view.
        if (isHide)
        {
            mrecShowing = false;
            ShowBanner();
        }
        if (v1AdNetworkManager.Alive()) v1AdNetworkManager.HideMRec();
    }

    public virtual void ForceHideMrec()
    {
        // Leaves mrecShowing as it is, so CheckMrecShowAfterResume can still bring the MREC back.
        if (v1AdNetworkManager.Alive()) v1AdNetworkManager.HideMRec();
    }

    /// <summary>The SDK wrapper holds a loaded app-open advert (the start-up's loading wait asks).</summary>
    public virtual bool HasLoadedAppOpenAd => v1AdNetworkManager.Alive() && v1AdNetworkManager.IsAdsOpenAvailable;

    /// <summary>Destroys the wrapper's banner view; a later <see cref="ShowBanner"/> loads a new one.</summary>
    public virtual void DestroyBannerAd()
    {
        if (v1AdNetworkManager.Alive()) v1AdNetworkManager.DestroyBannerAd();
    }

    public void OffAllAds()
    {
        DestroyBannerAd();
        HideMrec(true);
    }

    public void CheckMrecShowAfterResume()
    {
        // Clears the mark before showing, so one resume restores the MREC at most once.
        if (!mrecShowing) return;
        mrecShowing = false;
        ShowMrec();
    }

    // Per frame -----------------------------------------------------------------------------------------

    protected override void Update()
    {
        // Runs ahead of the advert switch, so engagement is reported with adverts off too. Mark 1
        // fires after 300 s as 5m, mark 2 after 600 s as 10m.
        if (Now > _index5min * 300f)
        {
            TrackingEvent.LogAnalytics(string.Create(Inv, $"user_engage_duration_{_index5min * 5}m"));
            _index5min++;
        }
        if (!_onOffAds) return;

        // Grows only while adverts are on, so time spent with them switched off does not shorten
        // the quiet period.
        if (_lastTimeNoInter < _noInterDuration) _lastTimeNoInter += Time.deltaTime;

        // Any key, button, pointer press or pointer motion counts as the player being there.
        var input = World.Current.Input;
        // Comparing with the frame seen last time catches activity that anyKey misses, such as
        // pointer motion.
        bool active = input.anyKey || input.LastActivityFrame != _seenActivityFrame;
        _seenActivityFrame = input.LastActivityFrame;
        if (active) _lastTimeAfk = 0f;
        else
        {
            int game = Game;
            // Game is -1 without a scene switcher; idle time then stands still rather than being
            // cleared.
            if (game >= 0)
            {
                _lastTimeAfk += Time.deltaTime;
                if (_lastTimeAfk >= _afkInterCappingTime)
                {
                    // Cleared before the request, so a refused idle advert waits another full
                    // interval instead of being retried each frame.
                    _lastTimeAfk = 0f;
                    ShowInterstitialAdsBreak(game, where.inter_afk, true, null, null);
                }
            }
        }

        if (_canShowInter2 && Now > _lastTimeShowInter2 + _waitInter2Time)
        {
            _canShowInter2 = false;
            // Passes immediate because arming has just restarted the capping clock, which would
            // otherwise refuse this advert. The common gate and a loaded advert are still
            // required.
            ShowInterstitial(Game, where.inter_ad_break, true, null, null);
        }

        if (resumeApp)
        {
            // Lets about 0.2 s of frame time pass after the return to the foreground before
            // deciding on a resume advert.
            if (_timeClickedAd < 0.2f) _timeClickedAd += Time.deltaTime;
            else
            {
                resumeApp = false;
                _timeClickedAd = 0f;
                if (InitGame.LoadComplete && _resumeAds)
                {
                    // The flag suppresses one resume advert and is used up by doing so. It stays
                    // set if loading is incomplete or resume adverts are off.
                    if (backAppNotAdsResume) backAppNotAdsResume = false;
                    else ShowAdsResume();
                }
            }
        }
    }

    public void OnAppStateChanged(AdAppState state)
    {
        if (state != AdAppState.Foreground) return;
        // Returning while a full-screen advert is marked as showing does not count as a resume, so
        // one advert does not trigger another.
        if (interStatus == ads_status.showing || rewardStatus == ads_status.showing || aoaStatus == ads_status.showing) return;
        if (CMPManager.Initialized) resumeApp = true;
    }

    void ShowAdsResume()
    {
        // Recorded before the loading overlay starts, while the wrapper still reports the MREC's
        // state.
        mrecShowing = v1AdNetworkManager.Alive() && v1AdNetworkManager.mrecShowing;
        InitGame.Instance?.ShowLoadingAoa();
    }

    // EventAds handlers ---------------------------------------------------------------------------------

    static void Subscribe()
    {
        // The handlers are static and find the adapter through Instance when they run, so they
        // keep working after the adapter that attached them is replaced.
        EventAds.OnShowSuccessAppopen += () => TrackingEvent.LogAnalytics(nameof(ads_where.ads_aoa_show_success));
        EventAds.OnShowSuccessMrec += () =>
        {
            showingMRec = true;
            // The MREC takes the banner's place; if the MREC fails to show, the handler below asks
            // for the banner again.
            if (Instance is { } ads && ads.v1AdNetworkManager.Alive()) ads.v1AdNetworkManager.DestroyBannerAd();
            AdsFunnel.MrecShown(Game);
        };
        EventAds.OnShowFailMrec += () => Instance?.ShowBanner();
        EventAds.OnHideMrec += () => showingMRec = false;

        EventAds.OnLoadSuccessInter += _ =>
        {
            // This status is what opens the availability check in both interstitial methods.
            interStatus = ads_status.loaded;
            TrackingEvent.LogAnalytics("ads_inters_load_success");
        };
        EventAds.OnLoadFailInter += error =>
        {
            interStatus = ads_status.load_failed;
            AdsFunnel.InterLoadFail(Game, error.ToString());
        };
        EventAds.OnClickInter += () => AdsFunnel.InterClick(Game);
        EventAds.OnShowFailInter += (_, onFail) =>
        {
            // The caller's callback runs before the status changes, so code inside it still reads
            // the previous interStatus.
            onFail?.Invoke();
            interStatus = ads_status.show_fail;
            AdsFunnel.InterShowFail(Game);
        };
        EventAds.OnShowSuccessInter += (where, onComplete) =>
        {
            // The completion callback runs when the advert is displayed, not when it closes. The
            // showing status set next blocks app-open and resume adverts until another event or
            // writer replaces it.
            onComplete?.Invoke();
            interStatus = ads_status.showing;
            AdsFunnel.InterDisplayed(Game, where);
        };

        EventAds.OnLoadSuccessReward += _ =>
        {
            rewardStatus = ads_status.loaded;
            AdsFunnel.RewardedLoaded();
        };
        EventAds.OnLoadFailReward += () =>
        {
            rewardStatus = ads_status.load_failed;
            AdsFunnel.RewardedLoadFail(Game);
        };
        EventAds.OnShowSuccessReward += where => AdsFunnel.RewardedStep("rewarded_displayed", Game, where);
        EventAds.OnClickReward += () => AdsFunnel.RewardedClick(Game);
        EventAds.OnShowFailReward += (where, onFail) =>
        {
            onFail?.Invoke();
            AdsFunnel.RewardedStep("rewarded_show_fail", Game, where);
        };
        EventAds.OnCompleteReward += (where, onComplete) =>
        {
            // The reward is granted before the step is reported, so an exception in the callback
            // would also lose the report.
            onComplete?.Invoke();
            AdsFunnel.RewardedStep("rewarded_completed", Game, where);
        };
    }
}
