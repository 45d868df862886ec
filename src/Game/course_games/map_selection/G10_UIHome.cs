using Engine;

namespace Game;

/// <summary>
/// The race's home screen. At its first update it gives the progress bar one marker per racer, draws each bot a skin and
/// shows every racer's race icon on its marker, then lists the race maps, or starts the remembered one at once.
/// </summary>
public class G10_UIHome : MapSelectHome
{
    public SO_RaceMap_Data? m_mapDataSO;

    /// <summary>The skin drawn for each bot, in bot order (the player's is its current skin).</summary>
    public readonly List<int> m_botSkins = new();

    static readonly Color PlayerRing = new(1f, 0.8f, 0.15f);

    protected override SO_MapData? MapAsset => m_mapDataSO;
    protected override int CurrentMap { get => PrefData.RaceCurrentMap; set => PrefData.RaceCurrentMap = value; }
    protected override int MusicTrack => 2;

    protected override void SetUp()
    {
        PrepareRacers();
        ShowMapsOrReplay();
    }

    void PrepareRacers()
    {
        if (G10_AIManager.m_instance is not { } manager || G10_UIManager.m_instance is not { } ui)
        {
            Log.Error("[G10_UIHome] The race manager or its UI is missing; the racers are not prepared.");
            return;
        }
        var bots = manager.m_aiList;
        ui.GenerateImages(bots.Count + 1);
        var skins = DataController.Instance is { } hub ? hub.shopData : GameContent.Current.Catalogues.shopData;
        int playerSkin = DataController.UserCurSkin;
        DressPlayer(manager.m_player, playerSkin);
        ui.SetImageData(bots.Count, playerSkin);
        if (ui.m_raceProgressBar.Alive()) ui.m_raceProgressBar!.Highlight(bots.Count, PlayerRing, 1.25f);
        int count = skins.shopItemData.Count;
        m_botSkins.Clear();
        for (int i = 0; i < bots.Count; i++)
        {
            // Repeats allowed, the player's own skin included.
            int skin = count > 0 ? Rand.Range(0, count) : 0;
            m_botSkins.Add(skin);
            DressBot(bots[i], skin);
            ui.SetImageData(i, skin);
        }
    }

    // The player wears its current skin and each bot the skin drawn for it, the same ones the bar's icons show.
    static void DressPlayer(PlayerRespawn? player, int skin)
    {
        if (player.Alive()) PlayerDataSetter.Instance?.AssignPlayerSkin(skin);
    }

    static void DressBot(AIRespawn? bot, int skin)
    {
        if (bot.Alive()) PlayerDataSetter.Instance?.AssignSkin(bot!.GetComponentInChildren<SkinCharacter>(true), skin);
    }

    protected override bool PlaceMap(IndvidualMapData mapData)
    {
        if (G10_AIManager.m_instance is not { } manager)
        {
            Log.Error("[G10_UIHome] No race manager in the scene; the map is not placed.");
            return false;
        }
        manager.m_mapData = mapData;
        manager.GetMapData();
        return true;
    }

    protected override void Prepare()
    {
        if (G10_AIManager.m_instance is { } manager) manager.Prepare();
    }
}
