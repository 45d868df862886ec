namespace Game;

public enum DebuffType
{
    /// <summary>A bee swarm: reversed controls.</summary>
    BEES = 0,
    /// <summary>Turned to stone: frozen, no weapon use.</summary>
    MEDUSA = 1,
}
