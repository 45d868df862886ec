using Engine;

namespace Game;

/// <summary>The brainrot catalogue: the list index is the brainrot id (pool index, saved slot id, collection id).</summary>
public sealed class SO_BrainrotData
{
    public const int RarityCount = 7;
    public const int MutationCount = 5;

    /// <summary>Ordered by rarity.</summary>
    public List<Brainrot> brainrots = new();

    /// <summary>One pair per <see cref="Brainrot_Rarity"/>: first id of the rarity and the id one past its last.
    /// Built from the loaded list, so it always agrees with the ids.</summary>
    public IdRange[] rarityRange = new IdRange[RarityCount];

    public int Count => brainrots.Count;

    public Brainrot? Get(int id) => id >= 0 && id < brainrots.Count ? brainrots[id] : null;

    /// <summary>The icon of brainrot <paramref name="id"/> in <paramref name="mutation"/>; empty when either is out of range.</summary>
    public string GetIcon(int id, Brainrot_Mutation mutation)
    {
        var b = Get(id);
        int m = (int)mutation;
        return b is null || m < 0 || m >= b.brainrotIcon.Count ? "" : b.brainrotIcon[m];
    }

    /// <summary>Recomputes <see cref="rarityRange"/>; a rarity with no brainrot gets an empty range at the next rarity's start.</summary>
    public void RebuildRarityRanges()
    {
        int id = 0;
        for (int r = 0; r < RarityCount; r++)
        {
            int first = id;
            while (id < brainrots.Count && (int)brainrots[id].brainrotRarity == r) id++;
            rarityRange[r] = new IdRange(first, id);
        }
    }

    public sealed class Brainrot
    {
        public string brainrotName = "";
        public Brainrot_Rarity brainrotRarity;
        /// <summary>One icon name per mutation (index = mutation number); always five.</summary>
        public List<string> brainrotIcon = new();
        /// <summary>Catalogue price (cash) before the mutation factor.</summary>
        public int price;
        /// <summary>Money per second before the mutation factor and the player's multiplier.</summary>
        public int profitMoney;
        /// <summary>How the creature is built from primitives.</summary>
        public BrainrotLook look = new();
        /// <summary>The scene template of this brainrot, set by the base mode when it builds its templates; it dies with
        /// that scene.</summary>
        public BaseBrainrot? baseBrainrot;
    }
}

/// <summary>An integer pair (first id, id one past the last).</summary>
public readonly record struct IdRange(int x, int y)
{
    public int Length => y - x;
    public bool Contains(int v) => v >= x && v < y;
}

/// <summary>
/// A creature composed of lit primitives. Fields:
/// <list type="bullet">
/// <item><c>body</c>: the main primitive, one of <see cref="Bodies"/>.</item>
/// <item><c>color</c>: body colour; <c>accent</c>: colour of features, belly and trim.</item>
/// <item><c>scale</c>: body size in units (x width, y height, z depth); about one unit tall for a small creature.</item>
/// <item><c>features</c>: add-ons from <see cref="Features"/>, each placed by the builder at a fixed spot of the body.</item>
/// </list>
/// </summary>
public sealed class BrainrotLook
{
    public static readonly string[] Bodies = { "capsule", "sphere", "cube", "cylinder" };
    public static readonly string[] Features =
    {
        "ears", "tail", "horns", "wings", "antenna", "hat", "legs", "arms", "eyes", "beak", "crown", "fins", "spikes",
        "shell", "trunk", "halo", "leaf", "wheels", "mustache", "glasses",
    };

    public string body = "capsule";
    public Color color = Color.White;
    public Color accent = Color.Black;
    public Vector3 scale = Vector3.One;
    public List<string> features = new();
}
