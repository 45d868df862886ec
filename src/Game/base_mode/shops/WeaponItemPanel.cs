using Engine;

namespace Game;

/// <summary>
/// One weapon of the weapon shop: its icon, name and description, and either a price (bought for money) or an advert
/// count (unlocked by adverts), or the owned marker once the player has it.
/// </summary>
public class WeaponItemPanel : Behaviour, IWeaponShopEntry
{
    public Image? m_icon;
    public Text? m_name;
    public Text? m_description;
    public Text? m_price;
    public Text? m_adText;
    public ButtonEffectLogic? m_buyButton;
    public ButtonEffectLogic? m_adBuyButton;
    public GameObject? m_boughtButton;
    public WeaponShopData? m_data;
    public bool m_hasAd;
    Action<IAdAmount>? m_onIncrease;
    Action<IAdAmount>? m_onReset;
    Action? _watched;
    Action? _failed;

    public string ItemName => m_data?.m_weaponName ?? "";
    public int ItemId => 0;
    public Action<IAdAmount>? OnIncrease { get => m_onIncrease; set => m_onIncrease = value; }
    public Action<IAdAmount>? OnReset { get => m_onReset; set => m_onReset = value; }
    /// <summary>Whether the owned marker is up.</summary>
    public bool ShowsBought => m_boughtButton.Alive() && m_boughtButton!.activeSelf;

    protected override void Awake()
    {
        _watched = OnAdvertWatched;
        _failed = Consts.NotiAdsFail;
        if (m_buyButton.Alive()) m_buyButton!.onClick.AddListener(SpendMoney);
        if (m_adBuyButton.Alive()) m_adBuyButton!.onClick.AddListener(WatchAd);
    }

    // The shop page may open after the player got a weapon some other way (the starting one, a pad), or after the
    // language was changed in the settings.
    protected override void OnEnable()
    {
        ShowTexts();
        ShowOwned();
    }

    public void Init(WeaponShopData shopData)
    {
        m_data = shopData;
        if (m_icon.Alive()) m_icon!.sprite = shopData.m_shopIcon;
        ShowTexts();
        SetButtons(shopData);
        ShowOwned();
    }

    void ShowTexts()
    {
        if (m_data is null) return;
        if (m_description.Alive()) m_description!.text = WeaponTexts.Description(m_data);
        if (m_name.Alive()) m_name!.text = WeaponTexts.Name(m_data);
    }

    public void SetButtons(WeaponShopData shopData)
    {
        m_hasAd = shopData.m_adsAmount > 0;
        if (m_buyButton.Alive()) m_buyButton!.gameObject.SetActive(!m_hasAd);
        if (m_adBuyButton.Alive()) m_adBuyButton!.gameObject.SetActive(m_hasAd);
        if (!m_hasAd && m_price.Alive()) m_price!.text = Utils.FormatPriceText(shopData.m_price, TypeTextDisplayBrainRot.Price);
    }

    bool Carried => m_data is not null && WeaponShopController.Instance is { } shop && shop.Carries(m_data.m_weaponName);

    /// <summary>A carried weapon shows as owned, whatever its price or count.</summary>
    void ShowOwned()
    {
        if (Carried) MarkBought();
    }

    void MarkBought()
    {
        if (m_buyButton.Alive()) m_buyButton!.gameObject.SetActive(false);
        if (m_adBuyButton.Alive()) m_adBuyButton!.gameObject.SetActive(false);
        if (m_boughtButton.Alive()) m_boughtButton!.SetActive(true);
    }

    /// <summary>Buys the weapon for its price. One the player carries already is not sold again: it shows as owned and
    /// costs nothing.</summary>
    public void SpendMoney()
    {
        if (m_data is null) return;
        if (Carried)
        {
            MarkBought();
            return;
        }
        if (DataController.UserMoney < m_data.m_price)
        {
            Consts.Notify_Gear_Money();
            return;
        }
        DataController.UserMoney -= m_data.m_price;
        UIController.Instance?.uiGamePlay?.DisplayMoney(m_data.m_price, false);
        BuyItem();
    }

    public void BuyItem()
    {
        MarkBought();
        if (m_data is not null) WeaponShopController.Instance?.SetPlayerWeapon(m_data);
    }

    public void WatchAd()
    {
        if (AdsAdapter.Instance is { } ads)
            ads.ShowRewardedVideo(DataController.UserRebirth, _watched, _failed, AdsAdapter.where.rw_brainrot_weapon_shop_item);
        else Log.Warn("[WeaponShop] No advert entry point; nothing can be unlocked.");
    }

    void OnAdvertWatched() => m_onIncrease?.Invoke(this);

    public void PurchaseItem()
    {
        if (m_hasAd) WatchAd();
        else SpendMoney();
    }

    public void OnUpdateAdAmount(int amount, int maxAmount) => SetAdText(amount, maxAmount);

    public void SetAdText(int amount, int maxAmount)
    {
        if (m_adText.Alive()) m_adText!.text = $"{amount} / {maxAmount}";
        if (amount >= maxAmount) MarkBought();
    }

    /// <summary>On sale again (the weapon was used up): its buttons back, its advert count back at 0.</summary>
    public void ResetShopItem()
    {
        if (m_data is not null) SetButtons(m_data);
        m_onReset?.Invoke(this);
        if (m_boughtButton.Alive()) m_boughtButton!.SetActive(false);
    }
}
