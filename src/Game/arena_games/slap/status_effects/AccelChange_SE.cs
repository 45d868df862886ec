/*
 * Writes one value to both the movement's acceleration multiplier and the animator's speed, so 0.5
 * sets both to 0.5; removal writes 1, not the values held before.
 */
namespace Game;

/// <summary>Acceleration and the animator's playback both at the value while it lasts.</summary>
public class AccelChange_SE : StatusEffect
{
    public AccelChange_SE(float duration, float accelVal, bool useDuration)
        : base(StatusEffectType.AccelChange, duration, useDuration, true) => m_value = accelVal;

    public override void OnApply(AbilityInfoContainer target) => Set(target, m_value);

    public override void OnRemove(AbilityInfoContainer target) => Set(target, 1f);

    static void Set(AbilityInfoContainer target, float value)
    {
        // Each part is checked separately, so a target with only one of them still gets that
        // change.
        if (target.m_movement is { } m) m.m_accelerationMultiplier = value;
        if (target.m_animator is { } a) a.speed = value;
    }

    public override void OnUpdate(AbilityInfoContainer target, float deltaTime) { }
}
