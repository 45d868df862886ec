using Engine;

namespace Game;

/// <summary>A pooled object that gives itself back to the hide-and-seek pool <see cref="timerReturn"/> seconds after it is
/// switched on; switched off before then, it is not returned again.</summary>
public class AutoReturnPool : Behaviour
{
    public float timerReturn = 2f;

    readonly Action _returnPool;

    public AutoReturnPool() => _returnPool = ReturnPool;

    protected override void OnEnable() => Invoke(_returnPool, timerReturn);

    protected override void OnDisable() => CancelInvoke(_returnPool);

    protected override void OnDestroy() => CancelInvoke(_returnPool);

    public void ReturnPool()
    {
        if (G2_ObjectPool.Instance is { } pool) pool.Return(gameObject);
    }
}
