using Engine;

namespace Game;

/// <summary>The rising-lava game's maps (content/data/lava_maps.json).</summary>
public sealed class SO_LavaMapData : SO_MapData
{
    public const string FileName = "lava_maps.json";

    /// <summary>The shipped list; <paramref name="template"/> builds each named template.</summary>
    public static SO_LavaMapData Load(Func<string, GameObject?> template) => Parse(ReadShipped(FileName), template);

    public static SO_LavaMapData Parse(string? json, Func<string, GameObject?> template, string file = FileName) =>
        Parse(new SO_LavaMapData(), json, file, template, timed: true);
}
