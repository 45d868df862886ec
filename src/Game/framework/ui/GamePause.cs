using Engine;

namespace Game;

/// <summary>
/// The one place that stops and restarts game time. Several things pause the game (the consent form, the no-internet
/// popup, a full-screen advert); each holds the pause under its own key, and time runs again only when the last holder
/// lets go, so ending one pause never ends another.
/// </summary>
public static class GamePause
{
    sealed class State : IWorldService
    {
        public readonly HashSet<object> Holders = new(ReferenceEqualityComparer.Instance);
        public void Attach(World world) { }
    }

    static State S => World.Current.Service<State>();

    /// <summary>Stops game time on behalf of <paramref name="owner"/>; holding twice counts once.</summary>
    public static void Hold(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        S.Holders.Add(owner);
        Time.timeScale = 0f;
    }

    /// <summary>Lets go of <paramref name="owner"/>'s pause; time runs again when nobody else holds one. Letting go of a pause
    /// not held does nothing.</summary>
    public static void Release(object owner)
    {
        var holders = S.Holders;
        if (!holders.Remove(owner)) return;
        if (holders.Count == 0) Time.timeScale = 1f;
    }

    public static bool IsPaused => S.Holders.Count > 0;
    public static int HolderCount => S.Holders.Count;
    public static bool IsHeldBy(object owner) => S.Holders.Contains(owner);
}
