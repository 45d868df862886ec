using Engine;

namespace Game;

/// <summary>
/// A diamond shell, toggled: inside it the holder can neither move, turn nor jump, and no slap throws it; opening it
/// leaves a short slow. Taking the glove off with the shell up opens it first, so the holder is never left stuck or
/// unslappable.
/// </summary>
public class Diamond_GA : GloveAbility
{
    public const float OpenSlowSeconds = 2f, OpenSlow = 0.2f;

    public GameObject? m_diamondTemplate;
    public GameObject? m_diamond;
    public Slow_SE? m_stoppingEffect;
    public LookingChange_SE? m_lookEffect;

    public override void OnAbilityTaken()
    {
        base.OnAbilityTaken();
        if (!m_diamondTemplate.Alive() || !m_info.Alive()) return;
        // Round the body rather than on the swinging hand the hitbox hangs from.
        m_diamond = Instantiate(m_diamondTemplate!, m_info!.transform);
        m_diamond.SetActive(false);
    }

    public bool ShellUp => m_diamond.Alive() && m_diamond!.activeInHierarchy;

    public override void OnAbilityActivation()
    {
        if (!m_diamond.Alive()) return;
        SetShell(!m_diamond!.activeInHierarchy);
    }

    void SetShell(bool on)
    {
        var effects = this.Effects();
        if (on)
        {
            m_stoppingEffect = new Slow_SE(5f, 0f, false, false);
            m_lookEffect = new LookingChange_SE(1f, 0f, false);
            if (effects is not null)
            {
                // The stop must hold: a slow already on would otherwise keep the new one out.
                if (effects.Get(StatusEffectType.SpeedChange) is { } slowed) effects.RemoveStatusEffect(slowed);
                if (effects.Get(StatusEffectType.Poison) is { } turning) effects.RemoveStatusEffect(turning);
                effects.AddStatusEffect(m_stoppingEffect);
                effects.AddStatusEffect(m_lookEffect);
            }
            GloveParts.Play(static a => a.m_diamondAppear, transform.position);
        }
        else
        {
            EndShellEffects(effects);
            GloveParts.Play(static a => a.m_diamondDisappear, transform.position);
            effects?.AddStatusEffect(new Slow_SE(OpenSlowSeconds, OpenSlow, true, true));
        }
        if (m_diamond.Alive()) m_diamond!.SetActive(on);
        if (m_info.Alive() && m_info!.m_reactor.Alive()) m_info.m_reactor!.m_isReactable = !on;
    }

    void EndShellEffects(StatusEffectManager? effects)
    {
        if (effects is not null)
        {
            effects.RemoveStatusEffect(m_stoppingEffect);
            effects.RemoveStatusEffect(m_lookEffect);
        }
        m_stoppingEffect = null;
        m_lookEffect = null;
    }

    public override void OnAbilityExit()
    {
        StopAllCoroutines();
        if (ShellUp)
        {
            EndShellEffects(this.Effects());
            if (m_info.Alive() && m_info!.m_reactor.Alive()) m_info.m_reactor!.m_isReactable = true;
        }
        if (m_diamond.Alive()) Destroy(m_diamond);
        m_diamond = null;
    }
}
