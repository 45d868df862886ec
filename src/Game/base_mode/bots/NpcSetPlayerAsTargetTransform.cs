/*
 * Stores the character's transform, not a position, so a node that rereads the target follows the
 * character as it moves; a dead character fails and leaves the old target.
 */
using Engine;
using Kit.BehaviourTrees;

namespace Game;

/// <summary>Aims at the referenced character.</summary>
public class NpcSetPlayerAsTargetTransform : Leaf
{
    public CharacterStatusReference m_characterStatusReference = new();
    public VariableReference<Transform?> m_targetTransform = new();

    public override bool IsValid() => m_characterStatusReference.IsValid;

    protected override NodeStatus OnExecute()
    {
        var character = m_characterStatusReference.Value;
        if (!character.Alive()) return NodeStatus.Failure;
        m_targetTransform.Value = character!.transform;
        return NodeStatus.Success;
    }
}
