using System.Collections;
using Engine;
using OrrelMediation;

namespace Game;

/// <summary>
/// The base mode's scene manager: reports the start of the mode, welcomes a first-time player or resumes the tutorial,
/// offers the rate-us popup after a quiet period, asks for an advert break at the remote interval, and stores the time
/// the player leaves so that the next launch pays offline money.
/// </summary>
public class BrainrotGameManager : Behaviour
{
    /// <summary>The advert break is counted in steps of this many seconds.</summary>
    public const float AdsBreakStep = 5f;

    static Camera? _mainCamera;

    /// <summary>The camera world-space labels turn to: the cached one, else the scene's main camera (then cached).</summary>
    public static Camera? MainCamera
    {
        get
        {
            if (!_mainCamera.Alive()) _mainCamera = Camera.main;
            return _mainCamera.Alive() ? _mainCamera : null;
        }
        set => _mainCamera = value;
    }

    public int noInterDuration;
    public float noInterTimer;
    public bool on_off_ads_break;
    public float ads_break_timer;
    public int ads_break_capping_time;
    public float adsTimer;

    Action? _resetBreakTimer;

    protected override void OnEnable()
    {
        _resetBreakTimer ??= ResetBreakTimer;
        EventAds.OnResetTimeInter -= _resetBreakTimer;
        EventAds.OnResetTimeInter += _resetBreakTimer;
    }

    protected override void OnDisable()
    {
        StoreLastTime();
        if (_resetBreakTimer is not null) EventAds.OnResetTimeInter -= _resetBreakTimer;
    }

    protected override void OnApplicationPause(bool paused) => StoreLastTime();

    // A quit does not disable the scene's components, so the time is stored here too.
    protected override void OnApplicationQuit() => StoreLastTime();

    /// <summary>The next launch measures its offline minutes from this (on the device's local clock).</summary>
    static void StoreLastTime() => PrefData.User_LastTime = DataController.FormatLastTime(Application.localNow);

    public void ResetBreakTimer()
    {
        ads_break_timer = 0f;
        adsTimer = 0f;
    }

    protected override void Start()
    {
        var gm = GameManager.Instance;
        TrackingEvent.LogStartLv(gm is not null && gm.miniGameIndex >= 0 ? gm.miniGameIndex : 0, 0, 0);
        StartCoroutine(StartVisit(PrefData.FirstTimeOpen));
        noInterDuration = PrefData.count_open_app > 1 ? PrefData.no_inter_duration_2nd_open : PrefData.no_inter_duration_1st_open;
        ads_break_capping_time = PrefData.ads_break_time;
        on_off_ads_break = PrefData.on_off_ads_break;
    }

    /// <summary>
    /// Once the base and the conveyor are up: the first visit names the base and then plays the hints (the tutorial
    /// clears the first-visit flag when its hints end, so quitting half way brings them back); a later visit resumes
    /// the checklist where it stands.
    /// </summary>
    IEnumerator StartVisit(bool firstVisit)
    {
        while (!GamePool.poolInit || BrainrotSpawnerManager.Instance is null || BrainrotTutorialManager.Instance is null)
            yield return null;
        var tutorial = BrainrotTutorialManager.Instance!;
        if (firstVisit)
        {
            TrackingEvent.LogRebirthPlayer();
            tutorial.StartFirstVisit();
        }
        else tutorial.CheckTutorialListCompleted();
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (noInterDuration != 0 && !DataController.UserRateShowed)
        {
            noInterTimer += dt;
            if (noInterTimer > noInterDuration)
            {
                noInterDuration = 0;
                if (!DataController.UserRateShowed) TamselRate.Instance?.ShowRate();
            }
        }

        if (!on_off_ads_break) return;
        adsTimer += dt;
        if (adsTimer < AdsBreakStep) return;
        adsTimer = 0f;
        ads_break_timer += AdsBreakStep;
        // Not reset here: the advert layer resets it when an interstitial shows, so an unshown break is asked for again.
        if (ads_break_timer >= ads_break_capping_time && AdsAdapter.interStatus == ads_status.loaded)
            AdsAdapter.Instance?.ShowInterstitialAdsBreak(DataController.UserRebirth, AdsAdapter.where.inter_ad_break, false, null, null);
    }

    public static void ResetStatics() => _mainCamera = null;
}
