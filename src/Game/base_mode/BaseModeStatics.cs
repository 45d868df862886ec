namespace Game;

/// <summary>Puts the base mode's statics back to a fresh launch (called by the game's boot).</summary>
public static class BaseModeStatics
{
    public static void Reset()
    {
        GamePool.ResetStatics();
        BrainrotSpawnerManager.ResetStatics();
        CharactersManager.ResetStatics();
        UIController.ResetStatics();
        Player.ResetStatics();
        BrainrotGameManager.ResetStatics();
        BrainrotTutorialManager.ResetStatics();
        WeaponShopController.ResetStatics();
        ShopPopup.ResetStatics();
        BrainrotShopPopup.ResetStatics();
    }
}
