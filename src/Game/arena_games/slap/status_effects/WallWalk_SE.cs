using Engine;
using Kit;

namespace Game;

/// <summary>
/// Walking on walls: walls count as walkable; a character that walks into a wall it faces takes the wall for its floor
/// at once, and on curved or bent ground its up turns smoothly toward the ground under it, turning about the middle
/// of its body.
/// </summary>
public class WallWalk_SE : StatusEffect
{
    public const float WallSlopeLimit = 100f;
    public const float NormalSlopeLimit = 60f;
    /// <summary>Widest angle between the character's forward and the wall it walks into.</summary>
    public const float FacingAngle = 45f;
    /// <summary>How fast the up follows the ground (per second).</summary>
    public const float TurnRate = 50f;

    CharacterActor? _actor;

    public WallWalk_SE(float duration, bool useDuration)
        : base(StatusEffectType.Shield, duration, useDuration, true) { }

    public override void OnApply(AbilityInfoContainer target)
    {
        _actor = target.m_reactor is { } r && r.Alive() ? r.m_characterActor : target.GetComponent<CharacterActor>();
        if (_actor is not null && _actor.Alive()) _actor.slopeLimit = WallSlopeLimit;
    }

    public override void OnRemove(AbilityInfoContainer target)
    {
        if (_actor is null || !_actor.Alive()) return;
        _actor.slopeLimit = NormalSlopeLimit;
        _actor.constraintUpDirection = Vector3.UnitY;
    }

    public override void OnUpdate(AbilityInfoContainer target, float deltaTime) { }

    public override void OnFixedUpdate(AbilityInfoContainer target, float deltaTime)
    {
        var actor = _actor;
        if (actor is null || !actor.Alive() || !actor.isActiveAndEnabled) return;
        var targetNormal = actor.GroundContactNormal;
        var up = actor.constraintUpDirection;
        up = up.Length() > 1e-5f ? Vector3.Normalize(up) : Vector3.Zero;
        float half = actor.BodySize.X * 0.5f;
        var pivot = actor.Position + up * half;

        if (actor.WallCollision && Facing(actor, actor.WallContacts[0].normal) && Walking(actor))
        {
            targetNormal = actor.WallContacts[0].normal;
            actor.constraintUpDirection = targetNormal;
            up = targetNormal;
        }

        var next = Vec.Slerp(up.LengthSquared() > 0f ? up : actor.Up, targetNormal, 1f - MathF.Exp(-TurnRate * deltaTime));
        if (!Mathf.IsFinite(next) || next.LengthSquared() < 1e-8f) return;
        next = Vector3.Normalize(next);
        actor.Position = pivot - next * half;
        actor.constraintUpDirection = next;
        actor.ForceGrounded();
    }

    static bool Facing(CharacterActor actor, Vector3 wallNormal)
    {
        var f = actor.Forward;
        var n = -wallNormal;
        float lengths = f.Length() * n.Length();
        if (lengths < 1e-8f) return true;
        float cos = Math.Clamp(Vector3.Dot(f, n) / lengths, -1f, 1f);
        return MathF.Acos(cos) * Mathf.Rad2Deg < FacingAngle;
    }

    // Walking into a wall stops the body against it, so its planar speed after the step is often nothing at all: the
    // stick held toward the wall counts as walking too.
    bool Walking(CharacterActor actor)
    {
        if (actor.PlanarVelocity.LengthSquared() > 0f) return true;
        var sc = actor.StateController;
        return sc is not null && sc.Alive() && sc.InputMovementReference.LengthSquared() > 1e-6f;
    }
}
