using Engine;
using Kit;

namespace Game;

/// <summary>
/// Connects the layers that know nothing of each other: the menus and the advert entry point, the scene switcher and the
/// analytics, the saved sensitivity and the follow camera. Runs after every
/// static reset, so a launch and every test get the same connections.
/// </summary>
internal static class GameWiring
{
    public static void Connect()
    {
        MenuAds.Current = new AdsAdapterMenuAds();
        AdsSeams.MiniGameIndex = CurrentGame;
        // Without a scene switcher (tools, tests) the analytics keep their own start flag.
        var ownStartFlag = TrackingEvent.TakeStartGame;
        TrackingEvent.TakeStartGame = () => GameManager.Instance is { } gm ? TakeStartGame(gm) : ownStartFlag();
        TrackingEvent.RequestPlayGameInterstitial = RequestPlayGameInterstitial;
        FollowCameraSensitivity.Apply = ApplySensitivity;
        NormalMovement.PlayerJumpSound = PlayPlayerJump;
        FreeLookRig.GetInputAxis = FreeLookRig.DefaultInputAxis;
    }

    static int CurrentGame() => GameManager.Instance is { } gm ? gm.miniGameIndex : -1;

    static bool TakeStartGame(GameManager gm)
    {
        bool start = gm._startGame;
        gm._startGame = false;
        return start;
    }

    static void RequestPlayGameInterstitial(int gameId) =>
        AdsAdapter.Instance?.ShowInterstitial(gameId, AdsAdapter.where.inter_play_game, false, null, null);

    static void ApplySensitivity(float sensitivity) => Camera3D.Instance?.UpdateSpeedRotate(sensitivity);

    static void PlayPlayerJump() => AudioManager.Instance?.PlayerJump();

    /// <summary>The menus' advert requests, answered by the advert entry point when it exists.</summary>
    sealed class AdsAdapterMenuAds : IMenuAds
    {
        public void ShowMrec() => AdsAdapter.Instance?.ShowMrec();
        public void HideMrec(bool destroy) => AdsAdapter.Instance?.HideMrec(destroy);
        public void ShowBanner() => AdsAdapter.Instance?.ShowBanner();

        public void ShowInterstitial(string placement, int gameId, bool immediately)
        {
            if (!Enum.TryParse(placement, out AdsAdapter.where where))
            {
                Log.Warn($"[Ads] unknown placement '{placement}'");
                return;
            }
            AdsAdapter.Instance?.ShowInterstitial(gameId, where, immediately, null, null);
        }
    }
}
