using Engine;

namespace Game;

/// <summary>What the gun course's player carries: where the gun model hangs and the gun held, if any.</summary>
public class G1_PlayerInfoHolder : Behaviour
{
    /// <summary>Where the gun model hangs (the hand).</summary>
    public Transform? m_weaponHolder;
    public GunWeapon? m_weapon;

    /// <summary>The held gun's controller shoots; the shoot controls show only while a gun is held.</summary>
    public void Shoot()
    {
        if (!m_weapon.Alive()) return;
        if (m_weapon!.GetComponent<GunController>() is { } controller) controller.Shoot();
    }
}
