using System.Runtime.CompilerServices;

namespace Game;

/// <summary>
/// Stable per-object ids for the pool tables: unique for each live object and fixed for its life. The engine's
/// objects carry no id of their own, so one is attached on first request.
/// </summary>
public static class PoolIds
{
    sealed class Box { public int Id; }

    static readonly ConditionalWeakTable<object, Box> Ids = new();
    static int _next;

    public static int IdOf(object obj)
    {
        if (Ids.TryGetValue(obj, out var box)) return box.Id;
        box = new Box { Id = Interlocked.Increment(ref _next) };
        Ids.Add(obj, box);
        return box.Id;
    }
}
