using Engine;

namespace Game;

/// <summary>Offered when the player cannot pay for a brainrot: money for a rewarded advert, fixed when the popup opens
/// (5,000 plus a twentieth of what the base's brainrots are worth).</summary>
public class FreeMoneyPopup : BasePopup
{
    public const long BaseReward = 5000;

    public ButtonEffectLogic? buttonReward;
    public Text? _textReward;
    public long reward;
    bool _paid;

    protected override void Awake()
    {
        base.Awake();
        if (buttonReward.Alive()) buttonReward!.onClick.AddListener(OnReward);
    }

    public override void Show()
    {
        base.Show();
        _paid = false;
        var home = Player.Instance?.Base;
        reward = (home is null ? 0 : home.GetValueBase()) + BaseReward;
        if (_textReward.Alive()) _textReward!.text = Utils.FormatPriceText(reward, TypeTextDisplayBrainRot.Price);
    }

    void OnReward()
    {
        TrackingEvent.LogAnalytics("rw_brainrot_free_money", AnalyticsParameters.Rebirth());
        if (AdsAdapter.Instance is { } ads) ads.ShowRewardedVideo(DataController.UserRebirth, Reward_ClaimCoin, Consts.NotiAdsFail, AdsAdapter.where.rw_brainrot_free_money);
        else Consts.NotiAdsFail();
    }

    /// <summary>The advert was watched: the amount offered when the popup opened is paid.</summary>
    public void Reward_ClaimCoin()
    {
        // Paid once per offer, even if the advert reports twice.
        if (_paid) return;
        _paid = true;
        Hide();
        Player.Instance?.CollectMoney(reward);
    }
}
