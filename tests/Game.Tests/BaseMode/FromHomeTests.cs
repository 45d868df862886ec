/*
 * Goes from the main menu into the base mode and back twice, checking what is rebuilt and what
 * survives. Each visit starts from the first menu tile, waits for the scene and its player, and
 * ends with BackToMenu. The saved base must come back on both visits, while the sound service and
 * particle manager stay the same single instances and the brainrot templates go away with the
 * scene.
 */
using Engine;
using Game;
using Game.Tests.UI;

namespace Game.Tests.BaseMode;

public class FromHomeTests
{
    [Fact]
    public void The_first_tile_opens_the_base_mode_and_a_later_visit_rebuilds_the_saved_base()
    {
        using var w = new HomeWorld();
        PrefData.UserSetBrainrotBase(0, 2, Brainrot_Mutation.Gold);
        for (int visit = 0; visit < 2; visit++)
        {
            var tile = w.Home.miniGameButtons[0];
            Assert.Equal(BrainrotBaseScene.Name, tile.sceneGameName);
            tile.PlayMiniGame();
            // The scene name alone is not enough, since the lines below read the player's base.
            Assert.True(w.Host.RunUntil(() => w.ActiveScene == BrainrotBaseScene.Name && Player.Instance is not null, 10f));
            w.Host.Step(3);
            var home = Player.Instance!.Base!;
            Assert.Equal(2, home.BaseSlots[0].GetBrainRotID());
            Assert.Equal(Brainrot_Mutation.Gold, home.BaseSlots[0].Brainrot!.GetBrainrotMutation());
            Assert.Equal(10, BrainrotSpawnerManager.Instance!.GetSpawnedBrainrot.Count);
            w.Manager.BackToMenu();
            // Also waits for loading to end, so the next visit does not start during a transition.
            Assert.True(w.Host.RunUntil(() => w.ActiveScene == GameBoot.MainMenuSceneName && !w.Manager.IsLoading, 10f));
        }
    }

    [Fact]
    public void Visits_of_the_base_mode_leave_one_sound_service_and_one_particle_manager_for_the_run()
    {
        using var w = new HomeWorld();
        // Taken in the menu before any visit and compared by reference at the end, so a
        // replacement would fail even with the count still at one.
        var audio = AudioManager.Instance;
        var particles = ParticleManager.Instance;
        Assert.NotNull(audio);
        Assert.NotNull(particles);
        for (int visit = 0; visit < 2; visit++)
        {
            w.Home.miniGameButtons[0].PlayMiniGame();
            Assert.True(w.Host.RunUntil(() => w.ActiveScene == BrainrotBaseScene.Name && Player.Instance is not null, 10f));
            w.Host.Step(3);
            Assert.Equal((1, 1), (Alive<AudioManager>(w.World), Alive<ParticleManager>(w.World)));
            // The templates live with the scene: the catalogue hands out this visit's.
            Assert.Same(GamePool.Instance!.brainrotTemplates[0], DataController.Instance!.Data_GetBrainrot(0));
            w.Manager.BackToMenu();
            Assert.True(w.Host.RunUntil(() => w.ActiveScene == GameBoot.MainMenuSceneName && !w.Manager.IsLoading, 10f));
            w.Host.Step(2);
            Assert.Equal((1, 1), (Alive<AudioManager>(w.World), Alive<ParticleManager>(w.World)));
            Assert.Null(DataController.Instance!.Data_GetBrainrot(0));
        }
        Assert.Same(audio, AudioManager.Instance);
        Assert.Same(particles, ParticleManager.Instance);
    }

    /// <summary>
    /// Counts objects that carry the component, checking both for life because destroyed ones may
    /// still be listed. Two components on one object count once.
    /// </summary>
    static int Alive<T>(World world) where T : Component
    {
        int n = 0;
        var objects = world.Objects;
        for (int i = 0; i < objects.Count; i++)
            if (objects[i].Alive() && objects[i].GetComponent<T>() is { } c && c.Alive()) n++;
        return n;
    }
}
