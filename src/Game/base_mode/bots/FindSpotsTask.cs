/*
 * Draws one entry from the spot list held by CharactersManager and writes its transform as the
 * target, failing if the list is missing or empty.
 */
using Engine;
using Kit.BehaviourTrees;

namespace Game;

/// <summary>Aims at a random one of the scene's spots the bots wander to.</summary>
public class FindSpotsTask : Leaf
{
    public VariableReference<Transform?> m_targetTransform = new();

    protected override NodeStatus OnExecute()
    {
        var spots = CharactersManager.Instance?.m_brainrotSpots;
        if (spots is null || spots.Count == 0)
        {
            Log.Warn("[FindSpotsTask] The scene has no spots for the bots to go to.");
            return NodeStatus.Failure;
        }
        var spot = spots[Rand.Range(0, spots.Count)];
        // A dead spot fails this run without a second draw, and the old target stays.
        if (!spot.Alive()) return NodeStatus.Failure;
        m_targetTransform.Value = spot;
        return NodeStatus.Success;
    }
}
