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
            Assert.True(w.Host.RunUntil(() => w.ActiveScene == BrainrotBaseScene.Name && Player.Instance is not null, 10f));
            w.Host.Step(3);
            var home = Player.Instance!.Base!;
            Assert.Equal(2, home.BaseSlots[0].GetBrainRotID());
            Assert.Equal(Brainrot_Mutation.Gold, home.BaseSlots[0].Brainrot!.GetBrainrotMutation());
            Assert.Equal(10, BrainrotSpawnerManager.Instance!.GetSpawnedBrainrot.Count);
            w.Manager.BackToMenu();
            Assert.True(w.Host.RunUntil(() => w.ActiveScene == GameBoot.MainMenuSceneName && !w.Manager.IsLoading, 10f));
        }
    }
}
