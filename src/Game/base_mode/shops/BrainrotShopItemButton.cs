namespace Game;

/// <summary>A tile of the brainrot-costume shop: owned when the stored costume list says so.</summary>
public class BrainrotShopItemButton : BaseShopItemButton
{
    public override void Init(int index, BaseShopData shopData)
    {
        m_baseShopPopup = BrainrotShopPopup.Instance;
        base.Init(index, shopData);
    }

    public override void SetBuyState(int index) => isBought = PrefData.IsOwned(DataController.UserBrainrotSkinList, index);
}
