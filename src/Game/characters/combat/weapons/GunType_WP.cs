using Engine;

namespace Game;

/// <summary>
/// A weapon that aims: each use picks the character of the base mode's list that is nearest the aiming direction, in
/// range and within the angle limit. The player aims with the camera (its height ignored), a bot with its facing. On
/// its own it only makes its noise (and a flash at the muzzle).
/// </summary>
public class GunType_WP : BaseWeapon
{
    /// <summary>Straight-line distance; a character exactly this far is in range.</summary>
    public float m_range = 12f;
    /// <summary>Degrees off the aim; a character exactly this far off is not chosen.</summary>
    public float m_angleLimit = 30f;
    public Transform? m_foundTarget;
    public Transform? m_referenceTransform;
    /// <summary>Played at each shot, where it hangs (the muzzle).</summary>
    public ParticleSystem? m_muzzleFlash;

    public override void OnInventorySet(CharacterInfoHolder infoHolder)
    {
        base.OnInventorySet(infoHolder);
        m_referenceTransform = infoHolder.IsPlayer && Camera.main is { } cam ? cam.transform : transform;
    }

    public override bool CanActivate() => FindTarget() && m_cooldown > MinCooldown && m_canUse;

    public override void WeaponAction()
    {
        base.WeaponAction();
        if (m_muzzleFlash.Alive()) m_muzzleFlash!.Play();
    }

    /// <summary>Picks the in-range character closest to the aim within the angle limit; the earlier in the list wins a tie.</summary>
    public virtual bool FindTarget()
    {
        m_foundTarget = null;
        var list = Characters;
        if (list is null) return false;
        float best = m_angleLimit;
        var from = transform.position;
        var aim = Aim;
        float range2 = m_range * m_range;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (!t.Alive() || IsOwner(t)) continue;
            var to = t.position - from;
            if (to.LengthSquared() > range2) continue;
            float angle = Vec.Angle(aim, to);
            if (angle >= best) continue;
            best = angle;
            m_foundTarget = t;
        }
        return m_foundTarget is not null;
    }

    /// <summary>The aiming direction with its height taken out, so looking up or down does not move the aim.</summary>
    protected Vector3 Aim
    {
        get
        {
            if (!m_referenceTransform.Alive()) m_referenceTransform = IsPlayers && Camera.main is { } cam ? cam.transform : transform;
            var f = m_referenceTransform!.forward;
            f.Y = 0f;
            return f;
        }
    }

    protected static List<Transform>? Characters => CharactersManager.Instance?.m_players;

    /// <summary>The holder, however the weapon is parented: it is never its own target.</summary>
    protected bool IsOwner(Transform t) =>
        t == transform.parent || (m_infoHolder.Alive() && (t == m_infoHolder!.transform || transform.IsChildOf(t)));

    protected Transform? Target => m_foundTarget.Alive() ? m_foundTarget : null;
}
