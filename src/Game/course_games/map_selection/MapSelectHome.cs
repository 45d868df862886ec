using Engine;

namespace Game;

/// <summary>
/// Base of the lava and race home screens. At its first update it starts the remembered map at once, or lists the
/// game's maps as tiles; choosing one remembers it, has the game's manager place it, switches the game play on and
/// this screen off.
/// </summary>
public abstract class MapSelectHome : Behaviour
{
    /// <summary>The object holding the game play; off while this screen shows.</summary>
    public GameObject? m_game;
    public MapSelectButton? m_mapSelectTemplate;
    public Transform? m_mapSelectParent;

    /// <summary>The tiles made, in list order.</summary>
    public readonly List<MapSelectButton> m_tiles = new();

    bool _setUp;

    protected abstract SO_MapData? MapAsset { get; }
    /// <summary>The game's remembered map ("lava_current_map" or "race_current_map").</summary>
    protected abstract int CurrentMap { get; set; }
    protected abstract int MusicTrack { get; }
    /// <summary>Hands the map to the game's manager and lets it place the map; false without a manager.</summary>
    protected abstract bool PlaceMap(IndvidualMapData mapData);
    /// <summary>The game's manager starts its preparation.</summary>
    protected abstract void Prepare();

    protected override void Update()
    {
        if (_setUp) return;
        _setUp = true;
        SetUp();
    }

    /// <summary>The first update's work; the race dresses its racers first.</summary>
    protected virtual void SetUp() => ShowMapsOrReplay();

    protected void ShowMapsOrReplay()
    {
        var asset = MapAsset;
        int current = CurrentMap;
        if (current != -1)
        {
            if (asset?.Get(current) is { } remembered)
            {
                OnMapSelect(remembered);
                return;
            }
            Log.Error($"[{GetType().Name}] The remembered map {current} is not in the map list; the list is shown.");
            CurrentMap = -1;
        }
        if (asset is null || !m_mapSelectTemplate.Alive() || !m_mapSelectParent.Alive()) return;
        for (int i = 0; i < asset.m_mapData.Count; i++)
        {
            var tile = Instantiate(m_mapSelectTemplate!, m_mapSelectParent);
            tile.gameObject.name = "Map " + i;
            tile.gameObject.SetActive(true);
            tile.Init(asset.m_mapData[i]);
            tile.m_clickEvent += OnMapSelect;
            m_tiles.Add(tile);
        }
    }

    public void OnMapSelect(IndvidualMapData mapData)
    {
        int level = MapAsset?.IndexOf(mapData) ?? -1;
        if (level < 0)
        {
            Log.Error($"[{GetType().Name}] Map '{mapData.m_mapName}' is not in the map list.");
            return;
        }
        CurrentMap = level;
        if (!PlaceMap(mapData)) return;
        if (m_game.Alive()) m_game!.SetActive(true);
        Prepare();
        gameObject.SetActive(false);
        int game = GameManager.Instance is { } gm ? gm.miniGameIndex : -1;
        TrackingEvent.LogStartLv(game, level, 0);
        if (AudioManager.Instance is { } audio) audio.ChangeBackgroundMusic(MusicTrack);
    }
}
