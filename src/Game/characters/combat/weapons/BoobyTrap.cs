using Engine;
using Kit;

namespace Game;

/// <summary>
/// A placed trap: the first character that steps in (never the one who placed it, nor one that cannot be hit) is
/// tripped, stopped dead and knocked down. Untouched it goes after <see cref="m_idleReturnDuration"/> seconds, sprung
/// after its hit's stun time; it shows its sprung look meanwhile.
/// </summary>
public class BoobyTrap : HitboxScript, ICreateable
{
    public bool m_trapped;
    public float m_idleReturnDuration = 20f;
    public GameObject? m_trappedMode;
    public GameObject? m_untrappedMode;
    float _left;

    protected override void OnEnable()
    {
        m_trapped = false;
        _left = m_idleReturnDuration;
        if (m_untrappedMode.Alive()) m_untrappedMode!.SetActive(true);
        if (m_trappedMode.Alive()) m_trappedMode!.SetActive(false);
    }

    public void SetOwningParent(CharacterActor? actor) => SetOwningActor(actor);

    protected override void Update()
    {
        _left -= Time.deltaTime;
        if (_left <= 0f) Remove();
    }

    protected override void ProcessEnterAction(CharacterActor characterActor)
    {
        if (m_trapped) return;
        if (m_hitboxStats.m_owningActor.Alive() && characterActor == m_hitboxStats.m_owningActor) return;
        var receiver = characterActor.GetComponent<IHittable>();
        if (receiver is null || !receiver.CanBeHit) return;
        base.ProcessEnterAction(characterActor);
        characterActor.Velocity = Vector3.Zero;
        m_trapped = true;
        _left = m_hitboxStats.m_stunTime;
        if (m_untrappedMode.Alive()) m_untrappedMode!.SetActive(false);
        if (m_trappedMode.Alive()) m_trappedMode!.SetActive(true);
    }

    void Remove()
    {
        if (WeaponPool.Instance is { } pool) pool.ReturnPlaced(gameObject);
        else Destroy(gameObject);
    }
}
