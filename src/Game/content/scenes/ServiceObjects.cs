using Engine;

namespace Game;

/// <summary>
/// The services of the start-up scene that live for the whole run: the consent flow, the forced-update check, the reminder
/// notifications and the rate-us trigger with its popup canvas.
/// </summary>
public static class ServiceObjects
{
    /// <summary>Lets the start-up sequence and the advert layer read the consent flow and the rate-us popup. Run at boot,
    /// after the statics are reset.</summary>
    public static void PlugSeams()
    {
        // The loading wait's app-open advert and the advertising SDK wait for the consent flow to end.
        InitGame.ConsentSettled = static () => CMPManager.Initialized;
        AdsSeams.ConsentGranted = static () => CMPManager.ConsentGiven;
        AdsSeams.RatePopupShowing = static () => TamselRate.PopupShowing;
        RateUsOffer.TryShow = static () => TamselRate.Instance is { } rate && rate.ShowRate();
    }

    public static GameObject Build()
    {
        var root = new GameObject("Services");
        root.AddComponent<DontDestroy>();
        new GameObject("CMPManager", root.transform).AddComponent<CMPManager>();
        new GameObject("ForceUpdateGame", root.transform).AddComponent<ForceUpdateGame>();
        new GameObject("NotificationPhone", root.transform).AddComponent<NotificationPhone>();
        RatePopupContent.Build(root.transform);
        return root;
    }
}
