using Engine;
using Kit;

namespace Game;

/// <summary>
/// Places <see cref="m_creatable"/> on the ground below the weapon (within <see cref="ScanDistance"/>), owned by the
/// holder. With no ground that near there is nothing to place it on and it goes straight back to its pool.
/// </summary>
public class CreateType_WP : BaseWeapon
{
    public const float ScanDistance = 10f;
    public const float Lift = 0.1f;

    public GameObject? m_creatable;
    /// <summary>What counts as ground; characters never do.</summary>
    public int m_scanLayer = Physics.DefaultRaycastLayers & ~(1 << CharacterActor.CharacterLayer);
    Action? _returnSelf;

    /// <summary>The last object placed, or null when the last use found no ground.</summary>
    public GameObject? LastPlaced { get; private set; }

    protected override void Awake()
    {
        // Subscribed before any holder's controller, so a used-up weapon is back in the pool before it leaves the inventory.
        _returnSelf = ReturnToPool;
        if (m_oneTimeUse) WeaponDropAction += _returnSelf;
    }

    void ReturnToPool() => WeaponPool.Instance?.ReturnWeapon(this);

    public override void WeaponAction()
    {
        base.WeaponAction();
        LastPlaced = null;
        if (m_creatable.Alive())
        {
            var pool = WeaponPool.Instance;
            var placed = pool is not null ? pool.GetPlaced(m_creatable!) : Instantiate(m_creatable!);
            var from = m_weaponModel.Alive() ? m_weaponModel!.transform.position : transform.position;
            if (Physics.Raycast(from, -Vector3.UnitY, out var hit, ScanDistance, m_scanLayer, QueryTriggerInteraction.Ignore))
            {
                var facing = transform.forward;
                facing.Y = 0f;
                placed.transform.SetPositionAndRotation(hit.point + Vector3.UnitY * Lift,
                    facing.LengthSquared() > 1e-6f ? Rot.LookRotation(facing) : Quaternion.Identity);
                if (placed.GetComponent<ICreateable>() is { } creatable) creatable.SetOwningParent(OwnerActor);
                placed.SetActive(true);
                LastPlaced = placed;
            }
            else if (pool is not null) pool.ReturnPlaced(placed);
            else Destroy(placed);
        }
        if (m_oneTimeUse) RaiseWeaponDrop();
    }
}
