using Engine;
using Kit;

namespace Game;

/// <summary>
/// The bare-handed hit of a base-mode character: the nearest other character within <see cref="m_reach"/> that is not
/// behind it takes <see cref="m_hitInfo"/>, pushed away from the slapper. Bots use it when they hold no weapon; the
/// player slaps with <see cref="m_key"/> (none: no key) while its hand is empty, the key that uses a weapon in hand.
/// Needs a usable weapon controller, as weapons do: a character lying in the ragdoll or carrying a brainrot cannot slap.
/// </summary>
public class HandSlap : Behaviour
{
    public PlayerHitInfo m_hitInfo = new(Vector3.Zero, 9f, 1.5f);
    /// <summary>Horizontal distance between the two characters' feet.</summary>
    public float m_reach = 2.3f;
    public float m_cooldown = 0.8f;
    /// <summary>How far the push is tipped upward, so the victim is thrown rather than slid.</summary>
    public float m_lift = 0.5f;
    public KeyCode m_key = KeyCode.None;
    public CharacterActor? m_actor;
    public WeaponController? m_weaponController;
    float _readyAt = float.NegativeInfinity;

    public bool IsOnCooldown => Time.time < _readyAt;

    protected override void Awake()
    {
        if (!m_actor.Alive()) m_actor = GetComponent<CharacterActor>();
        if (!m_weaponController.Alive()) m_weaponController = GetComponent<WeaponController>();
    }

    protected override void Update()
    {
        if (m_key == KeyCode.None || !Input.GetKeyDown(m_key)) return;
        // With a weapon in hand the same key uses the weapon.
        if (m_weaponController.Alive() && !m_weaponController!.IsEmptyHand) return;
        Slap();
    }

    /// <summary>The character a slap now would reach, or none.</summary>
    public CharacterStatus? FindTarget()
    {
        var everyone = CharactersManager.Instance?.characters;
        if (everyone is null) return null;
        var here = transform.position;
        var forward = m_actor.Alive() ? m_actor!.Forward : transform.forward;
        CharacterStatus? best = null;
        float bestD = m_reach * m_reach;
        for (int i = 0; i < everyone.Count; i++)
        {
            var c = everyone[i];
            if (!c.Alive() || c.gameObject == gameObject || !c.isActiveAndEnabled) continue;
            var d = c.transform.position - here;
            d.Y = 0f;
            float d2 = d.LengthSquared();
            if (d2 > bestD) continue;
            // Not behind: a slap reaches the sides, as a swing does.
            if (d2 > 0.01f && Vector3.Dot(d, forward) < -0.2f * MathF.Sqrt(d2)) continue;
            best = c;
            bestD = d2;
        }
        return best;
    }

    /// <summary>Slaps the nearest character in reach. False when on cooldown, unable, or nobody is there.</summary>
    public bool Slap()
    {
        if (IsOnCooldown) return false;
        if (m_weaponController.Alive() && !m_weaponController!.IsUsable) return false;
        var target = FindTarget();
        if (target is null) return false;
        var receiver = target.Hittable;
        if (receiver is null || !receiver.CanBeHit) return false;
        _readyAt = Time.time + m_cooldown;

        var away = target.transform.position - transform.position;
        away.Y = 0f;
        away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : (m_actor.Alive() ? m_actor!.Forward : transform.forward);
        if (m_actor.Alive()) m_actor!.SetYaw(away);
        var hit = m_hitInfo;
        hit.m_hitDir = away + Vector3.UnitY * m_lift;
        hit.m_owningActor = m_actor;
        AudioManager.Instance?.PlayHitSound(target.transform.position);
        receiver.OnHit(hit);
        return true;
    }
}
