namespace Game;

/// <summary>Something that shows or wears a character skin: the skin service and the end-of-game screen.</summary>
public interface ISkinSetter
{
    void AssignSkin(ShopData shopData);
}
