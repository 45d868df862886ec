using Engine;

namespace Game;

/// <summary>
/// Calls the base mode makes into parts of the game that plug themselves in later (adverts, the tutorial, the popups,
/// stealing). Each default does the safe nothing, so the mode plays on its own; <see cref="ResetStatics"/> puts them back.
/// </summary>
public static class BaseModeHooks
{
    /// <summary>A rewarded advert: (game id, on complete, on fail, placement), through the advert entry point.</summary>
    public static Action<int, Action?, Action?, AdsAdapter.where> ShowRewardedVideo = Rewarded;

    /// <summary>An interstitial break: (level, placement, immediately). Shown only when the advert rules allow.</summary>
    public static Action<int, AdsAdapter.where, bool> ShowInterstitialAdsBreak = InterstitialBreak;

    /// <summary>The free-money popup, opened when the player cannot pay.</summary>
    public static Action ShowFreeMoneyPopup = static () => Log.Info("[BaseMode] Not enough money; the free-money offer is not available.");

    /// <summary>The collection popup learns a newly placed brainrot: (id, mutation).</summary>
    public static Action<int, Brainrot_Mutation> UpdateCollection = static (_, _) => { };

    /// <summary>The tutorial list check of a step (the HUD's tutorial), and whether the tutorial manager runs.</summary>
    public static Action<int> CheckTutorialList = static _ => { };
    public static Func<bool> TutorialRunning = static () => false;
    /// <summary>The tutorial manager's step checks: (step) completed?, advance to (step), the purchase step.</summary>
    public static Func<int, bool> TutorialCompleted = static _ => true;
    public static Action<int> OnTutorialList = static _ => { };
    public static Action TutorialBuy = static () => { };

    /// <summary>A steal starts: (brainrot, thief's base, isAds). Until stealing exists nothing happens.</summary>
    public static Action<BaseBrainrot, BaseManager, bool> StartSteal = static (_, _, _) => { };

    /// <summary>A character's carried brainrot goes back to its slot (teleport home).</summary>
    public static Action<CharacterStatus> ForceCancelSteal = static _ => { };

    /// <summary>Whether a character's steal component carries a brainrot.</summary>
    public static Func<CharacterStatus, bool> IsCarrying = static _ => false;

    /// <summary>The rate-us offer; shown at most once per installation by its owner.</summary>
    public static Action ShowRate = static () => RateUsOffer.TryShow();

    static void Rewarded(int gameId, Action? onComplete, Action? onFail, AdsAdapter.where placement)
    {
        var ads = AdsAdapter.Instance;
        if (ads is not null) ads.ShowRewardedVideo(gameId, onComplete, onFail, placement);
        else Consts.ShowToast(Consts.no_ads, 0);
    }

    static void InterstitialBreak(int level, AdsAdapter.where placement, bool immediately) =>
        AdsAdapter.Instance?.ShowInterstitialAdsBreak(level, placement, immediately, null, null);

    public static void ResetStatics()
    {
        ShowRewardedVideo = Rewarded;
        ShowInterstitialAdsBreak = InterstitialBreak;
        ShowFreeMoneyPopup = static () => Log.Info("[BaseMode] Not enough money; the free-money offer is not available.");
        UpdateCollection = static (_, _) => { };
        CheckTutorialList = static _ => { };
        TutorialRunning = static () => false;
        TutorialCompleted = static _ => true;
        OnTutorialList = static _ => { };
        TutorialBuy = static () => { };
        StartSteal = static (_, _, _) => { };
        ForceCancelSteal = static _ => { };
        IsCarrying = static _ => false;
        ShowRate = static () => RateUsOffer.TryShow();
    }
}
