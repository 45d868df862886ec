using Engine;

namespace Services;

/// <summary>
/// Our local advert network, with the interface a phone advertising SDK offers: initialise, load each format by unit id,
/// show, and report what happened. Loads fill after a short delay by the settings' fill rate. Full-screen adverts run as a
/// <see cref="AdSession"/> the game draws as an overlay; banner and medium rectangle are <see cref="AdView"/>s the game
/// draws as placeholders. Every report is queued and delivered at the start of a frame on the main thread (a frame
/// system), never from another thread and never from inside the call that caused it. One per world.
/// </summary>
public sealed class LocalAdNetwork : IWorldService, IFrameSystem
{
    /// <summary>The network's own name, as paid reports carry it.</summary>
    public const string NetworkName = "Pebble Ads";
    public const string MediationName = "Pebble Mediation";

    static readonly string[] Sources = { "Pebble Exchange", "Kiwi Bidding", "Lantern Demand" };
    static readonly string[] Products =
    {
        "Turbo Toast 3000: the toaster that sings",
        "Moonsock: socks that never get lost",
        "Snackzilla Crunch: now 40% louder",
        "Puddle Jumper Boots: splash responsibly",
        "Captain Cabbage: the leafy strategy game",
    };

    World _world = null!;
    readonly List<(double At, long Order, Action Report)> _pending = new();
    readonly List<(double At, long Order, Action Report)> _due = new();
    readonly List<AdView> _views = new();
    long _order;
    Random _random = new(1);

    public AdNetworkSettings Settings { get; set; } = new();
    public bool IsInitialized { get; private set; }
    public PrivacySignals? Privacy { get; private set; }
    /// <summary>The full-screen advert on screen, or null.</summary>
    public AdSession? ActiveSession { get; private set; }
    /// <summary>The views that exist (created and not destroyed).</summary>
    public IReadOnlyList<AdView> Views => _views;

    /// <summary>The app moved to the foreground or background (delivered like every other report).</summary>
    public event Action<AdAppState>? AppStateChanged;

    public static LocalAdNetwork Current => World.Current.Service<LocalAdNetwork>();

    public void Attach(World world)
    {
        _world = world;
        _random = new Random(world.Random.Range(0, int.MaxValue));
        Settings = AdNetworkSettings.Load(world.App.persistentDataPath);
        world.AddSystem(FramePhase.FrameStart, this);
        world.App.Paused += paused => Report(() => AppStateChanged?.Invoke(paused ? AdAppState.Background : AdAppState.Foreground));
    }

    public void Run(World world, FramePhase phase)
    {
        ActiveSession?.Tick(world.Time.unscaledDeltaTime);
        if (_pending.Count == 0) return;
        double now = world.Time.unscaledTimeAsDouble;
        _due.Clear();
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            if (_pending[i].At > now) continue;
            _due.Add(_pending[i]);
            _pending.RemoveAt(i);
        }
        // Reports land in the order they were made.
        _due.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        for (int i = 0; i < _due.Count; i++)
        {
            try { _due[i].Report(); }
            catch (Exception e) when (!world.RethrowExceptions) { Log.Exception(e, "advert report"); }
        }
        _due.Clear();
    }

    /// <summary>Queues a report for the start of the frame <paramref name="delay"/> unscaled seconds from now (the next frame at
    /// the earliest).</summary>
    internal void Report(Action report, float delay = 0f) =>
        _pending.Add((_world.Time.unscaledTimeAsDouble + Math.Max(0f, delay), _order++, report));

    public void SetPrivacySignals(PrivacySignals signals) => Privacy = signals;

    public void Initialize(Action onComplete)
    {
        Report(() =>
        {
            IsInitialized = true;
            onComplete();
        }, 0.2f);
    }

    float LoadDelay() => Settings.LoadDelay + (float)_random.NextDouble() * Settings.LoadJitter;

    /// <summary>Decides whether a load fills, and by whom.</summary>
    internal AdResponseInfo? Fill(string unitId)
    {
        if (!IsInitialized || string.IsNullOrEmpty(unitId)) return null;
        if (_random.NextDouble() >= Settings.FillRate) return null;
        string source = Sources[_random.Next(Sources.Length)];
        return new AdResponseInfo(source, source.ToLowerInvariant().Replace(' ', '-') + "/" + unitId);
    }

    /// <summary>Loads a full-screen advert; exactly one of the reports follows.</summary>
    public void LoadFullScreen(AdFormat format, string unitId, Action<FullScreenAd> loaded, Action<AdError> failed)
    {
        if (format is AdFormat.Banner or AdFormat.MediumRectangle) throw new ArgumentException("not a full-screen format", nameof(format));
        Report(() =>
        {
            if (!IsInitialized) { failed(new AdError(1, "network not initialised")); return; }
            var info = Fill(unitId);
            if (info is null) { failed(new AdError(3, "no fill")); return; }
            loaded(new FullScreenAd(this, format, unitId, info));
        }, LoadDelay());
    }

    public AdView CreateView(AdFormat format, string unitId, AdSize size, AdPosition position)
    {
        if (format is not (AdFormat.Banner or AdFormat.MediumRectangle)) throw new ArgumentException("not a view format", nameof(format));
        var view = new AdView(this, format, unitId, size, position);
        _views.Add(view);
        return view;
    }

    internal void Forget(AdView view) => _views.Remove(view);

    /// <summary>The view of a format that is on screen, or null.</summary>
    public AdView? VisibleView(AdFormat format)
    {
        for (int i = 0; i < _views.Count; i++)
            if (_views[i].Format == format && _views[i].IsVisible && _views[i].IsLoaded) return _views[i];
        return null;
    }

    internal void LoadView(AdView view) => Report(() =>
    {
        if (view.IsDestroyed) return;
        var info = Fill(view.UnitId);
        view.Loaded(info);
    }, LoadDelay());

    internal bool RollShowFailure() => _random.NextDouble() < Settings.ShowFailureRate;

    internal string PickProduct() => Products[_random.Next(Products.Length)];

    /// <summary>A plausible paid amount for one impression of the format, in micros.</summary>
    internal AdValue Price(AdFormat format)
    {
        (int lo, int hi) = format switch
        {
            AdFormat.Banner => (40, 600),
            AdFormat.MediumRectangle => (200, 2500),
            AdFormat.AppOpen => (1500, 9000),
            AdFormat.Interstitial => (2000, 15000),
            _ => (5000, 30000),
        };
        return new AdValue(_random.Next(lo, hi + 1), Settings.Currency, 1);
    }

    internal bool Begin(AdSession session)
    {
        if (ActiveSession is not null) return false;
        ActiveSession = session;
        return true;
    }

    internal void End(AdSession session)
    {
        if (ActiveSession == session) ActiveSession = null;
    }

    internal float Countdown(AdFormat format) => format switch
    {
        AdFormat.AppOpen => Settings.AppOpenSeconds,
        AdFormat.Rewarded => Settings.RewardedSeconds,
        _ => Settings.InterstitialSeconds,
    };
}
