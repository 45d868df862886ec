using System.Collections;
using Engine;
using Services;

namespace Game;

/// <summary>
/// The start-up object of build scene 0: counts the launch, fetches the remote configuration into the preference store,
/// fills the loading bar while the home menu loads held back, and then lets it appear. It stays alive for the whole run and
/// hosts the ad-break and resume-advert overlays. The start-up pieces meet through the static flags, not creation order.
/// </summary>
public partial class InitGame : Behaviour
{
    static InitGame? _instance;

    /// <summary>The live start-up object, or null.</summary>
    public static InitGame? Instance { get => _instance.Alive() ? _instance : null; private set => _instance = value; }

    /// <summary>The start-up flags other parts wait on, kept on the world so that every run starts clear without a reset.</summary>
    sealed class Flags : IWorldService
    {
        public bool LoadComplete;
        public bool InitAds;
        public bool config_loaded;
        public bool _launchCounted;
        public void Attach(World world) { }
    }

    static Flags F => World.Current.Service<Flags>();

    /// <summary>The loading screen is over; the home menu may activate. Never cleared.</summary>
    public static bool LoadComplete { get => F.LoadComplete; set => F.LoadComplete = value; }
    /// <summary>The advertising SDK may start.</summary>
    public static bool InitAds { get => F.InitAds; set => F.InitAds = value; }
    /// <summary>A configuration fetch succeeded and was copied.</summary>
    public static bool config_loaded { get => F.config_loaded; set => F.config_loaded = value; }

    // A launch is counted once even if the start-up scene is built again.
    static bool _launchCounted { get => F._launchCounted; set => F._launchCounted = value; }

    internal static void ResetStatics()
    {
        _instance = null;
    }

    static AdsAdapter? Ads => AdsAdapter.Instance;
    static int CurrentGame => GameManager.Instance is { } gm ? gm.miniGameIndex : -1;

    // Scene references.
    public GameObject? loadingCanvas;
    public Image? process;
    public GameObject? adBreak;
    public Image? fillAdBreakImage;
    public GameObject? loadingAoa;

    /// <summary>Length of the loading wait in seconds; a fetched configuration may change it while the wait runs.</summary>
    public float waitAoa;
    /// <summary>The resume-advert overlay is up.</summary>
    public bool isLoadingAOA;

    /// <summary>Whether the ad-break overlay is up.</summary>
    public bool AdsBreakActive => adBreak.Alive() && adBreak.activeSelf;

    /// <summary>How many ticks of the loading wait ran (for tests and the desktop's diagnostics).</summary>
    public int TickCount { get; private set; }

    bool _duplicate;
    readonly ImageFill _processFill = new();
    readonly ImageFill _adBreakFill = new();

    static readonly WaitForSeconds OneSecond = new(1f);
    static readonly WaitForSeconds TwoSeconds = new(2f);
    static readonly WaitForSecondsRealtime HalfSecondRealtime = new(0.5f);
    static readonly WaitForSecondsRealtime OneSecondRealtime = new(1f);
    static readonly WaitForSecondsRealtime TwoSecondsRealtime = new(2f);

    protected override void Awake()
    {
        if (Instance is not null)
        {
            // A second start-up object takes no part, and the launch it would count was counted already.
            _duplicate = true;
            Destroy(gameObject);
            return;
        }
        if (!_launchCounted)
        {
            _launchCounted = true;
            PrefData.count_open_app += 1;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
        Application.targetFrameRate = 60;
        StartCoroutine(ConfigSequence());
    }

    protected override void Start()
    {
        if (_duplicate) return;
        StartCoroutine(LoadingSequence());
    }

    protected override void Update()
    {
        _processFill.Tick(Time.deltaTime, process);
        _adBreakFill.Tick(Time.unscaledDeltaTime, fillAdBreakImage);
    }

    // Remote configuration ------------------------------------------------------------------------------------

    IEnumerator ConfigSequence()
    {
        while (!RemoteServiceInit.initialized) yield return null;
        yield return null;
        var service = RemoteConfigService.Current;
        service.FetchAsync(TimeSpan.Zero).ContinueWith(fetch =>
        {
            // A failed fetch is silent: stored copies or defaults stay in force.
            if (!fetch.IsCompleted || fetch.IsFaulted || service.LastFetchStatus != LastFetchStatus.Success) return;
            service.ActivateAsync().ContinueWith(_ =>
            {
                CheckConfig(service);
                config_loaded = true;
            });
        });
    }

    /// <summary>Copies the fetched configuration into the store when it holds "on_off_ads"; a running wait takes the new length.</summary>
    public void CheckConfig(RemoteConfigService service)
    {
        if (!RemoteConfigCopy.CopyInto(service)) return;
        // The copy has just stored the fetched length, clamped to its bounds.
        if (service.HasActiveKey("loading_screen_duration")) waitAoa = PrefData.loading_screen_duration;
    }

    // Loading wait --------------------------------------------------------------------------------------------

    IEnumerator LoadingSequence()
    {
        StartCoroutine(SceneLoader());
        if (loadingCanvas.Alive()) loadingCanvas.SetActive(true);
        waitAoa = PrefData.loading_screen_duration;
        _processFill.Start(process, 0f, 0.9f, waitAoa, easeOut: true);

        int counter = 0;
        bool haveConfig = false;
        if (counter < waitAoa)
        {
            yield return OneSecond;
            while (true)
            {
                counter++;
                TickCount = counter;
                if (config_loaded)
                {
                    if (!haveConfig)
                    {
                        haveConfig = true;
                        InitAds = true;
                    }
                    else if (AppOpenConditionsHold())
                    {
                        Ads?.ShowAoa();
                        yield return null;
                        break;
                    }
                }
                if (counter < waitAoa) yield return OneSecond;
                else break;
            }
        }

        InitAds = true;
        _processFill.Stop();
        _processFill.Start(process, process.Alive() ? process.fillAmount : _processFill.Value, 1f, 1f, easeOut: false);
        yield return OneSecond;

        LoadComplete = true;
        if (loadingCanvas.Alive()) loadingCanvas.SetActive(false);
        yield return TwoSeconds;

        if (PrefData.on_off_ads) Ads?.ShowBanner();
        else Ads?.DestroyBannerAd();
    }

    static bool AppOpenConditionsHold()
    {
        if (!PrefData.open_ad_on_off) return false;
        int launches = PrefData.count_open_app;
        bool launchAllows = (launches == 1 && PrefData.show_open_ads_first_open) || launches >= 2;
        return launchAllows && Ads is { HasLoadedAppOpenAd: true } && CMPManager.Initialized;
    }

    IEnumerator SceneLoader()
    {
        var op = SceneManager.LoadSceneAsync(1);
        if (op is null) yield break;
        op.allowSceneActivation = false;
        yield return OneSecond;
        while (!(op.progress >= 0.9f && LoadComplete)) yield return null;
        op.allowSceneActivation = true;
    }

    /// <summary>Current value of the loading bar (0..1).</summary>
    public float ProcessValue => process.Alive() ? process.fillAmount : _processFill.Value;

    // Overlays ------------------------------------------------------------------------------------------------

    /// <summary>The ad-break countdown: <paramref name="action"/> after 0.5 s and <paramref name="onHidden"/> after 1 s of unscaled
    /// time, then the medium rectangle comes back if it was up, else the banner.</summary>
    public void ShowAdBreak(Action? action, Action? onHidden) => StartCoroutine(AdBreakRoutine(action, onHidden));

    IEnumerator AdBreakRoutine(Action? action, Action? onHidden)
    {
        bool mrecWasShowing = AdsAdapter.showingMRec;
        if (adBreak.Alive()) adBreak.SetActive(true);
        _adBreakFill.Start(fillAdBreakImage, 0f, 1f, 0.5f, easeOut: true);
        yield return HalfSecondRealtime;
        action?.Invoke();
        yield return HalfSecondRealtime;
        onHidden?.Invoke();
        if (adBreak.Alive()) adBreak.SetActive(false);
        _adBreakFill.Stop();
        if (mrecWasShowing) Ads?.ShowMrec();
        else Ads?.ShowBanner();
    }

    /// <summary>The resume-advert loading overlay; a call while it is up does nothing.</summary>
    public void ShowLoadingAoa()
    {
        if (isLoadingAOA) return;
        isLoadingAOA = true;
        StartCoroutine(LoadingAoaRoutine());
    }

    IEnumerator LoadingAoaRoutine()
    {
        Ads?.DestroyBannerAd();
        Ads?.ForceHideMrec();
        if (loadingAoa.Alive()) loadingAoa.SetActive(true);
        yield return OneSecondRealtime;
        if (!PrefData.show_open_ads_resume) Ads?.ShowInterstitial(CurrentGame, AdsAdapter.where.inter_resume_app, true, null, null);
        else if (Ads is { HasLoadedAppOpenAd: true } ads) ads.ShowAoa();
        yield return TwoSecondsRealtime;
        isLoadingAOA = false;
        if (loadingAoa.Alive()) loadingAoa.SetActive(false);
        if (Ads is { mrecShowing: true } withMrec)
        {
            withMrec.mrecShowing = false;
            withMrec.ShowMrec();
        }
        yield return HalfSecondRealtime;
        Ads?.ShowBanner();
    }
}
