/*
 * Runs one base, for the player or for a bot. InitBrainrotBase builds the slot list and fills it
 * through BaseSlot.Init; later arrivals come in through AttachBrainrot. Room is worked out from
 * three figures: _brainRotCount for slots taken, movingBrainRot for brainrots walking in and
 * m_incomingStolen for steals on their way here. A steal from this base is followed through the
 * brainrot's own events, which put it in m_stolenBrainrots and take it out again. The door runs
 * apart from this: TurnOnDoor starts a one-second tick that counts _lockedTimer down to
 * UnlockDoor.
 */
using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// One base of the mode: its slots (a slot's place in <see cref="baseSlots"/> is its number), the door and its lock
/// countdown, the second floor, and the bookkeeping of brainrots walking in or being carried away.
/// </summary>
public class BaseManager : Behaviour
{
    public List<BaseSlot> baseSlots = new();
    public Transform? baseCollectPos;
    public GameObject[] floor2Nd = Array.Empty<GameObject>();
    public GameObject? blocker;
    public TriggerBox[] triggerLockedBox = Array.Empty<TriggerBox>();
    public Collider[] lockedCollider = Array.Empty<Collider>();
    public GameObject[] lockedDisplay = Array.Empty<GameObject>();
    public ParticleSystem[] confettiParticles = Array.Empty<ParticleSystem>();
    public BaseSlot[] _baseSlots2nd = Array.Empty<BaseSlot>();
    public Reward_BaseSlot[] rewardSlot = Array.Empty<Reward_BaseSlot>();

    public event Action<int>? onBrainrotSold;
    public event Action<BaseBrainrot>? OnStealingBrainrot;
    public event Action<BaseBrainrot?>? OnBrainrotStolenAction;
    public event Action<int, BaseBrainrot>? onBrainrotBuy;
    public event Action<BaseManager, bool>? OnBaseClosed;

    public List<BaseBrainrot> movingBrainRot = new();
    /// <summary>
    /// This base's own brainrots that are being carried off. Order matters: the first entry is the
    /// one announced when another entry is removed.
    /// </summary>
    public List<BaseBrainrot> m_stolenBrainrots = new();
    /// <summary>Brainrots this base's character is carrying home from another base; each holds a slot like one walking in.</summary>
    public readonly List<BaseBrainrot> m_incomingStolen = new();
    /// <summary>
    /// Counts slots taken, including one whose brainrot is being carried off, because BrainrotTaken
    /// leaves the count alone. Brainrots still walking in are not part of it.
    /// </summary>
    int _brainRotCount;
    /// <summary>
    /// Whole seconds left on the door; 0 means open.
    /// </summary>
    int _lockedTimer;
    public WorldText[] lockedTimerText = Array.Empty<WorldText>();
    public WorldText? bonusText;
    public WorldText? baseNameText;
    public ParticleSystem[] lockedParticle = Array.Empty<ParticleSystem>();
    public int m_rebirth;
    public Transform? m_computer;
    public string m_name = "";
    public bool IsPlayer;
    public BaseInfoTrigger? m_baseInfoTrigger;
    readonly List<BaseSlot> m_slotCached = new();

    // Made once, so subscribing and unsubscribing a brainrot's events never allocates and always finds the same handler.
    Action<BaseBrainrot>? _onStolen, _onReturn, _onStolenSuccess;
    /// <summary>
    /// Kept in a field so that CancelInvoke is given the same delegate that InvokeRepeating was
    /// started with.
    /// </summary>
    Action? _lockTick;

    public int Rebirth => m_rebirth;
    public List<BaseSlot> BaseSlots => baseSlots;
    public int BrainrotCount => _brainRotCount;
    public int RemainingTimer => _lockedTimer;
    /// <summary>
    /// Turns false with one second left, while the door colliders stay on until UnlockDoor. The
    /// tests in OnLockPadEnter and TurnOnDoor read the timer itself and still count that last
    /// second as locked.
    /// </summary>
    public bool IsLocked => _lockedTimer > 1;
    public bool IsEmpty => _brainRotCount == 0;

    Action<BaseBrainrot> StolenHandler => _onStolen ??= OnBrainrotStolen;
    Action<BaseBrainrot> ReturnHandler => _onReturn ??= OnBrainrotReturn;
    Action<BaseBrainrot> StolenSuccessHandler => _onStolenSuccess ??= OnBrainrotStolenSuccess;
    Action LockTick => _lockTick ??= LockedTimerProcessing;

    protected override void Awake()
    {
        for (int i = 0; i < triggerLockedBox.Length; i++)
            if (triggerLockedBox[i].Alive()) triggerLockedBox[i].onTriggerEnter += OnLockPadEnter;
    }

    protected override void OnDisable() => CancelInvoke(LockTick);

    // Set-up --------------------------------------------------------------------------------------------

    public void InitBrainrotBase(bool isPlayer)
    {
        if (isPlayer)
        {
            IsPlayer = true;
            ChangeBaseName(PrefData.User_Name);
            for (int i = 0; i < rewardSlot.Length; i++)
            {
                bool unlocked = PrefData.User_GetUnlockSlot(i);
                // Must come before the numbering loop below, which gives the slot its number and
                // its saved brainrot. A locked slot stays out of the list, so it adds no room in
                // CheckBaseFull.
                if (unlocked) baseSlots.Add(rewardSlot[i]);
                rewardSlot[i].Init_Locked(i, unlocked);
            }
            SetText(bonusText, "cash_multi", Consts.Bonus_Text, DataController.UserBonusMoney.ToString(CultureInfo.InvariantCulture));
            int rebirth = DataController.UserRebirth;
            if (rebirth >= 2)
            {
                TurnOnSecondFloor();
                for (int i = 0; i < _baseSlots2nd.Length; i++)
                {
                    // One second-floor slot opens at rebirth 2 and one more with each further
                    // rebirth: at rebirth 3 the limit is 1, so indexes 0 and 1 are added and the
                    // rest are hidden.
                    if (i <= rebirth - 2) baseSlots.Add(_baseSlots2nd[i]);
                    else _baseSlots2nd[i].gameObject.SetActive(false);
                }
            }
        }
        else
        {
            // Drawn before the number of slots is known. The loop below fills slots from the
            // front, so a draw of 5 fills slots 0 to 4, and the count is cut to the number of
            // slots at the end.
            _brainRotCount = Rand.Range(0, 8);
            m_name = Consts.BaseName();
            SetText(baseNameText, "base_name_bot", "{0}'S BASE", m_name);
            int level = Rand.Range(1, DataController.UserRebirth + 2);
            SetText(bonusText, "cash_multi", Consts.Bonus_Text, level.ToString(CultureInfo.InvariantCulture));
            if (level > 2)
            {
                TurnOnSecondFloor();
                for (int i = 0; i < _baseSlots2nd.Length; i++) baseSlots.Add(_baseSlots2nd[i]);
            }
            m_rebirth = level;
            // A draw of 0 still closes the door, but the first tick opens it again. OnBaseClosed
            // is raised in here, so a listener that wants a bot's first closing must subscribe
            // before InitBrainrotBase runs.
            TurnOnDoor(Rand.Range(0, level * 10 + 60), false);
        }

        for (int n = 0; n < baseSlots.Count; n++)
        {
            var slot = baseSlots[n];
            if (isPlayer)
            {
                // Saved brainrots are looked up by list position, so the order in which slots were
                // added above decides which slot gets which brainrot.
                PrefData.UserGetBrainrotBase(n, out int id, out var mutation);
                if (id != -1 && !GamePool.IsKnownBrainrot(id))
                {
                    Log.Warn($"[BaseManager] Saved slot {n} names brainrot {id}, which the catalogue lacks; the slot is empty.");
                    id = -1;
                }
                if (id != -1) _brainRotCount++;
                slot.Init(n, id, mutation, this);
            }
            else if (n < _brainRotCount)
            {
                int a = Rand.Range(0, 8);
                // The bound grows with the base's level and stops at 29: level 1 with a = 0 gives
                // 14, and level 10 with a = 7 would give 30 but is held to 29.
                int id = Rand.Range(0, Math.Min(m_rebirth + a + 13, 29));
                // A bot's base never starts with id 12; its draws go to 13.
                if (id == 12) id = 13;
                slot.Init(n, id, Brainrot_Mutation.Default, this);
            }
            else slot.Init(n, -1, Brainrot_Mutation.Default, this);

            // Init has to run first, since it is what puts the brainrot on the slot.
            if (!slot.isEmpty && slot.Brainrot is { } b) b.OnBrainrotStolen += StolenHandler;
        }
        // A bot that drew more brainrots than it has slots counts every slot as taken.
        if (!isPlayer && _brainRotCount > baseSlots.Count) _brainRotCount = baseSlots.Count;
    }

    void TurnOnSecondFloor()
    {
        for (int i = 0; i < floor2Nd.Length; i++) if (floor2Nd[i].Alive()) floor2Nd[i].SetActive(true);
        if (blocker.Alive()) blocker!.SetActive(false);
        if (m_baseInfoTrigger.Alive()) m_baseInfoTrigger!.TurnOnSecondFloor();
    }

    public void InitBaseInfoTrigger(Kit.CharacterActor? owner)
    {
        if (!m_baseInfoTrigger.Alive()) return;
        m_baseInfoTrigger!.m_owningActor = owner;
        m_baseInfoTrigger.m_owningBase = this;
    }

    public void ChangeBaseName(string name)
    {
        // An empty name leaves the sign as it is.
        if (string.IsNullOrEmpty(name)) return;
        SetText(baseNameText, "base_name_player", "{0}'s BASE", name.ToUpperInvariant());
    }

    // Door ----------------------------------------------------------------------------------------------

    void OnLockPadEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        BrainrotTutorialManager.Instance?.CheckTutorialList(BrainrotTutorialManager.TaskLock);
        // While the countdown runs, the pad only shows the notice; stepping on it again does not
        // extend the lock.
        if (_lockedTimer > 0)
        {
            Consts.Notify_BaseLocked();
            return;
        }
        AudioManager.Instance?.PlayLockedDoor();
        TurnOnDoor(DataController.UserLockTime, false);
    }

    /// <summary>
    /// The lock grows by ten seconds per level: with m_rebirth at 3 it lasts 90.
    /// </summary>
    public void TurnOnDoor() => TurnOnDoor(m_rebirth * 10 + 60, false);

    public void TurnOnDoor(int time, bool immediately)
    {
        if (_lockedTimer >= 1)
        {
            // The running tick picks up the longer time, so nothing is restarted: 20 seconds left
            // plus 30 gives 50. Without the flag, a call on a locked door changes nothing.
            if (immediately) _lockedTimer += time;
            return;
        }
        // Set before OnBaseClosed is raised, so listeners already read the new RemainingTimer.
        _lockedTimer = time;
        for (int i = 0; i < lockedCollider.Length; i++)
        {
            if (lockedCollider[i].Alive()) lockedCollider[i].gameObject.SetActive(true);
            // Displays are paired with colliders by index, so a display past the end of
            // lockedCollider is not switched.
            if (i < lockedDisplay.Length && lockedDisplay[i].Alive()) lockedDisplay[i].SetActive(true);
        }
        OnBaseClosed?.Invoke(this, true);
        SetParticles(true);
        CancelInvoke(LockTick);
        // With no delay before the first tick, the signs show the full time at once instead of a
        // second late.
        InvokeRepeating(LockTick, 0f, 1f);
    }

    public void LockedTimerProcessing()
    {
        string shown = _lockedTimer.ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < lockedTimerText.Length; i++) if (lockedTimerText[i].Alive()) lockedTimerText[i].text = shown;
        // Lowered after the text is made, so the signs run from the full time down to 1. From 60,
        // the sixtieth tick shows 1, reaches 0 and opens the door.
        _lockedTimer -= 1;
        if (_lockedTimer <= 0) UnlockDoor();
    }

    public void UnlockDoor()
    {
        // Zeroed before the event below, so listeners that ask see an unlocked base with no time
        // left.
        _lockedTimer = 0;
        SetParticles(false);
        for (int i = 0; i < lockedCollider.Length; i++)
        {
            if (lockedCollider[i].Alive()) lockedCollider[i].gameObject.SetActive(false);
            if (i < lockedDisplay.Length && lockedDisplay[i].Alive()) lockedDisplay[i].SetActive(false);
        }
        OnBaseClosed?.Invoke(this, false);
        _lockedTimer = 0;
        CancelInvoke(LockTick);
    }

    void SetParticles(bool isLocked)
    {
        for (int i = 0; i < lockedParticle.Length; i++)
        {
            var p = lockedParticle[i];
            if (!p.Alive()) continue;
            // Keeps each particle system's own alpha and changes only the colour: red for locked,
            // green for open.
            float a = p.startColor.A;
            p.startColor = isLocked ? new Color(1f, 0f, 0f, a) : new Color(0f, 1f, 0f, a);
            p.Play();
        }
    }

    public Transform? GetBaseLock() => m_computer;

    // Slots ---------------------------------------------------------------------------------------------

    public void UnlockSlot(BaseSlot slot)
    {
        // Adding a slot twice would give it a second number and count its room twice.
        if (baseSlots.Contains(slot)) return;
        baseSlots.Add(slot);
        // Uses the index the slot has just received, which keeps slotID equal to its place in
        // baseSlots.
        slot.Init(baseSlots.Count - 1, -1, Brainrot_Mutation.Default, this);
    }

    /// <summary>Puts an arriving brainrot on the first empty slot; on a full base it stops walking in and goes back to its pool.</summary>
    public void AttachBrainrot(BaseBrainrot b)
    {
        BaseSlot? slot = null;
        for (int i = 0; i < baseSlots.Count; i++)
            if (baseSlots[i].isEmpty) { slot = baseSlots[i]; break; }
        if (slot is null)
        {
            // Never leave it counted as walking in: that would make the base look full for good.
            RemoveMovingBrainRot(b);
            // Only a brainrot that belongs to this base is refunded and pooled. One still owned by
            // another base is left as it is for the caller to deal with.
            if (b.GetOwnedBase() == this)
            {
                // Filled meanwhile: the buyer gets back what it paid, since it gets no brainrot.
                long refund = b.TakeBuyerPayment();
                if (IsPlayer && refund > 0)
                {
                    DataController.UserMoney += refund;
                    UIController.Instance?.uiGamePlay?.DisplayMoney(refund, true);
                }
                b.ChangeBrainrotState(Brainrot_State.ReturnPool);
            }
            return;
        }
        if (IsPlayer)
        {
            DataController.Instance?.AddBrainRotOwned(b.id, (int)b.GetBrainrotMutation());
            if (UIController.Instance is { collectionPopup: { } collection } && collection.Alive())
                collection.UpdateCollection(b.id, b.GetBrainrotMutation());
        }
        // The place held for walking in is given up just as the slot is counted, so the total in
        // CheckBaseFull stays the same. m_incomingStolen is not touched here; a delivered steal
        // leaves it through RemoveIncomingStolen.
        RemoveMovingBrainRot(b);
        _brainRotCount++;
        // Raised before the slot takes the brainrot, so a listener that looks at the slot still
        // finds it empty.
        onBrainrotBuy?.Invoke(slot.slotID, b);
        slot.AttachBrainrot(b);
        // Removing first leaves exactly one subscription, even if the brainrot already had this
        // handler; two would run OnBrainrotStolen twice per steal.
        b.OnBrainrotStolen -= StolenHandler;
        b.OnBrainrotStolen += StolenHandler;
        for (int i = 0; i < confettiParticles.Length; i++) if (confettiParticles[i].Alive()) confettiParticles[i].Play();
        if (IsPlayer)
        {
            AudioManager.Instance?.PlayCongratsSound();
            if (BrainrotTutorialManager.Instance is { } tutorial && tutorial.TutorialCompleted(BrainrotTutorialManager.TaskLock))
                tutorial.OnTutorialList(BrainrotTutorialManager.TaskCollect);
        }
    }

    public void RemoveBrainrot(int slot)
    {
        if (slot < 0 || slot >= baseSlots.Count) return;
        // The count drops without a look at isEmpty, so call this only for a slot that holds a
        // brainrot.
        _brainRotCount--;
        baseSlots[slot].SellBrainrot();
    }

    public void SellBrainrot(int slot)
    {
        RemoveBrainrot(slot);
        onBrainrotSold?.Invoke(slot);
    }

    public void RetakeBrainrot(BaseBrainrot b)
    {
        int n = b.SlotId;
        // Only the position is restored. The slot was never marked empty during the steal, so
        // neither the count nor isEmpty needs to change; income restarts through BrainrotTaken
        // with false.
        if (n >= 0 && n < baseSlots.Count) baseSlots[n].ConnectBrainrotToPlate(b);
        // Back on its slot it is this base's again to defend: an unannounced steal had let go of it.
        b.OnBrainrotStolen -= StolenHandler;
        b.OnBrainrotStolen += StolenHandler;
    }

    public void BrainrotTaken(int slot, bool isTaken)
    {
        // Pauses the slot's income and hides its stats, but keeps it occupied so that no arrival
        // can take the place while the brainrot may still return.
        if (slot >= 0 && slot < baseSlots.Count) baseSlots[slot].SetBrainrotAvailable(!isTaken);
    }

    /// <summary>Empties the base for the player's rebirth and opens the second-floor slots it has earned.</summary>
    public void ClearBase()
    {
        SetText(bonusText, "bonus_money", "BONUS MONEY x{0}", DataController.UserBonusMoney.ToString(CultureInfo.InvariantCulture));
        _brainRotCount = 0;
        for (int i = 0; i < baseSlots.Count; i++) baseSlots[i].Clear();
        // The new rebirth count must already be stored when this runs, because it decides how many
        // slots open.
        int rebirth = DataController.UserRebirth;
        if (rebirth < 2) return;
        TurnOnSecondFloor();
        for (int i = 0; i < _baseSlots2nd.Length; i++)
        {
            var s = _baseSlots2nd[i];
            if (i <= rebirth - 2)
            {
                s.gameObject.SetActive(true);
                // A slot opened by an earlier rebirth keeps its number; only a new one is appended
                // and set up.
                if (!baseSlots.Contains(s))
                {
                    baseSlots.Add(s);
                    s.Init(baseSlots.Count - 1, -1, Brainrot_Mutation.Default, this);
                }
            }
            else s.gameObject.SetActive(false);
        }
    }

    /// <summary>Takes a brainrot off every event this base put on it (it was sold, cleared or pooled).</summary>
    public void ForgetBrainrot(BaseBrainrot b)
    {
        b.OnBrainrotStolen -= StolenHandler;
        b.OnBrainrotReturn -= ReturnHandler;
        b.OnBrainrotStolenSuccess -= StolenSuccessHandler;
        RemoveMovingBrainRot(b);
        m_incomingStolen.Remove(b);
        // The check matters because SetBrainrot raises OnBrainrotStolenAction on removal even when
        // the brainrot was not in the list.
        if (m_stolenBrainrots.Contains(b)) SetBrainrot(b, false);
    }

    // Moving and stolen lists ------------------------------------------------------------------------------

    public void AddMovingBaseBrainRot(BaseBrainrot b)
    {
        // A duplicate entry would hold two places for one brainrot.
        if (!movingBrainRot.Contains(b)) movingBrainRot.Add(b);
    }

    public void RemoveMovingBrainRot(BaseBrainrot b) => movingBrainRot.Remove(b);

    public void TakeBrainrot(BaseBrainrot b) => OnStealingBrainrot?.Invoke(b);

    public void OnBrainrotStolen(BaseBrainrot b)
    {
        // The return and success handlers are needed only while a steal is running, so they are
        // added here and dropped again when it ends either way.
        b.OnBrainrotReturn -= ReturnHandler;
        b.OnBrainrotReturn += ReturnHandler;
        b.OnBrainrotStolenSuccess -= StolenSuccessHandler;
        b.OnBrainrotStolenSuccess += StolenSuccessHandler;
        SetBrainrot(b, true);
        if (IsPlayer) Player.Instance?.WarningBrainRotStolen();
    }

    public void SetBrainrot(BaseBrainrot b, bool isAdded)
    {
        if (isAdded)
        {
            if (m_stolenBrainrots.Contains(b)) return;
            m_stolenBrainrots.Add(b);
            // Only the first steal is announced on adding. With A and then B stolen, listeners get
            // A; once A is back they get B, and once B is back they get null.
            if (m_stolenBrainrots.Count == 1) OnBrainrotStolenAction?.Invoke(b);
            return;
        }
        m_stolenBrainrots.Remove(b);
        if (m_stolenBrainrots.Count == 0) { OnBrainrotStolenAction?.Invoke(null); return; }
        var first = m_stolenBrainrots[0];
        if (!first.Alive() && Log.IsDevelopment) Log.Warn("empty stolen??");
        OnBrainrotStolenAction?.Invoke(first);
    }

    public void OnBrainrotReturn(BaseBrainrot b)
    {
        b.OnBrainrotReturn -= ReturnHandler;
        b.OnBrainrotStolenSuccess -= StolenSuccessHandler;
        SetBrainrot(b, false);
    }

    public void OnBrainrotStolenSuccess(BaseBrainrot b)
    {
        // The steal is over for this base in both cases, so the same clean-up serves. After a
        // success the brainrot also loses the stolen handler, since later steals of it are no
        // longer this base's concern.
        OnBrainrotReturn(b);
        b.OnBrainrotStolen -= StolenHandler;
    }

    // Queries -------------------------------------------------------------------------------------------

    public bool CheckBaseFull() => _brainRotCount + movingBrainRot.Count + m_incomingStolen.Count >= baseSlots.Count;

    // Steals coming home ---------------------------------------------------------------------------------

    /// <summary>Whether this base's character is carrying a stolen brainrot home.</summary>
    public bool IsReceivingStolen => m_incomingStolen.Count > 0;

    public void AddIncomingStolen(BaseBrainrot b)
    {
        if (!m_incomingStolen.Contains(b)) m_incomingStolen.Add(b);
    }

    public void RemoveIncomingStolen(BaseBrainrot b) => m_incomingStolen.Remove(b);

    /// <summary>
    /// Whether a carried brainrot can take a slot on arrival without taking one that a brainrot walking in (or another
    /// carried one) counts on, and an empty slot is there.
    /// </summary>
    public bool HasRoomForDelivery(BaseBrainrot b)
    {
        // The brainrot's own reservation is left out, or it would block itself. With 8 slots, 6
        // taken, 1 walking in and only this one carried, 7 is below 8 and it fits, although
        // CheckBaseFull reports full.
        int others = m_incomingStolen.Count - (m_incomingStolen.Contains(b) ? 1 : 0);
        if (_brainRotCount + movingBrainRot.Count + others >= baseSlots.Count) return false;
        for (int i = 0; i < baseSlots.Count; i++) if (baseSlots[i].isEmpty) return true;
        return false;
    }

    public bool CheckBrainRotID(int id)
    {
        // An empty slot reports -1, so asking for id -1 finds a free slot rather than a brainrot.
        for (int i = 0; i < baseSlots.Count; i++) if (baseSlots[i].GetBrainRotID() == id) return true;
        return false;
    }

    public long GetValueBase()
    {
        double sum = 0;
        for (int i = 0; i < baseSlots.Count; i++) if (!baseSlots[i].isEmpty) sum += baseSlots[i].GetBrainRotPrice();
        // Five percent of the summed prices with the fraction dropped: 1000 and 250 give 62.5,
        // returned as 62.
        return (long)(sum * 0.05);
    }

    public BaseSlot? GetAttachedSlot()
    {
        m_slotCached.Clear();
        for (int i = 0; i < baseSlots.Count; i++) if (!baseSlots[i].isEmpty) m_slotCached.Add(baseSlots[i]);
        if (m_slotCached.Count == 0) return null;
        // Picks at random among occupied slots only. The cached list is rebuilt on each call, so
        // it carries nothing over.
        return m_slotCached[Rand.Range(0, m_slotCached.Count)];
    }

    public Transform? GetSlotCollection()
    {
        for (int i = 0; i < baseSlots.Count; i++) if (!baseSlots[i].isEmpty) return baseSlots[i].Plate;
        return null;
    }

    public Transform? GetStealBrainRot()
    {
        for (int i = 0; i < baseSlots.Count; i++)
        {
            var s = baseSlots[i];
            if (s.isEmpty) continue;
            var r = s.GetBrainRotRarity();
            // Takes the first match in slot order, and gives null when only higher rarities stand
            // here. A slot whose brainrot is no longer alive reports Common and so matches too.
            if (r is Brainrot_Rarity.Common or Brainrot_Rarity.Rare) return s.transform;
        }
        return null;
    }

    /// <summary>
    /// Without a collect point, the base's own transform stands in, so callers get a usable
    /// position either way.
    /// </summary>
    public Vector3 GetBaseCollectPos() => baseCollectPos.Alive() ? baseCollectPos!.position : transform.position;
    public Transform GetBaseCollectTrans() => baseCollectPos.Alive() ? baseCollectPos! : transform;

    /// <summary>A sign in the player's language that follows language changes; <paramref name="english"/> is its wording
    /// without the text tables.</summary>
    static void SetText(WorldText? t, string key, string english, string value)
    {
        if (t.Alive()) LocalizedWorldText.On(t!, key, english, value);
    }
}
