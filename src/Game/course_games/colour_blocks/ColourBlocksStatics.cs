namespace Game;

/// <summary>The colour-block game's statics (its three scene singletons), put back by the boot.</summary>
public static class ColourBlocksStatics
{
    public static void Reset()
    {
        LevelGenerator.ResetStatics();
        G6_AIManager.ResetStatics();
        G6_UIManager.ResetStatics();
    }
}
