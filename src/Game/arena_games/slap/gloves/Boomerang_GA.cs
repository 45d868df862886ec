/*
 * While the glove is worn, a handler on the holder's first hitbox gives each slapped victim a new
 * Pullback_SE; taking the glove off unhooks it.
 */
using Engine;

namespace Game;

/// <summary>Every slap also pulls its victim back along the holder's backward direction for <see cref="PullSeconds"/>.</summary>
public class Boomerang_GA : GloveAbility
{
    public const float PullSeconds = 1.5f;
    public float m_boomerangStrength = 20f;

    Action<SlapReactor>? _onHit;

    public override void OnAbilityTaken()
    {
        base.OnAbilityTaken();
        _onHit ??= OnHit;
        if (this.FirstHitbox() is { } hitbox) hitbox.m_slapEvent += _onHit;
    }

    void OnHit(SlapReactor victim)
    {
        if (!victim.Alive() || GloveParts.EffectsOf(victim) is not { } effects) return;
        // The direction is worked out at the moment of the slap, so the vector handed over stays
        // the same if the holder turns afterwards.
        effects.AddStatusEffect(new Pullback_SE(PullSeconds, m_boomerangStrength, true, -this.HolderForward()));
    }

    public override void OnAbilityExit()
    {
        if (_onHit is not null && this.FirstHitbox() is { } hitbox) hitbox.m_slapEvent -= _onHit;
    }
}
