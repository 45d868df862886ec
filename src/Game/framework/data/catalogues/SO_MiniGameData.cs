namespace Game;

/// <summary>The home menu's game tiles. The list index is <c>GameManager.miniGameIndex</c>; shared code tests
/// fixed indices (0 base mode, 5 slap battle, 7 and 11 hide-and-seek), so the order is part of the content.</summary>
public sealed class SO_MiniGameData
{
    public const int BaseModeIndex = 0;
    public const int SlapBattleIndex = 5;
    public const int HammerHideAndSeekIndex = 7;
    public const int GunHideAndSeekIndex = 11;

    public List<MiniGameData> miniGameList = new();

    /// <summary>The tile at <paramref name="index"/>, or null outside the list.</summary>
    public MiniGameData? Get(int index) => index >= 0 && index < miniGameList.Count ? miniGameList[index] : null;

    public sealed class MiniGameData
    {
        /// <summary>Tile title in English; <see cref="TitleKey"/> is its localisation key.</summary>
        public string name = "";
        /// <summary>Scene the tile loads; empty for a locked tile.</summary>
        public string sceneName = "";
        /// <summary>Icon name, drawn by the host.</summary>
        public string gameIcon = "";
        /// <summary>0: no progress bar; otherwise the scene's checkpoint count (never 1, it would divide by zero).</summary>
        public int maxCheckPoint;
        /// <summary>Shows "coming soon" and does not start.</summary>
        public bool isLocked;

        public string TitleKey => "tile_" + (sceneName.Length > 0 ? sceneName : name.Replace(' ', '_').ToLowerInvariant());
    }
}
