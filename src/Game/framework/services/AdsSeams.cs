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

    /// <summary>Holds the game paused (one hold per call) and lets one hold go.</summary>
    public static Action PauseGame = FallbackPause.Hold;
    public static Action ResumeGame = FallbackPause.Release;

    static int Home() => -1;
    static bool No() => false;

    public static void ResetStatics()
    {
        MiniGameIndex = Home;
        RatePopupShowing = No;
        ConsentGranted = No;
        PauseGame = FallbackPause.Hold;
        ResumeGame = FallbackPause.Release;
        FallbackPause.Reset();
    }

    /// <summary>A counted hold on game time for when no pause owner has plugged in.</summary>
    static class FallbackPause
    {
        static int _holds;
        public static void Hold() { if (_holds++ == 0) Engine.Time.timeScale = 0f; }
        public static void Release()
        {
            if (_holds == 0) return;
            if (--_holds == 0) Engine.Time.timeScale = 1f;
        }
        public static void Reset() => _holds = 0;
    }
}
