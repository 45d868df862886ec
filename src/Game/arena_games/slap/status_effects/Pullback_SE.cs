using Engine;

namespace Game;

/// <summary>A steady pull along <see cref="m_pullDir"/> at the value, every frame while it lasts.</summary>
public class Pullback_SE : StatusEffect
{
    public Vector3 m_pullDir;
    SlapReactor? _body;

    public Pullback_SE(float duration, float strength, bool useDuration, Vector3 pullDir)
        : base(StatusEffectType.PullBack, duration, useDuration, true)
    {
        m_value = strength;
        m_pullDir = Mathf.IsFinite(pullDir) ? pullDir : Vector3.Zero;
    }

    public override void OnApply(AbilityInfoContainer target) => _body = target.m_reactor;

    public override void OnRemove(AbilityInfoContainer target) { }

    // A force of one frame is a push of force x step on the character's unit mass; a thrown character takes it as a
    // whole limp body, as a slap does.
    public override void OnUpdate(AbilityInfoContainer target, float deltaTime)
    {
        if (_body is null || !_body.Alive()) return;
        _body.AddPush(m_pullDir * (m_value * Time.fixedDeltaTime));
    }
}
