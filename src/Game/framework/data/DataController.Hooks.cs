using Engine;

namespace Game;

public partial class DataController
{
    /// <summary>Hands the chosen language to the localisation service and refreshes every shown text.</summary>
    static void ApplyLanguage(string languageName)
    {
        Localization.CurrentLanguage = languageName;
        Localization.RefreshAll();
    }

    static void ResetHooks()
    {
    }
}
