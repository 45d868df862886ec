/*
 * Each run rebuilds a list of the live characters near the node's owner, leaving out the one in
 * m_self, and writes a random entry to the bound blackboard variable.
 */
using Engine;
using Kit.BehaviourTrees;

namespace Game;

/// <summary>Picks one of the other characters within <see cref="m_range"/>, or none; always succeeds (a condition reads the choice).</summary>
public class FindEnemyTask : Leaf
{
    public float m_range = 15f;
    public CharacterStatusReference variableToSet = new(constantAllowed: false);
    public CharacterStatusReference m_self = new(constantAllowed: false);
    readonly List<CharacterStatus> m_transformCache = new();

    public override bool IsValid() => variableToSet.IsBound;

    protected override NodeStatus OnExecute()
    {
        m_transformCache.Clear();
        var everyone = CharactersManager.Instance?.characters;
        var self = m_self.Value;
        if (everyone is not null && Owner.Alive())
        {
            var here = Owner!.transform.position;
            for (int i = 0; i < everyone.Count; i++)
            {
                var c = everyone[i];
                if (!c.Alive() || ReferenceEquals(c, self)) continue;
                // Distance is taken from the owner and the limit is inclusive: at range 15,
                // someone exactly 15 away qualifies.
                if (Vector3.Distance(c.transform.position, here) <= m_range) m_transformCache.Add(c);
            }
        }
        // Writing null when nobody qualifies clears the earlier choice, so a character who has
        // left the range is not kept.
        variableToSet.Value = m_transformCache.Count == 0 ? null : m_transformCache[Rand.Range(0, m_transformCache.Count)];
        return NodeStatus.Success;
    }
}
