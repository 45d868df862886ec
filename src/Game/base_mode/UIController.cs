using Engine;

namespace Game;

/// <summary>The base mode's HUD root: holds the gameplay panel, the context button and the mode's popups.</summary>
public class UIController : Behaviour, IBackHandler
{
    static UIController? _instance;
    public static UIController? Instance => _instance.Alive() ? _instance : null;

    public Button? buttonPause;
    public UIGamePlay? uiGamePlay;
    public GameObject? m_beeFilter;
    public CollectionPopup? collectionPopup;
    public RebirthPopup? rebirthPopup;
    /// <summary>The popup in which a first-time player names the base.</summary>
    public RenamePopup? renamePopup;
    public FreeMoneyPopup? freeMoneyPopup;
    public StorePopup? storePopup;
    public InventoryPopup? inventoryPopup;
    /// <summary>The context button as built in the scene; it starts hidden, so it cannot register itself before it is first shown.</summary>
    public ButtonInteract? buttonInteractRef;
    /// <summary>Opens the settings popup of the global UI root.</summary>
    static void OpenSettings()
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
        if (buttonPause.Alive()) buttonPause!.onClick.AddListener(OpenSettings);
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

    /// <summary>The back key with no popup open: home, the way the pause menu's home button goes.</summary>
    public bool OnBack()
    {
        BackHomeButton.GoHome();
        return true;
    }

    public void SetBeeState(bool isBeed)
    {
        if (m_beeFilter.Alive()) m_beeFilter!.SetActive(isBeed);
    }

    public static void ResetStatics()
    {
        _instance = null;
        UIIndicatorController.Instance = null;
    }
}
