/*
 * Tests the intro cutscene of the lava and race maps: which tracks are bound to the camera brain,
 * and what follows when the intro ends, is stopped, is paused or is cut off by leaving. The scene
 * tests load a map with Lava or Race, pick a tile with Choose and then watch the Director. The end
 * of the intro is the signal that moves the game on: the lava map shows its warning and frees the
 * players, while the race first counts down. Whether the players' brains are enabled tells which
 * phase the game is in.
 */
using Engine;
using Game;
using Kit;

namespace Game.Tests.CourseGames;

public sealed class IntroTests : MapGameFixture
{
    [Fact]
    public void Camera_tracks_are_bound_to_the_brain_by_type_or_by_the_default_name_and_nothing_else_is()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        var brain = cam.AddComponent<CameraRigBrain>();
        var cutscene = new Cutscene();
        var shots = cutscene.Add(new CameraShotTrack("Shots"));
        // Not a camera track by type, but it carries the default name, so it must be bound as
        // well. The dolly track meets neither condition and stays unbound.
        var named = cutscene.Add(new MarkerTrack(CameraShotTrack.DefaultName));
        var dolly = cutscene.Add(new TransformTrack("Dolly"));
        var director = new GameObject("Director").AddComponent<CutscenePlayer>(p => p.cutscene = cutscene);

        Assert.Same(brain, IntroCutscene.MainBrain());
        IntroCutscene.BindCameraTracks(director, brain);
        Assert.Same(brain, director.GetBinding(shots));
        Assert.Same(brain, director.GetBinding(named));
        Assert.Null(director.GetBinding(dolly));
    }

    [Fact]
    public void A_main_camera_without_a_brain_is_logged_and_binds_nothing()
    {
        // Has the tag and a Camera but no CameraRigBrain, so MainBrain returns null and logs the
        // reason.
        new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        Assert.Null(IntroCutscene.MainBrain());
        Assert.True(W.Logged("The main camera has no camera-rig brain"));
    }

    [Fact]
    public void The_intro_shows_the_lookout_through_the_brain_and_hands_back_to_the_free_look_rig()
    {
        var b = Lava();
        Choose(b.Home, 0);
        Host.Step(2);
        Assert.True(b.Director.isPlaying);
        Assert.Equal(CourseIntro.Length, b.Director.duration);
        // Two seconds in, the opening blend is over and the camera should sit on the look camera's
        // pose, within 0.05.
        Host.Run(2f);
        // Mid-intro the camera looks at the lookout from the look camera.
        var pose = b.TargetVc.Pose;
        Assert.True(Vector3.Distance(pose.position, b.Camera.Camera.transform.position) < 0.05f, $"camera at {b.Camera.Camera.transform.position}, look camera at {pose.position}");
        PastIntro(b.Director);
        // Waits out the blend back to the free-look rig, plus 0.2 s of slack; sooner, IsBlending
        // could still be true.
        Host.Run(CourseIntro.Blend + 0.2f);
        Assert.Same(b.Camera.FreeLook, b.Camera.Brain.ActiveVirtualCamera);
        Assert.False(b.Camera.Brain.IsBlending);
        Assert.False(b.Camera.Brain.IsCutsceneActive);
    }

    [Fact]
    public void An_intro_stopped_early_goes_straight_to_the_countdown()
    {
        var b = Race();
        Choose(b.Home, 0);
        Host.Step(2);
        // Stopping by hand must have the same effect as playing to the end, or a cut-short intro
        // would leave the race waiting.
        b.Director.Stop();
        Host.Step(1);
        Assert.Equal("3", b.Ui.m_waitText!.text);
        // In the race the brains stay off through the countdown and come on only with
        // m_gameStarted; in the lava map they come on as soon as the intro ends.
        Assert.True(BrainsOff(b.Player, b.Bots));
        Until(() => b.Manager.m_gameStarted, "the countdown ending", 5f);
        Assert.True(BrainsOn(b.Player, b.Bots));
    }

    [Fact]
    public void An_empty_intro_stops_on_the_frame_after_it_plays_and_the_warning_begins()
    {
        var b = Lava();
        // Swapped in before the tile is chosen, because that choice starts the cutscene.
        b.Director.cutscene = new Cutscene { name = "Empty" };
        Choose(b.Home, 0);
        Host.Step(1);
        // Even with no length the intro counts as playing for one frame; the second step stops it,
        // and only then does the warning begin.
        Assert.True(b.Director.isPlaying);
        Host.Step(1);
        Assert.False(b.Director.isPlaying);
        Assert.True(BrainsOn(b.Player, b.Bots));
        Assert.Equal("The floor will become lava in 5 seconds", b.Ui.m_waitText!.text);
    }

    [Fact]
    public void A_time_scale_of_zero_holds_the_intro()
    {
        var b = Lava();
        Choose(b.Home, 0);
        Host.Step(2);
        float at = b.Director.time;
        // The hold is kept under this object, so Release must be given the same one.
        GamePause.Hold(this);
        // Six seconds is as long as PastIntro would wait for the end, so an intro running on real
        // time would be caught.
        Host.Run(6f);
        Assert.True(b.Director.isPlaying);
        Assert.Equal(at, b.Director.time);
        Assert.True(BrainsOff(b.Player, b.Bots));
        GamePause.Release(this);
        // The intro is already playing here, so the first wait in PastIntro is met at once and
        // only the rest is played.
        PastIntro(b.Director);
        Assert.True(BrainsOn(b.Player, b.Bots));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Leaving_the_scene_during_the_intro_starts_no_game(bool lava)
    {
        // The two scenes return different Built types, so the parts that both have are copied into
        // shared variables.
        MapSelectHome home;
        CutscenePlayer director;
        if (lava) { var b = Lava(); home = b.Home; director = b.Director; }
        else { var b = Race(); home = b.Home; director = b.Director; }
        Choose(home, 0);
        Host.Step(2);
        Assert.True(director.isPlaying);
        int stops = 0;
        // Subscribed while the intro plays, so the count shows that unloading the scene raises
        // stopped exactly once.
        director.stopped += _ => stops++;
        Host.World.Scenes.LoadImmediate(GameBoot.MainMenuSceneName);
        // Long enough for the old intro to have run out, so a late start of the game would show up
        // as a manager instance or an error.
        Host.Run(6f);
        Assert.Equal(1, stops);
        Assert.Null(G4_AIManager.m_instance);
        Assert.Null(G10_AIManager.m_instance);
        NoErrors();
    }

    [Fact]
    public void A_switched_off_manager_no_longer_hears_the_intro_end()
    {
        var b = Lava();
        Choose(b.Home, 0);
        Host.Step(2);
        // Disabled before the stop, so the manager must have let go of the director's event.
        // Otherwise the brains would come on and the warning text would show.
        b.Manager.enabled = false;
        b.Director.Stop();
        Host.Run(1f);
        Assert.True(BrainsOff(b.Player, b.Bots));
        Assert.False(b.Ui.m_waitText!.gameObject.activeSelf);
    }

    [Fact]
    public void A_new_boot_leaves_no_manager_of_an_earlier_game()
    {
        var b = Lava();
        Choose(b.Home, 0);
        Host.Step(2);
        Assert.NotNull(G4_AIManager.m_instance);
        // Made while the first world still exists: the static instances have to be cleared by the
        // new boot, not by the old world's Dispose.
        using var next = new GameWorld();
        Assert.Null(G4_AIManager.m_instance);
        Assert.Null(G4_UIManager.m_instance);
        Assert.Null(G10_AIManager.m_instance);
        Assert.Null(G10_UIManager.m_instance);
    }
}
