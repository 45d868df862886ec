/*
 * Wraps a string in the opening and closing tags looked up for an effect or a colour, and returns
 * it unchanged when the table has no entry.
 */
using Engine;

namespace Game;

/// <summary>Rich-text tags read by the text drawing: an animation and two colours.</summary>
public static class TextAnimationUtils
{
    public enum TextEffectType { Shake = 0 }

    public static readonly Dictionary<TextEffectType, (string Open, string Close)> TypeAnimatorMap = new()
    {
        [TextEffectType.Shake] = ("<shake>", "</shake>"),
    };

    /// <summary>
    /// Matched by the whole colour including alpha, so a shade near red or green gets no tags.
    /// </summary>
    public static readonly Dictionary<Color, (string Open, string Close)> ColorTextMap = new()
    {
        [new Color(1f, 0f, 0f, 1f)] = ("<color=red>", "</color>"),
        [new Color(0f, 1f, 0f, 1f)] = ("<color=green>", "</color>"),
    };

    public static string ApplyTextEffect(string input, TextEffectType type) =>
        TypeAnimatorMap.TryGetValue(type, out var tags) ? tags.Open + input + tags.Close : input;

    public static string ApplyTextColor(string input, Color color) =>
        ColorTextMap.TryGetValue(color, out var tags) ? tags.Open + input + tags.Close : input;
}
