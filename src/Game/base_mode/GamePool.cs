using Engine;

namespace Game;

/// <summary>The base mode's pools: one pool of brainrot instances per catalogue entry, in catalogue order.</summary>
public class GamePool : ObjectPool
{
    static GamePool? _instance;
    public static GamePool? Instance => _instance.Alive() ? _instance : null;

    /// <summary>Set once the pools are built; the bases and the conveyor wait for it.</summary>
    /// <summary>Whether the pools are filled, kept on the world so that every run starts clear without a reset.</summary>
    sealed class Flags : IWorldService
    {
        public bool poolInit;
        public void Attach(World world) { }
    }

    static Flags F => World.Current.Service<Flags>();

    public static bool poolInit { get => F.poolInit; set => F.poolInit = value; }

    /// <summary>The brainrot templates, index = id (scene data).</summary>
    public List<BaseBrainrot> brainrotTemplates = new();
    /// <summary>Instances made ahead per template.</summary>
    public int prespawnCount = 2;
    public List<ComponentPool<BaseBrainrot>> brainrotPools = new();

    protected override void Awake()
    {
        _instance = this;
        // A later visit of the mode makes new pools: the bases must wait for these, not trust the last visit's flag.
        poolInit = false;
    }

    protected override void Start()
    {
        brainrotPools.Clear();
        for (int i = 0; i < brainrotTemplates.Count; i++)
        {
            var pool = new ComponentPool<BaseBrainrot>(brainrotTemplates[i], prespawnCount);
            brainrotPools.Add(pool);
            Register(pool);
        }
        base.Start();
        poolInit = true;
    }

    public bool HasBrainrot(int id) => id >= 0 && id < brainrotPools.Count;

    /// <summary>Whether <paramref name="id"/> names a brainrot of the live pools (or, before they exist, of the catalogue).</summary>
    public static bool IsKnownBrainrot(int id)
    {
        var p = Instance;
        if (p is not null && p.brainrotPools.Count > 0) return p.HasBrainrot(id);
        return id >= 0 && id < GameContent.Current.Catalogues.brainrotData.Count;
    }

    /// <summary>An instance of brainrot <paramref name="id"/>, still switched off, keeping what its last use left.</summary>
    public BaseBrainrot GetBaseBrainrot(int id)
    {
        if (!HasBrainrot(id))
        {
            Log.Error($"[GamePool] No pool for brainrot {id}; using brainrot 0.");
            id = 0;
        }
        return Get(brainrotPools[id]);
    }

    public void ReturnBaseBrainrot(BaseBrainrot b)
    {
        int id = b.id;
        if (HasBrainrot(id)) brainrotPools[id].Return(b);
        else b.gameObject.SetActive(false);
        // Parked under the pool again, so a pooled brainrot never moves with a slot or the conveyor.
        if (b.transform.parent != transform) b.transform.SetParent(transform, false);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public static void ResetStatics()
    {
        _instance = null;
    }
}
