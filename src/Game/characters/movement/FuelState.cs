namespace Game;

/// <summary>What a jetpack's fuel is doing: frozen, refilling on the ground, or burning in flight.</summary>
public enum FuelState
{
    NONE = 0,
    CHARGING = 1,
    DRAINING = 2,
}
