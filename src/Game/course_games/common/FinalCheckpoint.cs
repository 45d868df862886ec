using Engine;
using Kit;

namespace Game;

/// <summary>The course's last checkpoint. Its bot callback is not scene data and nothing sets it, so for bots it acts as a
/// plain checkpoint.</summary>
public class FinalCheckpoint : CheckPoint
{
    public Action<BaseAIRespawn>? m_aiEvent;

    public override void OnAIReached(CharacterActor characterActor)
    {
        base.OnAIReached(characterActor);
        var respawn = characterActor.GetComponent<BaseAIRespawn>();
        if (respawn.Alive() && m_aiEvent is not null) m_aiEvent(respawn!);
    }
}
