using Engine;
using Kit;

namespace Game;

/// <summary>
/// A trigger that slaps the characters coming into it: each one with a <see cref="SlapReactor"/> other than its owner
/// (and, unless <see cref="m_canHitRagdoll"/>, not already thrown) is thrown with <see cref="m_slapForceInfo"/>, and
/// <see cref="m_slapEvent"/> reports it whether or not the victim took the slap. A player's hitbox adds each slap it
/// deals to the battle's slap counter. The base kind slaps anyone who comes in, any number of times.
/// </summary>
public class BaseSlapHitbox : CharacterDetector, IOwnable
{
    public SlapForceInfo m_slapForceInfo = new(12f, 8f, 2f);
    public event Action<SlapReactor>? m_slapEvent;
    /// <summary>The characters slapped during this activation.</summary>
    public readonly List<CharacterActor> m_actors = new();
    public Vector3 m_launchDir = Vector3.UnitZ;
    /// <summary>Throw away from the owner instead of along <see cref="m_launchDir"/>.</summary>
    public bool m_useRelativePos;
    public bool m_canHitRagdoll;
    public CharacterActor? m_characterActor;

    bool _counting;

    public virtual CharacterActor? Owner
    {
        get => m_characterActor;
        set => m_characterActor = value;
    }

    protected static SlapReactor? ReactorOf(CharacterActor actor)
    {
        var r = actor.GetComponent<SlapReactor>();
        return r.Alive() ? r : null;
    }

    protected override void ProcessEnterAction(CharacterActor characterActor)
    {
        if (characterActor == m_characterActor || ReactorOf(characterActor) is not { } reactor) return;
        if (!m_canHitRagdoll && reactor.m_isRagdolled) return;
        if (m_useRelativePos && m_characterActor.Alive()) m_launchDir = characterActor.Position - m_characterActor!.Position;
        reactor.SetSlapReact(m_launchDir, m_slapForceInfo);
        RaiseSlapEvent(reactor);
    }

    protected void RaiseSlapEvent(SlapReactor reactor) => m_slapEvent?.Invoke(reactor);

    /// <summary>How many listeners the slap event has (gloves must add and remove theirs in pairs).</summary>
    public int SlapListenerCount => m_slapEvent?.GetInvocationList().Length ?? 0;

    protected override void Start()
    {
        if (_counting || !m_characterActor.Alive() || !m_characterActor!.CompareTag("Player")) return;
        if (G5_AIManager.m_instance is not { } manager) return;
        _counting = true;
        m_slapEvent += manager.AddOneSlap;
    }

    protected override void OnDisable() => base.OnDisable();
}
