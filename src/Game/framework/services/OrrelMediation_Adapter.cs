using Engine;
using Game;

namespace OrrelMediation
{
    /// <summary>
    /// The shape a second advert mediation would take behind the entry point. The game runs on one network and derives
    /// nothing from it; it is kept so a later network has its contract written down.
    /// </summary>
    public abstract class OrrelMediation_Adapter : Behaviour
    {
        public Action? onVideoComplete;
        public Action? onVideoFail;
        public Action? onInterShow;
        public Action? onInterComplete;
        public Action? onInterFail;
        /// <summary>Whether an interstitial stands in when no rewarded advert is loaded.</summary>
        public bool isInterBackupForReward;

        public abstract void Setup(bool isInterBackupForReward);
        public abstract void InitializeBannerAds();
        public abstract void ShowInterstitial(AdsAdapter.where where, string level, Action? onInterShow, Action? onInterComplete, Action? onInterFail);
        public abstract void ShowRewardedAd(AdsAdapter.where where, string level, Action? onVideoComplete, Action? onVideoFail);
        public abstract void ShowBanner();
        public abstract void HideBanner();
        public abstract void ShowMRect();
        public abstract void HideMRect();
    }
}
