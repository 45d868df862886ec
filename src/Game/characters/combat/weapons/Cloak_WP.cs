using Engine;

namespace Game;

/// <summary>While in hand the holder's body is hidden; only a faint shimmer (the model's sparkles) gives it away.</summary>
public class Cloak_WP : BaseWeapon
{
    bool _worn;

    public override void OnEquip()
    {
        base.OnEquip();
        if (_worn || !m_infoHolder.Alive()) return;
        _worn = true;
        m_infoHolder!.SetGraphicState(false);
    }

    public override void OnUnEquip()
    {
        base.OnUnEquip();
        if (!_worn) return;
        _worn = false;
        if (m_infoHolder.Alive()) m_infoHolder!.SetGraphicState(true);
    }
}
