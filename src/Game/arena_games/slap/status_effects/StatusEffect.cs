namespace Game;

/// <summary>
/// One timed effect on a slap-battle character, made by whoever causes it and handed to the character's
/// <see cref="StatusEffectManager"/>, which applies it, updates it every frame and physics step and removes it when
/// its time is up (or, without <see cref="m_useDuration"/>, when asked to).
/// </summary>
public abstract class StatusEffect
{
    public StatusEffectType m_type;
    /// <summary>Seconds left.</summary>
    public float m_duration;
    /// <summary>The effect's strength (a multiplier, a force, a height).</summary>
    public float m_value;
    public bool m_useDuration = true;
    /// <summary>While this one is active, a new effect of its type is weighed against it instead of being dropped.</summary>
    public bool m_canOverride;

    protected StatusEffect(StatusEffectType type, float duration, bool useDuration, bool canOverride)
    {
        m_type = type;
        m_duration = duration;
        m_useDuration = useDuration;
        m_canOverride = canOverride;
    }

    public virtual void OnFixedUpdate(AbilityInfoContainer target, float deltaTime) { }
    public abstract void OnApply(AbilityInfoContainer target);
    public abstract void OnRemove(AbilityInfoContainer target);
    public abstract void OnUpdate(AbilityInfoContainer target, float deltaTime);
}
