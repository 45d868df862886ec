namespace Game;

/// <summary>The glove shop's catalogue, in glove order (a record's place is the glove's index); created empty, the scene
/// fills it from its glove templates.</summary>
public class SO_GloveShopData
{
    public List<GloveShopData> gloveShopItemData = new();
}
