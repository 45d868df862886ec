namespace Game;

/// <summary>
/// What the advert layer asks of parts that plug themselves in: the scene flow's current game, the rate-us popup, the
/// player's consent answer and the game's pause. Until a part plugs in, these answer as in the home menu with no popup
/// open and no consent given.
/// </summary>
public static class AdsSeams
{
    /// <summary>The current mini-game index; -1 (the home index) while no scene switcher exists.</summary>
    public static Func<int> MiniGameIndex = Home;

    /// <summary>The rate-us popup is open now.</summary>
    public static Func<bool> RatePopupShowing = No;

    /// <summary>The player granted consent to personalised adverts.</summary>
    public static Func<bool> ConsentGranted = No;

    /// <summary>Holds the game paused for the advert layer and lets that hold go, through the game's one counted pause.</summary>
    public static Action PauseGame = HoldAdvertPause;
    public static Action ResumeGame = ReleaseAdvertPause;

    static readonly object AdvertPause = new();
    static void HoldAdvertPause() => GamePause.Hold(AdvertPause);
    static void ReleaseAdvertPause() => GamePause.Release(AdvertPause);

    static int Home() => -1;
    static bool No() => false;

    public static void ResetStatics()
    {
        MiniGameIndex = Home;
        RatePopupShowing = No;
        ConsentGranted = No;
        PauseGame = HoldAdvertPause;
        ResumeGame = ReleaseAdvertPause;
    }
}
