namespace Services;

public enum AdFormat { AppOpen, Banner, MediumRectangle, Interstitial, Rewarded }

/// <summary>Where an advert view sits on the screen: the bottom strip, the top left corner, or the left edge, centred.</summary>
public enum AdPosition { Bottom, TopLeft, Left }

/// <summary>Size of an advert view: the full-width adaptive strip, the fixed standard strip, or the 300x250 rectangle.</summary>
public enum AdSize { AdaptiveBanner, StandardBanner, MediumRectangle }

/// <summary>What the app reports to the network when it moves between foreground and background.</summary>
public enum AdAppState { Foreground, Background }

/// <summary>One paid impression: an amount in millionths of the currency unit.</summary>
public readonly record struct AdValue(long ValueMicros, string CurrencyCode, int Precision);

/// <summary>Which demand source filled an advert.</summary>
public sealed record AdResponseInfo(string SourceName, string SourceId);

public sealed record AdError(int Code, string Message)
{
    public override string ToString() => $"{Code}: {Message}";
}

public readonly record struct AdReward(string Type, double Amount);

/// <summary>Privacy signals passed on to the demand partners before the network starts.</summary>
public sealed record PrivacySignals(bool ConsentGranted, bool DoNotSell, IReadOnlyDictionary<string, string> PartnerKeys);
