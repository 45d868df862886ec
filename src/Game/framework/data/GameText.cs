using Engine;

namespace Game;

/// <summary>Texts the game writes at run time: the current language's text of a key, or the English wording when the
/// tables are not installed (tools, tests) or lack the key.</summary>
public static class GameText
{
    public static string Get(string key, string english) => Localization.Has(key) ? Localization.Get(key) : english;

    /// <summary><see cref="Get"/> with <paramref name="value"/> put in for "{0}".</summary>
    public static string Format(string key, string english, string value) =>
        Get(key, english).Replace("{0}", value, StringComparison.Ordinal);
}
