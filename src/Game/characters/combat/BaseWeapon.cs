using Engine;
using Kit;

namespace Game;

/// <summary>
/// One weapon of a character's inventory: its model hangs in the owner's hand (or on its body), it cools down for
/// <see cref="m_cooldown"/> seconds after each use, and the fourteen kinds override what a use does. Weapons come from
/// the <see cref="WeaponPool"/> and go back to it.
/// </summary>
public class BaseWeapon : Behaviour
{
    /// <summary>Uses this close together (or closer) never pass the base rule: such a weapon is not meant to fire.</summary>
    public const float MinCooldown = 0.1f;

    /// <summary>The weapon's key in inventories, pools and shops.</summary>
    public string m_weaponName = "";
    public Animator? m_overrideAnim;
    /// <summary>The visible model, moved into the character's hand.</summary>
    public GameObject? m_weaponModel;
    public Vector3 m_posOffset;
    /// <summary>Degrees.</summary>
    public Vector3 m_localRotation;
    public AudioClip? m_weaponAudio;
    public float m_cooldown = 1f;
    public float m_currentCooldown;
    public bool m_canUse = true;
    public CharacterInfoHolder? m_infoHolder;
    /// <summary>Hang the model on the character's body instead of its hand.</summary>
    public bool m_useGraphicAsParent;
    public Transform? m_weaponPos;
    public bool m_oneTimeUse;
    protected bool m_hasAudio;

    /// <summary>Raised by a one-time weapon when it is used up.</summary>
    public event Action? WeaponDropAction;
    public event Action<BaseWeapon>? OnAbilityActivation;

    public bool CanUse => m_canUse;
    /// <summary>The holder's character, or null while the weapon is in no inventory.</summary>
    public CharacterActor? OwnerActor => m_infoHolder.Alive() ? m_infoHolder!.m_characterActor : null;
    public bool IsPlayers => m_infoHolder.Alive() && m_infoHolder!.IsPlayer;

    public virtual void OnInventorySet(CharacterInfoHolder infoHolder)
    {
        m_infoHolder = infoHolder;
        m_currentCooldown = 0f;
        m_canUse = true;
        m_weaponPos = m_useGraphicAsParent ? GraphicRoot(infoHolder) : infoHolder.m_weaponPos;
        if (m_weaponModel.Alive())
        {
            if (m_weaponPos.Alive()) m_weaponModel!.transform.SetParent(m_weaponPos, false);
            else Log.Warn($"[Weapon] '{m_weaponName}': its holder '{infoHolder.name}' has no hand; the model stays on the weapon.");
            m_weaponModel!.transform.SetLocalPositionAndRotation(m_posOffset, Rot.Euler(m_localRotation));
            m_weaponModel.SetActive(false);
        }
        m_hasAudio = m_weaponAudio is not null;
    }

    // The body's graphic root: the renderer's grandparent, or the model root when the body is many renderers.
    static Transform? GraphicRoot(CharacterInfoHolder h)
    {
        if (h.m_graphicObject.Alive() && h.m_graphicObject!.transform.parent is { } p && p.parent is { } root) return root;
        return h.m_skin.Alive() ? h.m_skin!.transform : h.m_weaponPos;
    }

    public virtual void OnUnEquip()
    {
        if (m_weaponModel.Alive()) m_weaponModel!.SetActive(false);
    }

    public virtual void OnEquip()
    {
        if (m_weaponModel.Alive()) m_weaponModel!.SetActive(true);
    }

    /// <summary>What a use does; the base plays the weapon's sound.</summary>
    public virtual void WeaponAction()
    {
        if (m_hasAudio) AudioManager.Instance?.PlayShot(m_weaponAudio, transform.position, 1f);
    }

    public virtual void UpdateCooldown(float dt)
    {
        if (m_canUse) return;
        m_currentCooldown -= dt;
        if (m_currentCooldown > 0f) return;
        m_canUse = true;
        m_currentCooldown = 0f;
    }

    public virtual void OnUpdate(float dt) { }

    public virtual bool CanActivate() => m_cooldown > MinCooldown && m_canUse;

    public virtual void OnActivated()
    {
        if (CanActivate()) ActivateWeapon();
    }

    public virtual void ActivateWeapon()
    {
        m_canUse = false;
        m_currentCooldown = m_cooldown;
        OnAbilityActivation?.Invoke(this);
        WeaponAction();
    }

    /// <summary>Back to the pool: the model comes home under the weapon, and the weapon is ready again.</summary>
    public virtual void OnReturnWeapon()
    {
        if (m_weaponModel.Alive())
        {
            m_weaponModel!.transform.SetParent(transform, false);
            m_weaponModel.transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        }
        m_canUse = true;
        m_currentCooldown = 0f;
    }

    /// <summary>0 when ready, else the part of the cooldown still to run (1 right after a use).</summary>
    public float GetCurrentCooldown() => m_canUse || m_cooldown <= 0f ? 0f : m_currentCooldown / m_cooldown;

    public void ForceCooldown()
    {
        m_canUse = false;
        m_currentCooldown = m_cooldown;
    }

    /// <summary>A one-time weapon is used up.</summary>
    protected void RaiseWeaponDrop() => WeaponDropAction?.Invoke();
}
