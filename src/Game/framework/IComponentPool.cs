using Engine;

namespace Game;

/// <summary>Something a pool registry can pre-spawn: a component pool of any kind.</summary>
public interface IComponentPool
{
    void InitPool(Transform parent, Dictionary<int, int> clones);
}
