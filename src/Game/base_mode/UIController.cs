using Engine;

namespace Game;

/// <summary>The base mode's HUD root: holds the gameplay panel, the context button and the mode's popups.</summary>
public class UIController : Behaviour
{
    static UIController? _instance;
    public static UIController? Instance => _instance.Alive() ? _instance : null;

    public Button? buttonPause;
    public UIGamePlay? uiGamePlay;
    public GameObject? m_beeFilter;
    /// <summary>The context button as built in the scene; it starts hidden, so it cannot register itself before it is first shown.</summary>
    public ButtonInteract? buttonInteractRef;
    /// <summary>Opens the settings popup of the global UI root.</summary>
    public static Action OpenSettings = DefaultOpenSettings;

    static void DefaultOpenSettings()
    {
        if (HomeUIController.Instance is { } root) root.OpenSetting(true);
        else Log.Info("[HUD] There is no UI root with a settings popup.");
    }

    ButtonInteractType _interactType;
    long _price;
    bool _isAds;
    ButtonInteract? _buttonInteract;

    public ButtonInteract? ContextButton => _buttonInteract.Alive() ? _buttonInteract : null;

    protected override void Awake()
    {
        _instance = this;
        if (buttonInteractRef.Alive()) SetButtonInteract(buttonInteractRef!);
        if (buttonPause.Alive()) buttonPause!.onClick.AddListener(static () => OpenSettings());
    }

    protected override void Start()
    {
        // Shown only where a settings popup exists to open.
        if (buttonPause.Alive()) buttonPause!.gameObject.SetActive(HomeUIController.Instance is { settingPopup: not null });
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public void InitButtonInteract(ButtonInteractType type, long price, bool isAds)
    {
        _interactType = type;
        _price = price;
        _isAds = isAds;
        if (ContextButton is { } b) b.Init(type, price, isAds);
    }

    public void SetButtonInteract(ButtonInteract button)
    {
        _buttonInteract = button;
        button.Init(_interactType, _price, _isAds);
    }

    public void SetButtonInteractState(bool state)
    {
        if (ContextButton is { } b && b.gameObject.activeSelf != state) b.gameObject.SetActive(state);
    }

    public void SetBeeState(bool isBeed)
    {
        if (m_beeFilter.Alive()) m_beeFilter!.SetActive(isBeed);
    }

    public static void ResetStatics()
    {
        _instance = null;
        UIIndicatorController.Instance = null;
        OpenSettings = DefaultOpenSettings;
    }
}

/// <summary>The gameplay panel: money counter, its ring of money toasts, the menu buttons and the teleport-home offer.</summary>
public class UIGamePlay : Behaviour
{
    public const float ToastSeconds = 1.5f;

    public Button? buttonCollection, buttonRebirth, buttonShop, buttonInventory, buttonAction, buttonTeleportHome;
    public Text? moneyText;
    public GameObject[] notifies = Array.Empty<GameObject>();
    public Text[] txtNotifies = Array.Empty<Text>();
    int _index;
    bool on_off_bonus_inter;

    /// <summary>The popups these buttons open; each popup wires its own when it exists.</summary>
    public static Action? ShowCollection, ShowRebirth, ShowStore, ShowInventory;

    public Button? ButtonTeleportHome => buttonTeleportHome;

    protected override void Start()
    {
        if (moneyText.Alive()) moneyText!.text = Utils.FormatPriceText(DataController.UserMoney, TypeTextDisplayBrainRot.Price);
        on_off_bonus_inter = PrefData.on_off_bonus_inter;
        Bind(buttonCollection, static () => ShowCollection?.Invoke());
        Bind(buttonRebirth, static () => ShowRebirth?.Invoke());
        Bind(buttonShop, static () => ShowStore?.Invoke());
        Bind(buttonInventory, static () => ShowInventory?.Invoke());
        Bind(buttonAction, OnAction);
    }

    static void Bind(Button? b, Action a)
    {
        if (b.Alive()) b!.onClick.AddListener(a);
    }

    void OnAction()
    {
        if (on_off_bonus_inter) BaseModeHooks.ShowInterstitialAdsBreak(DataController.UserRebirth, AdsAdapter.where.inter_bonus_attack, false);
    }

    public void DisplayMoney(long money, bool isEarn)
    {
        if (moneyText.Alive()) moneyText!.text = Utils.FormatPriceText(DataController.UserMoney, TypeTextDisplayBrainRot.Price);
        Notify(Utils.FormatPriceText(money, TypeTextDisplayBrainRot.Price), isEarn ? new Color(0f, 1f, 0f, 1f) : new Color(1f, 0f, 0f, 1f));
    }

    /// <summary>Shows a money toast in the next ring slot; dropped while that slot still shows the previous one.</summary>
    public void Notify(string s, Color color)
    {
        if (notifies.Length == 0) return;
        var slot = notifies[_index];
        if (!slot.Alive() || slot.activeInHierarchy) return;
        if (_index < txtNotifies.Length && txtNotifies[_index].Alive())
        {
            txtNotifies[_index].text = s;
            txtNotifies[_index].color = color;
        }
        slot.SetActive(true);
        _index = (_index + 1) % notifies.Length;
        Tween.Delay(ToastSeconds, () => { if (slot.Alive()) slot.SetActive(false); });
    }

    public void SetTeleportButton(bool state)
    {
        if (buttonTeleportHome.Alive() && buttonTeleportHome!.gameObject.activeSelf != state) buttonTeleportHome.gameObject.SetActive(state);
    }

    public static void ResetStatics() => ShowCollection = ShowRebirth = ShowStore = ShowInventory = null;
}

/// <summary>The context button: BUY, SELL or STEAL what the player stands next to.</summary>
public class ButtonInteract : Behaviour
{
    public Button? buttonInteract;
    public Text? titleText, priceText;
    public GameObject? adsIcon;
    bool _isAds;
    ButtonInteractType typeInteract;

    public ButtonInteractType TypeInteract => typeInteract;
    public bool IsAds => _isAds;

    protected override void Awake()
    {
        if (buttonInteract.Alive()) buttonInteract!.onClick.AddListener(OnClick);
        UIController.Instance?.SetButtonInteract(this);
    }

    public void Init(ButtonInteractType type, long price, bool isAds)
    {
        if (adsIcon.Alive()) adsIcon!.SetActive(isAds);
        _isAds = isAds;
        if (priceText.Alive()) priceText!.gameObject.SetActive(price != 0);
        typeInteract = type;
        switch (type)
        {
            case ButtonInteractType.Buy:
                SetTexts("BUY", "$" + Utils.GetNumberAroundString(price));
                break;
            case ButtonInteractType.Sell:
                SetTexts("SELL", "$" + Utils.GetNumberAroundString(price));
                break;
            case ButtonInteractType.Steal:
                if (titleText.Alive()) titleText!.text = "STEAL";
                break;
        }
    }

    void SetTexts(string title, string price)
    {
        if (titleText.Alive()) titleText!.text = title;
        if (priceText.Alive()) priceText!.text = price;
    }

    public void OnClick()
    {
        var player = Player.Instance;
        if (player is null) return;
        if (!_isAds)
        {
            player.Interact(false);
            return;
        }
        // The advert's completion acts on the brainrot the advert was for, or on nothing if it has left reach meanwhile.
        var target = player.BrainrotsInReach.Count > 0 ? player.BrainrotsInReach[0] : null;
        TrackingEvent.LogAnalytics("rw_brainrot_steal", AnalyticsParameters.Rebirth());
        BaseModeHooks.ShowRewardedVideo(DataController.UserRebirth, () =>
        {
            var p = Player.Instance;
            if (p is null || target is null || p.BrainrotsInReach.Count == 0 || p.BrainrotsInReach[0] != target) return;
            p.Interact(true);
            if (!DataController.UserRateShowed) BaseModeHooks.ShowRate();
        }, Consts.NotiAdsFail, AdsAdapter.where.rw_brainrot_steal_brainrot);
    }

    protected override void Update()
    {
        // The desktop's key for the context button.
        if (Input.GetKeyDown(KeyCode.E)) OnClick();
    }
}

/// <summary>The advert button that opens an enemy base's door in the player's reach.</summary>
public class ButtonUnlockDoor : Behaviour
{
    public Button? buttonUnlockDoor;

    protected override void Awake()
    {
        if (buttonUnlockDoor.Alive()) buttonUnlockDoor!.onClick.AddListener(OnClick);
    }

    // Offered only while an enemy door is in the player's reach.
    protected override void Update()
    {
        if (!buttonUnlockDoor.Alive()) return;
        bool show = Player.Instance is { } p && p.DoorsInReach.Count > 0;
        var go = buttonUnlockDoor!.gameObject;
        if (go.activeSelf != show) go.SetActive(show);
    }

    void OnClick()
    {
        TrackingEvent.LogAnalytics("rw_brainrot_unlock_base_enemy", AnalyticsParameters.Rebirth());
        BaseModeHooks.ShowRewardedVideo(DataController.UserRebirth, static () => Player.Instance?.Player_UnlockDoor(), Consts.NotiAdsFail,
            AdsAdapter.where.rw_brainrot_unlock_base_enemy);
    }
}

/// <summary>Marks the HUD's indicator layer; it keeps an instance and nothing more.</summary>
public class UIIndicatorController : Behaviour
{
    public static UIIndicatorController? Instance;

    protected override void Awake() => Instance = this;
}
