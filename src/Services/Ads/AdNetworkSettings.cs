using System.Text.Json;
using Engine;

namespace Services;

/// <summary>
/// Tuning of the local advert network, read from "ad_network.json" in the data folder. No folder or no file means the
/// defaults (adverts fill nearly always about a second after they are asked for); a malformed file or value is logged and
/// its default kept.
/// </summary>
public sealed class AdNetworkSettings
{
    public const string FileName = "ad_network.json";

    /// <summary>Chance (0..1) that a load fills.</summary>
    public double FillRate { get; set; } = 0.97;
    /// <summary>Seconds (unscaled) from a load request to its report.</summary>
    public float LoadDelay { get; set; } = 1.0f;
    /// <summary>Up to this many seconds are added at random to each load, so formats do not all land in one frame.</summary>
    public float LoadJitter { get; set; } = 0.3f;
    /// <summary>Chance (0..1) that showing a loaded full-screen advert fails.</summary>
    public double ShowFailureRate { get; set; }
    /// <summary>Countdowns of the full-screen formats, in unscaled seconds.</summary>
    public float InterstitialSeconds { get; set; } = 5f;
    public float RewardedSeconds { get; set; } = 10f;
    public float AppOpenSeconds { get; set; } = 4f;
    /// <summary>Currency the paid reports carry.</summary>
    public string Currency { get; set; } = "USD";

    public static AdNetworkSettings Load(string? directory)
    {
        var settings = new AdNetworkSettings();
        if (string.IsNullOrEmpty(directory)) return settings;
        string path = Path.Combine(directory, FileName);
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return settings; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            Log.Error($"[AdNetwork] cannot read {FileName}, using defaults: {e.Message}");
            return settings;
        }
        settings.Apply(text);
        return settings;
    }

    /// <summary>Takes the values of a settings text; anything unreadable is logged and left at its current value.</summary>
    public void Apply(string json)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e)
        {
            Log.Error($"[AdNetwork] {FileName} is not valid JSON, using defaults: {e.Message}");
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"[AdNetwork] {FileName} must hold one object, using defaults");
                return;
            }
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (!seen.Add(p.Name)) Log.Warn($"[AdNetwork] {FileName}: \"{Log.Clip(p.Name)}\" is given more than once; the last value is used");
                switch (p.Name)
                {
                    case "fill_rate": FillRate = Number(p, FillRate, 0, 1); break;
                    case "load_delay": LoadDelay = (float)Number(p, LoadDelay, 0, 600); break;
                    case "load_jitter": LoadJitter = (float)Number(p, LoadJitter, 0, 60); break;
                    case "show_failure_rate": ShowFailureRate = Number(p, ShowFailureRate, 0, 1); break;
                    case "interstitial_seconds": InterstitialSeconds = (float)Number(p, InterstitialSeconds, 0, 120); break;
                    case "rewarded_seconds": RewardedSeconds = (float)Number(p, RewardedSeconds, 0, 120); break;
                    case "app_open_seconds": AppOpenSeconds = (float)Number(p, AppOpenSeconds, 0, 120); break;
                    case "currency":
                        if (p.Value.ValueKind == JsonValueKind.String && p.Value.GetRawText() is { Length: 5 } raw && IsLetters(raw.AsSpan(1, 3)))
                            Currency = raw.Substring(1, 3).ToUpperInvariant();
                        else Log.Error($"[AdNetwork] {FileName}: \"currency\" must be a three-letter code; kept {Currency}");
                        break;
                    default: Log.Warn($"[AdNetwork] {FileName}: unknown setting \"{Log.Clip(p.Name)}\" ignored"); break;
                }
            }
        }
    }

    static bool IsLetters(ReadOnlySpan<char> s)
    {
        for (int i = 0; i < s.Length; i++) if (!char.IsAsciiLetter(s[i])) return false;
        return true;
    }

    static double Number(JsonProperty p, double current, double min, double max)
    {
        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetDouble(out double d) && d >= min && d <= max) return d;
        Log.Error($"[AdNetwork] {FileName}: \"{p.Name}\" must be a number from {min} to {max}; kept {current}");
        return current;
    }
}
