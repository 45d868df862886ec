using Engine;

namespace Game.Tests.Shared;

/// <summary>A fresh headless world per test with the shared services' statics reset.</summary>
public abstract class SharedFixture : IDisposable
{
    protected readonly HeadlessHost Host;

    protected SharedFixture()
    {
        Host = new HeadlessHost(seed: 7);
        GameBoot.ResetStatics();
    }

    public virtual void Dispose() => Host.Dispose();
}
