namespace Game;

/// <summary>A tile of the character-skin shop: owned when the stored skin list says so.</summary>
public class ShopItemButton : BaseShopItemButton
{
    public override void Init(int index, BaseShopData shopData)
    {
        m_baseShopPopup = ShopPopup.Instance;
        base.Init(index, shopData);
    }

    public override void SetBuyState(int index) => isBought = PrefData.IsOwned(DataController.UserSkinList, index);
}
