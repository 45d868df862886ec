using Engine;
using Kit.BehaviourTrees;

namespace Game;

/// <summary>Takes the named weapon into the hand when the character owns it; succeeds either way.</summary>
public class NpcSwapWeapon : Leaf
{
    public CharacterStatusReference m_characterStatus = new();
    public string m_weaponName = "";

    public override bool IsValid() => m_characterStatus.IsValid;

    protected override NodeStatus OnExecute()
    {
        var character = m_characterStatus.Value;
        var weapons = character.Alive() ? character!.m_weaponController : null;
        if (weapons.Alive() && weapons!.ContainsWeapon(m_weaponName)) weapons.SwapByName(m_weaponName);
        return NodeStatus.Success;
    }
}
