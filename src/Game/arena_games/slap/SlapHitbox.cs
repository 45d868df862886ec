using Engine;
using Kit;

namespace Game;

/// <summary>
/// A glove's hitbox: it slaps each character once per activation, never one already thrown, and throws along its
/// owner's forward; switched off, it forgets whom it slapped.
/// </summary>
public class SlapHitbox : BaseSlapHitbox
{
    protected override void ProcessEnterAction(CharacterActor characterActor)
    {
        if (m_actors.Contains(characterActor) || characterActor == m_characterActor) return;
        if (ReactorOf(characterActor) is not { } reactor || reactor.m_isRagdolled) return;
        if (m_characterActor.Alive()) m_launchDir = m_characterActor!.Forward;
        reactor.SetSlapReact(m_launchDir, m_slapForceInfo);
        RaiseSlapEvent(reactor);
        m_actors.Add(characterActor);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        m_actors.Clear();
    }
}
