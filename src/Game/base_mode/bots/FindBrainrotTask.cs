using Engine;
using Kit.BehaviourTrees;

namespace Game;

/// <summary>
/// Picks one of the brainrots riding the conveyor within <see cref="m_maxDistance"/>: cheap ones always qualify, dear
/// ones seldom (bots leave most of the best to the player). Fails, clearing the choice, when none does.
/// </summary>
public class FindBrainrotTask : Leaf
{
    public BaseBrainrotReference variableToSet = new(constantAllowed: false);
    public float m_maxDistance = 5f;
    List<BaseBrainrot>? m_cachedBrainrots;

    public override bool IsValid() => variableToSet.IsBound;

    /// <summary>How likely a brainrot of catalogue price <paramref name="price"/> in reach is considered.</summary>
    public static float KeepChance(int price) => price <= 500_000 ? 1f : price <= 1_000_000 ? 0.4f : 0.1f;

    protected override void OnFirstUpdate() => m_cachedBrainrots = new List<BaseBrainrot>();

    protected override NodeStatus OnExecute()
    {
        var list = m_cachedBrainrots!;
        list.Clear();
        var spawner = BrainrotSpawnerManager.Instance;
        if (spawner is not null && Owner.Alive())
        {
            var here = Owner!.transform.position;
            var all = spawner.GetSpawnedBrainrot;
            for (int i = 0; i < all.Count; i++)
            {
                var b = all[i];
                // Only what rides the belt: one walking home has been bought by someone.
                if (!b.Alive() || b.BrainrotState != Brainrot_State.MovingInConveyor) continue;
                if (Vector3.Distance(b.transform.position, here) > m_maxDistance) continue;
                if (Rand.Range(0f, 1f) <= KeepChance(b.price)) list.Add(b);
            }
        }
        if (list.Count == 0)
        {
            variableToSet.Value = null;
            return NodeStatus.Failure;
        }
        variableToSet.Value = list[Rand.Range(0, list.Count)];
        return NodeStatus.Success;
    }
}
