/*
 * Runs the dash as one coroutine whose handle, _flash, doubles as the running flag. Activation
 * switches on the body collider and adds three effects timed to the dash, then waits out the
 * duration before switching the collider off. Taking the glove off cancels that wait.
 */
using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// A lightning dash: for <see cref="m_flashDuration"/> the holder runs and accelerates <see cref="m_flashMul"/> times
/// as fast, falls twice as hard, and its body slaps whoever it runs into fast enough. Taking the glove off ends it.
/// </summary>
public class Flash_GA : GloveAbility
{
    public GameObject? m_flashCollider;
    public float m_flashDuration = 5f;
    public float m_flashMul = 2.5f;

    Routine? _flash;

    public override void OnAbilityTaken()
    {
        base.OnAbilityTaken();
        if (m_flashCollider.Alive() && m_flashCollider!.GetComponent<FlashSlapHitbox>() is { } body) body.Owner = this.Actor();
    }

    public bool Flashing => _flash is not null;

    public override void OnAbilityActivation()
    {
        // Activating again mid-dash restarts the full duration. Were the old routine left waiting,
        // its tail would clear _flash and switch the collider off partway through the new dash.
        if (_flash is not null) StopCoroutine(_flash);
        _flash = StartCoroutine(Flash());
    }

    IEnumerator Flash()
    {
        if (m_flashCollider.Alive()) m_flashCollider!.SetActive(true);
        GloveParts.Burst(static p => p.m_lightningParticle, transform.position);
        if (this.Effects() is { } effects)
        {
            // The factor multiplies speed, so this effect also serves for going faster: 2.5 here,
            // against 0.1 in Slow_GA.
            effects.AddStatusEffect(new Slow_SE(m_flashDuration, m_flashMul, true, true));
            effects.AddStatusEffect(new AccelChange_SE(m_flashDuration, m_flashMul, true));
            effects.AddStatusEffect(new Gravity_SE(m_flashDuration, 2f, true, 2f));
        }
        GloveParts.Play(static a => a.m_lightningStrike, transform.position);
        if (m_isPlayer && AudioManager.Instance is { } audio) audio.PlayLightningStrike();
        yield return Yielder.Get(m_flashDuration);
        _flash = null;
        if (m_flashCollider.Alive()) m_flashCollider!.SetActive(false);
        if (m_isPlayer && AudioManager.Instance is { } after) after.PlayLightning(false);
    }

    public override void OnAbilityExit()
    {
        // A stopped coroutine never reaches the lines after its yield, so the collider and the
        // player's lightning sound have to be ended here as well.
        if (_flash is not null) StopCoroutine(_flash);
        _flash = null;
        if (m_flashCollider.Alive()) m_flashCollider!.SetActive(false);
        if (m_isPlayer && AudioManager.Instance is { } audio) audio.PlayLightning(false);
    }
}
