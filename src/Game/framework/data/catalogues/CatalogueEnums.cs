namespace Game;

/// <summary>Brainrot rarity; the catalogue lists brainrots in this order.</summary>
public enum Brainrot_Rarity
{
    Common = 0,
    Rare = 1,
    Elite = 2,
    Legendary = 3,
    Ancient = 4,
    Divine = 5,
    Secret = 6,
}

/// <summary>Brainrot mutation; the number is the icon index and the number saved in base slots.</summary>
public enum Brainrot_Mutation
{
    Default = 0,
    Gold = 1,
    Diamond = 2,
    RainBow = 3,
    Blood = 4,
}

/// <summary>How a shop offers an item.</summary>
public enum ShopItemType
{
    None = 0,
    /// <summary>Unlocked by watching rewarded adverts.</summary>
    Ads = 1,
}
