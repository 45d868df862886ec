using Engine;

namespace Game;

/// <summary>The player's trigger finger: a shot along the view, which homes onto the aiming collider when the view is
/// within <see cref="AimCone"/> degrees of it.</summary>
public class GunController : Behaviour
{
    public Transform? m_currentTarget;
    /// <summary>The view the shot follows (the main camera).</summary>
    public Transform? m_camera;
    public GunWeapon? m_gun;
    /// <summary>The aiming target.</summary>
    public Collider? m_coll;

    public const float AimCone = 25f;

    public void Shoot()
    {
        if (!m_gun.Alive() || !m_camera.Alive()) return;
        var view = m_camera!;
        var forward = view.forward;
        if (!m_coll.Alive())
        {
            m_gun!.Attack(forward, false);
            return;
        }
        var target = m_coll!.transform;
        float angle = Vec.Angle(forward, target.position - view.position);
        if (angle > AimCone)
        {
            m_gun!.Attack(forward, false);
            return;
        }
        m_currentTarget = target;
        m_gun!.Attack(target, forward, false);
    }
}
