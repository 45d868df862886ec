using System.Runtime.CompilerServices;
using Engine;

namespace Game;

/// <summary>
/// Stable per-object ids for the pool tables: unique for each live object and fixed for its life. The engine's
/// objects carry no id of their own, so one is attached on first request. The numbering belongs to the world, so every
/// run counts from 1.
/// </summary>
public static class PoolIds
{
    sealed class Box { public int Id; }

    sealed class State : IWorldService
    {
        public readonly ConditionalWeakTable<object, Box> Ids = new();
        public int Next;
        public void Attach(World world) { }
    }

    public static int IdOf(object obj)
    {
        var s = World.Current.Service<State>();
        if (s.Ids.TryGetValue(obj, out var box)) return box.Id;
        box = new Box { Id = ++s.Next };
        s.Ids.Add(obj, box);
        return box.Id;
    }
}
