using Engine;
using Kit;

namespace Game;

/// <summary>
/// The super jump: jumps go the value times as high, each grounded jump plays the super-jump sound, and every landing
/// while it lasts slams the ground, throwing every other participant within <see cref="m_slamRange"/>.
/// </summary>
public class Jump_SE : StatusEffect
{
    public float m_slamRange;
    public float m_slamForce;
    public const float SlamUpScale = 15f;
    public const float SlamStun = 2f;
    /// <summary>The slam's force scale never falls below this many times <see cref="m_slamForce"/>.</summary>
    public const float MinSlamScale = 3f;

    CharacterActor? _actor;
    NormalMovement? _movement;
    Action<Vector3>? _slam;
    Action<bool>? _jumpSound;

    public Jump_SE(float duration, float height, bool useDuration, float slamRange, float slamForce)
        : base(StatusEffectType.SuperJump, duration, useDuration, true)
    {
        m_value = height;
        m_slamRange = slamRange;
        m_slamForce = slamForce;
    }

    public override void OnApply(AbilityInfoContainer target)
    {
        _actor = target.m_reactor is { } r && r.Alive() ? r.m_characterActor : target.GetComponent<CharacterActor>();
        _movement = target.m_movement;
        _slam ??= Slam;
        _jumpSound ??= JumpSound;
        if (_actor is not null && _actor.Alive()) _actor.OnGroundedStateEnter += _slam;
        if (_movement is not null && _movement.Alive())
        {
            _movement.OnGroundedJumpPerformed += _jumpSound;
            _movement.m_jumpMultiplier = m_value;
        }
    }

    public override void OnRemove(AbilityInfoContainer target)
    {
        if (_actor is not null && _actor.Alive() && _slam is not null) _actor.OnGroundedStateEnter -= _slam;
        if (_movement is not null && _movement.Alive())
        {
            if (_jumpSound is not null) _movement.OnGroundedJumpPerformed -= _jumpSound;
            _movement.m_jumpMultiplier = 1f;
        }
    }

    public override void OnUpdate(AbilityInfoContainer target, float deltaTime) { }

    void JumpSound(bool grounded)
    {
        if (_actor is null || !_actor.Alive()) return;
        if (G5_AIManager.m_instance is { } m && AudioManager.Instance is { } audio) m.PlaySound(audio.m_superJump, _actor.Position);
    }

    void Slam(Vector3 landingVelocity)
    {
        if (_actor is null || !_actor.Alive()) return;
        var at = _actor.Position;
        if (ParticleManager.Instance is { } particles) particles.PlayParticleAtPosition(at, Quaternion.Identity, particles.m_slamParticle);
        if (G5_AIManager.m_instance is not { } manager) return;
        if (AudioManager.Instance is { } audio) manager.PlaySound(audio.m_groundSlam, at);
        var list = manager.m_participantList;
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            if (!p.Alive() || p.character == _actor) continue;
            var offset = p.transform.position - at;
            float d = offset.Length();
            if (d > m_slamRange) continue;
            var reactor = p.GetComponent<SlapReactor>();
            if (!reactor.Alive()) continue;
            reactor!.SetSlapReact(d > MinSlamDistance ? offset : Vector3.Zero, SlamForceAt(d), SlamUpScale, SlamStun);
        }
    }

    /// <summary>Nearer than this a participant stands on the landing point: no direction to throw it in.</summary>
    const float MinSlamDistance = 1e-4f;

    /// <summary>
    /// The force scale of the throw a participant <paramref name="distance"/> away takes: the range over the distance
    /// times the slam's force, never under <see cref="MinSlamScale"/> times it. On the landing point itself the range
    /// over the distance would be infinite and there is no direction to throw along: the throw goes straight up
    /// (its up scale alone) and this gives the smallest scale.
    /// </summary>
    public float SlamForceAt(float distance) =>
        (distance > MinSlamDistance ? MathF.Max(m_slamRange / distance, MinSlamScale) : MinSlamScale) * m_slamForce;
}
