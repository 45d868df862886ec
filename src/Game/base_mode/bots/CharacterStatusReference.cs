using Kit.BehaviourTrees;

namespace Game;

/// <summary>A node's handle on a character: a constant of its own, or a blackboard character by key.</summary>
public class CharacterStatusReference : VariableReference<CharacterStatus?>
{
    public CharacterStatusReference(CharacterStatus? constant = null, bool constantAllowed = true) : base(constant, constantAllowed) { }
}
