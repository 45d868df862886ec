/*
 * Writes two gravity factors into the target's movement on apply and sets both to 1 on removal; a
 * target without a movement is left untouched.
 */
namespace Game;

/// <summary>Changed gravity: the value scales it while rising, <see cref="m_desc"/> always.</summary>
public class Gravity_SE : StatusEffect
{
    public float m_desc;

    public Gravity_SE(float duration, float grav, bool useDuration, float desc)
        : base(StatusEffectType.Grav, duration, useDuration, true)
    {
        m_value = grav;
        m_desc = desc;
    }

    public override void OnApply(AbilityInfoContainer target)
    {
        if (target.m_movement is not { } m) return;
        m.m_gravityAscending = m_value;
        m.m_gravityMul = m_desc;
    }

    public override void OnRemove(AbilityInfoContainer target)
    {
        if (target.m_movement is not { } m) return;
        // The reset is a fixed 1, since OnApply does not keep the earlier values.
        m.m_gravityAscending = 1f;
        m.m_gravityMul = 1f;
    }

    public override void OnUpdate(AbilityInfoContainer target, float deltaTime) { }
}
