namespace Game;

/// <summary>A glove shop record: the shop part (icon, advert count) and the glove it unlocks.</summary>
public class GloveShopData : BaseShopData
{
    public GloveAbility? m_gloveAbility;
}
