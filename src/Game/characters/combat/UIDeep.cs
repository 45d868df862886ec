using Engine;

namespace Game;

/// <summary>The player's cooldown gauge: its fill is the part of the weapon in hand's cooldown still to run.</summary>
public class UIDeep : Behaviour
{
    public Image? m_fillImage;
    public WeaponController? m_playerWeapon;

    protected override void Update()
    {
        if (!m_fillImage.Alive()) return;
        m_fillImage!.fillAmount = m_playerWeapon.Alive() ? m_playerWeapon!.GetCurrentWeaponCooldown() : 0f;
    }
}
