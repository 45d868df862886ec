using Engine;

namespace Game;

/// <summary>Sends a waypoint bot back to its start waypoint when its trigger meets an object tagged "DEATH".</summary>
public class CharacterReset : Behaviour
{
    public const string DeathTag = "DEATH";

    public AIFollowWaypointBehaviour? m_behaviour;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag(DeathTag)) return;
        if (m_behaviour.Alive()) m_behaviour!.ResetCharacter();
    }
}
