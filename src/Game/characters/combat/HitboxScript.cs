using Engine;
using Kit;

namespace Game;

/// <summary>
/// A hit volume: every character that comes in, other than its owner, takes <see cref="m_hitboxStats"/>. An oriented
/// volume pushes along its own forward, flattened, plus the direction it was given.
/// </summary>
public class HitboxScript : CharacterDetector
{
    public PlayerHitInfo m_hitboxStats;
    public bool m_orientedHit = true;
    public Vector3 m_ogDir;

    protected override void Awake() => m_ogDir = m_hitboxStats.m_hitDir;

    public void SetOwningActor(CharacterActor? actor) => m_hitboxStats.m_owningActor = actor;

    bool IsOwner(CharacterActor actor) => m_hitboxStats.m_owningActor.Alive() && actor == m_hitboxStats.m_owningActor;

    protected override void OnTriggerEnter(Collider other)
    {
        var actor = ActorOf(other);
        if (actor is not null && IsOwner(actor)) return;
        base.OnTriggerEnter(other);
    }

    protected override void ProcessEnterAction(CharacterActor characterActor)
    {
        if (IsOwner(characterActor)) return;
        var receiver = characterActor.GetComponent<IHittable>();
        if (m_orientedHit)
        {
            var forward = transform.forward;
            forward.Y = 0f;
            // Pointing straight up or down there is no horizontal forward: that part pushes nowhere.
            forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : Vector3.Zero;
            m_hitboxStats.m_hitDir = forward + m_ogDir;
        }
        if (receiver is null || !receiver.CanBeHit) return;
        AudioManager.Instance?.PlayHitSound(transform.position);
        receiver.OnHit(m_hitboxStats);
    }
}
