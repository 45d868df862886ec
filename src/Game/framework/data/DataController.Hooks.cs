using Engine;

namespace Game;

/// <summary>
/// Calls the hub makes into parts of the game built on top of it. Each is null until that part attaches itself (and the
/// game's static reset detaches it), so the hub never needs to know their classes.
/// </summary>
public partial class DataController
{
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
        PlayerWeaponHandOver = null;
    }
}
