using Engine;
using Kit.BehaviourTrees;

namespace Game;

/// <summary>Makes the bot jump once each time it runs.</summary>
public class NpcJumpService : Service
{
    public AIPuppetBehavior? m_puppet;

    public override bool IsValid() => m_puppet.Alive();

    protected override void Task()
    {
        if (m_puppet.Alive()) m_puppet!.Jump();
    }
}
