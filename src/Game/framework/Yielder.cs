using Engine;

namespace Game;

/// <summary>Shared timed waits: one wait object per duration, so common waits are not allocated each time.</summary>
public static class Yielder
{
    public static readonly Dictionary<float, WaitForSeconds> timeInterval = new();

    public static WaitForSeconds Get(float time)
    {
        if (!timeInterval.TryGetValue(time, out var wait))
        {
            wait = new WaitForSeconds(time);
            timeInterval[time] = wait;
        }
        return wait;
    }

    /// <summary>A fresh wait on every call.</summary>
    public static WaitForSeconds WaitForSeconds(float time) => new(time);

    public static void ResetStatics() => timeInterval.Clear();
}
