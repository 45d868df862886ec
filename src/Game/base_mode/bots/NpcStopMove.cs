/*
 * Resets the puppet's movement and finishes in the same run, succeeding even if the puppet is
 * gone.
 */
using Engine;
using Kit.BehaviourTrees;

namespace Game;

/// <summary>Stops the bot where it stands.</summary>
public class NpcStopMove : Leaf
{
    public AIPuppetBehavior? m_puppet;

    public override bool IsValid() => m_puppet.Alive();

    protected override NodeStatus OnExecute()
    {
        if (m_puppet.Alive()) m_puppet!.ResetMovement();
        return NodeStatus.Success;
    }
}
