using Engine;

namespace Game;

/// <summary>The hide-and-seek pools: the decoys, the gun variant's bullets and the sound markers (templates and sizes are
/// scene data). The match end takes everything back with <see cref="ReturnAll"/>.</summary>
public class G2_ObjectPool : ObjectPool
{
    static G2_ObjectPool? _instance;
    /// <summary>The live pool; one destroyed with an earlier scene counts as unset.</summary>
    public static G2_ObjectPool? Instance => _instance.Alive() ? _instance : null;

    internal static void ResetStatics() => _instance = null;

    public ComponentPool<G2_DuplicateObject> G2_DuplicateObject = new();
    public ComponentPool<G11_Bullet> G11_Bullet = new();
    public Pool soundPointPool = new();

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    protected override void Start()
    {
        Register(G2_DuplicateObject);
        Register(G11_Bullet);
        Register(soundPointPool);
        base.Start();
    }

    public override void ReturnAll()
    {
        base.ReturnAll();
        soundPointPool.ReturnAll();
        G2_DuplicateObject.ReturnAll();
        G11_Bullet.ReturnAll();
    }
}
