using Engine;
using Kit.BehaviourTrees;

namespace Game;

/// <summary>
/// Picks the dearest of the own base's brainrots being carried off and rates how likely the bot is to chase its thief:
/// the dearer, the likelier. Fails when nothing is being stolen.
/// </summary>
public class EvaluateStolenValue : Leaf
{
    public CharacterStatusReference m_self = new();
    public BaseBrainrotReference m_stolenChosen = new();
    public VariableReference<float> m_chance = new();

    public override bool IsValid() => m_self.IsValid;

    /// <summary>The chance of a chase for a brainrot of catalogue price <paramref name="price"/>.</summary>
    public static float ChanceFor(int price) => price <= 100_000 ? 0.5f : price <= 500_000 ? 0.8f : price <= 1_000_000 ? 0.95f : 0.98f;

    protected override NodeStatus OnExecute()
    {
        var self = m_self.Value;
        var home = self.Alive() ? self!.Base : null;
        if (home is null) return NodeStatus.Failure;
        var stolen = home.m_stolenBrainrots;
        if (stolen.Count == 0) return NodeStatus.Failure;
        BaseBrainrot? best = null;
        for (int i = 0; i < stolen.Count; i++)
        {
            var b = stolen[i];
            if (!b.Alive() || b.price <= 0) continue;
            if (best is null || b.price > best.price) best = b;
        }
        if (best is null)
        {
            Log.Error("something went wrong when accessing stolen brainrots list");
            return NodeStatus.Failure;
        }
        m_chance.Value = ChanceFor(best.price);
        m_stolenChosen.Value = best;
        return NodeStatus.Success;
    }
}
