using Engine;

namespace Game;

/// <summary>The lava game's player death action: touching the lava ends the game instead of killing the player.</summary>
public class LavaDeathEvent : Behaviour, IDeathAction
{
    public void DeathAction()
    {
        if (G4_AIManager.m_instance is { } manager) manager.SetGameEndState((int)GameRunState.LOSE);
    }
}
