using Engine;

namespace Game;

/// <summary>
/// A gun of the gun course, the player's or the boss's: each shot takes a bullet from the course's pool (the boss's
/// own when <see cref="m_isBoss"/>) at the muzzle and sends it off, and the gun then cools down for
/// <see cref="shootingRate"/> seconds, dropping any press in between.
/// </summary>
public class GunWeapon : Behaviour
{
    public Transform? gunPos;
    public bool isSound = true;
    /// <summary>Cooling down after a shot.</summary>
    public bool isShooting;
    public bool isLocked;
    public float shootingTimer;
    /// <summary>Seconds between two shots.</summary>
    public float shootingRate = 0.1f;
    public ParticleSystem? gunParticle, hitParticle;
    /// <summary>Bullet speed.</summary>
    public float m_force = 40f;
    public bool m_isBoss;
    /// <summary>The muzzle; the gun's own transform when the scene leaves it empty.</summary>
    public Transform? m_shootPos;

    protected override void Awake()
    {
        if (!m_shootPos.Alive()) m_shootPos = transform;
    }

    protected override void Update()
    {
        if (isShooting)
        {
            shootingTimer += Time.deltaTime;
            if (shootingRate <= shootingTimer)
            {
                shootingTimer = 0f;
                isShooting = false;
            }
        }
        else shootingTimer = shootingRate;
    }

    Transform Muzzle => m_shootPos.Alive() ? m_shootPos! : transform;

    /// <summary>Fires one bullet: at <paramref name="target"/> when given and <paramref name="atTarget"/>, else along the
    /// gun's forward; with <paramref name="chaseTarget"/> a homing bullet then homes onto the target.</summary>
    public void Shoot(Transform? target, bool chaseTarget, bool atTarget)
    {
        isShooting = true;
        shootingTimer = 0f;
        var pool = G1_ObjectPool.Instance;
        if (pool is null)
        {
            Log.Warn($"[GunWeapon] '{gameObject.name}' has no gun-course pool to take a bullet from.");
            return;
        }
        var bullet = pool.Get(m_isBoss ? pool.G1_BossBullet : pool.G1_Bullet);
        var muzzle = Muzzle.position;
        bullet.transform.position = muzzle;
        bool hasTarget = target.Alive();
        var dir = hasTarget && atTarget ? target!.position - muzzle : transform.forward;
        bullet.Shoot(dir, m_force);
        if (hasTarget && chaseTarget && bullet.GetComponent<HomingAddon>() is { } homing) homing.m_target = target;
    }

    /// <summary>Faces <paramref name="dir"/> and, when ready, fires along it a bullet that homes onto
    /// <paramref name="target"/>; this form always homes, whatever <paramref name="chaseTarget"/> says.</summary>
    public void Attack(Transform? target, Vector3 dir, bool chaseTarget)
    {
        Face(dir);
        if (!isShooting) Shoot(target, chaseTarget: true, atTarget: false);
    }

    /// <summary>When ready, faces <paramref name="dir"/> and fires straight along it.</summary>
    public void Attack(Vector3 dir, bool chaseTarget)
    {
        if (isShooting) return;
        Face(dir);
        Shoot(null, chaseTarget, atTarget: true);
    }

    public void Attack(Transform? target, bool chaseTarget, bool atTarget)
    {
        if (!isShooting) Shoot(target, chaseTarget, atTarget);
    }

    void Face(Vector3 dir)
    {
        if (dir.LengthSquared() > 1e-10f) transform.rotation = Rot.LookRotation(dir, Vector3.UnitY);
    }
}
