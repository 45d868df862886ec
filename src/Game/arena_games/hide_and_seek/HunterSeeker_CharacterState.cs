namespace Game;

/// <summary>What a hide-and-seek character is doing. <c>Idle</c> and <c>Attack</c> are given to nobody.</summary>
public enum HunterSeeker_CharacterState
{
    /// <summary>Between matches, or set up and not started: bots do nothing.</summary>
    Frozen = 0,
    Idle = 1,
    /// <summary>A hunter bot wandering.</summary>
    Searching = 2,
    /// <summary>A hunter bot chasing its target.</summary>
    Tracking = 3,
    Attack = 4,
    /// <summary>A seeker on the move: a bot walking to a prop, a player moving or making noise.</summary>
    MovingChange = 5,
    /// <summary>A seeker bot walking away from its prop.</summary>
    Hiding = 6,
    /// <summary>A seeker standing still.</summary>
    Stealth = 7,
    /// <summary>A caught seeker.</summary>
    Stun = 8,
}
