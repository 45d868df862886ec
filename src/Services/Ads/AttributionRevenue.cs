using System.Globalization;

namespace Services;

/// <summary>Advert revenue as the attribution service takes it: one "ad_revenue" line with the networks, currency, amount and
/// any extra text parameters.</summary>
public static class AttributionRevenue
{
    public const string EventName = "ad_revenue";

    public static void LogAdRevenue(this AttributionService service, string monetizationNetwork, string mediationNetwork,
        string currency, double revenue, IReadOnlyDictionary<string, string>? extra = null)
    {
        if (service.IsStopped) return;
        var p = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["monetization_network"] = monetizationNetwork,
            ["mediation_network"] = mediationNetwork,
            ["currency"] = currency,
            ["revenue"] = revenue.ToString("R", CultureInfo.InvariantCulture),
        };
        if (extra is not null) foreach (var kv in extra) p.TryAdd(kv.Key, kv.Value);
        service.TrackEvent(EventName, p);
    }
}
