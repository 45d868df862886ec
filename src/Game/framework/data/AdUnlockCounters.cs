using Engine;

namespace Game;

/// <summary>
/// Something that shows and advances an item's advert-unlock counter: a shop tile, a floor pad, a weapon shop entry.
/// The listener calls <see cref="OnIncrease"/> with itself after each watched advert.
/// </summary>
public interface IAdAmount
{
    /// <summary>The weapon name, for weapons.</summary>
    string ItemName { get; }
    /// <summary>The catalogue index, for skins and brainrot skins.</summary>
    int ItemId { get; }
    Action<IAdAmount>? OnIncrease { get; set; }
    Action<IAdAmount>? OnReset { get; set; }
    void OnUpdateAdAmount(int amount, int maxAmount);
}

/// <summary>Marks a weapon shop entry, whose completed counter reports a shop purchase rather than a pad in the map.</summary>
public interface IWeaponShopEntry : IAdAmount;

/// <summary>A counter of watched adverts toward <see cref="MaxCount"/>, with its listeners in registration order.</summary>
public class BaseItemAdStats
{
    public int Count;
    public int MaxCount;
    public List<IAdAmount> m_items = new();

    public BaseItemAdStats(int count, int maxCount)
    {
        Count = count;
        MaxCount = maxCount;
    }

    public bool IsFull => Count >= MaxCount;

    /// <summary>Shows the count on every listener still alive (a listener destroyed with its scene is skipped).</summary>
    public void Push()
    {
        for (int i = 0; i < m_items.Count; i++)
        {
            var item = m_items[i];
            if (item is EngineObject obj && !obj.Alive()) continue;
            item.OnUpdateAdAmount(Count, MaxCount);
        }
    }
}

/// <summary>A weapon's counter.</summary>
public sealed class ItemAdStats : BaseItemAdStats
{
    public WeaponShopData m_shopData;
    public ItemAdStats(int count, int maxCount, WeaponShopData shopData) : base(count, maxCount) => m_shopData = shopData;
}

/// <summary>A character skin's or brainrot skin's counter.</summary>
public sealed class SkinItemAdStats : BaseItemAdStats
{
    public BaseShopData m_shopData;
    public SkinItemAdStats(int count, int maxCount, BaseShopData shopData) : base(count, maxCount) => m_shopData = shopData;
}

/// <summary>Counters by item id (the list index), for one skin catalogue.</summary>
public class PurchasableItemDataHolder
{
    public List<SkinItemAdStats> m_items = new();

    public void AddInit(SkinItemAdStats item) => m_items.Add(item);

    /// <summary>Registers a listener for item <see cref="IAdAmount.ItemId"/> and shows it the current count.</summary>
    public void AddItem(IAdAmount adAmount)
    {
        if (!TryGet(adAmount.ItemId, out var stats)) return;
        stats.m_items.Add(adAmount);
        adAmount.OnIncrease += Increase;
        adAmount.OnUpdateAdAmount(stats.Count, stats.MaxCount);
    }

    void Increase(IAdAmount adAmount)
    {
        if (!TryGet(adAmount.ItemId, out var stats)) return;
        stats.Count++;
        if (stats.IsFull) OnAmountFull(adAmount);
        stats.Push();
    }

    protected bool TryGet(int id, out SkinItemAdStats stats)
    {
        if (id >= 0 && id < m_items.Count)
        {
            stats = m_items[id];
            return true;
        }
        Log.Warn($"[AdUnlock] No counter for item {id} ({m_items.Count} items).");
        stats = null!;
        return false;
    }

    protected virtual void OnAmountFull(IAdAmount adAmount) { }
}

/// <summary>Character skins: a full counter owns and equips the skin.</summary>
public sealed class SkinItemDataHolder : PurchasableItemDataHolder
{
    protected override void OnAmountFull(IAdAmount adAmount) => Unlock(adAmount.ItemId);

    /// <summary>Completes a skin without adverts (the try-on pad).</summary>
    public void AutoFillSkin(int id)
    {
        if (!TryGet(id, out var stats)) return;
        stats.Count = stats.MaxCount;
        Unlock(id);
        stats.Push();
    }

    static void Unlock(int id)
    {
        DataController.Instance?.SetSkinUnlock(id, true);
        DataController.UserCurSkin = id;
        PlayerDataSetter.Instance?.UnlockSkin(id);
    }
}

/// <summary>Brainrot skins: a full counter owns the costume, makes it the current one and puts it on.</summary>
public sealed class BrainrotSkinItemDataHolder : PurchasableItemDataHolder
{
    protected override void OnAmountFull(IAdAmount adAmount)
    {
        DataController.Instance?.SetBrainrotSkinUnlock(adAmount.ItemId, true);
        // Saved as the current costume too, as a completed skin is: worn now, and still worn after a restart.
        DataController.UserCurBrainrotSkin = adAmount.ItemId;
        BrainrotSkinAssigner.Instance?.AssignBrainrotSkin(adAmount.ItemId);
    }
}
