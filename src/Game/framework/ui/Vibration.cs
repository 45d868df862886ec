using Engine;

namespace Game;

/// <summary>The device's vibrator, used only when the player has vibration on. On the desktop it is logged.</summary>
public static class Vibration
{
    public static void Vibrate(long milliseconds)
    {
        if (!DataController.Setting_Vibrate) return;
        Handheld.Vibrate(milliseconds);
    }

    public static bool HasVibrator() => true;

    public static void Cancel() => Handheld.Cancel();
}
