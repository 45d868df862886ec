using Engine;

namespace Game;

/// <summary>One selectable map of the lava or race game: the course it places, how its tile reads, and the lava game's
/// two durations. Its index in its asset's list is its level number.</summary>
public sealed class IndvidualMapData
{
    /// <summary>The whole course, built inactive by the scene; the game places a copy.</summary>
    public GameObject? m_mapTemplate;
    /// <summary>Name on the tile, in English; <see cref="m_nameKey"/> translates it.</summary>
    public string m_mapName = "";
    public string m_nameKey = "";
    /// <summary>Picture on the tile (an icon name the host draws).</summary>
    public string m_mapIcon = "";
    /// <summary>The lava game's warning countdown before the rise, in seconds.</summary>
    public int m_prepareTime;
    /// <summary>The lava game's rise time, the time to survive, in seconds.</summary>
    public int m_gameTime;
    /// <summary>The template this entry was read with, for log lines.</summary>
    public string m_templateName = "";

    /// <summary>The tile's text in the current language.</summary>
    public string DisplayName => m_nameKey.Length > 0 ? GameText.Get(m_nameKey, m_mapName) : m_mapName;
}
