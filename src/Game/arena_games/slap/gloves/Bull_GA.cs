using Engine;

namespace Game;

/// <summary>A quicker swing while worn: the animator's swing speed is <see cref="m_animSpeed"/>.</summary>
public class Bull_GA : GloveAbility
{
    public float m_animSpeed = 1.8f;

    public override void OnAbilityTaken()
    {
        base.OnAbilityTaken();
        if (m_info.Alive() && m_info!.m_animator.Alive()) m_info.m_animator!.SetFloat(SlapAction.SlapSpeedParameter, m_animSpeed);
    }

    public override void OnAbilityExit()
    {
        if (m_info.Alive() && m_info!.m_animator.Alive()) m_info.m_animator!.SetFloat(SlapAction.SlapSpeedParameter, 1f);
    }
}
