using Engine;

namespace Game;

/// <summary>
/// The services of the start-up scene that live for the whole run: the consent flow, the forced-update check, the reminder
/// notifications and the rate-us trigger with its popup canvas.
/// </summary>
public static class ServiceObjects
{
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
