/*
 * Checks the static links by which adverts and tracking reach the game: its index, the level start
 * flag and the shared pause. A GameWorld boots without a GameManager, so tests add one where its
 * values should take over.
 */
using Engine;
using Game;

namespace Game.Tests.Wiring;

public class GameWiringTests
{
    [Fact]
    public void Advert_reports_name_the_running_game_or_home_when_no_scene_switcher_exists()
    {
        using var w = new GameWorld();
        Assert.Equal(-1, AdsSeams.MiniGameIndex());

        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        gm.miniGameIndex = 3;
        Assert.Equal(3, AdsSeams.MiniGameIndex());
    }

    [Fact]
    public void The_level_start_flag_is_the_scene_switchers_once_it_exists()
    {
        using var w = new GameWorld();
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        // Taking the flag also clears it, so a second take gives false.
        Assert.True(TrackingEvent.TakeStartGame());
        Assert.False(gm._startGame);
        Assert.False(TrackingEvent.TakeStartGame());
    }

    [Fact]
    public void The_app_open_advert_pause_is_one_holder_of_the_counted_pause()
    {
        using var w = new GameWorld();
        var other = new object();
        GamePause.Hold(other);
        AdsSeams.PauseGame();
        // Resuming releases the advert's own hold; time stays stopped until the other holder lets
        // go.
        AdsSeams.ResumeGame();
        Assert.Equal(0f, Time.timeScale);
        GamePause.Release(other);
        Assert.Equal(1f, Time.timeScale);
    }
}
