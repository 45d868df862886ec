/*
 * Tracks one view's load, visibility and destroyed state and turns changes in it into events.
 * LoadAd hands the view to the network, which later calls Loaded with a fill or null. Loaded and
 * Show both lead to Appear, which queues the opened and paid reports on the network, so they
 * arrive at the start of a later frame.
 */
namespace Services;

/// <summary>
/// A banner or medium-rectangle view: created, loaded, shown, hidden and destroyed by the game. This network reports the
/// view's content as opened when a loaded view first comes on screen, and one paid impression per load.
/// </summary>
public sealed class AdView
{
    readonly LocalAdNetwork _network;
    /// <summary>
    /// Set by each fill and cleared by the first Appear, so hiding and showing again does not pay
    /// twice for one load.
    /// </summary>
    bool _impressionPending;
    /// <summary>
    /// Cleared by Hide and by each fill, so opened is raised again after a hide and show, but not
    /// by a repeated Show.
    /// </summary>
    bool _openedReported;

    public AdFormat Format { get; }
    public string UnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }
    public bool IsVisible { get; private set; } = true;
    public bool IsLoaded { get; private set; }
    public bool IsDestroyed { get; private set; }
    public AdResponseInfo? ResponseInfo { get; private set; }
    public string Product { get; private set; } = "";

    public event Action? OnBannerAdLoaded;
    public event Action<AdError>? OnBannerAdLoadFailed;
    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdClicked;
    public event Action? OnAdFullScreenContentOpened;

    internal AdView(LocalAdNetwork network, AdFormat format, string unitId, AdSize size, AdPosition position)
    {
        _network = network;
        Format = format;
        UnitId = unitId;
        Size = size;
        Position = position;
    }

    public void LoadAd()
    {
        if (!IsDestroyed) _network.LoadView(this);
    }

    internal void Loaded(AdResponseInfo? info)
    {
        if (info is null)
        {
            // A failed reload leaves IsLoaded, ResponseInfo and Product as the last fill set them.
            OnBannerAdLoadFailed?.Invoke(new AdError(3, "no fill"));
            return;
        }
        IsLoaded = true;
        ResponseInfo = info;
        Product = _network.PickProduct();
        _impressionPending = true;
        _openedReported = false;
        // Handlers run before the visibility check, so calling Hide or Destroy in one stops this
        // load from appearing.
        OnBannerAdLoaded?.Invoke();
        if (IsVisible) Appear();
    }

    public void Show()
    {
        if (IsDestroyed) return;
        IsVisible = true;
        if (IsLoaded) Appear();
    }

    public void Hide()
    {
        IsVisible = false;
        _openedReported = false;
    }

    public void Destroy()
    {
        IsDestroyed = true;
        IsVisible = false;
        _network.Forget(this);
    }

    /// <summary>The player tapped the view.</summary>
    public void Click()
    {
        if (IsVisible && IsLoaded && !IsDestroyed) _network.Report(() => OnAdClicked?.Invoke());
    }

    void Appear()
    {
        if (!_openedReported)
        {
            _openedReported = true;
            // Checked again on delivery, because the view may be destroyed while the report waits.
            _network.Report(() => { if (!IsDestroyed) OnAdFullScreenContentOpened?.Invoke(); });
        }
        if (_impressionPending)
        {
            _impressionPending = false;
            var price = _network.Price(Format);
            _network.Report(() => OnAdPaid?.Invoke(price));
        }
    }
}
