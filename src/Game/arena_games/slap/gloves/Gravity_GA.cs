namespace Game;

/// <summary>Five seconds without gravity on the holder.</summary>
public class Gravity_GA : GloveAbility
{
    public const float Seconds = 5f;

    public override void OnAbilityActivation()
    {
        GloveParts.Play(static a => a.m_zeroGravity, transform.position);
        this.Effects()?.AddStatusEffect(new Gravity_SE(Seconds, 0f, true, 0f));
    }
}
