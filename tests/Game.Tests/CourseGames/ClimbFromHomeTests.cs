/*
 * Plays the climb scenes end to end from the home screen: Open presses a tile and waits for its
 * scene, Reach puts the player on a checkpoint, and FinishToHome leaves through the finish button.
 * The helpers read the live static instances of the game and UI managers, so each one depends on
 * the scene left by the call before it. xUnit builds and disposes the class for each case, which
 * gives each case its own HomeWorld.
 */
using Engine;
using Game;
using Game.Tests.UI;

namespace Game.Tests.CourseGames;

/// <summary>The two climbs opened from their home tiles, and the tiles' progress after a visit.</summary>
public sealed class ClimbFromHomeTests : IDisposable
{
    readonly HomeWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The scene name alone does not end the wait: a Generic_AIManager must also be the live
    /// instance, because callers cast it straight after this returns.
    /// </summary>
    void Open(int tile, string scene)
    {
        var button = _w.Home.miniGameButtons[tile];
        Assert.Equal(scene, button.sceneGameName);
        button.PlayMiniGame();
        Assert.True(_w.Host.RunUntil(() => _w.ActiveScene == scene && BaseGameManager.Instance is Generic_AIManager, 10f), $"{scene} did not open");
        _w.Host.Step(3);
        Assert.Equal(tile, _w.Manager.miniGameIndex);
    }

    void Reach(Generic_AIManager manager, int index)
    {
        var player = manager.m_player!;
        // The checkpoint index is never written here. The player is dropped 0.3 above the
        // checkpoint and the game has three steps to register it.
        player.character!.Teleport(manager.m_checkpointList![index].transform.position + Vector3.UnitY * 0.3f);
        _w.Host.Step(3);
        Assert.Equal(index, manager.m_currentCheckpointIndx);
    }

    void FinishToHome()
    {
        var ui = (Parkour_UIManager)BaseUIManager.Instance!;
        ui.m_finishBtn!.onClick.Invoke();
        // Both conditions matter: the menu can be the active scene while the manager still reports
        // loading.
        Assert.True(_w.Host.RunUntil(() => _w.ActiveScene == GameBoot.MainMenuSceneName && !_w.Manager.IsLoading, 10f), "never came home");
        _w.Host.Step(3);
    }

    [Theory]
    [InlineData(CheckpointClimbScene.MapId, CheckpointClimbScene.Name, 3)]
    [InlineData(TowerClimbScene.MapId, TowerClimbScene.Name, 4)]
    [InlineData(GunCourseScene.MapId, GunCourseScene.Name, 3)]
    public void A_visit_from_its_tile_saves_the_reached_checkpoint_and_the_tile_shows_it_back_home(int tile, string scene, int reach)
    {
        Open(tile, scene);
        Assert.False(_w.Logged("stand-in"), "a stand-in stage opened");
        var manager = (Generic_AIManager)BaseGameManager.Instance!;
        Assert.Equal(tile, manager.m_mapId);
        Reach(manager, reach);
        Assert.Equal(reach, PrefData.UserGetCheckPoint(tile));
        FinishToHome();
        // At home no game is selected, which the index shows as -1.
        Assert.Equal(-1, _w.Manager.miniGameIndex);
        var button = _w.Home.miniGameButtons[tile];
        float ratio = MiniGameButton.ProgressRatio(reach, button.maxCheckPoint);
        Assert.Equal(MiniGameButton.ProgressText(ratio), button.progressRatioText!.text);
        Assert.Equal(ratio, button.fillProgressImage!.fillAmount, 3);

        // The next visit starts on the saved checkpoint.
        Open(tile, scene);
        Assert.Equal(reach, ((Generic_AIManager)BaseGameManager.Instance!).m_currentCheckpointIndx);
    }

    [Fact]
    public void Replay_from_the_win_screen_reloads_the_climb_from_its_start()
    {
        Open(CheckpointClimbScene.MapId, CheckpointClimbScene.Name);
        var manager = (Generic_AIManager)BaseGameManager.Instance!;
        Reach(manager, 15);
        var ui = (GenericUIManager)BaseUIManager.Instance!;
        Assert.Equal(GameRunState.WIN, ui.m_gameState);
        var replay = ui.m_winMenu!.GetComponent<RestartMenu>()!.m_replayButton!;
        // Replay loads a scene of the same name, so only a changed handle tells the new load from
        // the old one.
        int handle = _w.World.Scenes.activeScene.handle;
        replay.onClick.Invoke();
        Assert.True(_w.Host.RunUntil(() => _w.World.Scenes.activeScene.handle != handle && G3_AIManager.m_instance is not null, 6f), "the climb did not reload");
        _w.Host.Step(3);
        Assert.Equal(CheckpointClimbScene.Name, _w.ActiveScene);
        Assert.Equal(0, G3_AIManager.m_instance!.m_currentCheckpointIndx);
    }
}
