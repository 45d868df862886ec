using System.Collections;
using Engine;
using Services.Store;

namespace Game;

/// <summary>
/// After loading, compares the app's version with the remote minimum and, when the app is older, starts the store's
/// blocking update. Failed checks and an unavailable update end quietly.
/// </summary>
public class ForceUpdateGame : Behaviour
{
    public AppUpdateService? appUpdateManager;

    /// <summary>Whether the sequence ran a check (tests and diagnostics).</summary>
    public bool Checked { get; private set; }
    bool _started;

    protected override void Update()
    {
        if (_started) return;
        _started = true;
        StartCoroutine(CheckForUpdate());
    }

    /// <summary>Whether the app must ask the store for an update. Texts are compared as versions (1.10 is newer than 1.9); a
    /// text that is no version asks anyway, since the store knows better than a broken setting.</summary>
    public static bool NeedsUpdateCheck(string minVersion, string appVersion) =>
        !AppVersion.TryParse(minVersion, out var min) || !AppVersion.TryParse(appVersion, out var own) || own < min;

    IEnumerator CheckForUpdate()
    {
        while (!InitGame.LoadComplete) yield return null;
        if (!PrefData.app_update_on_off) yield break;
        if (!NeedsUpdateCheck(PrefData.app_update_min_version, Application.version)) yield break;

        Checked = true;
        appUpdateManager = AppUpdateService.Current;
        var info = appUpdateManager.GetAppUpdateInfo();
        while (!info.IsDone) yield return null;
        if (!info.IsSuccessful || info.Result is not { UpdateAvailability: UpdateAvailability.UpdateAvailable } result) yield break;

        var update = appUpdateManager.StartUpdate(result, AppUpdateOptions.ImmediateAppUpdateOptions(allowAssetPackDeletion: false));
        while (!update.IsDone) yield return null;
    }
}
