using Engine;

namespace Game.Tests.Shared;

/// <summary>A fresh headless world per test with the shared services' statics reset.</summary>
public abstract class SharedFixture : IDisposable
{
    protected readonly HeadlessHost Host;

    protected SharedFixture()
    {
        Host = new HeadlessHost(seed: 7);
        Consts.ResetStatics();
        Yielder.ResetStatics();
        Utils.ResetStatics();
        TrackingEvent.ResetStatics();
        AudioManager.ResetStatics();
        ParticleManager.ResetStatics();
        RemoteServiceInit.initialized = false;
    }

    public virtual void Dispose() => Host.Dispose();
}
