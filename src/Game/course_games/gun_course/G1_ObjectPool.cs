using Engine;

namespace Game;

/// <summary>The gun course's pools: the player's bullets, the boss's bullets and the sound markers (templates and sizes
/// are scene data).</summary>
public class G1_ObjectPool : ObjectPool
{
    static G1_ObjectPool? _instance;
    /// <summary>The live pool; one destroyed with an earlier scene counts as unset.</summary>
    public static G1_ObjectPool? Instance => _instance.Alive() ? _instance : null;

    internal static void ResetStatics() => _instance = null;

    public BulletPool G1_Bullet = new();
    public BulletPool G1_BossBullet = new();
    public Pool soundPointPool = new();

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    protected override void Start()
    {
        Register(G1_Bullet);
        Register(G1_BossBullet);
        Register(soundPointPool);
        base.Start();
    }

    public override void ReturnAll()
    {
        base.ReturnAll();
        soundPointPool.ReturnAll();
        G1_Bullet.ReturnAll();
        G1_BossBullet.ReturnAll();
    }
}
