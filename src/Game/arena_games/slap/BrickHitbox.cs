using System.Collections;
using Engine;
using Kit;

namespace Game;

/// <summary>
/// A solid glove piece (a thrown brick): it slaps what it physically hits rather than what enters a trigger, throws
/// straight up, and removes itself <see cref="Lifetime"/> seconds after its first update.
/// </summary>
public class BrickHitbox : BaseSlapHitbox
{
    public const float Lifetime = 10f;

    protected override void Start()
    {
        StartCoroutine(Despawn());
        base.Start();
    }

    IEnumerator Despawn()
    {
        yield return Yielder.Get(Lifetime);
        Destroy(gameObject);
    }

    protected override void ProcessEnterAction(CharacterActor characterActor) { }

    protected override void OnCollisionEnter(Collision collision)
    {
        var actor = collision.collider.Alive() ? ActorOf(collision.collider) : null;
        if (actor is null || actor == m_characterActor || ReactorOf(actor) is not { } reactor || reactor.m_isRagdolled) return;
        reactor.SetSlapReact(Vector3.Zero, m_slapForceInfo);
        RaiseSlapEvent(reactor);
    }
}
