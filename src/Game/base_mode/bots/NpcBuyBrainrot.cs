using Engine;
using Kit.BehaviourTrees;

namespace Game;

/// <summary>
/// Interacts with the referenced brainrot for the bot's own base: buys it off the conveyor, starts stealing it from
/// another base or sells it from the own base. Fails while the bot carries a stolen brainrot, without a brainrot, and
/// for one walking to a base: a bot never buys away what someone else has just bought.
/// </summary>
public class NpcBuyBrainrot : Leaf
{
    public BaseBrainrotReference m_brainrot = new();
    public CharacterStatusReference m_self = new();

    public override bool IsValid() => m_brainrot.IsValid && m_self.IsValid;

    protected override NodeStatus OnExecute()
    {
        var self = m_self.Value;
        if (!self.Alive() || self!.PlayerState == PlayerState.STEALING) return NodeStatus.Failure;
        var brainrot = m_brainrot.Value;
        var home = self.Base;
        if (!brainrot.Alive() || home is null) return NodeStatus.Failure;
        if (brainrot!.BrainrotState == Brainrot_State.MovingToBase) return NodeStatus.Failure;
        var result = InteractResult.None;
        brainrot.Interact(home, ref result, false);
        AudioManager.Instance?.PlayBrainRotSound(brainrot.id, false);
        return NodeStatus.Success;
    }
}
