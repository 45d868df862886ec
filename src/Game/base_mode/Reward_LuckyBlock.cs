using System.Collections;
using Engine;
using Kit;
using OrrelMediation;

namespace Game;

/// <summary>
/// A lucky block in the hub. The player standing on it runs a 1 s ring, then a rewarded advert; once watched, the block
/// opens with a show in which the prize and a decoy swap sizes nine times, and the prize walks to the player's base free.
/// </summary>
public class Reward_LuckyBlock : CharacterDetector
{
    public const string Arc1 = "_Arc1";
    public const float RingSeconds = 1f;
    /// <summary>Prizes are drawn from the first ids of the catalogue (the draw widens after low prizes).</summary>
    public const int PrizeRange = 14;
    /// <summary>Decoys come from this id on: dear-looking brainrots the player does not win.</summary>
    public const int DecoyFirstId = 20;

    public MeshRenderer? circleRenderer;
    public ParticleSystem? unlockedParticle, lockedParticle;
    /// <summary>The length of each swap of the show by its progress (0 to 1).</summary>
    public AnimationCurve m_curve = new(new Keyframe(0f, 0.06f), new Keyframe(0.6f, 0.12f), new Keyframe(1f, 0.4f));
    public GameObject? m_graphicObject;
    bool _isLocked = true;
    /// <summary>The base of the player standing on the block.</summary>
    public BaseManager? m_owner;

    Tween? _unlockTween;
    // Who watched the advert: the prize goes there even if the player stepped off while it played.
    BaseManager? _watcher;
    // A base whose advert was watched while it had no room: its next visit opens the block without another advert.
    BaseManager? _paidFor;
    BaseManager? _prizeOwner;
    BaseBrainrot? _prize, _decoy;
    Action? _onRingDone, _onReward;

    public bool IsLocked => _isLocked;
    public bool IsShowing => _prizeOwner is not null;
    public BaseBrainrot? Prize => _prize;
    public BaseBrainrot? Decoy => _decoy;

    protected override void Awake()
    {
        _onRingDone = RequestAdvert;
        _onReward = Unlocked;
    }

    /// <summary>A fresh, closed block with a random turn.</summary>
    public void ResetBlock()
    {
        _isLocked = true;
        _prizeOwner = null;
        if (lockedParticle.Alive()) lockedParticle!.Play();
        if (unlockedParticle.Alive()) unlockedParticle!.Stop();
        if (m_graphicObject.Alive()) m_graphicObject!.SetActive(true);
        transform.localRotation = Rot.Euler(0f, Rand.Range(0f, 360f), 0f);
    }

    protected override void ProcessEnterAction(CharacterActor characterActor)
    {
        base.ProcessEnterAction(characterActor);
        if (!characterActor.gameObject.CompareTag("Player") || !_isLocked) return;
        var status = characterActor.GetComponent<CharacterStatus>();
        m_owner = status.Alive() ? status!.Base : null;
        if (m_owner is null) return;
        if (m_owner.CheckBaseFull())
        {
            Consts.Notify_FullSlot();
            return;
        }
        if (_paidFor.Alive() && _paidFor == m_owner)
        {
            _watcher = m_owner;
            Unlocked();
            return;
        }
        Ads_RequestUnlock();
    }

    protected override void ProcessExitAction(CharacterActor characterActor)
    {
        base.ProcessExitAction(characterActor);
        if (!characterActor.gameObject.CompareTag("Player")) return;
        if (_isLocked && m_owner.Alive()) CancelUnlock();
        m_owner = null;
    }

    /// <summary>The ring: "_Arc1" from 360 to 0 in one second, then the advert.</summary>
    public void Ads_RequestUnlock()
    {
        _unlockTween?.Kill();
        if (!circleRenderer.Alive())
        {
            RequestAdvert();
            return;
        }
        var m = circleRenderer!.material;
        m.SetFloat(Arc1, 360f);
        _unlockTween = m.TweenFloat(Arc1, 0f, RingSeconds).SetEase(Ease.Linear).SetLink(this).OnComplete(_onRingDone);
    }

    void RequestAdvert()
    {
        _watcher = m_owner;
        TrackingEvent.LogAnalytics("rw_brainrot_lucky_block", AnalyticsParameters.Rebirth());
        AdsAdapter.Instance?.ShowRewardedVideo(DataController.UserRebirth, _onReward, Consts.NotiAdsFail, AdsAdapter.where.rw_brainrot_lucky_block);
        CancelUnlock();
    }

    public void CancelUnlock()
    {
        _unlockTween?.Kill();
        _unlockTween = null;
        if (circleRenderer.Alive()) circleRenderer!.material.SetFloat(Arc1, 360f);
    }

    /// <summary>The advert was watched: the block opens for the player who watched it.</summary>
    public void Unlocked()
    {
        var owner = _watcher;
        _watcher = null;
        // Already opened, put away, or its watcher's base is gone: nothing to give.
        if (!owner.Alive() || !_isLocked || !gameObject.activeInHierarchy) return;
        if (owner!.CheckBaseFull())
        {
            // The base filled while the advert played: the prize waits in the block for the next visit with room.
            Consts.Notify_FullSlot();
            _paidFor = owner;
            return;
        }
        _paidFor = null;
        AudioManager.Instance?.PlayUnlockSlot();
        _isLocked = false;
        if (lockedParticle.Alive()) lockedParticle!.Stop();
        if (unlockedParticle.Alive()) unlockedParticle!.Play();
        _prizeOwner = owner;
        StartCoroutine(DoScaleEffect());
    }

    /// <summary>
    /// Draws the prize (<paramref name="isRandom"/> true) or the decoy and places it at the block, shown but not
    /// interactable. Both draws stay inside the catalogue.
    /// </summary>
    public BaseBrainrot? RandomBrainrot(bool isRandom)
    {
        var pool = GamePool.Instance;
        if (pool is null || pool.brainrotPools.Count == 0) return null;
        int count = pool.brainrotPools.Count;
        int id;
        Brainrot_Mutation mutation;
        if (isRandom)
        {
            id = Rand.Range(0, Math.Min(LuckBlockSpawner.randomCount + PrizeRange, count));
            if (id == 12)
            {
                id = Math.Min(13, count - 1);
                mutation = Brainrot_Mutation.Default;
                LuckBlockSpawner.randomCount = 0;
            }
            else if (id < 8)
            {
                LuckBlockSpawner.randomCount += 1;
                float x = Rand.Range(0f, 1f);
                mutation = x < 0.7f ? Brainrot_Mutation.Default : x < 0.9f ? Brainrot_Mutation.Gold : Brainrot_Mutation.Diamond;
            }
            else
            {
                LuckBlockSpawner.randomCount = 0;
                mutation = Brainrot_Mutation.Default;
            }
        }
        else
        {
            id = count > DecoyFirstId ? Rand.Range(DecoyFirstId, count) : Rand.Range(0, count);
            mutation = (Brainrot_Mutation)Rand.Range(1, 3);
        }
        var b = pool.GetBaseBrainrot(id);
        b.transform.position = transform.position;
        b.Init(mutation);
        b.ChangeBrainrotState(Brainrot_State.None);
        b.gameObject.SetActive(true);
        return b;
    }

    /// <summary>The show: nine size swaps of prize and decoy, the congratulations, and the prize's walk home.</summary>
    IEnumerator DoScaleEffect()
    {
        var owner = _prizeOwner!;
        var prize = RandomBrainrot(true);
        var decoy = RandomBrainrot(false);
        _prize = prize;
        _decoy = decoy;
        if (prize is null || decoy is null)
        {
            Log.Warn("[LuckyBlock] No brainrot pool to draw from; the block closes.");
            if (prize is not null) prize.ChangeBrainrotState(Brainrot_State.ReturnPool);
            Finish(null, decoy);
            yield break;
        }
        // The prize's slot is held from now on, so nothing fills the base while the show runs.
        owner.AddMovingBaseBrainRot(prize);
        prize.gameObject.SetActive(false);
        decoy.gameObject.SetActive(false);
        // The reward can come while the advert is still on screen; the show waits for it to close, so it is seen.
        while (AdsAdapter.rewardStatus == ads_status.showing) yield return null;
        prize.gameObject.SetActive(true);
        decoy.gameObject.SetActive(true);
        if (m_graphicObject.Alive()) m_graphicObject!.SetActive(false);
        var pt = prize.transform;
        var dt = decoy.transform;
        pt.localScale = Vector3.One;
        dt.localScale = new Vector3(0.1f);
        // Counted in whole steps: adding 0.1 nine times in floats does not stop cleanly below 1.
        for (int step = 1; step <= 9; step++)
        {
            float d = m_curve.Evaluate(step * 0.1f);
            pt.TweenScale(0.1f, d);
            yield return dt.TweenScale(1f, d).WaitForCompletion();
            pt.KillTweens();
            pt.TweenScale(1f, d);
            yield return dt.TweenScale(0.1f, d).WaitForCompletion();
            pt.KillTweens();
        }
        BrainrotSpawnerManager.Instance?.AddBrainrot(prize);
        pt.localScale = Vector3.One;
        pt.position = transform.position;
        yield return Yielder.Get(0.5f);
        var particles = ParticleManager.Instance;
        if (particles is not null) particles.PlayParticleAtPosition(pt.position, particles.m_gratzParticle);
        yield return Yielder.Get(0.5f);
        prize.ChangeBrainrotState(Brainrot_State.MovingInConveyor);
        owner.RemoveMovingBrainRot(prize);
        if (owner.Alive() && !owner.CheckBaseFull()) prize.ForceBuy(owner);
        else RideConveyor(prize);
        Finish(prize, decoy);
    }

    /// <summary>With no room left after all, the prize joins the conveyor, where it can be bought like any other.</summary>
    void RideConveyor(BaseBrainrot prize)
    {
        Consts.Notify_FullSlot();
        var spawner = BrainrotSpawnerManager.Instance;
        if (spawner is null || !spawner.startPos.Alive() || !spawner.endPos.Alive())
        {
            prize.ChangeBrainrotState(Brainrot_State.ReturnPool);
            return;
        }
        var start = spawner.startPos!.position;
        var end = spawner.endPos!.position;
        prize.MovingConveyor(end, new Vector3(start.X, start.Y, Math.Clamp(transform.position.Z, MathF.Min(start.Z, end.Z), MathF.Max(start.Z, end.Z))));
    }

    void Finish(BaseBrainrot? prize, BaseBrainrot? decoy)
    {
        if (decoy is not null)
        {
            decoy.transform.localScale = Vector3.One;
            decoy.ChangeBrainrotState(Brainrot_State.ReturnPool);
        }
        _prize = prize;
        _prizeOwner = null;
        CancelUnlock();
        gameObject.SetActive(false);
    }
}
