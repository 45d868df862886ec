using Engine;
using Kit.BehaviourTrees;

namespace Game;

/// <summary>Passes when the character owns the named weapon (or, with <see cref="invert"/>, when it does not).</summary>
public class HasWeaponCondition : Condition
{
    public bool invert;
    public CharacterStatusReference m_characterStatus = new();
    public string m_weaponName = "";

    public override bool IsValid() => m_characterStatus.IsValid;

    public override bool Check()
    {
        var c = m_characterStatus.Value;
        var weapons = c.Alive() ? c!.m_weaponController : null;
        bool has = weapons.Alive() && weapons!.ContainsWeapon(m_weaponName);
        return has != invert;
    }
}
