/*
 * Resolves the bot's base through its character, checks the configured slot number against that
 * base's slots, and writes a transform for a movement node to walk to.
 */
using Engine;
using Kit.BehaviourTrees;

namespace Game;

/// <summary>Aims at the plate of slot <see cref="m_index"/> of the bot's own base.</summary>
public class FindPlateInBase : Leaf
{
    public CharacterStatusReference m_self = new();
    public VariableReference<Transform?> m_targetTransform = new();
    public int m_index;

    public override bool IsValid() => m_self.IsValid;

    protected override NodeStatus OnExecute()
    {
        var self = m_self.Value;
        var home = self.Alive() ? self!.Base : null;
        if (home is null) return NodeStatus.Failure;
        var slots = home.BaseSlots;
        // With 8 slots the valid indexes are 0 to 7; anything else fails and leaves the previous
        // target in place.
        if (m_index < 0 || m_index >= slots.Count)
        {
            Log.Warn($"[FindPlateInBase] Slot {m_index} is not one of the {slots.Count} slots of {home.name}.");
            return NodeStatus.Failure;
        }
        var plate = slots[m_index].Plate;
        // A slot without a live plate still gives a destination, its own transform.
        m_targetTransform.Value = plate.Alive() ? plate : slots[m_index].transform;
        return NodeStatus.Success;
    }
}
