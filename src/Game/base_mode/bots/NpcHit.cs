using Engine;
using Kit.BehaviourTrees;

namespace Game;

/// <summary>
/// Uses the weapon in hand; with <see cref="m_waitForCooldown"/> it waits (running) until the weapon is ready. A bot
/// holding no weapon slaps with its bare hand (<see cref="m_hand"/>) instead.
/// </summary>
public class NpcHit : Leaf
{
    public WeaponController? m_weaponController;
    public bool m_waitForCooldown;
    public HandSlap? m_hand;

    public override bool IsValid() => m_weaponController.Alive();

    protected override NodeStatus OnExecute()
    {
        var weapons = m_weaponController;
        bool armed = weapons.Alive() && !weapons!.IsEmptyHand;
        bool cooling = armed ? weapons!.IsWeaponOnCooldown() : m_hand.Alive() && m_hand!.IsOnCooldown;
        if (m_waitForCooldown && cooling) return NodeStatus.Running;
        if (armed) weapons!.WeaponAction();
        else if (m_hand.Alive()) m_hand!.Slap();
        return NodeStatus.Success;
    }
}
