using Engine;

namespace Game;

/// <summary>
/// A tile of a skin shop: the item's icon, a lock while it is not owned, and the item's advert-unlock counter, which it
/// listens to (registered by id). Choosing it previews the item in its popup; the popup's buy button acts through it.
/// </summary>
public class BaseShopItemButton : Behaviour, IAdAmount
{
    public const float PreviewScale = 1.5f;

    public ButtonEffectLogic? buttonItem;
    public GameObject? locked;
    public Image? iconImage;
    public Vector2 rectSize;
    public int itemID;
    public ShopItemType itemType;
    public bool isBought;
    public float m_scale = 1f;
    protected Action<IAdAmount>? m_onIncrease;
    protected Action<IAdAmount>? m_onReset;
    public int m_current;
    public int m_max;
    protected BaseShopPopup? m_baseShopPopup;
    /// <summary>Frame shown while this tile is the one previewed.</summary>
    public GameObject? selectedFrame;
    /// <summary>Mark shown while this item is the one in use.</summary>
    public GameObject? inUseMark;

    /// <summary>Set while the tile registers with its counter: a counter already complete then (an earlier visit) only
    /// reports the item bought, with no purchase event, effect or closing store.</summary>
    protected bool m_registering;
    Action? _choose;
    Action? _watched;
    Action? _failed;

    public virtual string ItemName => "";
    public virtual int ItemId => itemID;
    public Action<IAdAmount>? OnIncrease { get => m_onIncrease; set => m_onIncrease = value; }
    public Action<IAdAmount>? OnReset { get => m_onReset; set => m_onReset = value; }
    public BaseShopPopup? Popup => m_baseShopPopup.Alive() ? m_baseShopPopup : null;

    protected override void Awake()
    {
        _choose = ChooseSkin;
        _watched = OnAdvertWatched;
        _failed = Consts.NotiAdsFail;
        if (iconImage.Alive()) rectSize = iconImage!.rectTransform.sizeDelta;
        if (buttonItem.Alive()) buttonItem!.onClick.AddListener(_choose);
    }

    /// <summary>Sets the tile up for catalogue item <paramref name="index"/>. Subclasses set their popup first.</summary>
    public virtual void Init(int index, BaseShopData shopData)
    {
        itemID = index;
        m_scale = PreviewScale;
        if (iconImage.Alive())
        {
            iconImage!.sprite = shopData.m_shopIcon;
            // Sized before the tile's first frame: the template's size when the tile has not woken yet.
            if (rectSize == Vector2.Zero) rectSize = iconImage.rectTransform.sizeDelta;
            Utils.SetNativeImage(iconImage, rectSize, 1f);
        }
        itemType = shopData.itemType;
        SetBuyState(index);
        if (locked.Alive()) locked!.SetActive(!isBought);
    }

    /// <summary>Reads whether the item is owned (from the stored owned list of the shop's kind).</summary>
    public virtual void SetBuyState(int index) { }

    /// <summary>Registers with the counter; the first report comes back at once.</summary>
    public void Register(Action<IAdAmount> register)
    {
        m_registering = true;
        try { register(this); }
        finally { m_registering = false; }
    }

    public void ChooseSkin()
    {
        if (Popup is not { } popup) return;
        popup.PreviewSkin(itemID, itemType, iconImage.Alive() ? iconImage!.sprite : null, isBought, m_scale);
        popup.SetAdAmount(m_current, m_max);
    }

    public virtual void SetSkin() => Popup?.AssignSkin(itemID);

    /// <summary>The popup's buy button: an owned item is put on, an advert item asks for a rewarded advert.</summary>
    public void BuyItem()
    {
        if (isBought)
        {
            SetSkin();
            Popup?.BuySkinSuccess();
            return;
        }
        if (itemType != ShopItemType.Ads) return;
        if (AdsAdapter.Instance is { } ads)
            ads.ShowRewardedVideo(DataController.UserRebirth, _watched, _failed, AdsAdapter.where.rw_brainrot_skin_shop_item);
        else Log.Warn("[Shop] No advert entry point; nothing can be unlocked.");
    }

    void OnAdvertWatched() => m_onIncrease?.Invoke(this);

    public virtual void BuySuccess()
    {
        isBought = true;
        if (locked.Alive()) locked!.SetActive(false);
        Popup?.UnlockSkin(itemID);
    }

    public virtual void OnUpdateAdAmount(int amount, int maxAmount)
    {
        m_current = amount;
        m_max = maxAmount;
        if (amount == maxAmount)
        {
            // Only a purchase made in the open shop is reported and closes the store; a counter completed elsewhere (a
            // pedestal, a pad, an earlier visit) just marks the tile bought.
            if (amount > 0 && !m_registering && Popup is { IsOpen: true })
            {
                TrackingEvent.LogAnalytics(string.Format(System.Globalization.CultureInfo.InvariantCulture, "rw_brainrot_buy_skin_{0}", itemID), AnalyticsParameters.Rebirth());
                BuySuccess();
                Player.Instance?.BuySuccessParticle();
                if (UIController.Instance is { storePopup: { } store } && store.Alive() && store.isShow) store.Hide();
            }
            else BuySuccess();
        }
        if (Popup is { } popup && popup.SelectedSkinId == itemID) popup.SetAdAmount(amount, maxAmount);
    }
}
