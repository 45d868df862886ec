using Engine;

namespace Game;

/// <summary>
/// One collectible creature. The same pooled object rides the conveyor, walks to its buyer's base, earns on a slot and
/// goes back to its pool when it leaves the conveyor, is sold or cleared.
/// </summary>
public class BaseBrainrot : BaseInteract
{
    public string brainRotName = "";
    public Brainrot_Rarity brainrotRarity;
    public int price;
    public int profitMoney;
    public int id;
    public float baseSpeed = 1.5f;
    Brainrot_State _brainrotState = Brainrot_State.ReturnPool;
    long _priceMutation;
    int _slot = -1;
    Brainrot_Mutation _brainrotMutation;
    public Animator? brainrotAnimator;
    public WorldText? mutationText, nameText, rarityText, profitText, priceText;
    public Transform? statsBrainrot;
    public GameObject?[] particle = new GameObject?[2];
    public List<MeshRenderer> brainRotRenderer = new();
    BaseManager? _baseOwner;
    BaseManager? _stealingOwner;
    // What its buyer paid while it walks home: given back when it finds the base filled meanwhile.
    long _paidByBuyer;

    // The look each part had as built, so every mutation is applied to the original colours, however often reused.
    Color[]? _baseColors;
    bool _mutationApplied;

    public event Action<BaseBrainrot>? OnBrainrotStolen;
    public event Action<BaseBrainrot>? OnBrainrotReturn;
    public event Action<BaseBrainrot>? OnBrainrotStolenSuccess;
    public event Action<BaseBrainrot>? OnBrainrotCheckList;

    Action? _onConveyorEnd, _onArriveHome;

    public Brainrot_State BrainrotState => _brainrotState;
    public int Price => price;
    public int SlotId => _slot;
    public int GetBrainrotID() => id;
    public long GetBrainRotMutationPrice() => _priceMutation;
    public Brainrot_Rarity GetBrainRotRarity() => brainrotRarity;
    public Brainrot_Mutation GetBrainrotMutation() => _brainrotMutation;
    public BaseManager? GetOwnedBase() => _baseOwner.Alive() ? _baseOwner : null;
    public BaseManager? StealingOwner => _stealingOwner.Alive() ? _stealingOwner : null;
    public void SetSlotBase(int n) => _slot = n;
    public void SetOwnedBase(BaseManager? b) => _baseOwner = b;
    public void SetStealingOwner(BaseManager? b) => _stealingOwner = b;
    public bool CheckBrainrotState(Brainrot_State s) => _brainrotState == s;
    public int GetBrainRotProfit() => Utils.BrainRotProfit(profitMoney, _brainrotMutation);
    /// <summary>Money its buyer paid for it and has not had back, while it walks home; 0 otherwise.</summary>
    public long PaidByBuyer => _paidByBuyer;

    /// <summary>Hands back what its buyer paid (once) and forgets it.</summary>
    public long TakeBuyerPayment()
    {
        long paid = _paidByBuyer;
        _paidByBuyer = 0;
        return paid;
    }

    protected override void OnDisable() => transform.KillTweens();

    public void Init(Brainrot_Mutation m) => ChangeMutation(m);

    // Mutation ---------------------------------------------------------------------------------------------

    public void ChangeMutation(Brainrot_Mutation m)
    {
        if (m == _brainrotMutation && _mutationApplied)
        {
            RefreshPriceTexts(m);
            return;
        }
        if (_baseColors is null)
        {
            _baseColors = new Color[brainRotRenderer.Count];
            for (int i = 0; i < brainRotRenderer.Count; i++)
                _baseColors[i] = brainRotRenderer[i].Alive() ? brainRotRenderer[i].material.color : Color.White;
        }
        _brainrotMutation = m;
        _mutationApplied = true;
        RefreshPriceTexts(m);

        bool outline;
        Color outlineColor;
        if (m != Brainrot_Mutation.Default)
        {
            outline = true;
            outlineColor = m switch
            {
                Brainrot_Mutation.Gold => MutationLooks.Gold,
                Brainrot_Mutation.Diamond => MutationLooks.Diamond,
                Brainrot_Mutation.RainBow => Consts.RainBow_Outline_Color,
                _ => CurrentOutlineColor(),
            };
            if (mutationText.Alive())
            {
                mutationText!.gameObject.SetActive(true);
                string name = MutationLooks.Name(m);
                LocalizedWorldText.On(mutationText, "mutation_" + name, name);
            }
            if (m == Brainrot_Mutation.RainBow) SetActive(particle[1], true);
            else
            {
                if (particle[0].Alive() && particle[0]!.GetComponent<ParticleSystem>() is { } ps)
                {
                    if (m == Brainrot_Mutation.Diamond) ps.startColor = MutationLooks.Diamond;
                    else if (m == Brainrot_Mutation.Gold) ps.startColor = MutationLooks.Gold;
                }
                SetActive(particle[0], true);
            }
        }
        else
        {
            if (mutationText.Alive()) mutationText!.gameObject.SetActive(false);
            SetActive(particle[0], false);
            SetActive(particle[1], false);
            outline = brainrotRarity > Brainrot_Rarity.Rare;
            outlineColor = MutationLooks.RarityOutline(brainrotRarity);
        }

        if (mutationText.Alive())
        {
            switch (m)
            {
                case Brainrot_Mutation.Gold: mutationText!.color = Consts.Gold_Text_Color; break;
                case Brainrot_Mutation.Diamond: mutationText!.color = MutationLooks.Diamond; break;
                case Brainrot_Mutation.RainBow: mutationText!.color = Consts.RainBow_Text_Color; break;
                case Brainrot_Mutation.Blood: mutationText!.color = new Color(1f, 0f, 0f, 1f); break;
            }
        }

        float uv = MutationLooks.UVIndex(m);
        for (int i = 0; i < brainRotRenderer.Count; i++)
        {
            var r = brainRotRenderer[i];
            if (!r.Alive()) continue;
            r.outline = outline;
            r.outlineColor = outlineColor;
            var mat = r.material;
            mat.SetFloat(Consts.UVIndex, uv);
            mat.color = MutationLooks.Tint(_baseColors[i], m, i);
            mat.emission = MutationLooks.Glow(m);
        }
    }

    Color CurrentOutlineColor()
    {
        for (int i = 0; i < brainRotRenderer.Count; i++) if (brainRotRenderer[i].Alive()) return brainRotRenderer[i].outlineColor;
        return Color.White;
    }

    void RefreshPriceTexts(Brainrot_Mutation m)
    {
        _priceMutation = Utils.BrainRotPrice(price, m);
        if (priceText.Alive()) priceText!.text = Utils.FormatPriceText(_priceMutation, TypeTextDisplayBrainRot.Price);
        if (profitText.Alive()) profitText!.text = Utils.FormatPriceText(GetBrainRotProfit(), TypeTextDisplayBrainRot.Profit);
    }

    // State -------------------------------------------------------------------------------------------------

    public void ChangeBrainrotState(Brainrot_State s)
    {
        _brainrotState = s;
        switch (s)
        {
            case Brainrot_State.ReturnPool:
                LeaveBases();
                BrainrotSpawnerManager.Instance?.RemoveBrainrotSpawned(this);
                var pool = GamePool.Instance;
                if (pool is not null) pool.ReturnBaseBrainrot(this);
                else gameObject.SetActive(false);
                OnBrainrotCheckList?.Invoke(this);
                break;
            case Brainrot_State.Steal:
                OnBrainrotCheckList?.Invoke(this);
                break;
            case Brainrot_State.MovingInConveyor:
                if (statsBrainrot.Alive()) statsBrainrot!.localScale = Vector3.One;
                if (brainrotAnimator.Alive()) brainrotAnimator!.Play("Moving");
                break;
            case Brainrot_State.InBase:
                _paidByBuyer = 0;
                if (statsBrainrot.Alive()) statsBrainrot!.localScale = new Vector3(0.8f);
                if (brainrotAnimator.Alive()) brainrotAnimator!.Play("Idle");
                break;
        }
    }

    /// <summary>A brainrot going back to its pool leaves every base it was known to, so a reused one never alarms them.</summary>
    void LeaveBases()
    {
        if (_baseOwner.Alive()) _baseOwner!.ForgetBrainrot(this);
        if (_stealingOwner.Alive()) _stealingOwner!.ForgetBrainrot(this);
        OnBrainrotStolen = null;
        OnBrainrotReturn = null;
        OnBrainrotStolenSuccess = null;
        _stealingOwner = null;
        // A pooled brainrot belongs to nobody until it is bought again.
        _baseOwner = null;
        _slot = -1;
        _paidByBuyer = 0;
    }

    internal void RaiseStolen() => OnBrainrotStolen?.Invoke(this);
    internal void RaiseReturn() => OnBrainrotReturn?.Invoke(this);
    internal void RaiseStolenSuccess() => OnBrainrotStolenSuccess?.Invoke(this);

    // Movement ----------------------------------------------------------------------------------------------

    public void LookAt(Vector3 position, bool isFreezeY)
    {
        var here = transform.position;
        if (isFreezeY) position.Y = here.Y;
        var d = position - here;
        if (d.LengthSquared() < 1e-8f) return;
        transform.rotation = Rot.LookRotation(Vector3.Normalize(d), Vector3.UnitY);
    }

    public void MovingConveyor(Vector3 end, Vector3 start)
    {
        ChangeBrainrotState(Brainrot_State.MovingInConveyor);
        transform.KillTweens();
        transform.position = start;
        LookAt(end, true);
        transform.TweenMove(end, baseSpeed).SetSpeedBased().SetEase(Ease.Linear).OnComplete(_onConveyorEnd ??= ReachConveyorEnd);
    }

    void ReachConveyorEnd()
    {
        if (_brainrotState == Brainrot_State.MovingInConveyor) ChangeBrainrotState(Brainrot_State.ReturnPool);
    }

    public void Moving(Vector3 end, Action? callback, Vector3? start = null)
    {
        transform.KillTweens();
        if (start is { } s) transform.position = s;
        transform.TweenMove(end, baseSpeed).SetSpeedBased().SetEase(Ease.Linear).OnComplete(callback);
    }

    public void WayPointSet(Transform marker)
    {
        marker.SetParent(transform, false);
        marker.localPosition = new Vector3(0f, 1.3f, 0f);
    }

    // Interaction -------------------------------------------------------------------------------------------

    public void InitInteract(BaseManager baseOwner)
    {
        var ui = UIController.Instance;
        if (ui is null) return;
        if (_brainrotState == Brainrot_State.None)
        {
            ui.SetButtonInteractState(false);
            return;
        }
        ui.SetButtonInteractState(true);
        switch (_brainrotState)
        {
            case Brainrot_State.MovingInConveyor:
            case Brainrot_State.MovingToBase:
                ui.InitButtonInteract(ButtonInteractType.Buy, _priceMutation, false);
                break;
            case Brainrot_State.InBase when GetOwnedBase() == baseOwner:
                ui.InitButtonInteract(ButtonInteractType.Sell, _priceMutation, false);
                break;
            case Brainrot_State.InBase:
                ui.InitButtonInteract(ButtonInteractType.Steal, 0, brainrotRarity > Brainrot_Rarity.Rare);
                break;
        }
    }

    public override void Interact(BaseManager baseOwner, ref InteractResult result, bool isAds)
    {
        result = InteractResult.None;
        switch (_brainrotState)
        {
            case Brainrot_State.MovingInConveyor:
            case Brainrot_State.MovingToBase:
                if (baseOwner.CheckBaseFull())
                {
                    // A full base buys nothing: no debit, no purchase.
                    result = InteractResult.FullSlot;
                    return;
                }
                long paid = 0;
                if (baseOwner.IsPlayer)
                {
                    if (DataController.UserMoney < _priceMutation)
                    {
                        result = InteractResult.NoMoney;
                        return;
                    }
                    DataController.UserMoney -= _priceMutation;
                    UIController.Instance?.uiGamePlay?.DisplayMoney(_priceMutation, false);
                    paid = _priceMutation;
                }
                // Bought away from an earlier buyer, it owes only the new one (the earlier one is not paid back).
                _paidByBuyer = paid;
                var previous = GetOwnedBase();
                if (previous is not null) previous.RemoveMovingBrainRot(this);
                _baseOwner = baseOwner;
                result = InteractResult.BuyDone;
                Buy();
                return;

            case Brainrot_State.InBase:
                if (GetOwnedBase() == baseOwner)
                {
                    result = InteractResult.Done;
                    if (baseOwner.IsPlayer)
                    {
                        AudioManager.Instance?.PlayerSellBrainRot();
                        long amount = Utils.BrainRotPrice(price, _brainrotMutation);
                        DataController.UserMoney += amount;
                        UIController.Instance?.uiGamePlay?.DisplayMoney(amount, true);
                    }
                    Sell();
                    return;
                }
                if (baseOwner.CheckBaseFull())
                {
                    result = InteractResult.FullSlot;
                    return;
                }
                // One carry at a time: a second steal would leave the first brainrot on the carry point for good.
                if (baseOwner.IsReceivingStolen)
                {
                    result = InteractResult.Fail;
                    return;
                }
                result = InteractResult.Done;
                StartSteal(baseOwner, isAds);
                return;
        }
    }

    public void Buy()
    {
        var home = GetOwnedBase();
        if (home is null) return;
        ChangeBrainrotState(Brainrot_State.MovingToBase);
        var target = home.GetBaseCollectPos();
        LookAt(target, true);
        home.AddMovingBaseBrainRot(this);
        Moving(target, _onArriveHome ??= ArriveHome);
    }

    void ArriveHome()
    {
        var home = GetOwnedBase();
        if (home is not null && _brainrotState == Brainrot_State.MovingToBase) home.AttachBrainrot(this);
    }

    public void ForceBuy(BaseManager b)
    {
        if (b.CheckBaseFull()) return;
        var previous = GetOwnedBase();
        if (previous is not null) previous.RemoveMovingBrainRot(this);
        _baseOwner = b;
        _paidByBuyer = 0;
        Buy();
    }

    public void Sell()
    {
        var home = GetOwnedBase();
        if (home is not null) home.SellBrainrot(_slot);
        ChangeBrainrotState(Brainrot_State.ReturnPool);
    }

    // Steal --------------------------------------------------------------------------------------------------

    /// <summary>
    /// The chance that a steal paid for with an advert still warns the victim, by catalogue price: cheap brainrots are
    /// always announced (a chance above 1), dear ones seldom.
    /// </summary>
    public static float AnnounceChance(int catalogPrice) =>
        catalogPrice < 500_000 ? 2f : catalogPrice < 1_000_000 ? 0.5f : catalogPrice < 2_000_000 ? 0.2f : 0.1f;

    /// <summary>A character of <paramref name="thiefBase"/> takes this brainrot off its slot and starts carrying it home.</summary>
    public void StartSteal(BaseManager thiefBase, bool isAds)
    {
        var owner = GetOwnedBase();
        ChangeBrainrotState(Brainrot_State.Steal);
        bool announced = !isAds || Rand.Range(0f, 1f) <= AnnounceChance(price);
        if (announced) OnBrainrotStolen?.Invoke(this);
        // A victim that was never told must not be told about this brainrot later, once it belongs to the thief.
        else if (owner is not null) owner.ForgetBrainrot(this);
        _stealingOwner = thiefBase;
        thiefBase.AddIncomingStolen(this);
        if (owner is not null) owner.BrainrotTaken(_slot, true);
        thiefBase.TakeBrainrot(this);
    }

    /// <summary>The carrier was hit or went home: the brainrot is back on its own slot, earning again.</summary>
    public void InterruptSteal()
    {
        var owner = GetOwnedBase();
        var thief = StealingOwner;
        ChangeBrainrotState(Brainrot_State.InBase);
        OnBrainrotReturn?.Invoke(this);
        if (thief is not null) thief.RemoveIncomingStolen(this);
        _stealingOwner = null;
        if (owner is null)
        {
            // Nowhere to go back to: the pool, rather than hanging on a carry point.
            ChangeBrainrotState(Brainrot_State.ReturnPool);
            return;
        }
        owner.BrainrotTaken(_slot, false);
        owner.RetakeBrainrot(this);
    }

    /// <summary>
    /// Delivered at the thief's base: off the old base and onto the thief's first empty slot. When the thief's base has
    /// no slot to spare after all, the brainrot goes back to its owner instead, so nothing is lost or left hanging.
    /// </summary>
    public void DoneSteal()
    {
        var owner = GetOwnedBase();
        var thief = StealingOwner;
        if (thief is null || owner is null || !thief.HasRoomForDelivery(this))
        {
            InterruptSteal();
            return;
        }
        // The order the victim's bookkeeping relies on: told first, then emptied, then the thief's base takes it.
        OnBrainrotStolenSuccess?.Invoke(this);
        int slot = _slot;
        owner.RemoveBrainrot(slot);
        // Taking it away raises no sale; the player's saved base must lose it all the same, or it comes back next launch.
        if (owner.IsPlayer) PrefData.UserSetBrainrotBase(slot, -1, (Brainrot_Mutation)(-1));
        thief.RemoveIncomingStolen(this);
        thief.AttachBrainrot(this);
        _baseOwner = thief;
        _stealingOwner = null;
    }

    static void SetActive(GameObject? go, bool on)
    {
        if (go.Alive() && go!.activeSelf != on) go.SetActive(on);
    }
}
