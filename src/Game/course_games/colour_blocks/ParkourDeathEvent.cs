using System.Collections;
using Engine;
using Kit;

namespace Game;

/// <summary>
/// The colour-block player's death action: falling into the kill zone switches the player off and loses the game (the
/// revive brings it back). Also offers a short switched-off spell and a teleport, which the game does not use.
/// </summary>
public class ParkourDeathEvent : Behaviour, IDeathAction
{
    public float m_respawnDuration = 1f;

    const float TeleportLift = 2f;

    public void DeathAction()
    {
        gameObject.SetActive(false);
        if (G6_AIManager.m_instance is { } manager) manager.SetGameState(false);
        if (BaseUIManager.Instance is GenericUIManager ui) ui.SetGameEndState((int)GameRunState.LOSE, 0, 0);
    }

    /// <summary>Switches the player's body off for <see cref="m_respawnDuration"/> seconds.</summary>
    public IEnumerator PlayerDead()
    {
        DebugLogger.Log("Player death");
        var actor = GetComponent<CharacterActor>();
        if (actor.Alive()) actor!.enabled = false;
        yield return Yielder.Get(m_respawnDuration);
        if (actor.Alive()) actor!.enabled = true;
    }

    /// <summary>Teleports the player's body to 2 units above <paramref name="position"/>.</summary>
    public void SetPlayerPosition(Vector3 position)
    {
        var actor = GetComponent<CharacterActor>();
        if (actor.Alive()) actor!.Teleport(position + Vector3.UnitY * TeleportLift);
    }
}
