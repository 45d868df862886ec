using Engine;

namespace Game;

/// <summary>While in hand the holder falls and rises under less gravity; the player hears a boing at each grounded jump.</summary>
public class GravityCoil_WP : BaseWeapon
{
    public const float GravityDelta = -0.4f;

    public event Action? m_equipAction;
    public event Action? m_unequipAction;
    Action? _soundOn, _soundOff;
    bool _applied;

    public override void OnInventorySet(CharacterInfoHolder infoHolder)
    {
        base.OnInventorySet(infoHolder);
        // A pooled coil may have served someone else: only this holder's hooks stay.
        m_equipAction = null;
        m_unequipAction = null;
        if (!infoHolder.IsPlayer) return;
        var holder = infoHolder;
        _soundOn = () => holder.AddJumpSound(true);
        _soundOff = () => holder.AddJumpSound(false);
        m_equipAction += _soundOn;
        m_unequipAction += _soundOff;
    }

    public override void OnEquip()
    {
        base.OnEquip();
        if (_applied || !m_infoHolder.Alive()) return;
        _applied = true;
        m_infoHolder!.SetGravity(GravityDelta);
        m_equipAction?.Invoke();
    }

    public override void OnUnEquip()
    {
        base.OnUnEquip();
        if (!_applied) return;
        _applied = false;
        if (m_infoHolder.Alive()) m_infoHolder!.SetGravity(-GravityDelta);
        m_unequipAction?.Invoke();
    }
}
