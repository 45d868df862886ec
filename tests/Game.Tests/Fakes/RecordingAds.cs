using Engine;
using Game;

namespace Game.Tests;

/// <summary>
/// An advert entry point that only records what the game asks of it. Made before a launch, it is the one the game
/// reaches through <see cref="AdsAdapter.Instance"/>: the entry point of build scene 0 then finds it and steps aside.
/// </summary>
public sealed class RecordingAds : AdsAdapter
{
    public readonly List<string> Calls = new();
    readonly List<float> _at = new();

    /// <summary>What a rewarded request does: (game id, on complete, on fail, placement). Nothing by default.</summary>
    public Action<int, Action?, Action?, where>? Rewarded;
    public bool AppOpenLoaded;

    public static RecordingAds Install()
    {
        var go = new GameObject("RecordingAds");
        DontDestroyOnLoad(go);
        return go.AddComponent<RecordingAds>();
    }

    // It stands in for the whole advert layer: no SDK to start, no idle or engagement clock of its own.
    protected override void Start() { }
    protected override void Update() { }

    void Add(string call)
    {
        Calls.Add(call);
        _at.Add(Time.time);
    }

    public bool Has(string call) => Calls.Contains(call);
    public float At(string call) => _at[Calls.IndexOf(call)];
    /// <summary>When call number <paramref name="index"/> was made (game time).</summary>
    public float At(int index) => _at[index];

    public override void ShowInterstitial(int level, where where, bool immediately, Action? onInterComplete, Action? onInterFail) =>
        Add($"Interstitial {where} {level} {immediately}");
    public override void ShowInterstitialAdsBreak(int level, where where, bool immediately, Action? onInterComplete, Action? onInterFail) =>
        Add($"AdBreak {where} {level} {immediately}");
    public override void ShowRewardedVideo(int gameID, Action? onRwComplete, Action? onRwFail, where where)
    {
        Add($"Rewarded {where} {gameID}");
        Rewarded?.Invoke(gameID, onRwComplete, onRwFail, where);
    }
    public override void ShowAoa() => Add("ShowAoa");
    public override void ShowBanner() => Add("ShowBanner");
    public override void HideBanner() => Add("HideBanner");
    public override void ShowMrec() => Add("ShowMrec");
    public override void HideMrec(bool isHide) => Add("HideMrec");
    public override void ForceHideMrec() => Add("ForceHideMrec");
    public override bool HasLoadedAppOpenAd => AppOpenLoaded;
    public override void DestroyBannerAd() => Add("DestroyBannerAd");
}
