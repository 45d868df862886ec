using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// The player's side of the base mode: what is in reach, the one interaction behind the context button, money collection,
/// the stolen warning, and the saving of the base's slots.
/// </summary>
public class Player : CharacterStatus
{
    static Player? _instance;
    public static Player? Instance => _instance.Alive() ? _instance : null;

    public const float WarningSoundGap = 4f;
    /// <summary>Brainrots within this angle of where the player faces count as in front (cosine of 60 degrees).</summary>
    public const float FacingCone = 0.5f;
    /// <summary>How much nearer another brainrot in front must be to take the button over, so two at almost the same
    /// distance do not swap it back and forth every frame.</summary>
    public const float TargetSwitchMargin = 0.25f;

    public TriggerBox? interactTriggerBox;
    public ScreenMarker? waypointIndicator;
    public ScreenMarker? unlockDoorIndicator;
    public Transform? lockPos;
    readonly List<BaseBrainrot> _brainrotInteract = new();
    readonly List<DoorInteract> _doorInteracts = new();
    public int obstacleMask = 1 << 0;
    Action<BaseBrainrot>? m_removeDelegate;
    bool _canWarningSound = true;
    public ParticleSystem[] buySuccessParticle = Array.Empty<ParticleSystem>();
    /// <summary>The player's hit receiver, shielded for a moment after each rebirth.</summary>
    public SlapHittable? hittable;
    Action? _reopenWarning;
    Action<int>? _onSold;
    Action<int, BaseBrainrot>? _onBuy;

    public IReadOnlyList<BaseBrainrot> BrainrotsInReach => _brainrotInteract;
    public IReadOnlyList<DoorInteract> DoorsInReach => _doorInteracts;

    protected override void Awake()
    {
        base.Awake();
        m_removeDelegate = TryRemoveStolenBrainrot;
        if (!hittable.Alive()) hittable = GetComponent<SlapHittable>();
        if (!m_weaponController.Alive()) m_weaponController = GetComponent<WeaponController>();
        _reopenWarning = () => _canWarningSound = true;
        OnPlayerStateChanged += OnStateChanged;
        _instance = this;
        if (interactTriggerBox.Alive())
        {
            interactTriggerBox!.onTriggerEnter += OnReachEnter;
            interactTriggerBox.onTriggerExit += OnReachExit;
        }
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public static void ResetStatics() => _instance = null;

    protected override void Start() => StartCoroutine(SetUpPlayerBase());

    IEnumerator SetUpPlayerBase()
    {
        while (!GamePool.poolInit) yield return null;
        if (!m_base.Alive()) yield break;
        m_base!.InitBrainrotBase(true);
        OfflineEarnings.MarkPaid();
        _onSold = n => PrefData.UserSetBrainrotBase(n, -1, (Brainrot_Mutation)(-1));
        _onBuy = (n, b) => PrefData.UserSetBrainrotBase(n, b.id, b.GetBrainrotMutation());
        m_base.onBrainrotSold += _onSold;
        m_base.onBrainrotBuy += _onBuy;
        var ui = UIController.Instance;
        if (ui is not null && ui.uiGamePlay.Alive() && ui.uiGamePlay!.ButtonTeleportHome.Alive())
            ui.uiGamePlay.ButtonTeleportHome!.onClick.AddListener(OfferTeleportHome);
    }

    void OfferTeleportHome()
    {
        TrackingEvent.LogAnalytics("rw_brainrot_teleport_home", AnalyticsParameters.Rebirth());
        AdsAdapter.Instance?.ShowRewardedVideo(DataController.UserRebirth, TeleportToBase, Consts.NotiAdsFail, AdsAdapter.where.rw_brainrot_teleport_home);
    }

    // Reach -----------------------------------------------------------------------------------------------

    void OnReachEnter(Collider other)
    {
        if (other.CompareTag("Brainrot"))
        {
            var b = other.GetComponentInParent<BaseBrainrot>();
            if (b is null) return;
            var from = lockPos.Alive() ? lockPos!.position : transform.position + Vector3.UnitY;
            if (!Physics.Linecast(from, other.transform.position, out _, obstacleMask, QueryTriggerInteraction.Ignore)) AddBrainrot(b);
        }
        else if (other.CompareTag("LazeDoor") && other.GetComponent<DoorInteract>() is { } d) AddDoorInteract(d);
    }

    void OnReachExit(Collider other)
    {
        if (other.CompareTag("Brainrot"))
        {
            var b = other.GetComponentInParent<BaseBrainrot>();
            if (b is not null) RemoveBrainrot(b);
        }
        else if (other.CompareTag("LazeDoor") && other.GetComponent<DoorInteract>() is { } d) RemoveDoorInteract(d);
    }

    public void AddBrainrot(BaseBrainrot b)
    {
        if (PlayerState == PlayerState.STEALING) return;
        if (b.CheckBrainrotState(Brainrot_State.MovingToBase) && b.GetOwnedBase() == m_base) return;
        if (b.CheckBrainrotState(Brainrot_State.Steal) || b.CheckBrainrotState(Brainrot_State.None)) return;
        if (IsCarrying) return;
        if (_brainrotInteract.Contains(b)) return;
        _brainrotInteract.Add(b);
        b.OnBrainrotCheckList += m_removeDelegate;
        if (_brainrotInteract.Count == 1) ShowFirst();
        while (_brainrotInteract.Count > 0 && _brainrotInteract[0].CheckBrainrotState(Brainrot_State.ReturnPool))
            RemoveBrainrot(_brainrotInteract[0]);
    }

    public void RemoveBrainrot(BaseBrainrot b)
    {
        if (!_brainrotInteract.Remove(b)) return;
        b.OnBrainrotCheckList -= m_removeDelegate;
        if (_brainrotInteract.Count == 0 || PlayerState == PlayerState.STEALING) HideReach();
        else ShowFirst();
    }

    public void TryRemoveStolenBrainrot(BaseBrainrot b) => RemoveBrainrot(b);

    protected override void Update()
    {
        if (_brainrotInteract.Count < 2) return;
        int best = FacedBrainrot();
        if (best <= 0) return;
        // The faced one goes first, so the context button, its marker and the interaction all act on it.
        var b = _brainrotInteract[best];
        _brainrotInteract.RemoveAt(best);
        _brainrotInteract.Insert(0, b);
        ShowFirst();
    }

    /// <summary>
    /// Index of the brainrot the context button should act on: the nearest one in front of the player; with none in
    /// front, the one closest to straight ahead. The current first keeps the button unless another is clearly nearer.
    /// </summary>
    public int FacedBrainrot()
    {
        var here = transform.position;
        var fwd = transform.forward;
        var facing = Vector2.Normalize(new Vector2(fwd.X, fwd.Z) + new Vector2(1e-6f, 0f));
        int best = -1, widest = -1;
        float bestDist = float.MaxValue, widestCos = float.MinValue, firstDist = float.MaxValue;
        bool firstInFront = false;
        for (int i = 0; i < _brainrotInteract.Count; i++)
        {
            var p = _brainrotInteract[i].transform.position;
            var d = new Vector2(p.X - here.X, p.Z - here.Z);
            float dist = d.Length();
            float cos = dist < 1e-3f ? 1f : Vector2.Dot(facing, d / dist);
            if (i == 0) { firstDist = dist; firstInFront = cos >= FacingCone; }
            if (cos >= FacingCone && dist < bestDist) { best = i; bestDist = dist; }
            if (cos > widestCos) { widest = i; widestCos = cos; }
        }
        if (best < 0) return widest;
        if (best > 0 && firstInFront && bestDist > firstDist - TargetSwitchMargin) return 0;
        return best;
    }

    /// <summary>A carry empties the reach: nothing may be bought, sold or stolen with a brainrot on the back.</summary>
    void OnStateChanged(PlayerState state)
    {
        if (state != PlayerState.STEALING) return;
        for (int i = _brainrotInteract.Count - 1; i >= 0; i--) _brainrotInteract[i].OnBrainrotCheckList -= m_removeDelegate;
        _brainrotInteract.Clear();
        HideReach();
    }

    void ShowFirst()
    {
        var first = _brainrotInteract[0];
        if (m_base.Alive()) first.InitInteract(m_base!);
        if (waypointIndicator.Alive())
        {
            first.WayPointSet(waypointIndicator!.transform);
            waypointIndicator.Show(true);
        }
    }

    /// <summary>With nothing in reach the marker and the context button go away.</summary>
    void HideReach()
    {
        if (waypointIndicator.Alive())
        {
            waypointIndicator!.Show(false);
            // Parked on the player, so the marker never rides a pooled brainrot.
            waypointIndicator.transform.SetParent(transform, false);
        }
        UIController.Instance?.SetButtonInteractState(false);
    }

    /// <summary>The context button: act on the first brainrot in reach. With nothing in reach it does nothing.</summary>
    public void Interact(bool isAds)
    {
        if (_brainrotInteract.Count == 0 || !m_base.Alive()) return;
        var b = _brainrotInteract[0];
        var result = InteractResult.None;
        b.Interact(m_base!, ref result, isAds);
        switch (result)
        {
            case InteractResult.BuyDone:
                AudioManager.Instance?.PlayBrainRotSound(b.id, true);
                AdsAdapter.Instance?.ShowInterstitialAdsBreak(DataController.UserRebirth, AdsAdapter.where.inter_brainrot_buy, false, null, null);
                if (BrainrotTutorialManager.Instance is { } tutorial)
                {
                    tutorial.CheckTutorialList(BrainrotTutorialManager.TaskBuy);
                    tutorial.TutorialBuy();
                }
                if (!DataController.UserRateShowed) TamselRate.Instance?.ShowRate();
                RemoveBrainrot(b);
                break;
            case InteractResult.Done:
                RemoveBrainrot(b);
                break;
            case InteractResult.FullSlot:
                Consts.Notify_FullSlot();
                break;
            case InteractResult.NoMoney:
                if (UIController.Instance is { freeMoneyPopup: { } offer } && offer.Alive()) offer.Show();
                else Log.Info("[BaseMode] Not enough money; there is no free-money offer in this scene.");
                break;
        }
    }

    // Doors -----------------------------------------------------------------------------------------------

    public void AddDoorInteract(DoorInteract d)
    {
        if (_doorInteracts.Contains(d)) return;
        _doorInteracts.Add(d);
        if (_doorInteracts.Count == 1 && unlockDoorIndicator.Alive())
        {
            unlockDoorIndicator!.transform.SetParent(d.transform, false);
            unlockDoorIndicator.transform.localPosition = Vector3.Zero;
            unlockDoorIndicator.Show(true);
        }
    }

    public void RemoveDoorInteract(DoorInteract d)
    {
        if (!_doorInteracts.Remove(d)) return;
        if (_doorInteracts.Count == 0 && unlockDoorIndicator.Alive())
        {
            unlockDoorIndicator!.Show(false);
            unlockDoorIndicator.transform.SetParent(transform, false);
        }
    }

    public void Player_UnlockDoor()
    {
        if (_doorInteracts.Count > 0) _doorInteracts[0].Interact();
        else if (unlockDoorIndicator.Alive()) unlockDoorIndicator!.Show(false);
    }

    // Money, warnings, foreign bases ------------------------------------------------------------------------

    public void CollectMoney(long money)
    {
        DataController.UserMoney += money;
        UIController.Instance?.uiGamePlay?.DisplayMoney(money, true);
    }

    public void WarningBrainRotStolen()
    {
        Consts.Notify_Stolen();
        if (!_canWarningSound) return;
        AudioManager.Instance?.WarningStolenSound();
        _canWarningSound = false;
        Invoke(_reopenWarning!, WarningSoundGap);
    }

    public void BuySuccessParticle()
    {
        for (int i = 0; i < buySuccessParticle.Length; i++) if (buySuccessParticle[i].Alive()) buySuccessParticle[i].Play();
    }

    public override void SetCurrentInsideBase(BaseManager? baseManager)
    {
        var old = ForeignBase;
        if (old is not null && old != baseManager)
        {
            SetTeleportButton(old, false);
            old.OnBaseClosed -= SetTeleportButton;
        }
        if (baseManager.Alive())
        {
            baseManager!.OnBaseClosed -= SetTeleportButton;
            baseManager.OnBaseClosed += SetTeleportButton;
            if (baseManager.IsLocked) UIController.Instance?.uiGamePlay?.SetTeleportButton(true);
        }
        m_currentInsideBase = baseManager;
    }

    public void SetTeleportButton(BaseManager b, bool isClosed)
    {
        if (Log.IsDevelopment && b != ForeignBase) Log.Warn("base not matching up");
        UIController.Instance?.uiGamePlay?.SetTeleportButton(isClosed);
    }

    /// <summary>The rebirth: a higher multiplier and lock time for an emptied base and the start money.</summary>
    public void PlayerRebirth()
    {
        DataController.UserRebirth += 1;
        TrackingEvent.LogRebirthPlayer();
        var hub = DataController.Instance;
        int index = DataController.UserRebirth;
        var r = hub is not null && index >= 0 && index < hub.rebirthData.rebirths.Count ? hub.Data_GetRebirth(index) : null;
        if (r is null) Log.Warn($"[Rebirth] No rebirth record {index}; money and multiplier unchanged.");
        else
        {
            DataController.UserLockTime += r.timeBaseLockBonus;
            DataController.UserMoney = r.startMoney;
            DataController.UserBonusMoney += r.multiMoneyBonus;
            UIController.Instance?.uiGamePlay?.DisplayMoney(r.startMoney, true);
        }
        if (hittable.Alive()) hittable!.ToggleShield();
        if (!m_base.Alive()) return;
        int slots = m_base!.BaseSlots.Count;
        m_base.ClearBase();
        // Clearing raises no sale, so the saved slots are emptied here: a rebirth must not hand the base back at the next launch.
        for (int n = 0; n < slots; n++) PrefData.UserSetBrainrotBase(n, -1, (Brainrot_Mutation)(-1));
    }
}
