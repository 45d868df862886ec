/*
 * Offers the glove of one stored shelf for a rewarded advert. SetBuy stores the shelf and shows
 * the popup, BuyGlove requests the advert, and OnRewarded unlocks whichever shelf is stored when
 * the reward arrives. Awake has to run before BuyGlove, because it creates the two callbacks
 * handed to the advert call.
 */
using Engine;

namespace Game;

/// <summary>The popup that offers an advert glove for one rewarded advert; opened from the glove's board.</summary>
public class BuyPopup : BasePopup
{
    public ButtonEffectLogic? buttonBuy;
    public GloveShelf? m_currentShelf;
    public Text? m_gloveName;

    Action? _rewarded;
    Action? _failed;

    protected override void Awake()
    {
        base.Awake();
        _rewarded = OnRewarded;
        _failed = Consts.NotiAdsFail;
        if (buttonBuy.Alive()) buttonBuy!.onClick.AddListener(BuyGlove);
    }

    public void SetBuy(GloveShelf shelf)
    {
        m_currentShelf = shelf;
        if (m_gloveName.Alive() && shelf.Alive() && shelf.m_ability.Alive()) m_gloveName!.text = shelf.m_ability!.m_abilityName;
        Show();
    }

    static int MiniGameIndex => GameManager.Instance is { } gm ? gm.miniGameIndex : -1;

    public void BuyGlove()
    {
        if (AdsAdapter.Instance is { } ads) ads.ShowRewardedVideo(MiniGameIndex, _rewarded, _failed, AdsAdapter.where.rw_buy_glove_in_game);
        else Log.Warn("[BuyPopup] No advert entry point; the glove stays locked.");
    }

    void OnRewarded()
    {
        // If the shelf was destroyed while the advert ran, nothing is logged or unlocked, but the
        // popup still closes.
        if (m_currentShelf.Alive())
        {
            var shelf = m_currentShelf!;
            TrackingEvent.LogAnalytics(GloveShelf.RewardEvent(MiniGameIndex, shelf.m_ability.Alive() ? shelf.m_ability!.m_abilityName : ""));
            // Saves ownership and raises m_buySucess; the glove is put on only if a character is
            // waiting in the shelf's m_player.
            shelf.UnlockGlove();
        }
        Hide();
    }
}
