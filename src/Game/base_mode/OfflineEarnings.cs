using System.Globalization;
using Engine;

namespace Game;

/// <summary>Offline money is paid once per launch: the first base-mode visit takes the minutes, later visits find none.</summary>
public static class OfflineEarnings
{
    static bool _consumed;

    /// <summary>The offline minutes still to pay in this launch.</summary>
    public static int MinutesToPay => _consumed ? 0 : DataController.userOfflineTime;

    /// <summary>Called once the player's saved base has been placed.</summary>
    public static void MarkPaid() => _consumed = true;

    public static void ResetStatics() => _consumed = false;
}
