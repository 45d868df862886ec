/*
 * Each run reads the character from one blackboard reference, writes the answer to the other and
 * reports success even for a missing character, which counts as not attacking.
 */
using Engine;
using Kit.BehaviourTrees;

namespace Game;

/// <summary>Records whether the character is in the middle of an attack: its weapon, or its bare hand, cooling down.</summary>
public class SCS_Attacking : Leaf
{
    public CharacterStatusReference source = new(constantAllowed: false);
    public VariableReference<bool> destination = new(constantAllowed: false);
    CharacterStatus? _handOwner;
    HandSlap? _hand;

    public override bool IsValid() => source.IsBound && destination.IsBound;

    protected override NodeStatus OnExecute()
    {
        destination.Value = IsAttacking(source.Value);
        return NodeStatus.Success;
    }

    bool IsAttacking(CharacterStatus? c)
    {
        if (!c.Alive()) return false;
        var weapons = c!.m_weaponController;
        // A held weapon decides alone; its cooldown hides the hand's.
        if (weapons.Alive() && !weapons!.IsEmptyHand) return weapons.IsWeaponOnCooldown();
        // Looked up again only when the character changes; a missing hand is remembered too.
        if (!ReferenceEquals(c, _handOwner))
        {
            _handOwner = c;
            _hand = c.GetComponent<HandSlap>();
        }
        return _hand.Alive() && _hand!.IsOnCooldown;
    }
}
