using Engine;

namespace Game;

/// <summary>A tile of the glove shop: owned when the saved glove flag says so; an unlock through it saves the glove owned.</summary>
public class GloveShopItemButton : BaseShopItemButton
{
    public override void Init(int index, BaseShopData shopData)
    {
        m_baseShopPopup = GloveShopPopup.Instance;
        base.Init(index, shopData);
        // One glove picture for all, in each glove's colour.
        if (iconImage.Alive() && shopData is GloveShopData { m_gloveAbility: { m_mat: { } mat } }) iconImage!.color = mat.color;
    }

    public override void SetBuyState(int index) => isBought = PrefData.UserGetGlove(index);

    public override void BuySuccess()
    {
        base.BuySuccess();
        PrefData.UserSetGlove(itemID, true);
    }
}
