using Engine;

namespace Game;

/// <summary>
/// The course HUD with the skin offer: the skin popup with its bar, the unlock button (the offered skin at once, for a
/// rewarded advert) and the wear button (the skin a full bar has won). Base of the checkpoint climb's and the tower's UI.
/// </summary>
public abstract class HC_UIManager : Parkour_UIManager
{
    public SkinUnlockPopup? m_skinPopup;
    public ButtonEffectLogic? m_unlockSkin;
    public ButtonEffectLogic? m_changeSkin;
    public HC_AIManager? m_hcAI;

    protected override void Start()
    {
        base.Start();
        if (m_unlockSkin.Alive()) m_unlockSkin!.onClick.AddListener(UnlockNow);
        if (m_changeSkin.Alive()) m_changeSkin!.onClick.AddListener(WearWonSkin);
    }

    void UnlockNow() =>
        AdsAdapter.Instance?.ShowRewardedVideo(MiniGameIndex, OnUnlockRewarded, Consts.NotiAdsFail, AdsAdapter.where.rw_buy_skin_now);

    void OnUnlockRewarded()
    {
        if (PlayerDataSetter.Instance is not { } offer) return;
        TrackingEvent.LogAnalytics(string.Format("rw_game_{0}_buy_skin_{1}_now", MiniGameIndex, offer.CurrentPopupSkin));
        if (m_hcAI.Alive()) m_hcAI!.m_percentage = 0;
        offer.UnlockPopupSkin();
        HideSkinPopup();
    }

    void WearWonSkin()
    {
        PlayerDataSetter.Instance?.UnlockPopupSkin();
        // The touch catcher goes with the popup here as on the unlock path; left up, it would block play.
        HideSkinPopup();
    }

    void HideSkinPopup()
    {
        if (!m_skinPopup.Alive()) return;
        m_skinPopup!.SetClickableAreaState(false);
        m_skinPopup.Hide();
    }

    /// <summary>Shows the wear button once the bar has won the skin, else the unlock button.</summary>
    public void SetUnlockState(bool isUnlocked)
    {
        if (m_unlockSkin.Alive()) m_unlockSkin!.gameObject.SetActive(!isUnlocked);
        if (m_changeSkin.Alive()) m_changeSkin!.gameObject.SetActive(isUnlocked);
    }

    /// <summary>Opens the skin popup at <paramref name="percentage"/> (0 to 1); while it is open the bar is not redrawn.</summary>
    public void ShowSkinPopup(float percentage)
    {
        if (!m_skinPopup.Alive() || m_skinPopup!.isShow) return;
        m_skinPopup.Show();
        m_skinPopup.SetFill(percentage);
    }

    public void SwapSkin(string? skin)
    {
        if (m_skinPopup.Alive()) m_skinPopup!.SetSkin(skin);
    }
}
