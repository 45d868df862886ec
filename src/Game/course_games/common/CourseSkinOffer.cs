using Engine;

namespace Game;

/// <summary>
/// The skin on offer in the course games, with the members the course managers call on the skin service (find an offer,
/// read it, unlock it, mark it owned, and the two events), until the service carries the offer itself. It is reached
/// through <see cref="CourseHooks.SkinOffer"/> and kept on the world, so every run starts without an offer.
/// </summary>
public sealed class CourseSkinOffer : IWorldService
{
    /// <summary>The offered skin id; 0 until the first <see cref="FindLockedSkin"/>, -1 once every skin is owned.</summary>
    public int m_currentPopupSkin;

    /// <summary>Raised with the new offer when one is chosen.</summary>
    public event Action<int>? m_onLockedSkinFound;

    /// <summary>Raised with the skin id when a skin is unlocked.</summary>
    public event Action<int>? m_onSkinUnlocked;

    public void Attach(World world) { }

    public int CurrentPopupSkin => m_currentPopupSkin;

    public bool OutOfSkin => m_currentPopupSkin < 0;

    static DataController? Hub => DataController.Instance;

    static int SkinCount => Hub is { } hub ? hub.shopData.shopItemData.Count : GameContent.Current.Catalogues.shopData.shopItemData.Count;

    /// <summary>Chooses a random skin the player does not own as the offer and announces it; returns the offer.</summary>
    public int FindLockedSkin()
    {
        m_currentPopupSkin = Hub is { } hub ? hub.GetRandomSkinPopup() : -1;
        if (m_currentPopupSkin >= 0) m_onLockedSkinFound?.Invoke(m_currentPopupSkin);
        return m_currentPopupSkin;
    }

    /// <summary>Owns, saves and wears <paramref name="skinId"/>; unlocking the offer chooses the next one.</summary>
    public void UnlockSkin(int skinId)
    {
        if (skinId < 0 || skinId >= SkinCount || Hub is not { } hub) return;
        hub.SetSkinUnlock(skinId, true);
        DataController.UserCurSkin = skinId;
        m_onSkinUnlocked?.Invoke(skinId);
        if (skinId == m_currentPopupSkin) FindLockedSkin();
    }

    public void UnlockPopupSkin() => UnlockSkin(m_currentPopupSkin);

    /// <summary>Marks the offer owned without wearing it.</summary>
    public void SetCurrentPopupSkinUnlocked()
    {
        if (m_currentPopupSkin >= 0 && m_currentPopupSkin < SkinCount && Hub is { } hub) hub.SetSkinUnlock(m_currentPopupSkin, true);
    }

    public bool IsSkinUnlocked(int skinId) => CourseHooks.IsSkinUnlocked(skinId);
}
