/*
 * Turns a one-second stand on the pad into a rewarded advert, and a granted reward into a locked
 * base door. Entry starts the ring, leaving cancels it, and the finished ring calls RequestAdvert,
 * which passes OnLockGranted as the reward callback. The pad keeps no record of the lock, so a
 * later entry starts the ring again.
 */
using Services;
using Engine;

namespace Game;

/// <summary>The floor pad that locks the player's base for ten minutes after a rewarded advert.</summary>
public class Reward_LockedBase : Behaviour
{
    public const string Arc1 = "_Arc1";
    public MeshRenderer? circleRenderer;
    public BaseManager? playerBase;
    Tween? _unlockTween;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player")) Ads_RequestTrigger();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Player")) CancelTrigger();
    }

    public void Ads_RequestTrigger()
    {
        _unlockTween?.Kill();
        if (!circleRenderer.Alive()) { RequestAdvert(); return; }
        var m = circleRenderer!.material;
        m.SetFloat(Arc1, 360f);
        _unlockTween = m.TweenFloat(Arc1, 0f, 1f).SetEase(Ease.Linear).SetLink(this).OnComplete(RequestAdvert);
    }

    void RequestAdvert()
    {
        TrackingEvent.LogAnalytics("rw_brainrot_lock_base", AnalyticsParameters.Rebirth());
        AdsAdapter.Instance?.ShowRewardedVideo(DataController.UserRebirth, OnLockGranted, Consts.NotiAdsFail, AdsAdapter.where.rw_brainrot_lock_base);
        // The finished ring stands at 0; it is refilled here whatever the advert's result.
        if (circleRenderer.Alive()) circleRenderer!.material.SetFloat(Arc1, 360f);
    }

    void OnLockGranted()
    {
        AudioManager.Instance?.PlayLockedDoor();
        // A pad with no live base assigned falls back to the current player's base.
        var b = playerBase.Alive() ? playerBase : Player.Instance?.Base;
        if (b.Alive()) b!.TurnOnDoor(600, true);
    }

    public void CancelTrigger()
    {
        _unlockTween?.Kill();
        _unlockTween = null;
        if (circleRenderer.Alive()) circleRenderer!.material.SetFloat(Arc1, 360f);
    }
}
