namespace Game;

/// <summary>Three times the speed and acceleration while worn. Taking it off ends only the two effects it put on, never
/// one that replaced them.</summary>
public class Speedrun_GA : GloveAbility
{
    public const float Boost = 3f;

    public Slow_SE? m_se;
    public AccelChange_SE? m_acc;

    public override void OnAbilityTaken()
    {
        base.OnAbilityTaken();
        if (this.Effects() is not { } effects) return;
        effects.AddStatusEffect(m_se = new Slow_SE(1f, Boost, false, true));
        effects.AddStatusEffect(m_acc = new AccelChange_SE(1f, Boost, false));
    }

    public override void OnAbilityExit()
    {
        if (this.Effects() is { } effects)
        {
            effects.RemoveStatusEffect(m_se);
            effects.RemoveStatusEffect(m_acc);
        }
        m_se = null;
        m_acc = null;
    }
}
