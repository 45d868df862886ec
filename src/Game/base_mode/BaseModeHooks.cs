using Engine;

namespace Game;

/// <summary>
/// Calls the base mode makes into parts of the game that are not built yet (stealing, the hit receiver); each part deletes its hooks when it lands and is then called directly. Each default does the
/// safe nothing, so the mode plays on its own; <see cref="ResetStatics"/> puts them back.
/// </summary>
public static class BaseModeHooks
{
    /// <summary>A steal starts: (brainrot, thief's base, isAds). Until stealing exists nothing happens.</summary>
    public static Action<BaseBrainrot, BaseManager, bool> StartSteal = static (_, _, _) => { };

    /// <summary>A character's carried brainrot goes back to its slot (teleport home).</summary>
    public static Action<CharacterStatus> ForceCancelSteal = static _ => { };

    /// <summary>Whether a character's steal component carries a brainrot.</summary>
    public static Func<CharacterStatus, bool> IsCarrying = static _ => false;

    /// <summary>A character's hit receiver takes its teleport hit.</summary>
    public static Action<CharacterStatus> OnTeleportHit = static _ => { };

    /// <summary>The player's hit receiver toggles its shield (after a rebirth).</summary>
    public static Action<Player> ToggleShield = static _ => { };

    public static void ResetStatics()
    {
        StartSteal = static (_, _, _) => { };
        ForceCancelSteal = static _ => { };
        IsCarrying = static _ => false;
        OnTeleportHit = static _ => { };
        ToggleShield = static _ => { };
    }
}
