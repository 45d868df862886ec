using Engine;
using Kit.BehaviourTrees;

namespace Game;

/// <summary>
/// Now and then, the fuller the base the likelier, picks the own brainrot that earns least for selling: a base of
/// one brainrot never sells, one of nine or more always does.
/// </summary>
public class FindBrainrotToSell : Leaf
{
    public CharacterStatusReference m_self = new();
    public BaseBrainrotReference m_targetBrainrot = new();

    public override bool IsValid() => m_self.IsValid;

    protected override NodeStatus OnExecute()
    {
        int r = Rand.Range(1, 9);
        var self = m_self.Value;
        var home = self.Alive() ? self!.Base : null;
        if (home is null || home.BrainrotCount <= r) return NodeStatus.Failure;
        BaseSlot? weakest = null;
        var slots = home.BaseSlots;
        for (int i = 0; i < slots.Count; i++)
        {
            var s = slots[i];
            if (!s.Alive() || s.isEmpty) continue;
            if (weakest is null || s.Profit < weakest.Profit) weakest = s;
        }
        if (weakest is null) return NodeStatus.Failure;
        var brainrot = weakest.Brainrot;
        if (brainrot is null)
        {
            Log.Error("Slot found but brainrot is null");
            return NodeStatus.Failure;
        }
        m_targetBrainrot.Value = brainrot;
        return NodeStatus.Success;
    }
}
