using Engine;

namespace Game;

/// <summary>
/// A melee weapon: each use swings the holder's arm and opens the hit volume in front of it for
/// <see cref="m_hitboxDuration"/> seconds; whoever is in it (never the holder) takes the volume's hit.
/// </summary>
public class Slapper_WP : BaseWeapon
{
    public HitboxScript? m_hitboxScript;
    public Collider? m_hitbox;
    public float m_hitboxDuration = 0.2f;
    /// <summary>The holder's animator state of the swing.</summary>
    public string m_swingAnim = "";
    public float m_currentHitboxDuration;
    public bool m_hitboxActive;
    /// <summary>Raised at each swing (the player's swing sound).</summary>
    public event Action? m_equipAction;
    Action? _attackSound;

    public override void OnInventorySet(CharacterInfoHolder infoHolder)
    {
        base.OnInventorySet(infoHolder);
        if (m_hitboxScript.Alive())
        {
            m_hitboxScript!.SetOwningActor(infoHolder.m_characterActor);
            m_hitbox = m_hitboxScript.GetComponent<Collider>();
        }
        CloseHitbox();
        // A pooled weapon may have served someone else: only this holder's hooks stay.
        m_equipAction = null;
        _attackSound ??= PlayAttackSound;
        if (infoHolder.IsPlayer) m_equipAction += _attackSound;
    }

    static void PlayAttackSound() => AudioManager.Instance?.PlayAttackSound();

    public override void WeaponAction()
    {
        OpenHitbox();
        Swing();
    }

    /// <summary>The holder's swing and its sound, without the hit.</summary>
    protected void Swing()
    {
        if (m_infoHolder.Alive() && m_swingAnim.Length > 0) m_infoHolder!.PlayAnim(m_swingAnim);
        m_equipAction?.Invoke();
    }

    protected void OpenHitbox()
    {
        if (!m_hitbox.Alive()) return;
        // Off and on, so whoever already stands in it counts as coming in.
        m_hitbox!.enabled = false;
        m_hitbox.enabled = true;
        m_hitboxActive = true;
        m_currentHitboxDuration = m_hitboxDuration;
    }

    protected void CloseHitbox()
    {
        m_hitboxActive = false;
        m_currentHitboxDuration = 0f;
        if (m_hitbox.Alive()) m_hitbox!.enabled = false;
    }

    public override void OnUpdate(float dt)
    {
        if (!m_hitboxActive) return;
        m_currentHitboxDuration -= dt;
        if (m_currentHitboxDuration <= 0f) CloseHitbox();
    }

    public override void OnUnEquip()
    {
        base.OnUnEquip();
        CloseHitbox();
    }

    public override void OnReturnWeapon()
    {
        CloseHitbox();
        base.OnReturnWeapon();
    }
}
