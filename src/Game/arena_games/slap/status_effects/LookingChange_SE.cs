namespace Game;

/// <summary>Slower turning (the looking direction turns at the value) and no jumping while it lasts.</summary>
public class LookingChange_SE : StatusEffect
{
    /// <summary>The movement's normal turning speed, put back on removal.</summary>
    public const float NormalTurnSpeed = 10f;

    public LookingChange_SE(float duration, float speed, bool useDuration)
        : base(StatusEffectType.Poison, duration, useDuration, true) => m_value = speed;

    public override void OnApply(AbilityInfoContainer target)
    {
        if (target.m_movement is not { } m) return;
        m.lookingDirectionParameters.speed = m_value;
        m.verticalMovementParameters.canJump = false;
    }

    public override void OnRemove(AbilityInfoContainer target)
    {
        if (target.m_movement is not { } m) return;
        m.lookingDirectionParameters.speed = NormalTurnSpeed;
        m.verticalMovementParameters.canJump = true;
    }

    public override void OnUpdate(AbilityInfoContainer target, float deltaTime) { }
}
