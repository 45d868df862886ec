namespace Game;

/// <summary>The slap battle's statics (its scene singletons), put back by the boot.</summary>
public static class SlapStatics
{
    public static void Reset()
    {
        G5_AIManager.ResetStatics();
        G5_UIManager.ResetStatics();
        PlayerSlapAction.ResetStatics();
        PlateManager.ResetStatics();
        GloveShopPopup.ResetStatics();
    }
}
