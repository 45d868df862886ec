using Engine;

using static Game.SceneParts;

namespace Game;

/// <summary>
/// The run's services a game scene leans on: the data hub, the scene switcher, sound and particles, and the advert layer.
/// A game started from its tile finds them alive; one started straight into its scene (a development start, a test)
/// gets them here, with the scene switcher playing the game's own index.
/// </summary>
public static class GameSceneServices
{
    public static void Ensure(int miniGameIndex)
    {
        DataController.Ensure();
        if (GameManager.Instance is null)
        {
            var manager = new GameObject("GameManager");
            manager.AddComponent<DontDestroy>();
            manager.AddComponent<GameManager>(g => g.miniGameIndex = miniGameIndex);
        }
        SoundAndParticles();
        if (AdsAdapter.Instance is null)
        {
            // No consent flow runs before a direct start.
            CMPManager.Initialized = true;
            InitGame.InitAds = true;
            var root = new GameObject("DevAds");
            root.AddComponent<DontDestroy>();
            AdsScene.Build(root.transform);
        }
    }
}
