/*
 * Plays the complete lab scene from start to finish, with its real manager, HUD, player and bots
 * working together. The player is teleported onto hazards and checkpoints, and a few frames are
 * run so that contact does the rest. Results are read from the manager's checkpoint index, the
 * saved progress, the HUD text and the logged events. The steps of the long test build on each
 * other: the bot checks rely on the player having reached the third checkpoint before them.
 */
using Engine;
using Game;
using Kit;

namespace Game.Tests.CourseGames;

public sealed class CourseLabTests : RespawnFixture
{
    CourseLab.Built Load()
    {
        Host.World.Scenes.LoadImmediate(CourseLab.Name);
        Host.Step(2);
        return Host.World.Scenes.Contents<CourseLab.Built>()!;
    }

    // A bot standing on the same pad may nudge the player aside a little.
    static void Near(PlayerRespawn player, CheckPoint cp)
    {
        float d = WaypointUtils.XZDistance(player.transform.position, cp.transform.position);
        Assert.True(d < 1f, $"the player stands {d} from {cp.name}");
    }

    /// <summary>
    /// The frames after the teleport give the world time to notice what the player now touches;
    /// checking straight after the move would be too early.
    /// </summary>
    void Put(PlayerRespawn player, Vector3 at)
    {
        player.character!.Teleport(at);
        Host.Step(3);
    }

    [Fact]
    public void The_lab_course_plays_from_death_on_the_strip_to_the_win_screen_with_its_bots_racing_and_coming_back()
    {
        var lab = Load();
        Assert.False(W.World.Logger.Contains("", LogLevel.Error), "the lab logged an error");
        Assert.Equal(6, lab.Manager.m_checkpointList!.Count);
        Assert.IsType<FinalCheckpoint>(lab.Checkpoints[5]);
        Assert.Equal("Progress: 0%", lab.Ui.m_progressBar!.m_text!.text);
        var player = lab.Player;
        Near(player, lab.Checkpoints[0]);

        // Into the kill strip: dead, and back on the first checkpoint a second later, facing along the course.
        player.transform.rotation = Rot.Euler(0f, 180f, 0f);
        Put(player, lab.KillStrip.transform.position + new Vector3(0f, 0f, -0.3f));
        Assert.True(player.isDead);
        Host.Run(1.2f);
        Assert.False(player.isDead);
        Near(player, lab.Checkpoints[0]);
        // The player was turned to face backwards before dying, so facing +z again can only come
        // from the respawn.
        Assert.True(Vector3.Dot(player.transform.forward, Vector3.UnitZ) > 0.99f);

        // The third checkpoint counts and is saved; a fall onto the kill floor brings the player back there.
        Put(player, lab.Checkpoints[2].transform.position + Vector3.UnitY * 0.3f);
        Assert.Equal(2, lab.Manager.m_currentCheckpointIndx);
        Assert.Equal(2, PrefData.UserGetCheckPoint(CourseLab.MapId));
        // Progress is the index over the last index: 2 / 5 = 40 percent with six checkpoints.
        Assert.Equal("Progress: 40%", lab.Ui.m_progressBar.m_text.text);
        Put(player, new Vector3(0f, -6f, 24.5f));
        Until(() => player.isDead, "the player landing on the kill floor");
        Host.Run(1.2f);
        Near(player, lab.Checkpoints[2]);

        // Every bot is out and racing; one killed comes back one to two units around a checkpoint near the player's.
        Until(() => lab.Bots.TrueForAll(b => b.gameObject.activeSelf), "every bot switched on", 10f);
        var bot = lab.Bots[0];
        // The bots are already racing and may have died on their own, so the kill waits until this
        // one is alive and not in the middle of a respawn.
        Until(() => !bot.isDead && !bot.m_isRespawning, "the first bot alive");
        bot.KillCharacter();
        Assert.True(bot.isDead);
        Host.Run(1.2f);
        Assert.False(bot.isDead);
        int cp = lab.Manager.GetCheckpointIndex(bot.m_currentCheckpoint!);
        // The player is at 2. A bot keeps its own checkpoint from 2 to 4 and is otherwise drawn
        // from 1 to 3, so together the range is 1 to 4.
        Assert.InRange(cp, 1, 4);
        float away = WaypointUtils.XZDistance(bot.transform.position, lab.Checkpoints[cp].transform.position);
        // Two units is the furthest respawn distance; the extra 0.6 allows for the moment the bot
        // has already been running again.
        Assert.True(away <= 2.6f, $"the bot came back {away} from its checkpoint");
        Until(() => lab.Bots.Exists(b => lab.Manager.GetCheckpointIndex(b.m_currentCheckpoint!) >= 4), "a bot reaching the fifth checkpoint", 40f);

        // The last checkpoint wins.
        Put(player, lab.Checkpoints[5].transform.position + Vector3.UnitY * 0.3f);
        Assert.Equal("Progress: 100%", lab.Ui.m_progressBar.m_text.text);
        Assert.Equal(GameRunState.WIN, lab.Ui.m_gameState);
        Assert.True(lab.Ui.m_winMenu!.activeInHierarchy);
        Assert.False(lab.Ui.uiGamePlay!.activeSelf);
        Assert.Contains($"complete_game_{CourseLab.MapId}_lv_0", Events());
        Assert.False(W.World.Logger.Contains("", LogLevel.Error), "the lab logged an error");
    }

    [Fact]
    public void The_lab_starts_a_finished_course_over_and_its_skip_button_skips_for_a_watched_advert()
    {
        // Index 5 is the last of six checkpoints, so this save stands for a finished course. It is
        // written before Load because the manager reads it while starting.
        PrefData.UserSetCheckPoint(CourseLab.MapId, 5);
        Ads.Rewarded = (_, done, _, _) => done?.Invoke();
        var lab = Load();
        Assert.Equal(0, lab.Manager.m_currentCheckpointIndx);
        lab.Ui.m_btnSkip!.onClick.Invoke();
        Host.Step(3);
        Assert.Equal(1, lab.Manager.m_currentCheckpointIndx);
        // One skip from the start reaches index 1, and 1 / 5 is 20 percent.
        Assert.Equal("Progress: 20%", lab.Ui.m_progressBar!.m_text!.text);
        Near(lab.Player, lab.Checkpoints[1]);
    }
}
