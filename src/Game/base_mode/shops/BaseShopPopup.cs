using Engine;

namespace Game;

/// <summary>
/// A skin shop: a scrolling grid of item tiles (made once, in catalogue order, so a tile's place is its item id) and a
/// large preview of the chosen item with one state button: choose it, in use, or watch an advert toward it, with the
/// advert count beside.
/// </summary>
public class BaseShopPopup : BasePopup
{
    public BaseShopItemButton? shopItemButton;
    public Transform? parentShopItem;
    public List<BaseShopItemButton> shopItemButtons = new();
    public Image? skinImage;
    Vector2 _rectSkinImageSize;
    public ButtonEffectLogic? buttonBuy;
    public GameObject? select;
    public GameObject? selected;
    public GameObject? ads;
    public ScrollRect? _scrollRect;
    public Text? m_adAmount;
    /// <summary>Name of the item previewed (optional).</summary>
    public Text? m_itemName;
    protected int selectedSkinID = -1;
    bool _listed;

    public int SelectedSkinId => selectedSkinID;
    /// <summary>Shown now, and not just switched on inside something hidden (a store page while the store is closed).</summary>
    public bool IsOpen => isShow && gameObject.activeInHierarchy;

    protected override void Awake()
    {
        base.Awake();
        if (skinImage.Alive()) _rectSkinImageSize = skinImage!.rectTransform.sizeDelta;
        if (buttonBuy.Alive()) buttonBuy!.onClick.AddListener(BuySkin);
    }

    protected override void OnEnable()
    {
        if (_scrollRect.Alive()) _scrollRect!.verticalNormalizedPosition = 1f;
    }

    protected override void Start()
    {
        if (_listed) return;
        _listed = true;
        InitList();
        PreviewCurrent();
    }

    /// <summary>Makes the tiles; nothing in the base.</summary>
    public virtual void InitList() { }

    public virtual int GetCurrentSkin() => 0;

    public virtual BaseShopItemButton AssignItem(int index, BaseShopData data)
    {
        var tile = Instantiate(shopItemButton!, parentShopItem.Alive() ? parentShopItem! : transform);
        tile.gameObject.name = "Item " + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        tile.gameObject.SetActive(true);
        tile.Init(index, data);
        shopItemButtons.Add(tile);
        return tile;
    }

    /// <summary>Whether <paramref name="id"/> is not the item in use.</summary>
    public virtual bool NotCurrentlySelected(int id) => true;

    /// <summary>The item in use, previewed as owned.</summary>
    protected void PreviewCurrent()
    {
        int current = GetCurrentSkin();
        if (current < 0 || current >= shopItemButtons.Count) return;
        var tile = shopItemButtons[current];
        PreviewSkin(current, tile.itemType, tile.iconImage.Alive() ? tile.iconImage!.sprite : null, true, BaseShopItemButton.PreviewScale);
        SetAdAmount(tile.m_current, tile.m_max);
    }

    public void PreviewSkin(int id, ShopItemType itemType, string? sprite, bool isBought, float scale)
    {
        if (skinImage.Alive())
        {
            skinImage!.sprite = sprite;
            Utils.SetNativeImage(skinImage, _rectSkinImageSize, scale);
        }
        selectedSkinID = id;
        SetState(select, false);
        SetState(selected, false);
        SetState(ads, false);
        if (isBought) SetState(NotCurrentlySelected(id) ? select : selected, true);
        else if (itemType == ShopItemType.Ads) SetState(ads, true);
        if (m_itemName.Alive()) m_itemName!.text = ItemName(id);
        RefreshMarks();
    }

    /// <summary>The shown name of item <paramref name="id"/>; none in the base.</summary>
    protected virtual string ItemName(int id) => "";

    static void SetState(GameObject? state, bool on)
    {
        if (state.Alive() && state!.activeSelf != on) state.SetActive(on);
    }

    /// <summary>The tile frames follow the preview, the in-use marks the item in use.</summary>
    protected void RefreshMarks()
    {
        int current = GetCurrentSkin();
        for (int i = 0; i < shopItemButtons.Count; i++)
        {
            var tile = shopItemButtons[i];
            if (!tile.Alive()) continue;
            SetState(tile.selectedFrame, i == selectedSkinID);
            SetState(tile.inUseMark, i == current);
        }
    }

    public void BuySkin()
    {
        if (selectedSkinID < 0 || selectedSkinID >= shopItemButtons.Count) return;
        shopItemButtons[selectedSkinID].BuyItem();
    }

    public void BuySkinSuccess()
    {
        SetState(select, false);
        SetState(ads, false);
        SetState(selected, true);
        RefreshMarks();
    }

    public void SetAdAmount(int amount, int maxAmount)
    {
        if (m_adAmount.Alive()) m_adAmount!.text = $"{amount} / {maxAmount}";
    }

    /// <summary>Item <paramref name="itemID"/> became owned (and is in use now): the previewed one shows in use, any other
    /// preview's state is read again.</summary>
    public virtual void UnlockSkin(int itemID)
    {
        if (itemID == selectedSkinID) BuySkinSuccess();
        else if (selectedSkinID >= 0 && selectedSkinID < shopItemButtons.Count) shopItemButtons[selectedSkinID].ChooseSkin();
    }

    public virtual void AssignSkin(int itemID) { }
}
