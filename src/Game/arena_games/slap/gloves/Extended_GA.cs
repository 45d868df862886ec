using Engine;

namespace Game;

/// <summary>A longer reach while worn: the right glove (and its hitbox with it) sits <see cref="m_extension"/> further
/// out in the hand's space.</summary>
public class Extended_GA : GloveAbility
{
    /// <summary>In the hand's space; the characters' hands hang their gloves along their down axis.</summary>
    public Vector3 m_extension = new(0f, 0.5f, 0f);

    public override void OnAbilityTaken()
    {
        base.OnAbilityTaken();
        if (m_info.Alive() && m_info!.m_rightHandGlove.Alive())
        {
            var t = m_info.m_rightHandGlove!.transform;
            t.localPosition += m_extension;
        }
    }

    public override void OnAbilityExit()
    {
        if (m_info.Alive() && m_info!.m_rightHandGlove.Alive()) m_info.m_rightHandGlove!.transform.localPosition = Vector3.Zero;
    }
}
