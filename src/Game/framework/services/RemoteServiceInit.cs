using Engine;
using Services;

namespace Game;

/// <summary>Checks that the analytics and remote-configuration service can run; the configuration fetch waits for it.</summary>
public class RemoteServiceInit : Behaviour
{
    /// <summary>The readiness flag, kept on the world so that every run starts clear without a reset.</summary>
    sealed class Flags : IWorldService
    {
        public bool initialized;
        public void Attach(World world) { }
    }

    static Flags F => World.Current.Service<Flags>();

    /// <summary>Set once the network was reachable and the service's dependency check passed; analytics test it too.</summary>
    public static bool initialized { get => F.initialized; set => F.initialized = value; }

    protected override void Awake()
    {
        // Without network at creation the configuration is never fetched in this run.
        if (Application.internetReachability == NetworkReachability.NotReachable || initialized) return;
        RemoteConfigService.Current.CheckAndFixDependenciesAsync().ContinueWith(task =>
        {
            if (task.Result == DependencyStatus.Available) initialized = true;
            else Log.Error($"[RemoteServiceInit] Could not resolve all dependencies: {task.Result}");
        });
    }
}
