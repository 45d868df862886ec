using Engine;

namespace Game;

/// <summary>A colour-block rival's death action: it leaves the game for good and its object goes off.</summary>
public class AIColorDeathEvent : Behaviour, IDeathAction
{
    public AIColorBlockBehaviour? m_aiColor;

    public void DeathAction()
    {
        if (G6_AIManager.m_instance is { } manager && m_aiColor.Alive()) manager.RemoveAI(m_aiColor!);
        gameObject.SetActive(false);
    }
}
