/*
 * Reaches the pad through the character's base and stores it as the movement target.
 */
using Engine;
using Kit.BehaviourTrees;

namespace Game;

/// <summary>Aims at the lock pad of the bot's own base.</summary>
public class NpcSetLockAsTargetTransform : Leaf
{
    public CharacterStatusReference m_self = new();
    public VariableReference<Transform?> m_targetTransform = new();

    public override bool IsValid() => m_self.IsValid;

    protected override NodeStatus OnExecute()
    {
        var self = m_self.Value;
        // A dead character or a missing base gives null here, so the single check below covers
        // those cases and a dead pad.
        var pad = self.Alive() && self!.Base is { } home ? home.m_computer : null;
        if (!pad.Alive()) return NodeStatus.Failure;
        m_targetTransform.Value = pad;
        return NodeStatus.Success;
    }
}
