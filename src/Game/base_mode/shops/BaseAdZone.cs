using Engine;
using Kit;

namespace Game;

/// <summary>
/// A floor pad that unlocks an item for watched rewarded adverts: the player steps on it, its ring drains over
/// <see cref="m_duration"/> seconds, then a rewarded advert plays and a watched one moves the item's shared counter a
/// step (the counter lives in the data hub; the pad only shows it). A complete counter hides the pad.
/// </summary>
public class BaseAdZone : CharacterDetector, IAdAmount
{
    /// <summary>Degrees of the ring still shown: 360 full, 0 empty.</summary>
    public const string Arc1 = "_Arc1";
    public const string PlayerTag = "Player";

    public MeshRenderer? missionFill;
    protected Material? m_mat;
    protected Tween? m_tween;
    public WorldText? m_adAmountText;
    public float m_duration = 1f;

    string _itemName = "";
    int _itemId;
    Action<IAdAmount>? m_onIncrease;
    Action<IAdAmount>? m_onReset;
    Action<float>? _setArc;
    Action? _requestAdvert;
    Action? _tryUnlock;

    /// <summary>Set while the pad registers with its counter: a counter already complete then (an earlier visit, or the
    /// shop) only shows the pad as owned; the purchase effect and what follows a purchase belong to a live completion.</summary>
    protected bool m_registering;

    public virtual string ItemName { get => _itemName; set => _itemName = value; }
    public virtual int ItemId { get => _itemId; set => _itemId = value; }
    public Action<IAdAmount>? OnIncrease { get => m_onIncrease; set => m_onIncrease = value; }
    public Action<IAdAmount>? OnReset { get => m_onReset; set => m_onReset = value; }

    /// <summary>Whether a drain is running now.</summary>
    public bool IsDraining => m_tween is { IsPlaying: true };

    protected override void Awake()
    {
        _setArc = SetArc;
        _requestAdvert = RequestAdvert;
        _tryUnlock = TryUnlock;
        if (missionFill.Alive()) m_mat = missionFill!.material;
        SetArc(360f);
    }

    protected override void ProcessEnterAction(CharacterActor characterActor)
    {
        base.ProcessEnterAction(characterActor);
        if (!characterActor.gameObject.CompareTag(PlayerTag)) return;
        m_tween?.Kill();
        SetArc(360f);
        m_tween = Tween.Value(360f, 0f, m_duration, _setArc!).SetEase(Ease.Linear).SetLink(this).OnComplete(_requestAdvert);
    }

    protected override void ProcessExitAction(CharacterActor characterActor)
    {
        base.ProcessExitAction(characterActor);
        if (!characterActor.gameObject.CompareTag(PlayerTag)) return;
        CancelDrain();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        m_tween?.Kill();
        m_tween = null;
    }

    void CancelDrain()
    {
        m_tween?.Kill();
        m_tween = null;
        SetArc(360f);
    }

    void SetArc(float degrees)
    {
        if (m_mat is not null) m_mat.SetFloat(Arc1, degrees);
    }

    /// <summary>The ring ran out: the advert. The ring stays empty until the player steps off, so staying on asks for no
    /// second one.</summary>
    void RequestAdvert()
    {
        m_tween = null;
        if (AdsAdapter.Instance is { } ads)
            ads.ShowRewardedVideo(DataController.UserRebirth, _tryUnlock, Consts.NotiAdsFail, AdsAdapter.where.rw_brainrot_item_in_map);
        else Log.Warn($"[AdZone] No advert entry point; '{name}' unlocks nothing.");
    }

    /// <summary>A watched advert: the data hub counts it.</summary>
    public virtual void TryUnlock() => m_onIncrease?.Invoke(this);

    public virtual void OnUpdateAdAmount(int amount, int maxAmount)
    {
        if (m_adAmountText.Alive()) m_adAmountText!.text = $"{amount} / {maxAmount}";
        if (amount < maxAmount) return;
        if (!m_registering) Player.Instance?.BuySuccessParticle();
        Unlocked();
    }

    /// <summary>The item is the player's: the pad goes away.</summary>
    public virtual void Unlocked() => gameObject.SetActive(false);
}
