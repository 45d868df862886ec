using Engine;
using Game;
using Game.Tests.BaseMode;
using Services;

namespace Game.Tests.Shops;

/// <summary>
/// The base-mode scene with a recording advert layer whose rewarded adverts end as <see cref="Watch"/> says, the game
/// index of the base mode, and analytics on. Skips the first-visit naming, so nothing but what a test opens is on screen.
/// </summary>
public sealed class ShopWorld : IDisposable
{
    public readonly BaseModeWorld W;
    public RecordingAds Ads = null!;
    /// <summary>How the next rewarded adverts end: watched to the end (true), skipped (false), or left open (null).</summary>
    public bool? Watch = true;

    /// <summary>A point on open ground between the player's base and the belt, off every pad.</summary>
    public static readonly Vector3 Away = new(-9f, 0.1f, 0f);

    public ShopWorld(Action? prepare = null, bool adIcon = false, int seed = 12345, bool? watch = true)
    {
        Watch = watch;
        W = new BaseModeWorld(seed, prepare: () =>
        {
            RemoteServiceInit.initialized = true;
            PrefData.FirstTimeOpen = false;
            PrefData.on_off_iconads_checkpoint_skin = adIcon;
            var gm = new GameObject("GameManager");
            gm.AddComponent<DontDestroy>();
            gm.AddComponent<GameManager>(g => g.miniGameIndex = 0);
            Ads = RecordingAds.Install();
            Ads.Rewarded = (_, ok, fail, _) =>
            {
                if (Watch == true) ok?.Invoke();
                else if (Watch == false) fail?.Invoke();
            };
            prepare?.Invoke();
        });
    }

    public BrainrotBaseScene.Built Scene => W.Scene;
    public AdPadContent.Built Shops => W.Scene.Shops;
    public UIController Hud => W.Scene.Hud;
    public Player Player => W.Player;
    public WeaponController Weapons => W.Player.m_weaponController!;
    public HeadlessHost Host => W.Host;

    /// <summary>How many rewarded adverts were asked for at <paramref name="placement"/>.</summary>
    public int Rewarded(AdsAdapter.where placement)
    {
        int n = 0;
        foreach (var c in Ads.Calls)
            if (c.StartsWith("Rewarded " + placement + " ", StringComparison.Ordinal)) n++;
        return n;
    }

    public bool Asked(string call) => Ads.Calls.Contains(call);

    /// <summary>The names of the analytics events sent so far, in order.</summary>
    public List<string> Events()
    {
        var names = new List<string>();
        foreach (var line in W.World.Service<AnalyticsService>().Events.Lines)
            names.Add(System.Text.Json.JsonDocument.Parse(line).RootElement.GetProperty("name").GetString()!);
        return names;
    }

    public static float Arc(MeshRenderer? ring) => ring!.material.GetFloat(BaseAdZone.Arc1);

    /// <summary>The player's feet on a pad or pedestal.</summary>
    public void StepOn(Component c) => W.PlacePlayer(c.transform.position + new Vector3(0f, 0.1f, 0f));
    public void StepOff() => W.PlacePlayer(Away);

    public void Dispose() => W.Dispose();
}
