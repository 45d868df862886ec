using Engine;
using Kit;

namespace Game;

/// <summary>
/// The drop zone and the camera's two set-ups. <see cref="DispellWeapon"/> (a scene event) takes the gun away, puts the
/// free-look camera back and hides the shoot controls, once; <see cref="SetWeaponState"/> switches between the free-look
/// rig and the aiming follow camera on the same object.
/// </summary>
public class WeaponDispell : CharacterDetector
{
    /// <summary>The aiming follow camera.</summary>
    public Camera3D? m_camera;

    public void DispellWeapon(CharacterActor actor)
    {
        // The zone works once.
        if (!enabled) return;
        var holder = actor.Alive() ? actor.GetComponent<G1_PlayerInfoHolder>() : null;
        // A player who skipped the pickup holds nothing; the camera and controls are put back all the same.
        if (holder is not null && holder.m_weapon.Alive())
        {
            if (holder.m_weaponHolder.Alive() && holder.m_weaponHolder!.childCount > 0) Destroy(holder.m_weaponHolder.GetChild(0).gameObject);
            Destroy(holder.m_weapon!.gameObject);
        }
        if (holder is not null) holder.m_weapon = null;
        SetWeaponState(false);
        if (G1_UIManager.m_instance is { } ui) ui.SetShootUIState(false);
        enabled = false;
    }

    /// <summary>True: the aiming follow camera; false: the free-look rig with its collision.</summary>
    public void SetWeaponState(bool state)
    {
        if (!m_camera.Alive()) return;
        var cam = m_camera!;
        if (!state) cam.SetAutoAimTarget(null);
        cam.enabled = state;
        if (cam.GetComponent<FreeLookRig>() is { } rig) rig.enabled = !state;
        if (cam.GetComponent<VirtualCamera>() is { } plain) plain.enabled = state;
        if (cam.GetComponent<RigCollider>() is { } collider) collider.enabled = !state;
    }
}
