using Engine;

namespace Game;

/// <summary>Installs the game into a fresh world: its statics reset, its content, and its scenes in build order.</summary>
public static class GameBoot
{
    /// <summary>Name of build scene 0, the start-up scene.</summary>
    public const string StartupSceneName = "Loading";
    /// <summary>Name of build scene 1, the home menu.</summary>
    public const string MainMenuSceneName = "MainMenu";

    /// <summary>Resets every static of the game, registers every scene (build scene 0 first) and installs content.
    /// A host calls this once per world before loading scene 0.</summary>
    public static void Install(World world)
    {
        ResetStatics();
        InitGame.AdsHooks = new AdsStartupHooks();
        ServiceObjects.PlugSeams();
        InstallContent(world);

        // Build order: index 0 start-up, 1 home menu, then one scene per game.
        world.Scenes.Register(StartupSceneName, LoadingScene.Build);
        world.Scenes.Register(MainMenuSceneName, MainMenuScene.Build);
        world.Scenes.Register(BrainrotBaseScene.Name, BrainrotBaseScene.Build);

        // Register each game's scene above this line. Last: a game no part of the build registers yet gets a stand-in stage.
        RegisterStandIns(world);

        // Development scenes come after every game scene, so build indices stay as they are.
        world.Scenes.Register(MovementSandbox.SceneName, MovementSandbox.Build);
        world.Scenes.Register(AdsLabScene.Name, AdsLabScene.Build);
        world.Scenes.Register(RagdollLab.SceneName, RagdollLab.Build);
        ServicesLabScenes.Register(world);
    }

    /// <summary>Puts the game's statics back to a fresh launch. Every launch runs it (through <see cref="Install"/>) and every
    /// game test calls it in its setup; each class with statics adds its reset here.</summary>
    public static void ResetStatics()
    {
        DataController.ResetStatics();
        RemoteServiceInit.ResetStatics();
        InitGame.ResetStatics();
        Consts.ResetStatics();
        Utils.ResetStatics();
        Yielder.ResetStatics();
        TrackingEvent.ResetStatics();
        AudioManager.ResetStatics();
        ParticleManager.ResetStatics();
        CMPManager.ResetStatics();
        ConsentCMP.ConsentForms.ResetStatics();
        NotificationPhone.ResetStatics();
        TamselRate.ResetStatics();
        CheatPopup.ResetStatics();
        AdsAdapter.ResetStatics();
        EventAds.ResetStatics();
        AdsSeams.ResetStatics();
        MenuAds.ResetStatics();
        RateUsOffer.ResetStatics();
        FollowCameraSensitivity.ResetStatics();
        WifiSettings.ResetStatics();
        MiniGameButton.ResetStatics();
        GameManager.ResetStatics();
        BaseGameManager.ResetStatics();
        BaseUIManager.ResetStatics();
        HomeUIController.ResetStatics();
        UINotify.ResetStatics();
        Timer.ResetStatics();
        EndUI.ResetStatics();
        BaseModeStatics.Reset();
        GameWiring.Connect();
    }

    static void RegisterStandIns(World world)
    {
        var games = world.Service<GameContent>().Catalogues.miniGameData.miniGameList;
        for (int i = 0; i < games.Count; i++)
        {
            var game = games[i];
            if (game.isLocked || game.sceneName.Length == 0 || world.Scenes.IndexOf(game.sceneName) >= 0) continue;
            world.Scenes.Register(game.sceneName, PlaceholderGameScene.BuilderFor(game.name));
        }
    }

    static void InstallContent(World world)
    {
        // Read at boot so a bad content file is reported at start rather than on the first scene that needs it.
        _ = world.Service<GameContent>().Catalogues;
        var texts = world.Service<LocalizationService>();
        foreach (var (language, table) in LanguageTables.Load()) texts.AddTable(language, table);
    }
}
