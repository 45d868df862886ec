using Engine;
using Kit;

namespace Game;

/// <summary>
/// Shoots a web at the aimed-at character: it is knocked down and tied to the slinger by a rope (dragged along when the
/// slinger walks off) until shortly before it would stand up, until it is teleported, or until the rope is yanked too
/// hard. The web line is drawn from the shooter to the target meanwhile.
/// </summary>
public class WebSlinger_WP : GunType_WP
{
    /// <summary>A pull this strong (or stronger) snaps the web.</summary>
    public const float BreakForce = 50000f;
    /// <summary>The web lets go this long before the target's stun ends.</summary>
    public const float ReleaseLead = 0.5f;

    public PlayerHitInfo m_hitboxStats = new(Vector3.UnitY, 2f, 2.5f);
    public bool m_isAttaching;
    public LineRenderer? m_line;
    public DistanceJoint? m_joint;
    /// <summary>How far the web lets the target be from the slinger; a target farther off is pulled in.</summary>
    public float m_tetherLength = 2.5f;
    public CharacterStatus? m_targetStatus;
    Action<CharacterStatus>? m_onTeleport;
    float _releaseIn;
    bool _timing;
    Transform? _tied;

    protected override void Awake() => m_onTeleport = OnTeleport;

    public override void OnInventorySet(CharacterInfoHolder infoHolder)
    {
        base.OnInventorySet(infoHolder);
        m_hitboxStats.m_owningActor = infoHolder.m_characterActor;
    }

    public override bool CanActivate() => m_canUse && m_cooldown > MinCooldown && FindTarget() && !m_isAttaching;

    public override void WeaponAction()
    {
        if (m_hasAudio) AudioManager.Instance?.PlayShot(m_weaponAudio, transform.position, 1f);
        var target = Target;
        if (target is null) return;
        var receiver = target.GetComponent<IHittable>();
        if (receiver is null || !receiver.CanBeHit) return;
        receiver.OnHit(m_hitboxStats);
        m_onTeleport ??= OnTeleport;
        m_targetStatus = target.GetComponent<CharacterStatus>();
        if (m_targetStatus.Alive()) m_targetStatus!.OnTeleport += m_onTeleport;
        var body = target.GetComponent<CharacterActor>() is { } actor ? actor.PhysicsBody : target.GetComponent<Rigidbody>();
        if (m_joint.Alive())
        {
            m_joint!.maxDistance = m_tetherLength;
            m_joint.connectedBody = body;
        }
        _tied = target;
        m_isAttaching = true;
        if (m_line.Alive()) m_line!.gameObject.SetActive(true);
        DrawLine();
        _releaseIn = m_hitboxStats.m_stunTime - ReleaseLead;
        _timing = true;
    }

    public override void OnUpdate(float dt)
    {
        if (!m_isAttaching) return;
        if (_timing)
        {
            _releaseIn -= dt;
            if (_releaseIn <= 0f) { Release(); return; }
        }
        if (m_joint.Alive() && m_joint!.currentForce.Length() >= BreakForce)
        {
            _timing = false;
            Release();
            return;
        }
        DrawLine();
    }

    void DrawLine()
    {
        if (!m_line.Alive() || !_tied.Alive()) return;
        if (m_line!.positionCount < 2) m_line.positionCount = 2;
        var from = m_weaponModel.Alive() ? m_weaponModel!.transform.position : transform.position + Vector3.UnitY;
        m_line.SetPosition(0, from);
        // The middle of the body, where the web sticks, rather than the feet.
        m_line.SetPosition(1, _tied!.position + Vector3.UnitY);
    }

    /// <summary>Lets go of the target: the rope, the teleport watch and the line.</summary>
    public void Release()
    {
        _timing = false;
        if (m_targetStatus.Alive() && m_onTeleport is not null) m_targetStatus!.OnTeleport -= m_onTeleport;
        m_targetStatus = null;
        if (m_joint.Alive()) m_joint!.connectedBody = null;
        _tied = null;
        m_isAttaching = false;
        if (m_line.Alive()) m_line!.gameObject.SetActive(false);
    }

    /// <summary>The target was teleported: the web lets go at once.</summary>
    public void OnTeleport(CharacterStatus status)
    {
        if (status != m_targetStatus)
        {
            if (m_onTeleport is not null) status.OnTeleport -= m_onTeleport;
            Log.Warn("status not matching");
        }
        _timing = false;
        Release();
    }

    public override void OnUnEquip()
    {
        base.OnUnEquip();
        _timing = false;
        Release();
    }

    public override void OnReturnWeapon()
    {
        Release();
        base.OnReturnWeapon();
    }
}
