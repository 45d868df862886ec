/*
 * Holds one brainrot and turns its profit into money waiting to be collected. A slot is filled by
 * Init at set-up or by AttachBrainrot on arrival; both set _profit, which Update adds to
 * _moneyEarned about once a second. The player's trigger then pays out that sum together with any
 * offline money. isEmpty decides whether the slot is taken and isUpdating whether it earns, so a
 * slot whose brainrot is being carried off is occupied but paused.
 */
using System.Globalization;
using Engine;

namespace Game;

/// <summary>One slot of a base: holds a brainrot, earns its money every second and pays it out to the player stepping on it.</summary>
public class BaseSlot : Behaviour
{
    public Transform? pedestal;
    public GameObject? statGroup;
    public OnVisibleCallBack? onVisibleCallBack;
    public int slotID;
    public bool isEmpty = true;
    float _timer;
    public WorldText? offlineProfitText;
    public WorldText? earnMoneyText;
    int _profit;
    long _moneyEarned;
    long _offlineMoneyEarned;
    public Transform? Plate;
    BaseBrainrot? _brainrot;
    public bool isUpdating;

    public int Profit => _profit;
    public long MoneyEarned => _moneyEarned;
    public long OfflineMoneyEarned => _offlineMoneyEarned;
    /// <summary>
    /// Selling or clearing leaves the reference in place, so check isEmpty before treating this as
    /// the slot's current brainrot.
    /// </summary>
    public BaseBrainrot? Brainrot => _brainrot.Alive() ? _brainrot : null;

    /// <summary>Numbers the slot and fills it with catalogue brainrot <paramref name="id"/> (-1: leaves it empty).</summary>
    public void Init(int slotID, int id, Brainrot_Mutation mutation, BaseManager baseManager)
    {
        this.slotID = slotID;
        if (id == -1)
        {
            isEmpty = true;
            SetActive(statGroup, false);
            return;
        }
        var pool = GamePool.Instance;
        if (pool is null || !pool.HasBrainrot(id))
        {
            // A saved id the catalogue no longer has: the slot stays empty rather than holding a stand-in.
            Log.Warn($"[BaseSlot] Brainrot id {id} is not in the catalogue; slot {slotID} stays empty.");
            isEmpty = true;
            SetActive(statGroup, false);
            return;
        }
        isEmpty = false;
        isUpdating = true;
        SetActive(statGroup, true);
        var b = pool.GetBaseBrainrot(id);
        b.ChangeMutation(mutation);
        ConnectBrainrotToPlate(b);
        b.gameObject.SetActive(true);
        _brainrot = b;
        _profit = b.GetBrainRotProfit();
        b.ChangeBrainrotState(Brainrot_State.InBase);
        b.SetOwnedBase(baseManager);
        b.SetSlotBase(this.slotID);
        // Runs last because the offline sum is multiplied from _profit. Bots get no offline money.
        if (baseManager.IsPlayer) Init_Earn();
    }

    /// <summary>A brainrot arriving at, or stolen into, this slot.</summary>
    public void AttachBrainrot(BaseBrainrot b)
    {
        // A new arrival waits a full second for its first income instead of using up time left by
        // the one before.
        _timer = 0f;
        isEmpty = false;
        isUpdating = true;
        ConnectBrainrotToPlate(b);
        SetActive(statGroup, true);
        // Only the text is hidden; an uncollected offline sum stays and goes out with the next
        // collection.
        if (offlineProfitText.Alive()) offlineProfitText!.gameObject.SetActive(false);
        _brainrot = b;
        _profit = b.GetBrainRotProfit();
        b.ChangeBrainrotState(Brainrot_State.InBase);
        b.SetSlotBase(slotID);
    }

    public void ConnectBrainrotToPlate(BaseBrainrot b)
    {
        var t = b.transform;
        // Keeps the world pose while changing parent, so the brainrot's size is not altered by the
        // slot's scale; the position is then set outright.
        t.SetParent(transform, true);
        t.position = pedestal.Alive() ? pedestal!.position : transform.position;
        if (statGroup.Alive()) b.LookAt(statGroup!.transform.position, true);
    }

    public void SellBrainrot()
    {
        // What the slot earned stays on it and is paid with the next collection once a brainrot stands here again.
        isEmpty = true;
        SetActive(statGroup, false);
    }

    public void SetBrainrotAvailable(bool available)
    {
        SetActive(statGroup, available);
        isUpdating = available;
    }

    /// <summary>Empties the slot for a rebirth; its uncollected money stays.</summary>
    public void Clear()
    {
        if (isEmpty) return;
        isEmpty = true;
        SetActive(statGroup, false);
        // The change of state sends the brainrot back; the slot does not deactivate the object
        // itself.
        if (_brainrot.Alive()) _brainrot!.ChangeBrainrotState(Brainrot_State.ReturnPool);
    }

    public int GetBrainRotID() => isEmpty || !_brainrot.Alive() ? -1 : _brainrot!.id;
    /// <summary>
    /// Does not look at isEmpty, so after a sale it can still give the old price; GetValueBase
    /// skips empty slots for that reason.
    /// </summary>
    public int GetBrainRotPrice() => _brainrot.Alive() ? _brainrot!.price : 0;
    public Brainrot_Rarity GetBrainRotRarity() => _brainrot.Alive() ? _brainrot!.brainrotRarity : Brainrot_Rarity.Common;

    /// <summary>Offline money of a saved brainrot placed at load: one offline minute is worth one second of earning.</summary>
    public void Init_Earn()
    {
        int minutes = OfflineEarnings.MinutesToPay;
        if (minutes <= 0)
        {
            if (offlineProfitText.Alive()) offlineProfitText!.gameObject.SetActive(false);
            return;
        }
        // The cast makes the whole product 64-bit, so large sums do not overflow an int. With 30
        // minutes, a bonus of 2 and a profit of 10, the slot offers 600.
        _offlineMoneyEarned = minutes * (long)DataController.UserBonusMoney * _profit;
        if (offlineProfitText.Alive())
        {
            offlineProfitText!.gameObject.SetActive(true);
            LocalizedWorldText.On(offlineProfitText, "offline_cash", Consts.offlineCash, Utils.GetNumberAroundString(_offlineMoneyEarned));
        }
    }

    protected override void Update()
    {
        if (isEmpty || !isUpdating) return;
        _timer += Time.deltaTime;
        if (_timer <= 1f) return;
        // Starts again from zero, so a frame pays at most once however long it was: 0.9 plus 0.2
        // passes the limit and pays a single time.
        _timer = 0f;
        _moneyEarned += (long)(DataController.UserBonusMoney * _profit);
        // Only the text waits for the slot to be visible; the money above is added regardless.
        if (earnMoneyText.Alive() && !(onVisibleCallBack.Alive() && onVisibleCallBack!.isInvisible))
            earnMoneyText!.text = "$" + Utils.GetNumberAroundString(_moneyEarned);
    }

    public void Player_CollectMoney()
    {
        if (isEmpty) return;
        AudioManager.Instance?.PlayCollectCash();
        var player = Player.Instance;
        long sum = _moneyEarned + _offlineMoneyEarned;
        // With no player object, the sum goes straight to the stored money, so the collection is
        // not lost.
        if (player is not null) player.CollectMoney(sum);
        else DataController.UserMoney += sum;
        _moneyEarned = 0;
        if (earnMoneyText.Alive()) earnMoneyText!.text = "$0";
        if (_offlineMoneyEarned != 0)
        {
            if (offlineProfitText.Alive()) offlineProfitText!.gameObject.SetActive(false);
            _offlineMoneyEarned = 0;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Offline money alone does not trigger a payout: the slot must have earned at least once
        // since the last collection.
        if (!other.CompareTag("Player") || _moneyEarned == 0) return;
        BrainrotTutorialManager.Instance?.CheckTutorialList(BrainrotTutorialManager.TaskCollect);
        Player_CollectMoney();
    }

    protected static void SetActive(GameObject? go, bool active)
    {
        if (go.Alive() && go!.activeSelf != active) go.SetActive(active);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"slot {slotID} ({(isEmpty ? "empty" : GetBrainRotID().ToString(CultureInfo.InvariantCulture))})");
}
