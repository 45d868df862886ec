using Engine;

namespace Game;

/// <summary>While in hand the holder runs faster and picks up speed quicker; the player hears it wind up.</summary>
public class SpeedCoil_WP : BaseWeapon
{
    public float m_speedDelta = 0.5f;
    public float m_accelerationDelta = 0.5f;
    public event Action? m_equipAction;
    Action? _sound;
    // What was added, so exactly that comes off even if the deltas change in between.
    float _addedSpeed, _addedAcceleration;
    bool _applied;

    public override void OnInventorySet(CharacterInfoHolder infoHolder)
    {
        base.OnInventorySet(infoHolder);
        m_equipAction = null;
        _sound ??= static () => AudioManager.Instance?.PlaySpeedCoilSound();
        if (infoHolder.IsPlayer) m_equipAction += _sound;
    }

    public override void OnEquip()
    {
        base.OnEquip();
        if (_applied || !m_infoHolder.Alive()) return;
        _applied = true;
        _addedSpeed = m_speedDelta;
        _addedAcceleration = m_accelerationDelta;
        m_infoHolder!.AddMovementSpeed(_addedSpeed);
        m_infoHolder.AddAcceleration(_addedAcceleration);
        m_equipAction?.Invoke();
    }

    public override void OnUnEquip()
    {
        base.OnUnEquip();
        if (!_applied) return;
        _applied = false;
        if (!m_infoHolder.Alive()) return;
        m_infoHolder!.AddMovementSpeed(-_addedSpeed);
        m_infoHolder.AddAcceleration(-_addedAcceleration);
    }
}
