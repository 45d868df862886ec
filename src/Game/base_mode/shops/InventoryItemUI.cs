using Engine;

namespace Game;

/// <summary>A weapon's tile in the inventory: its icon and name; a click hands the tile to <see cref="OnClick"/>.</summary>
public class InventoryItemUI : Behaviour
{
    public ButtonEffectLogic? m_button;
    public Image? m_image;
    public Text? m_weaponName;
    public string m_itemName = "";
    /// <summary>Shown while this weapon is in hand (optional).</summary>
    public GameObject? m_inHand;
    public Action<InventoryItemUI>? OnClick;

    protected override void Awake()
    {
        if (m_button.Alive()) m_button!.onClick.AddListener(Click);
    }

    void Click() => OnClick?.Invoke(this);

    public void InitItem(WeaponShopData data)
    {
        m_itemName = data.m_weaponName;
        if (m_image.Alive()) m_image!.sprite = data.m_shopIcon;
        if (m_weaponName.Alive()) m_weaponName!.text = WeaponTexts.Name(data);
        SetInHand(false);
    }

    public void SetInHand(bool inHand)
    {
        if (m_inHand.Alive() && m_inHand!.activeSelf != inHand) m_inHand.SetActive(inHand);
    }
}
