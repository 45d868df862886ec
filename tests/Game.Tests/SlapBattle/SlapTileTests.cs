/*
 * Goes from the home menu's slap tile into the battle and back through the pause menu, invoking
 * the same button handlers a player would and waiting for each scene change to finish.
 */
using Engine;
using Game;
using Game.Tests.UI;

namespace Game.Tests.SlapBattle;

public sealed class SlapTileTests : IDisposable
{
    readonly HomeWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Gives back whether the condition was met within the time and does not fail by itself, so
    /// callers have to assert the result.
    /// </summary>
    bool Run(Func<bool> condition, float seconds = 10f) => _w.Host.RunUntil(condition, seconds);

    [Fact]
    public void The_slap_tile_opens_the_battle_and_the_pause_menus_home_button_leads_back_to_the_menu()
    {
        MiniGameButton? tile = null;
        foreach (var b in _w.Home.miniGameButtons)
            if (b.sceneGameName == SlapBattleScene.Name) tile = b;
        Assert.NotNull(tile);
        tile!.PlayMiniGame();
        // The scene becoming active is not enough: the loading screen must be finished too before
        // the battle's managers are looked at.
        Assert.True(Run(() => _w.ActiveScene == SlapBattleScene.Name && !_w.Root.uiLoading!.IsLoadingPlayGame), "the battle never opened");
        _w.Host.Step(2);
        Assert.Equal(SO_MiniGameData.SlapBattleIndex, _w.Manager.miniGameIndex);
        Assert.NotNull(G5_AIManager.m_instance);
        var ui = G5_UIManager.m_instance!;
        Assert.Same(ui, BaseUIManager.Instance);
        Assert.Equal(8, G5_AIManager.m_instance!.m_aiList.Count);

        ui.buttonPause!.onClick.Invoke();
        var settings = (SettingPopup)HomeUIController.Instance!.settingPopup!;
        Assert.True(settings.btnHome!.gameObject.activeInHierarchy);
        settings.btnHome.onClick.Invoke();
        Assert.True(Run(() => _w.ActiveScene == GameBoot.MainMenuSceneName && _w.Manager.miniGameIndex == -1 && !_w.Root.uiLoading!.IsLoadingPlayGame),
            "never back home");
    }
}
