/*
 * Enters colour blocks the way a player does, from its tile on the home screen, and leaves it
 * through the buttons of the end screens. OpenFromTheTile presses the tile and waits out the
 * loading. The first test then loses, replays, wins and goes home, and the second builds a new
 * GameWorld while the game is open to see its singletons cleared. Replay rebuilds the scene, so
 * manager and UI references taken before it must be fetched again.
 */
using System.Reflection;
using Engine;
using Game;
using Game.Tests.UI;

namespace Game.Tests.CourseGames.ColourBlocks;

public sealed class ColourTileTests : IDisposable
{
    /// <summary>
    /// The same number serves as the tile's place among the home buttons, as miniGameIndex while
    /// the game is open, and as the _8 looked for in saved keys.
    /// </summary>
    const int Tile = 8;
    readonly HomeWorld _w = new();

    public void Dispose() => _w.Dispose();

    bool Run(Func<bool> condition, float seconds = 10f) => _w.Host.RunUntil(condition, seconds);

    G6_AIManager OpenFromTheTile()
    {
        var tile = _w.Home.miniGameButtons[Tile];
        Assert.Equal(ColourBlocksScene.Name, tile.sceneGameName);
        tile.PlayMiniGame();
        // The scene becomes active before the loading screen is done, so both conditions are
        // awaited.
        Assert.True(Run(() => _w.ActiveScene == ColourBlocksScene.Name && !_w.Root.uiLoading!.IsLoadingPlayGame), "the game never opened");
        _w.Host.Step(2);
        return G6_AIManager.m_instance!;
    }

    [Fact]
    public void The_colour_blocks_tile_opens_the_game_whose_end_screens_replay_and_go_home_saving_nothing()
    {
        var keysBefore = _w.World.Prefs.Keys.ToHashSet();
        var manager = OpenFromTheTile();
        Assert.NotNull(manager);
        Assert.Equal(Tile, _w.Manager.miniGameIndex);
        Assert.NotNull(LevelGenerator.m_instance);
        Assert.Equal(100, LevelGenerator.m_instance!.m_blockList.Count);
        var ui = G6_UIManager.m_instance!;
        Assert.Same(ui, BaseUIManager.Instance);

        // A fall, then replay: the scene starts afresh behind the fade.
        manager.m_player!.GetComponent<ParkourDeathEvent>()!.DeathAction();
        Assert.True(ui.m_loseMenu!.activeInHierarchy);
        ui.m_loseMenu.GetComponent<RestartMenu>()!.m_replayButton!.onClick.Invoke();
        // A different instance is the sign of a rebuilt scene; a mere null check would pass on the
        // old manager.
        Assert.True(Run(() => G6_AIManager.m_instance is { } again && again != manager), "the replay did not rebuild the game");
        _w.Host.Step(2);
        manager = G6_AIManager.m_instance!;
        ui = G6_UIManager.m_instance!;
        Assert.Equal(GameRunState.RUNNING, ui.m_gameState);
        Assert.Equal(0, manager.m_currentLevel);
        Assert.Equal(Tile, _w.Manager.miniGameIndex);

        // A win, then home.
        foreach (var rival in manager.m_AIList.ToArray()) rival.GetComponent<AIColorDeathEvent>()!.DeathAction();
        // With the player switched off, a fall cannot end the game as a loss before the win
        // arrives.
        manager.m_player!.gameObject.SetActive(false);
        Assert.True(Run(() => ui.m_gameState == GameRunState.WIN, 15f), "no win");
        Assert.True(ui.m_winMenu!.activeInHierarchy);
        ui.m_winMenu.GetComponentInChildren<BackHomeButton>()!.GetComponent<Button>()!.onClick.Invoke();
        Assert.True(Run(() => _w.ActiveScene == GameBoot.MainMenuSceneName && _w.Manager.miniGameIndex == -1 && !_w.Root.uiLoading!.IsLoadingPlayGame),
            "never back home");
        Assert.True(_w.Home.gameObject.activeSelf);
        var added = _w.World.Prefs.Keys.Where(k => !keysBefore.Contains(k) && k.Contains("_8")).ToList();
        Assert.Empty(added);
    }

    [Fact]
    public void The_boot_forgets_the_games_scene_singletons()
    {
        OpenFromTheTile();
        Assert.NotNull(G6_AIManager.m_instance);
        using var next = new GameWorld();
        foreach (var type in new[] { typeof(LevelGenerator), typeof(G6_AIManager), typeof(G6_UIManager) })
        {
            // The private field is read directly, which keeps the m_instance getter out of the
            // result. GetField finds a private static only on the type that declares it, so moving
            // _instance to a base class would break this lookup.
            var field = type.GetField("_instance", BindingFlags.Static | BindingFlags.NonPublic)!;
            Assert.Null(field.GetValue(null));
        }
    }
}
