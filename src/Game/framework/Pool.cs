using Engine;

namespace Game;

/// <summary>Clones of one template scene object, parked inactive under the registry.</summary>
public class Pool : ClonePool<GameObject>
{
    public GameObject? poolObject;

    public Pool() { }

    public Pool(GameObject template, int count)
    {
        poolObject = template;
        this.count = count;
    }

    internal void Prespawn(Transform parent, Dictionary<int, int> clones)
    {
        for (int i = 0; i < count; i++) SpawnClone(parent, clones);
    }

    protected override GameObject CreateClone(Transform parent)
    {
        if (poolObject.Alive()) return EngineObject.Instantiate(poolObject, parent);
        // Missing scene data: hand out an empty stand-in so the caller carries on; the log names the fault.
        Log.Error("[Pool] a pool has no template object; handing out an empty object.");
        return new GameObject("Missing pool template", parent);
    }

    protected override GameObject ObjectOf(GameObject clone) => clone;
}
