namespace Services;

/// <summary>
/// A loaded app-open, interstitial or rewarded advert. It can be shown once; its reports (opened, closed, clicked,
/// failed to show, paid and, for rewarded, the reward) arrive through its events at the start of a frame.
/// </summary>
public sealed class FullScreenAd
{
    readonly LocalAdNetwork _network;
    bool _used;

    public AdFormat Format { get; }
    public string UnitId { get; }
    public AdResponseInfo ResponseInfo { get; }
    public bool IsDestroyed { get; private set; }

    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdClicked;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;

    internal FullScreenAd(LocalAdNetwork network, AdFormat format, string unitId, AdResponseInfo info)
    {
        _network = network;
        Format = format;
        UnitId = unitId;
        ResponseInfo = info;
    }

    /// <summary>True while it has not been shown or destroyed and no other full-screen advert is on screen.</summary>
    public bool CanShowAd() => !_used && !IsDestroyed && _network.ActiveSession is null;

    /// <summary>Shows the advert; <paramref name="onReward"/> is reported when a rewarded advert has run to its end.</summary>
    public void Show(Action<AdReward>? onReward = null)
    {
        if (!CanShowAd())
        {
            _network.Report(() => OnAdFullScreenContentFailed?.Invoke(new AdError(4, IsDestroyed ? "advert destroyed" : "advert not ready")));
            return;
        }
        _used = true;
        if (_network.RollShowFailure())
        {
            _network.Report(() => OnAdFullScreenContentFailed?.Invoke(new AdError(5, "the advert failed to play")));
            return;
        }
        var session = new AdSession(_network, this, _network.PickProduct(), _network.Countdown(Format), onReward);
        _network.Begin(session);
        var price = _network.Price(Format);
        _network.Report(() => OnAdFullScreenContentOpened?.Invoke());
        _network.Report(() => OnAdPaid?.Invoke(price));
    }

    public void Destroy() => IsDestroyed = true;

    internal void RaiseClicked() => _network.Report(() => OnAdClicked?.Invoke());
    internal void RaiseClosed() => _network.Report(() => OnAdFullScreenContentClosed?.Invoke());
}

/// <summary>
/// One full-screen advert on screen: a made-up product with a countdown. The close button is offered when the countdown
/// ends; a rewarded advert can be skipped before that, which earns nothing.
/// </summary>
public sealed class AdSession
{
    readonly LocalAdNetwork _network;
    readonly Action<AdReward>? _onReward;

    public FullScreenAd Ad { get; }
    public AdFormat Format => Ad.Format;
    public string Product { get; }
    public float Duration { get; }
    public float Elapsed { get; private set; }
    public float Remaining => MathF.Max(0f, Duration - Elapsed);
    public bool CountdownDone => Elapsed >= Duration;
    public bool RewardEarned { get; private set; }
    public bool IsClosed { get; private set; }
    /// <summary>A rewarded advert may be left before its end (without the reward).</summary>
    public bool CanSkip => Format == AdFormat.Rewarded && !CountdownDone && !IsClosed;
    public bool CanClose => CountdownDone && !IsClosed;

    internal AdSession(LocalAdNetwork network, FullScreenAd ad, string product, float duration, Action<AdReward>? onReward)
    {
        _network = network;
        Ad = ad;
        Product = product;
        Duration = duration;
        _onReward = onReward;
    }

    internal void Tick(float unscaledDelta)
    {
        if (IsClosed) return;
        Elapsed += unscaledDelta;
        if (CountdownDone && Format == AdFormat.Rewarded && !RewardEarned)
        {
            RewardEarned = true;
            var reward = new AdReward("coins", 1);
            if (_onReward is { } r) _network.Report(() => r(reward));
        }
    }

    /// <summary>The close button (after the countdown) or the skip button (rewarded, before its end).</summary>
    public void Close()
    {
        if (IsClosed || !(CanClose || CanSkip)) return;
        IsClosed = true;
        _network.End(this);
        Ad.RaiseClosed();
    }

    /// <summary>The player tapped the advert.</summary>
    public void Click()
    {
        if (!IsClosed) Ad.RaiseClicked();
    }
}
