using Engine;

namespace Game;

/// <summary>
/// Calls the course framework makes into parts that are not built yet: the skin service's owned-skin test and offer, and
/// the try-on pedestal's skin display. Each part deletes its hook when it lands and is then called directly (the pedestal list of
/// <see cref="Generic_AIManager"/> then holds the pedestals themselves); <see cref="ResetStatics"/> puts the defaults back.
/// </summary>
public static class CourseHooks
{
    /// <summary>The skin service's owned-skin test; until it lands, the saved owned-skin string answers.</summary>
    public static Func<int, bool> IsSkinUnlocked = DefaultIsSkinUnlocked;

    /// <summary>A try-on pedestal shows a skin: (pedestal, skin id). Until pedestals exist, placing one only moves it.</summary>
    public static Action<Transform, int> AssignPedestalSkin = DefaultAssignPedestalSkin;

    /// <summary>The skin service's offer to the course games; until it lands, a stand-in kept on the world.</summary>
    public static CourseSkinOffer SkinOffer => World.Current.Service<CourseSkinOffer>();

    static bool DefaultIsSkinUnlocked(int id) => PrefData.IsOwned(DataController.UserSkinList, id);

    static void DefaultAssignPedestalSkin(Transform pedestal, int id) { }

    public static void ResetStatics()
    {
        IsSkinUnlocked = DefaultIsSkinUnlocked;
        AssignPedestalSkin = DefaultAssignPedestalSkin;
    }
}
