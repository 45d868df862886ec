namespace Game;

/// <summary>For half its cooldown the holder jumps <see cref="m_jumpHeight"/> times as high, falls three times as hard,
/// and slams the ground on landing.</summary>
public class SuperJump_GA : GloveAbility
{
    public float m_slamRange = 6f;
    public float m_jumpHeight = 2.5f;
    public float m_slamForce = 4f;

    public override void OnAbilityActivation()
    {
        if (this.Effects() is not { } effects) return;
        float seconds = m_cooldown * 0.5f;
        effects.AddStatusEffect(new Jump_SE(seconds, m_jumpHeight, true, m_slamRange, m_slamForce));
        effects.AddStatusEffect(new Gravity_SE(seconds, 1f, true, 3f));
    }
}
