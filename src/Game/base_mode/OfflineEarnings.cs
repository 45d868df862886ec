using System.Globalization;
using Engine;

namespace Game;

/// <summary>Offline money is paid once per launch: the first base-mode visit takes the minutes, later visits find none.</summary>
public static class OfflineEarnings
{
    /// <summary>Whether this run's offline money was paid, kept on the world so that every run starts clear without a reset.</summary>
    sealed class Flags : IWorldService
    {
        public bool _consumed;
        public void Attach(World world) { }
    }

    static Flags F => World.Current.Service<Flags>();

    static bool _consumed { get => F._consumed; set => F._consumed = value; }

    /// <summary>The offline minutes still to pay in this launch.</summary>
    public static int MinutesToPay => _consumed ? 0 : DataController.userOfflineTime;

    /// <summary>Called once the player's saved base has been placed.</summary>
    public static void MarkPaid() => _consumed = true;
}
