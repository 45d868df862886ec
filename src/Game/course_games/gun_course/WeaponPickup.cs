using Engine;
using Kit;

namespace Game;

/// <summary>A gun waiting on a pad: the player walking over it takes it in hand, the shoot controls come up, and the
/// pad is gone (one pickup per gun).</summary>
public class WeaponPickup : CharacterDetector
{
    /// <summary>The gun model shown at the pickup.</summary>
    public Transform? m_weaponModel;
    /// <summary>The gun's behaviour, inactive until picked up.</summary>
    public GunWeapon? m_weaponComponent;

    protected override void ProcessEnterAction(CharacterActor characterActor)
    {
        base.ProcessEnterAction(characterActor);
        if (!characterActor.CompareTag("Player")) return;
        var holder = characterActor.GetComponent<G1_PlayerInfoHolder>();
        if (holder is null)
        {
            Log.Warn($"[WeaponPickup] '{characterActor.gameObject.name}' has no gun holder; the gun stays on its pad.");
            return;
        }
        if (m_weaponModel.Alive() && holder.m_weaponHolder.Alive())
        {
            m_weaponModel!.SetParent(holder.m_weaponHolder, false);
            m_weaponModel.localPosition = Vector3.Zero;
            m_weaponModel.localScale = Vector3.One;
            m_weaponModel.localRotation = Quaternion.Identity;
        }
        if (m_weaponComponent.Alive())
        {
            var gun = m_weaponComponent!.transform;
            gun.SetParent(characterActor.transform, false);
            gun.position = characterActor.Center;
            gun.localRotation = Quaternion.Identity;
            gun.gameObject.SetActive(true);
        }
        if (G1_UIManager.m_instance is { } ui) ui.SetShootUIState(true);
        holder.m_weapon = m_weaponComponent;
        gameObject.SetActive(false);
    }
}
