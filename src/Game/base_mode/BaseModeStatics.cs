namespace Game;

/// <summary>Puts the base mode's statics back to a fresh launch (called by the game's boot).</summary>
public static class BaseModeStatics
{
    public static void Reset()
    {
        BaseModeHooks.ResetStatics();
        GamePool.ResetStatics();
        BrainrotSpawnerManager.ResetStatics();
        CharactersManager.ResetStatics();
        UIController.ResetStatics();
        UIGamePlay.ResetStatics();
        Player.ResetStatics();
        BrainrotTutorialManager.ResetStatics();
    }
}
