using Engine;

namespace Game;

/// <summary>Sends the player home behind the play loading overlay. Needs a standard button on its object.</summary>
public class BackHomeButton : Behaviour
{
    protected override void Awake()
    {
        if (gameObject.GetComponent<Button>() is { } button) button.onClick.AddListener(GoHome);
        else Log.Error($"[BackHomeButton] '{gameObject.name}' has no button.");
    }

    static void GoHome()
    {
        var ui = HomeUIController.Instance;
        if (ui is null) { ReturnHome(); return; }
        ui.CallLoadingPlayGame(-1, ReturnHome, true, true);
    }

    /// <summary>The way home shared by the back-home buttons and the settings popup's home button.</summary>
    public static void ReturnHome()
    {
        if (GameManager.Instance is { } gm) gm.BackToMenu();
        if (HomeUIController.Instance is { } ui) ui.BackHome();
        if (AudioManager.Instance is { } audio) audio.ChangeBackgroundMusic(0);
    }
}

/// <summary>Replays the current scene behind the fade; the game index stays, so the next level start counts as a replay.</summary>
public class RestartMenu : Behaviour
{
    public ButtonEffectLogic? m_replayButton;
    /// <summary>Which interstitial placement the replay uses.</summary>
    public bool m_logNextEnd;

    protected override void Awake()
    {
        if (m_replayButton.Alive()) m_replayButton.onClick.AddListener(Replay);
    }

    void Replay()
    {
        int game = GameManager.Instance is { } gm ? gm.miniGameIndex : -1;
        MenuAds.Current.ShowInterstitial(m_logNextEnd ? "inter_next_end" : "inter_no_thank", game, false);
        var ui = HomeUIController.Instance;
        if (ui is null) { Reload(); return; }
        ui.CallLoadingFadePanel(Reload, true, true);
    }

    static void Reload() => SceneManager.LoadScene(SceneManager.GetActiveScene().name);
}

/// <summary>Clears the lava game's map choice so the map selection shows again.</summary>
public class NextGameMenu : Behaviour
{
    public ButtonEffectLogic? m_nextButton;

    protected override void Awake()
    {
        if (m_nextButton.Alive()) m_nextButton.onClick.AddListener(ClearLavaMap);
    }

    static void ClearLavaMap() => PrefData.LavaCurrentMap = -1;
}

/// <summary>The end-of-game screen's player picture; while it is up, the medium rectangle shows.</summary>
public class EndUI : Behaviour
{
    static EndUI? _instance;
    internal static void ResetStatics() => _instance = null;
    public static EndUI? Instance { get => _instance.Alive() ? _instance : null; private set => _instance = value; }

    public Image? m_playerImage;
    public bool isShow;

    protected override void Awake() => Instance = this;

    protected override void OnEnable()
    {
        if (m_playerImage.Alive())
        {
            var t = m_playerImage.transform;
            t.KillTweens();
            t.localScale = Vector3.Zero;
            t.TweenScale(1f, 1f);
        }
        MenuAds.Current.ShowMrec();
        isShow = true;
    }

    protected override void Start()
    {
        var skins = DataController.Instance is { } hub ? hub.shopData : GameContent.Current.Catalogues.shopData;
        if (skins.Get(DataController.UserCurSkin) is { } skin) AssignSkin(skin);
    }

    protected override void OnDisable()
    {
        MenuAds.Current.HideMrec(true);
        isShow = false;
    }

    public void AssignSkin(ShopData shopData) => SetPlayerImage(shopData.m_shopIcon);

    public void SetPlayerImage(string? sprite)
    {
        if (m_playerImage.Alive()) m_playerImage.sprite = sprite;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
