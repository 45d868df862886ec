using Engine;

namespace Game;

/// <summary>The respawn of a waypoint bot: its course manager hears of every death and chooses where it comes back; its
/// checkpoint decides the waypoint it walks on from.</summary>
public class AIRespawn : BaseAIRespawn
{
    public delegate void DeathDelegate(AIRespawn respawn);

    public AIFollowWaypointBehaviour? m_followAI;
    /// <summary>Set by the course manager that owns the bot; called at every kill.</summary>
    public DeathDelegate? m_deathEvent;
    public CheckPoint? m_currentCheckpoint;

    public override void KillCharacter()
    {
        base.KillCharacter();
        if (FollowerBrain() is { } b) b.enabled = false;
        m_deathEvent?.Invoke(this);
    }

    public override void ResetActions()
    {
        var b = FollowerBrain();
        if (b is not null) b.enabled = true;
        if (!m_followAI.Alive()) return;
        // A bot that finished its graph runs its wandering behaviour, which would walk it back toward the goal without
        // jumping anything: a reappearing bot follows its waypoints again.
        if (b is not null && b.CurrentAIBehaviour != m_followAI)
        {
            if (m_followAI!.GetComponent<AIWandering>() is { } wander && wander.Alive()) wander.m_wanderSet = false;
            b.SetAIBehaviour(m_followAI!);
        }
        m_followAI!.ResetCharacter();
        m_followAI.ResetAction();
    }

    /// <summary>Makes <paramref name="cp"/> the bot's checkpoint: its respawn point, and its waypoint where the bot starts
    /// next. None clears the checkpoint and keeps the point and waypoint.</summary>
    public void ForceSetCP(CheckPoint? cp)
    {
        if (cp == m_currentCheckpoint) return;
        m_currentCheckpoint = cp;
        if (cp is null || !cp.Alive()) return;
        SetCheckPoint(cp.transform.position);
        if (!m_followAI.Alive()) return;
        m_followAI!.ForceSetDes(cp.m_wp);
        m_followAI.ResetDes();
    }

    Kit.CharacterBrain? FollowerBrain()
    {
        if (!m_followAI.Alive()) return null;
        var b = m_followAI!.GetComponent<Kit.CharacterBrain>();
        return b.Alive() ? b : null;
    }
}
