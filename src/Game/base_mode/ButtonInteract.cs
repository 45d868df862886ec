/*
 * Init stores the current offer and writes its labels, and a tap or the E key then runs OnClick. A
 * plain offer makes the player interact at once, while an advert offer does so only from the
 * rewarded video's completion. The stored type, price and advert flag let a language change replay
 * Init with the same offer.
 */
using Engine;

namespace Game;

/// <summary>The context button: BUY, SELL or STEAL what the player stands next to.</summary>
public class ButtonInteract : Behaviour
{
    public Button? buttonInteract;
    public Text? titleText, priceText;
    public GameObject? adsIcon;
    bool _isAds;
    long _price;
    ButtonInteractType typeInteract;
    /// <summary>
    /// Kept in a field so that OnDisable removes the same delegate that OnEnable added.
    /// </summary>
    Action<string>? _onLanguage;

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
        _price = price;
        // A price of zero hides the label; a steal writes only its title.
        if (priceText.Alive()) priceText!.gameObject.SetActive(price != 0);
        typeInteract = type;
        switch (type)
        {
            case ButtonInteractType.Buy:
                SetTexts(GameText.Get("buy", "BUY"), "$" + Utils.GetNumberAroundString(price));
                break;
            case ButtonInteractType.Sell:
                SetTexts(GameText.Get("sell", "SELL"), "$" + Utils.GetNumberAroundString(price));
                break;
            case ButtonInteractType.Steal:
                if (titleText.Alive()) titleText!.text = GameText.Get("steal", Consts.Steal);
                break;
        }
    }

    protected override void OnEnable()
    {
        // A language picked while the button is up rewrites its title at once.
        _onLanguage ??= _ => Init(typeInteract, _price, _isAds);
        Localization.LanguageChanged += _onLanguage;
    }

    protected override void OnDisable()
    {
        // The event is static and would otherwise keep calling a button that is disabled.
        if (_onLanguage is not null) Localization.LanguageChanged -= _onLanguage;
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
        // Logged on the tap, before the video is requested, so it also counts adverts that fail or
        // are not finished.
        TrackingEvent.LogAnalytics("rw_brainrot_steal", AnalyticsParameters.Rebirth());
        AdsAdapter.Instance?.ShowRewardedVideo(DataController.UserRebirth, () =>
        {
            // The player is looked up again because time has passed since the tap. Interact is
            // given no target, so the first brainrot in reach must still be the remembered one;
            // being further down the list is not enough.
            var p = Player.Instance;
            if (p is null || target is null || p.BrainrotsInReach.Count == 0 || p.BrainrotsInReach[0] != target) return;
            p.Interact(true);
            if (!DataController.UserRateShowed) TamselRate.Instance?.ShowRate();
        }, Consts.NotiAdsFail, AdsAdapter.where.rw_brainrot_steal_brainrot);
    }

    protected override void Update()
    {
        // The desktop's key for the context button.
        if (Input.GetKeyDown(KeyCode.E)) OnClick();
    }
}
