namespace Game;

/// <summary>A speed change: the movement's speed multiplier is the value while the effect lasts (below 1 slows, above hastens).</summary>
public class Slow_SE : StatusEffect
{
    public Slow_SE(float duration, float slowAmount, bool useDuration, bool canOverride)
        : base(StatusEffectType.SpeedChange, duration, useDuration, canOverride) => m_value = slowAmount;

    public override void OnApply(AbilityInfoContainer target)
    {
        if (target.m_movement is { } m) m.m_currentSpeedMultiplier = m_value;
    }

    public override void OnRemove(AbilityInfoContainer target)
    {
        if (target.m_movement is { } m) m.m_currentSpeedMultiplier = 1f;
    }

    public override void OnUpdate(AbilityInfoContainer target, float deltaTime) { }
}
