using Engine;
using Kit;

namespace Game;

/// <summary>
/// A checkpoint volume: the player entering raises <see cref="m_checkpointReachedEvent"/> (the course manager decides
/// whether it counts); a bot entering takes it as its own respawn point and restart waypoint. Turned so that the reverse
/// of its up axis is the way a player faces after reappearing here.
/// </summary>
public class CheckPoint : CharacterDetector
{
    public event Action<CheckPoint>? m_checkpointReachedEvent;
    /// <summary>The waypoint a bot that reappears here walks on from.</summary>
    public WaypointScript? m_wp;
    public bool m_saveAICP = true;
    /// <summary>Where try-on pedestals may stand, in the checkpoint's local space, with one facing index each.</summary>
    public List<Vector3> m_skinPoints = new();
    public List<int> m_skinRots = new();

    protected override void ProcessEnterAction(CharacterActor characterActor)
    {
        // A dead character's loose body may tumble in; it reaches nothing. Its pieces leave the volume when they are put
        // back together, so a later visit alive counts as an entry again.
        var respawn = characterActor.GetComponent<BaseRespawn>();
        if (respawn.Alive() && respawn!.isDead) return;
        if (characterActor.CompareTag("AI")) OnAIReached(characterActor);
        else if (characterActor.CompareTag("Player")) m_checkpointReachedEvent?.Invoke(this);
    }

    public virtual void OnAIReached(CharacterActor characterActor)
    {
        if (!m_saveAICP) return;
        var respawn = characterActor.GetComponent<AIRespawn>();
        if (respawn.Alive()) respawn!.ForceSetCP(this);
    }
}
