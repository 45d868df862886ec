using Engine;

namespace Game;

/// <summary>
/// A character's side of a theft: it carries the stolen brainrot on its carry point, slowed, empty-handed and unable to
/// swap weapons, until it comes within <see cref="DeliveryDistance"/> of its base's collect point (delivered) or is hit
/// or teleported (the brainrot goes back to its slot). Enabled exactly while it carries, so only then does it update.
/// </summary>
public class BrainrotStealComponent : ChildHittable
{
    public const float CarrySpeedDelta = -0.35f;
    public const float DeliveryDistance = 4f;
    /// <summary>The animator layer of the carrying pose (layer 1 holds a weapon).</summary>
    public const int CarryPoseLayer = CharacterInfoHolder.StealLayer;

    /// <summary>The base the carrier delivers to; the character's own base when not set.</summary>
    public BaseManager? m_characterBase;
    /// <summary>The character's weapons; found on the object when not set.</summary>
    public WeaponController? m_weaponController;
    /// <summary>The character facade that slows the carrier and shows the carrying pose; found on the object when not set.</summary>
    public CharacterInfoHolder? m_infoHolder;
    /// <summary>The carry point on the character.</summary>
    public Transform? m_stealTransform;
    public CharacterStatus? m_characterStatus;
    BaseBrainrot? m_stolenBrainrot;
    // The speed and the pose are changed once per carry, so a second drop never speeds the character up twice.
    bool _carrying;
    Action<BaseBrainrot>? _onStealing;

    public BaseBrainrot? StolenBrainrot => m_stolenBrainrot.Alive() ? m_stolenBrainrot : null;
    WeaponController? Hand => m_weaponController.Alive() ? m_weaponController : null;

    protected override void Awake()
    {
        if (!m_characterStatus.Alive()) m_characterStatus = GetComponent<CharacterStatus>();
        if (!m_characterBase.Alive() && m_characterStatus.Alive()) m_characterBase = m_characterStatus!.m_base;
        if (Hand is null) m_weaponController = GetComponent<WeaponController>();
        if (!m_infoHolder.Alive()) m_infoHolder = GetComponent<CharacterInfoHolder>();
        // While set, a hit on the carrier reaches InterruptSteal; the hit receiver lets go of this part once it clears.
        m_canUpdate = false;
        if (!m_stealTransform.Alive()) m_stealTransform = transform;
        _onStealing = StealBrainrot;
        if (m_characterBase.Alive()) m_characterBase!.OnStealingBrainrot += _onStealing;
        enabled = false;
    }

    protected override void OnDestroy()
    {
        if (m_characterBase.Alive() && _onStealing is not null) m_characterBase!.OnStealingBrainrot -= _onStealing;
    }

    /// <summary>True while carrying a brainrot.</summary>
    public bool CheckStealBrainRot() => StolenBrainrot is not null;

    /// <summary>The character's base started a steal: take the brainrot onto the carry point.</summary>
    public void StealBrainrot(BaseBrainrot b)
    {
        if (_carrying)
        {
            // One carry at a time; a second brainrot goes straight back rather than being dropped somewhere.
            if (b != m_stolenBrainrot && b.CheckBrainrotState(Brainrot_State.Steal)) b.InterruptSteal();
            return;
        }
        _carrying = true;
        enabled = true;
        m_stolenBrainrot = b;
        m_canUpdate = true;
        if (GetComponent<SlapHittable>() is { } hittable) hittable.AddChildHittable(this);
        var hand = Hand;
        if (hand is not null)
        {
            hand.EquipWeapon(null);
            hand.IsUsable = false;
            hand.SetSwappableLocks(false);
        }
        var t = b.transform;
        t.SetParent(m_stealTransform!, false);
        t.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        AddMovementSpeed(CarrySpeedDelta);
        SetStealAnim(true);
        if (m_characterStatus.Alive()) m_characterStatus!.SetPlayerState(PlayerState.STEALING);
    }

    protected override void Update()
    {
        var b = StolenBrainrot;
        if (b is null || !b.CheckBrainrotState(Brainrot_State.Steal))
        {
            // Taken off the carry point by something else (a rebirth pools it): nothing left to deliver.
            DropBrainrot();
            return;
        }
        if (!m_characterBase.Alive()) return;
        var home = m_characterBase!;
        if (Vector3.DistanceSquared(transform.position, home.GetBaseCollectPos()) >= DeliveryDistance * DeliveryDistance) return;
        bool room = home.HasRoomForDelivery(b);
        b.DoneSteal();
        DropBrainrot();
        if (Hand is { } hand) hand.IsUsable = true;
        if (!room && m_characterStatus is Player) Consts.Notify_FullSlot();
    }

    public override void OnHit(PlayerHitInfo hitInfo) => InterruptSteal();

    /// <summary>A hit on the carrier: the brainrot goes back to its slot. The weapon stays unusable until the hit's stun ends.</summary>
    public void InterruptSteal()
    {
        if (!m_canUpdate) return;
        GiveBack();
    }

    /// <summary>The teleport home: a carried brainrot goes back to its slot before the character moves.</summary>
    public void ForceCancelSteal()
    {
        if (enabled) GiveBack();
    }

    void GiveBack()
    {
        var b = StolenBrainrot;
        if (b is not null && b.CheckBrainrotState(Brainrot_State.Steal)) b.InterruptSteal();
        DropBrainrot();
    }

    /// <summary>Ends the carry: speed, pose, state and weapon swapping back to normal.</summary>
    public void DropBrainrot()
    {
        m_stolenBrainrot = null;
        m_canUpdate = false;
        enabled = false;
        if (!_carrying) return;
        _carrying = false;
        AddMovementSpeed(-CarrySpeedDelta);
        SetStealAnim(false);
        if (m_characterStatus.Alive()) m_characterStatus!.SetPlayerState(PlayerState.NORMAL);
        Hand?.SetSwappableLocks(true);
    }

    void AddMovementSpeed(float delta)
    {
        if (m_infoHolder.Alive()) m_infoHolder!.AddMovementSpeed(delta);
    }

    void SetStealAnim(bool state)
    {
        if (m_infoHolder.Alive()) m_infoHolder!.SetStealAnim(state);
    }
}
