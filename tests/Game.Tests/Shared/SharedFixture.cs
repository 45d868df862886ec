using Engine;

namespace Game.Tests.Shared;

/// <summary>A fresh booted world per test, on seed 7.</summary>
public abstract class SharedFixture : IDisposable
{
    readonly GameWorld _game = new(seed: 7);
    protected HeadlessHost Host => _game.Host;

    public virtual void Dispose() => _game.Dispose();
}
