/*
 * Supplies the lava game's map list, remembered map and music to the map-selection base, and hands
 * the chosen map to `G4_AIManager`.
 */
namespace Game;

/// <summary>The rising-lava game's home screen: the lava maps, or the remembered one at once.</summary>
public class G4_UIHome : MapSelectHome
{
    public SO_LavaMapData? m_mapDataSO;

    protected override SO_MapData? MapAsset => m_mapDataSO;
    /// <summary>
    /// `MapProgress.MarkLavaWon` reads this same preference, so with 2 stored here a win sets bit
    /// value 4.
    /// </summary>
    protected override int CurrentMap { get => PrefData.LavaCurrentMap; set => PrefData.LavaCurrentMap = value; }
    protected override int MusicTrack => 3;

    protected override bool PlaceMap(IndvidualMapData mapData)
    {
        if (G4_AIManager.m_instance is not { } manager)
        {
            Engine.Log.Error("[G4_UIHome] No lava manager in the scene; the map is not placed.");
            return false;
        }
        // Set before `GetMapData`, which takes no argument to tell it the map.
        manager.m_mapData = mapData;
        manager.GetMapData();
        return true;
    }

    protected override void Prepare()
    {
        if (G4_AIManager.m_instance is { } manager) manager.Prepare();
    }
}
