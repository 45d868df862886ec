using Kit.BehaviourTrees;

namespace Game;

/// <summary>Writes the character the scene gave it into the blackboard.</summary>
public class SetCharacterStatus : Leaf
{
    public CharacterStatusReference destination = new(constantAllowed: false);
    public CharacterStatus? source;

    public override bool IsValid() => destination.IsBound;

    protected override NodeStatus OnExecute()
    {
        destination.Value = source;
        return NodeStatus.Success;
    }
}
