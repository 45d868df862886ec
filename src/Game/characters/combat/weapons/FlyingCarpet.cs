using Engine;

namespace Game;

/// <summary>While in hand the holder rides the carpet: the state controller's carpet flag sends it into carpet flight.</summary>
public class FlyingCarpet : BaseWeapon
{
    bool _riding;

    public override void OnEquip()
    {
        base.OnEquip();
        if (_riding || !m_infoHolder.Alive() || !m_infoHolder!.m_stateController.Alive()) return;
        _riding = true;
        m_infoHolder.m_stateController!.IsCarpet = true;
    }

    public override void OnUnEquip()
    {
        base.OnUnEquip();
        if (!_riding) return;
        _riding = false;
        if (m_infoHolder.Alive() && m_infoHolder!.m_stateController.Alive()) m_infoHolder.m_stateController!.IsCarpet = false;
    }
}
