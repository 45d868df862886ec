using Engine;
using Kit.BehaviourTrees;

namespace Game;

/// <summary>
/// Picks a brainrot to steal: from a random open, non-empty foreign base within <see cref="m_distance"/>, else from
/// the nearest such base. The player's base is let in only one offer in four while the player has rebirthed at most
/// once, so a new player is not robbed bare.
/// </summary>
public class FindOpenedBaseTask : Leaf
{
    public BaseBrainrotReference m_target = new();
    public CharacterStatusReference m_self = new();
    public VariableReference<float> m_distance = new(30f);
    readonly List<BaseManager> m_bases = new();

    public override bool IsValid() => m_self.IsValid;

    protected override NodeStatus OnExecute()
    {
        m_bases.Clear();
        var manager = CharactersManager.Instance;
        var self = m_self.Value;
        var own = self.Alive() ? self!.Base : null;
        if (manager is null || !Owner.Alive()) return NodeStatus.Failure;
        var here = Owner!.transform.position;
        float reach = m_distance.Value;
        BaseManager? nearest = null;
        float nearestD = 1000f;
        var bases = manager.m_bases;
        for (int i = 0; i < bases.Count; i++)
        {
            var b = bases[i];
            if (!b.Alive() || b == own || b.RemainingTimer > 1 || b.BrainrotCount == 0) continue;
            float d = Vector3.Distance(here, b.transform.position);
            if (d < nearestD)
            {
                nearest = b;
                nearestD = d;
            }
            if (d <= reach) Offer(b, own);
        }
        if (m_bases.Count == 0 && nearest is not null) Offer(nearest, own);
        if (m_bases.Count == 0) return NodeStatus.Failure;
        var chosen = m_bases[Rand.Range(0, m_bases.Count)];
        var brainrot = chosen.GetAttachedSlot()?.Brainrot;
        if (brainrot is null) return NodeStatus.Failure;
        m_target.Value = brainrot;
        return NodeStatus.Success;
    }

    void Offer(BaseManager b, BaseManager? own)
    {
        if (b == own || m_bases.Contains(b)) return;
        // The player's base keeps 0 as its own level; the player's progress is its rebirth count.
        if (b.IsPlayer && DataController.UserRebirth <= 1 && Rand.Range(0, 4) < 3) return;
        m_bases.Add(b);
    }
}
