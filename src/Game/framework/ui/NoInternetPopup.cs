using Engine;

namespace Game;

/// <summary>
/// Shown by the UI root when the network is lost after loading: it pauses the game until the network returns, and offers
/// the system Wi-Fi settings. Its fades run on unscaled time since game time is stopped while it is up.
/// </summary>
public class NoInternetPopup : BasePopup
{
    public ButtonEffectLogic? btnWifi;

    protected override void Awake()
    {
        base.Awake();
        if (btnWifi.Alive()) btnWifi.onClick.AddListener(WifiSettings.Open);
    }

    public override void Show()
    {
        isShow = true;
        gameObject.SetActive(true);
        if (main.Alive())
        {
            main.KillTweens();
            main.alpha = 0f;
            main.TweenFade(1f, FadeSeconds).SetUpdate(true);
        }
        AdsAdapter.Instance?.ShowMrec();
        GamePause.Hold(this);
    }

    protected override void Update()
    {
        // Only while shown: during the fade-out a second hide would restart the fade.
        if (isShow && Application.internetReachability != NetworkReachability.NotReachable) Hide();
    }

    public override void Hide()
    {
        isShow = false;
        AdsAdapter.Instance?.HideMrec(true);
        if (main.Alive())
        {
            main.KillTweens();
            main.TweenFade(0f, FadeSeconds).SetUpdate(true).OnComplete(OnHidden);
        }
        else OnHidden();
    }

    /// <summary>Only the network's return closes it: the back key does nothing while it is up.</summary>
    public override bool OnBack() => true;

    public override void OnHidden()
    {
        base.OnHidden();
        GamePause.Release(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Switched off from outside (or destroyed): a pause nobody can dismiss would freeze the game for good.
        isShow = false;
        GamePause.Release(this);
    }
}
