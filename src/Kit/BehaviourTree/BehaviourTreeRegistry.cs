using Engine;

namespace Kit.BehaviourTrees;

/// <summary>The trees of a world, for the debug view. A tree joins when it is built and leaves when disposed or when its
/// owner is destroyed.</summary>
public static class BehaviourTreeRegistry
{
    sealed class State : IWorldService
    {
        public readonly List<BehaviourTree> Trees = new();
        public void Attach(World world) { }
    }

    /// <summary>The live trees of <paramref name="world"/>, in the order they were built.</summary>
    public static IReadOnlyList<BehaviourTree> Live(World world)
    {
        var trees = world.Service<State>().Trees;
        Prune(trees);
        return trees;
    }

    internal static void Add(World world, BehaviourTree tree)
    {
        var trees = world.Service<State>().Trees;
        // Pruned here too, so scene after scene of bots does not pile up when nobody looks.
        Prune(trees);
        trees.Add(tree);
    }

    internal static void Remove(World world, BehaviourTree tree) => world.ServiceIfCreated<State>()?.Trees.Remove(tree);

    static void Prune(List<BehaviourTree> trees)
    {
        for (int i = trees.Count - 1; i >= 0; i--)
        {
            var owner = trees[i].Owner;
            if (owner is not null && !owner.IsAlive) trees.RemoveAt(i);
        }
    }
}
