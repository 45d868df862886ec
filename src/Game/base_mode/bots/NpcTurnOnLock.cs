using Engine;
using Kit.BehaviourTrees;

namespace Game;

/// <summary>Locks the bot's own base for 60 s plus 10 s a level, and records that it did.</summary>
public class NpcTurnOnLock : Leaf
{
    public CharacterStatusReference m_self = new();
    public VariableReference<bool> m_lock = new();

    public override bool IsValid() => m_self.IsValid;

    protected override NodeStatus OnExecute()
    {
        var self = m_self.Value;
        var home = self.Alive() ? self!.Base : null;
        if (home is null) return NodeStatus.Failure;
        home.TurnOnDoor(home.m_rebirth * 10 + 60, false);
        m_lock.Value = true;
        return NodeStatus.Success;
    }
}
