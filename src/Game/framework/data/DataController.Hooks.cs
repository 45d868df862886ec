using Engine;

namespace Game;

/// <summary>
/// Calls the hub makes into parts of the game built on top of it. Each is null until that part attaches itself (and the
/// game's static reset detaches it), so the hub never needs to know their classes.
/// </summary>
public partial class DataController
{
    /// <summary>A character skin was completed by adverts or a try-on pad: the skin service puts it on the player.</summary>
    public static Action<int>? PlayerSkinUnlock;

    /// <summary>A brainrot skin was completed: the costume assigner puts it on.</summary>
    public static Action<int>? BrainrotSkinAssign;

    /// <summary>A weapon's counter reached its maximum: the weapon shop hands the weapon to the player.</summary>
    public static Action<WeaponShopData>? PlayerWeaponHandOver;

    /// <summary>Hands the chosen language to the localisation service and refreshes every shown text.</summary>
    static void ApplyLanguage(string languageName)
    {
        Localization.CurrentLanguage = languageName;
        Localization.RefreshAll();
    }

    static void ResetHooks()
    {
        PlayerSkinUnlock = null;
        BrainrotSkinAssign = null;
        PlayerWeaponHandOver = null;
    }
}
