/*
 * Builds the home menu: Start clones the tile template once per catalogue entry, and the buttons
 * hand over to HomeUIController. Tiles are added in catalogue order, so a position in
 * miniGameButtons is also the game's index, which MiniGameRefreshProcess relies on.
 */
using System.Globalization;
using Engine;

namespace Game;

/// <summary>The home panel: one tile per entry of the game catalogue, the settings button and the skin shop button.</summary>
public class UIHome : BasePanel
{
    public ButtonEffectLogic? buttonSetting;
    public ButtonEffectLogic? buttonShop;
    /// <summary>The tile template, kept switched off.</summary>
    public MiniGameButton? miniGameButton;
    public Transform? miniGameParent;
    public List<MiniGameButton> miniGameButtons = new();

    protected override void Awake()
    {
        if (buttonSetting.Alive()) buttonSetting.onClick.AddListener(OpenSettings);
        if (buttonShop.Alive()) buttonShop.onClick.AddListener(OpenShop);
    }

    static void OpenSettings()
    {
        if (HomeUIController.Instance is { } ui) ui.OpenSetting(false);
    }

    static void OpenShop()
    {
        if (HomeUIController.Instance is { } ui) ui.OpenShop();
    }

    protected override void Start()
    {
        BuildTiles();
        if (AudioManager.Instance is { } audio) audio.ChangeBackgroundMusic(0);
    }

    void BuildTiles()
    {
        if (!miniGameButton.Alive())
        {
            Log.Error("[UIHome] No tile template; the home menu has no games.");
            return;
        }
        // Falls back to the catalogue in the current content when there is no DataController
        // instance, so the menu can still be built.
        var games = DataController.Instance is { } hub ? hub.miniGameData : GameContent.Current.Catalogues.miniGameData;
        var parent = miniGameParent.Alive() ? miniGameParent : transform;
        for (int i = 0; i < games.miniGameList.Count; i++)
        {
            var tile = Instantiate(miniGameButton, parent);
            tile.gameObject.name = "Tile " + i.ToString(CultureInfo.InvariantCulture);
            // The copy of a switched-off template starts switched off too.
            tile.gameObject.SetActive(true);
            tile.Init(i, games);
            miniGameButtons.Add(tile);
        }
    }

    /// <summary>
    /// Before Start has built the tiles the list is empty, so such a call, like one with an index
    /// out of range, is ignored.
    /// </summary>
    public void MiniGameRefreshProcess(int index)
    {
        if (index >= 0 && index < miniGameButtons.Count && miniGameButtons[index].Alive()) miniGameButtons[index].RefreshProcess();
    }
}
