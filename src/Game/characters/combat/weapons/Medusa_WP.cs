/*
 * Petrifies in two steps that share m_foundTargets: FindTarget fills the list with the characters
 * in reach, and WeaponAction debuffs whoever is on it. WeaponAction does not search again, so
 * FindTarget has to run first.
 */
using Engine;

namespace Game;

/// <summary>Turns every other character within range to stone for <see cref="m_duration"/> seconds; no aiming.</summary>
public class Medusa_WP : GunType_WP
{
    public float m_duration = 3f;
    public readonly List<Transform> m_foundTargets = new();
    /// <summary>Shows the reach on the ground while the weapon is in hand.</summary>
    public GameObject? m_rangeVisual;

    public override void OnEquip()
    {
        base.OnEquip();
        if (m_rangeVisual.Alive()) m_rangeVisual!.SetActive(true);
    }

    public override void OnUnEquip()
    {
        base.OnUnEquip();
        if (m_rangeVisual.Alive()) m_rangeVisual!.SetActive(false);
    }

    public override bool FindTarget()
    {
        m_foundTarget = null;
        m_foundTargets.Clear();
        var list = Characters;
        if (list is null) return false;
        var from = transform.position;
        float range2 = m_range * m_range;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (!t.Alive() || IsOwner(t)) continue;
            // Squared lengths are compared, which saves a square root. Height counts and the edge
            // is included: with a range of 5, an offset of (3, 0, 4) gives 25 <= 25 and is caught.
            if ((t.position - from).LengthSquared() <= range2) m_foundTargets.Add(t);
        }
        return m_foundTargets.Count > 0;
    }

    public override void WeaponAction()
    {
        if (m_hasAudio) AudioManager.Instance?.PlayShot(m_weaponAudio, transform.position, 1f);
        if (ParticleManager.Instance is { } particles) particles.PlayParticleAtPosition(transform.position + Vector3.UnitY, particles.m_magicParticle);
        for (int i = 0; i < m_foundTargets.Count; i++)
        {
            var t = m_foundTargets[i];
            // Checked again because a target may have gone since the search; one without an
            // IDebuffable is passed over.
            if (t.Alive() && t.GetComponent<IDebuffable>() is { } debuff) debuff.OnDebuff(m_duration, DebuffType.MEDUSA);
        }
    }
}
