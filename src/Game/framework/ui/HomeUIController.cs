using Engine;

namespace Game;

/// <summary>
/// The global UI root, alive for the whole run: the home panel, the loading overlays, the toast strip and the global
/// popups. It also watches the network once loading is over and pauses the game behind the no-internet popup.
/// </summary>
public class HomeUIController : Behaviour
{
    static HomeUIController? _instance;
    internal static void ResetStatics() => _instance = null;
    public static HomeUIController? Instance { get => _instance.Alive() ? _instance : null; private set => _instance = value; }

    public UIHome? uiHome;
    public UILoading? uiLoading;
    public UINotify? uiNotify;
    /// <summary>The settings popup; none until the settings screen is part of the build.</summary>
    public ISettingsPopup? settingPopup;
    public NoInternetPopup? noInternetPopup;
    public BasePopup? languagePopup;
    public BasePopup? shopPopup;
    public bool on_off_no_internet = true;

    bool _duplicate;

    protected override void Awake()
    {
        if (Instance is { } live && live != this)
        {
            _duplicate = true;
            Destroy(gameObject);
            return;
        }
        Instance = this;
        // The root is created after loading, when the remote switch has been copied, so it can take effect here.
        Init();
    }

    public void Init() => on_off_no_internet = PrefData.on_off_no_internet;

    protected override void Start()
    {
        // Once, as the home menu first opens: a store that cannot save would otherwise lose the run's progress silently.
        if (!_duplicate && PrefData.TakeCannotSaveNotice()) Consts.ShowToast(Consts.Translate(Consts.NotifyCannotSave), 1);
    }

    protected override void Update()
    {
        if (_duplicate) return;
        if (InitGame.LoadComplete && on_off_no_internet && noInternetPopup.Alive() && !noInternetPopup.isShow
            && Application.internetReachability == NetworkReachability.NotReachable)
            noInternetPopup.Show();
    }

    public void OpenSetting(bool isInGame)
    {
        if (settingPopup is null) { Log.Warn("[HomeUI] There is no settings popup in this build."); return; }
        settingPopup.Show(isInGame);
    }

    public void OpenShop()
    {
        if (!shopPopup.Alive()) { Log.Warn("[HomeUI] There is no skin shop in this build."); return; }
        shopPopup.Show();
    }

    public void SendNotify(string text)
    {
        if (uiNotify.Alive()) uiNotify.Notify(text, 0);
        else Log.Info($"[Toast] {text}");
    }

    public void BackHome()
    {
        if (uiHome.Alive()) uiHome.Show();
    }

    public void CallLoadingPlayGame(int indexG, Action? action, bool autoHide, bool inGamePlay)
    {
        if (!uiLoading.Alive()) { RunThenToggle(action, inGamePlay); return; }
        uiLoading.CallLoadingPlayGame(indexG, () => RunThenToggle(action, inGamePlay), autoHide);
    }

    public void CallLoadingFadePanel(Action? action, bool autoHide, bool inGamePlay)
    {
        if (!uiLoading.Alive()) { RunThenToggle(action, inGamePlay); return; }
        uiLoading.CallLoadingShowFade(() => RunThenToggle(action, inGamePlay), autoHide);
    }

    void RunThenToggle(Action? action, bool inGamePlay)
    {
        action?.Invoke();
        settingPopup?.ToggleHomeButton(inGamePlay);
    }

    public void CallHidingPlayGPanel()
    {
        if (uiLoading.Alive()) uiLoading.CallLoadingPlayGHide();
    }

    public void CallHidingFadePanel()
    {
        if (uiLoading.Alive()) uiLoading.CallLoadingFadeHide();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
