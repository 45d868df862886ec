/*
 * Runs a slot in one of two modes, chosen by _isLocked. While it is locked, the player's entry
 * starts a one-second ring, the ring's end asks for a rewarded advert, and the reward callback
 * Unlocked saves the slot and opens it; stepping off stops the ring. Once unlocked, entries go to
 * BaseSlot. The box collider is on for an unlocked slot and the capsule for a locked one.
 */
using Services;
using Engine;

namespace Game;

/// <summary>An extra slot unlocked for good by a rewarded advert; once unlocked it is an ordinary slot.</summary>
public class Reward_BaseSlot : BaseSlot
{
    public const string BaseColor = "_BaseColor";
    public const string Arc1 = "_Arc1";

    public MeshRenderer? collectButtonRenderer;
    public GameObject? lodLocked;
    public GameObject? locked;
    public MeshRenderer? circleRenderer;
    public ParticleSystem? unlockedParticle;
    public ParticleSystem? lockedParticle;
    public Collider? _boxCollider;
    public Collider? _capsuleCollider;
    public bool _isLocked = true;
    Tween? _unlockTween;

    public bool IsLocked => _isLocked;

    public void Init_Locked(int id, bool unlocked)
    {
        if (unlocked)
        {
            _isLocked = false;
            SetActive(locked, false);
            // Goes at once, since a saved unlock plays no opening; Unlocked delays the same
            // removal.
            if (lodLocked.Alive()) Destroy(lodLocked!);
            SetEnabled(_boxCollider, true);
            SetEnabled(_capsuleCollider, false);
            // The saved unlock shows as the unlock left it, whatever colour the scene built the button in.
            SetButtonColor(Unlocked_Color);
            return;
        }
        slotID = id;
        SetActive(lodLocked, true);
        SetEnabled(_boxCollider, false);
        SetEnabled(_capsuleCollider, true);
        SetButtonColor(Locked_Color);
    }

    static readonly Color Locked_Color = new(1f, 0f, 0f, 1f);
    static readonly Color Unlocked_Color = new(0f, 1f, 0f, 1f);

    void SetButtonColor(Color c)
    {
        if (collectButtonRenderer.Alive()) collectButtonRenderer!.material.SetColor(BaseColor, c);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_isLocked)
        {
            base.OnTriggerEnter(other);
            return;
        }
        if (other.CompareTag("Player")) Ads_RequestUnlock();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (_isLocked && other.CompareTag("Player")) CancelUnlock();
    }

    public void Ads_RequestUnlock()
    {
        // A ring still running is dropped first, so two tweens cannot both end in an advert
        // request.
        _unlockTween?.Kill();
        if (!circleRenderer.Alive()) { RequestAdvert(); return; }
        var m = circleRenderer!.material;
        m.SetFloat(Arc1, 360f);
        // The arc falls evenly from 360 to 0 in one second, so it stands at 180 after half a
        // second. Without a ring renderer there is nothing to wait for, and the advert is
        // requested at once.
        _unlockTween = m.TweenFloat(Arc1, 0f, 1f).SetEase(Ease.Linear).SetLink(this).OnComplete(RequestAdvert);
    }

    void RequestAdvert()
    {
        TrackingEvent.LogAnalytics("rw_brainrot_unlock_base_slot_" + slotID, AnalyticsParameters.Rebirth());
        AdsAdapter.Instance?.ShowRewardedVideo(DataController.UserRebirth, Unlocked, Consts.NotiAdsFail, AdsAdapter.where.rw_brainrot_unlock_base_slot);
    }

    public void CancelUnlock()
    {
        // Stops only the ring. An advert already requested is not withdrawn, so its reward can
        // still arrive after the player has stepped off.
        _unlockTween?.Kill();
        _unlockTween = null;
        if (circleRenderer.Alive()) circleRenderer!.material.SetFloat(Arc1, 360f);
    }

    public void Unlocked()
    {
        // A repeated reward must not save and celebrate twice, and the slot may have been
        // destroyed before the callback came.
        if (!_isLocked || !this.Alive()) return;
        PrefData.User_SetUnlockSlot(slotID);
        AudioManager.Instance?.PlayUnlockSlot();
        _isLocked = false;
        // Has to come before the Destroy below, while the locked object still carries its
        // UnlockSlot.
        if (lodLocked.Alive() && lodLocked!.GetComponent<UnlockSlot>() is { } unlock) unlock.AttachBase(this);
        SetActive(locked, false);
        SetButtonColor(Unlocked_Color);
        if (lockedParticle.Alive()) lockedParticle!.Stop();
        if (unlockedParticle.Alive()) unlockedParticle!.Play();
        SetEnabled(_boxCollider, true);
        SetEnabled(_capsuleCollider, false);
        var lod = lodLocked;
        if (lod.Alive()) Destroy(lod!, 1.5f);
    }

    static void SetEnabled(Collider? c, bool on)
    {
        if (c.Alive()) c!.enabled = on;
    }
}
