/*
 * Builds the race's map list through the shared parser with timed off, so an entry without
 * durations gets 0 for both instead of being skipped.
 */
using Engine;

namespace Game;

/// <summary>The race's maps (content/data/race_maps.json); their durations are optional and unused.</summary>
public sealed class SO_RaceMap_Data : SO_MapData
{
    public const string FileName = "race_maps.json";

    public static SO_RaceMap_Data Load(Func<string, GameObject?> template) => Parse(ReadShipped(FileName), template);

    public static SO_RaceMap_Data Parse(string? json, Func<string, GameObject?> template, string file = FileName) =>
        Parse(new SO_RaceMap_Data(), json, file, template, timed: false);
}
