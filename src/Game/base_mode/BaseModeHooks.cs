using Engine;

namespace Game;

/// <summary>
/// Calls the base mode makes into parts of the game that are not built yet (the free-money and collection popups, the
/// tutorial, hits); each part deletes its hooks when it lands and is then called directly. Each default does the
/// safe nothing, so the mode plays on its own; <see cref="ResetStatics"/> puts them back.
/// </summary>
public static class BaseModeHooks
{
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

    /// <summary>A character's hit receiver takes its teleport hit.</summary>
    public static Action<CharacterStatus> OnTeleportHit = static _ => { };

    /// <summary>The player's hit receiver toggles its shield (after a rebirth).</summary>
    public static Action<Player> ToggleShield = static _ => { };

    public static void ResetStatics()
    {
        ShowFreeMoneyPopup = static () => Log.Info("[BaseMode] Not enough money; the free-money offer is not available.");
        UpdateCollection = static (_, _) => { };
        CheckTutorialList = static _ => { };
        TutorialRunning = static () => false;
        TutorialCompleted = static _ => true;
        OnTutorialList = static _ => { };
        TutorialBuy = static () => { };
        OnTeleportHit = static _ => { };
        ToggleShield = static _ => { };
    }
}
