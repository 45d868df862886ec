namespace Game;

/// <summary>
/// The maps won of the lava and race games: bit i of the game's progress is set once map i has been won, and the game's
/// count of maps won (kept in its checkpoint key) goes up by one the first time only.
/// </summary>
public static class MapProgress
{
    /// <summary>Map i's bit: 1 shifted by i mod 32, so at most 32 maps per game have distinct bits.</summary>
    public static int Bit(int index) => 1 << (index % 32);

    public static bool IsWon(int progress, int index) => index >= 0 && (progress & Bit(index)) != 0;

    /// <summary>Marks the current lava map won; <paramref name="countIndex"/> is the game's mini-game index.</summary>
    public static void MarkLavaWon(int countIndex) =>
        PrefData.LavaMapProgress = MarkWon(PrefData.LavaCurrentMap, PrefData.LavaMapProgress, countIndex);

    public static void MarkRaceWon(int countIndex) =>
        PrefData.RaceMapProgress = MarkWon(PrefData.RaceCurrentMap, PrefData.RaceMapProgress, countIndex);

    static int MarkWon(int current, int progress, int countIndex)
    {
        // No current map (a race already won clears it): a negative index would shift into bit 31 and count a win.
        if (current < 0) return progress;
        int bit = Bit(current);
        if ((progress & bit) != 0) return progress;
        PrefData.UserSetCheckPoint(countIndex, PrefData.UserGetCheckPoint(countIndex) + 1);
        return progress | bit;
    }
}
