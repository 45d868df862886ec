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
        InstallContent(world);

        // Build order: index 0 start-up, 1 home menu, then one scene per game.
        world.Scenes.Register(StartupSceneName, LoadingScene.Build);
        world.Scenes.Register(MainMenuSceneName, MainMenuScene.Build);
        world.Scenes.Register(BrainrotBaseScene.Name, BrainrotBaseScene.Build);
        world.Scenes.Register(CheckpointClimbScene.Name, CheckpointClimbScene.Build);
        world.Scenes.Register(TowerClimbScene.Name, TowerClimbScene.Build);
        world.Scenes.Register(ColourBlocksScene.Name, ColourBlocksScene.Build);
        world.Scenes.Register(RisingLavaScene.Name, RisingLavaScene.Build);
        world.Scenes.Register(RaceScene.Name, RaceScene.Build);
        world.Scenes.Register(GunCourseScene.Name, GunCourseScene.Build);
        world.Scenes.Register(SlapBattleScene.Name, SlapBattleScene.Build);
        world.Scenes.Register(HammerHideAndSeekScene.Name, HammerHideAndSeekScene.Build);
        world.Scenes.Register(GunHideAndSeekScene.Name, GunHideAndSeekScene.Build);

        // Register each game's scene above this line. Last: a game no part of the build registers yet gets a stand-in stage.
        RegisterStandIns(world);

        // Development scenes come after every game scene, so build indices stay as they are.
        world.Scenes.Register(MovementSandbox.SceneName, MovementSandbox.Build);
        CutsceneLab.Register(world);
        world.Scenes.Register(BotCourse.SceneName, BotCourse.Build);
        world.Scenes.Register(CourseLab.Name, CourseLab.Build);
        world.Scenes.Register(AdsLabScene.Name, AdsLabScene.Build);
        world.Scenes.Register(RagdollLab.SceneName, RagdollLab.Build);
        world.Scenes.Register(WeaponLab.SceneName, WeaponLab.Build);
        ServicesLabScenes.Register(world);
        world.Scenes.Register(EndScreenLab.Name, EndScreenLab.Build);
        world.Scenes.Register(ToolsLab.Name, ToolsLab.Build);
        world.Scenes.Register(SkinLab.SceneName, SkinLab.Build);
        world.Scenes.Register(SlapLab.SceneName, SlapLab.Build);
        world.Scenes.Register(ShopLab.SceneName, ShopLab.Build);
    }

    /// <summary>Puts the game's statics back to a fresh launch; part of <see cref="Install"/>, so a launch and every test
    /// start alike. Each class with statics that are not kept on the world adds its reset here.</summary>
    static void ResetStatics()
    {
        DataController.ResetStatics();
        InitGame.ResetStatics();
        Consts.ResetStatics();
        Yielder.ResetStatics();
        AudioManager.ResetStatics();
        ParticleManager.ResetStatics();
        ConsentCMP.ConsentForms.ResetStatics();
        TamselRate.ResetStatics();
        CheatPopup.ResetStatics();
        AdsAdapter.ResetStatics();
        EventAds.ResetStatics();
        WifiSettings.ResetStatics();
        GameManager.ResetStatics();
        BaseGameManager.ResetStatics();
        CameraSensSetter.ResetStatics();
        BaseUIManager.ResetStatics();
        HomeUIController.ResetStatics();
        UINotify.ResetStatics();
        Timer.ResetStatics();
        EndUI.ResetStatics();
        PlayerDataSetter.ResetStatics();
        BrainrotSkinAssigner.ResetStatics();
        BaseModeStatics.Reset();
        WeaponPool.ResetStatics();
        WaypointManager.ResetStatics();
        G3_AIManager.ResetStatics();
        G3_UIManager.ResetStatics();
        G7_AIManager.ResetStatics();
        G7_UIManager.ResetStatics();
        ColourBlocksStatics.Reset();
        G4_AIManager.ResetInstance();
        G4_UIManager.ResetInstance();
        G10_AIManager.ResetInstance();
        G10_UIManager.ResetInstance();
        SlapStatics.Reset();
        G1_ObjectPool.ResetStatics();
        G2_ObjectPool.ResetStatics();
        G1_UIManager.ResetStatics();
        G2_Player.ResetStatics();
        G2_BotManager.ResetStatics();
        G11_Player.ResetStatics();
        G11_BotManager.ResetStatics();
    }

    static void RegisterStandIns(World world)
    {
        var games = world.Service<GameContent>().Catalogues.miniGameData.miniGameList;
        for (int i = 0; i < games.Count; i++)
        {
            var game = games[i];
            if (game.isLocked || game.sceneName.Length == 0 || world.Scenes.IndexOf(game.sceneName) >= 0) continue;
            world.Scenes.Register(game.sceneName, PlaceholderGameScene.BuilderFor(game.name, game.TitleKey));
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
