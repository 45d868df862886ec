using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// A sword swing: the arm winds up overhead ("SwordSwing", the holding layer let go), and after
/// <see cref="ChargeSeconds"/> a blade wall leaves the glove and travels on.
/// </summary>
public class Slicer_GA : Create_GA
{
    public const string SwordSwingState = "SwordSwing";
    public const float SwingBlend = 0.1f, ChargeSeconds = 0.7f, RecoverSeconds = 1f;
    public const string OneLayerWarning = "Animator has only one layer. Index 1 is invalid.";

    public ParticleSystem? m_chargeParticle;

    Routine? _slice;

    public override void OnAbilityActivation()
    {
        if (m_info.Alive() && m_info!.m_animator.Alive())
        {
            var anim = m_info.m_animator!;
            // Our animator makes a layer it is asked to weigh; a one-layer animator must stay one layer.
            if (anim.layerCount > 1) anim.SetLayerWeight(1, 0f);
            anim.CrossFadeInFixedTime(SwordSwingState, SwingBlend);
        }
        if (_slice is not null) StopCoroutine(_slice);
        _slice = StartCoroutine(Slice());
    }

    IEnumerator Slice()
    {
        GloveParts.Play(static a => a.m_sliceCharge, transform.position);
        if (m_chargeParticle.Alive()) m_chargeParticle!.Play();
        yield return Yielder.Get(ChargeSeconds);
        Spawn();
        GloveParts.Play(static a => a.m_sliceLaunch, transform.position);
        yield return Yielder.Get(RecoverSeconds);
        _slice = null;
        ResetAnimation();
    }

    public void ResetAnimation()
    {
        if (!m_info.Alive() || !m_info!.m_animator.Alive()) return;
        var anim = m_info.m_animator!;
        if (anim.layerCount > 1) anim.SetLayerWeight(1, 1f);
        else Log.Warn($"{(anim.runtimeAnimatorController is { } c ? c.name : anim.gameObject.name)}: {OneLayerWarning}");
    }

    public override void OnAbilityExit()
    {
        if (_slice is not null) StopCoroutine(_slice);
        _slice = null;
        ResetAnimation();
    }
}
