using Engine;

namespace Services.Store;

public enum UpdateAvailability { Unknown, UpdateNotAvailable, UpdateAvailable, DeveloperTriggeredUpdateInProgress }
public enum AppUpdateType { Flexible, Immediate }

public sealed class AppUpdateOptions
{
    public AppUpdateType Type;
    public bool AllowAssetPackDeletion;
    public static AppUpdateOptions ImmediateAppUpdateOptions(bool allowAssetPackDeletion = false) =>
        new() { Type = AppUpdateType.Immediate, AllowAssetPackDeletion = allowAssetPackDeletion };
}

public sealed class AppUpdateInfo
{
    public UpdateAvailability UpdateAvailability { get; init; }
    public string? AvailableVersion { get; init; }
}

/// <summary>A request of the update service; <see cref="IsDone"/> once answered (a routine waits on it).</summary>
public sealed class AppUpdateOperation<T> where T : class
{
    public bool IsDone { get; private set; }
    public bool IsSuccessful { get; private set; }
    public string? Error { get; private set; }
    public T? Result { get; private set; }

    internal void Succeed(T? result) { Result = result; IsSuccessful = true; IsDone = true; }
    internal void Fail(string error) { Error = error; IsDone = true; }
}

/// <summary>
/// Local stand-in of the store's in-app update service. An update is available when "store.json" names a version newer than
/// the running one. The immediate update is a blocking in-game screen that says an update is required and offers to open
/// the store page; nothing is downloaded or run, and the screen stays until the game is closed.
/// </summary>
public sealed class AppUpdateService : IWorldService
{
    public const string OpenStoreLabel = "Open the store";

    readonly DeferredCalls _calls = new();
    World _world = null!;

    public static AppUpdateService Current => World.Current.Service<AppUpdateService>();

    public float Latency { get; set; } = 0.3f;
    /// <summary>How many update-information requests were made (tests and diagnostics).</summary>
    public int InfoRequests { get; private set; }
    public ServiceDialog? BlockingScreen { get; private set; }

    public void Attach(World world)
    {
        _world = world;
        _calls.Attach(world);
    }

    public AppUpdateOperation<AppUpdateInfo> GetAppUpdateInfo()
    {
        InfoRequests++;
        var op = new AppUpdateOperation<AppUpdateInfo>();
        _calls.After(Latency, () =>
        {
            if (_world.App.internetReachability == NetworkReachability.NotReachable)
            {
                op.Fail("The store could not be reached.");
                return;
            }
            string? storeVersion = _world.Service<StoreFile>().StoreVersion;
            bool newer = storeVersion is not null && AppVersion.TryParse(storeVersion, out var store)
                && AppVersion.TryParse(_world.App.version, out var own) && store.CompareTo(own) > 0;
            op.Succeed(new AppUpdateInfo
            {
                UpdateAvailability = newer ? UpdateAvailability.UpdateAvailable : UpdateAvailability.UpdateNotAvailable,
                AvailableVersion = storeVersion,
            });
        });
        return op;
    }

    /// <summary>Starts an update. The immediate one blocks the game behind its screen and never completes.</summary>
    public AppUpdateOperation<object> StartUpdate(AppUpdateInfo info, AppUpdateOptions options)
    {
        var op = new AppUpdateOperation<object>();
        if (info.UpdateAvailability != UpdateAvailability.UpdateAvailable)
        {
            op.Fail("No update is available.");
            return op;
        }
        if (BlockingScreen.Alive()) return op;
        var screen = ServiceDialog.Open("UpdateRequiredScreen", "Update required",
            $"A new version of {_world.App.productName} ({info.AvailableVersion}) is in the store.\n\nThis version can no longer be played. Please update to continue.", 560f);
        screen.AddButton(OpenStoreLabel, ServiceDialog.Primary, () => _world.Service<StoreFile>().OpenPage(), closes: false, width: 480f);
        BlockingScreen = screen;
        return op;
    }
}
