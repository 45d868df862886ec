using Engine;
using Game;
using Kit.BehaviourTrees;

namespace Game.Tests.BaseMode.Bots;

/// <summary>
/// The base-mode scene with its bots' own brains off, and small trees of the nodes under test built on a bot or on a
/// probe object standing where a test wants the tree to be.
/// </summary>
public sealed class BotRig : IDisposable
{
    public readonly BaseModeWorld W;

    public BotRig(int seed = 12345, Action? prepare = null)
    {
        W = new BaseModeWorld(seed, prepare, bots: false);
    }

    public BrainrotBaseScene.Built Scene => W.Scene;
    public CharacterStatus Bot(int i) => W.Scene.Bots[i];
    public AIPuppetBehavior Puppet(int i) => Bot(i).GetComponent<AIPuppetBehavior>()!;

    /// <summary>A tree of one node (or more, built by <paramref name="build"/>) sitting on <paramref name="owner"/>.</summary>
    public static BehaviourTree Tree(GameObject owner, Func<TreeBuilder, TreeBuilder> build, Blackboard? board = null) =>
        build(new TreeBuilder("test", owner, board)).Build();

    /// <summary>A tree of one leaf on <paramref name="owner"/>.</summary>
    public static BehaviourTree Tree(GameObject owner, Leaf leaf) => new TreeBuilder("test", owner).Do(leaf).Build();

    /// <summary>An empty object at <paramref name="at"/>: where a search node's tree stands.</summary>
    public static GameObject Probe(Vector3 at)
    {
        var go = new GameObject("TreeProbe");
        go.transform.position = at;
        return go;
    }

    /// <summary>Runs <paramref name="tree"/> from the bot's own brain each frame instead of its scene tree.</summary>
    public AIPuppetBehavior Drive(int bot, BehaviourTree tree)
    {
        var puppet = Puppet(bot);
        puppet.Tree = tree;
        puppet.enabled = true;
        return puppet;
    }

    /// <summary>Empties a base and puts the given catalogue brainrots on its first slots.</summary>
    public void Fill(BaseManager b, params int[] ids)
    {
        b.ClearBase();
        for (int i = 0; i < ids.Length; i++)
        {
            var br = Scene.Pool.GetBaseBrainrot(ids[i]);
            br.ChangeMutation(Brainrot_Mutation.Default);
            br.gameObject.SetActive(true);
            br.SetOwnedBase(b);
            b.AttachBrainrot(br);
        }
    }

    /// <summary>Locks every base but <paramref name="open"/> for a long while, and opens those.</summary>
    public void OnlyOpen(params BaseManager[] open)
    {
        foreach (var b in Scene.Bases)
        {
            if (Array.IndexOf(open, b) >= 0) b.UnlockDoor();
            else if (b.RemainingTimer < 1) b.TurnOnDoor(500, false);
        }
    }

    public void Dispose() => W.Dispose();
}
