namespace Game;

/// <summary>The kinds of timed effect; a character holds at most one of each. Burn, Freeze, Stun and Heal have no effect yet.</summary>
public enum StatusEffectType
{
    None = 0,
    Poison = 1,
    Burn = 2,
    Freeze = 3,
    Stun = 4,
    Heal = 5,
    Shield = 6,
    SpeedChange = 7,
    AccelChange = 8,
    PullBack = 9,
    Grav = 10,
    SuperJump = 11,
}
