namespace Game;

public partial class DataController
{
    /// <summary>Hands the chosen language to the localisation service and refreshes the shown texts.</summary>
    static void ApplyLanguage(string languageName) => LanguageApplied?.Invoke(languageName);

    /// <summary>Raised after the current language changed (name from <see cref="Languages"/>).</summary>
    public static event Action<string>? LanguageApplied;

    static void ResetHooks()
    {
        LanguageApplied = null;
    }
}
