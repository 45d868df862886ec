/*
 * Listens to the holder's first hitbox while worn; each slap event adds a timed Slow_SE to the
 * victim and bursts snow on it.
 */
using Engine;

namespace Game;

/// <summary>Every slap also freezes its victim to a tenth of its speed for <see cref="SlowSeconds"/>.</summary>
public class Slow_GA : GloveAbility
{
    public const float SlowSeconds = 5f, SlowFactor = 0.1f;

    Action<SlapReactor>? _onHit;

    public override void OnAbilityTaken()
    {
        base.OnAbilityTaken();
        _onHit ??= OnHit;
        if (this.FirstHitbox() is { } hitbox) hitbox.m_slapEvent += _onHit;
    }

    void OnHit(SlapReactor victim)
    {
        if (!victim.Alive()) return;
        if (GloveParts.EffectsOf(victim) is { } effects) effects.AddStatusEffect(new Slow_SE(SlowSeconds, SlowFactor, true, true));
        // The snow shows even on a victim without a status effect manager, and falls back to the
        // object's position when there is no live actor.
        var at = victim.m_characterActor.Alive() ? victim.m_characterActor!.Center : victim.transform.position;
        GloveParts.Burst(static p => p.m_snowParticle, at);
    }

    public override void OnAbilityExit()
    {
        if (_onHit is not null && this.FirstHitbox() is { } hitbox) hitbox.m_slapEvent -= _onHit;
    }
}
