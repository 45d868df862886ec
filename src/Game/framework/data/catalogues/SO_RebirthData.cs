namespace Game;

/// <summary>Rebirth levels; index = rebirth count. Entry 0 describes a player who never rebirthed; the rebirth popup
/// shows entry <c>UserRebirth + 1</c>.</summary>
public sealed class SO_RebirthData
{
    public List<Rebirth> rebirths = new();

    public int Count => rebirths.Count;

    /// <summary>Level <paramref name="index"/>; past the last level the last one repeats, so a player beyond the table
    /// keeps a reachable goal instead of a crash.</summary>
    public Rebirth Get(int index)
    {
        if (rebirths.Count == 0) return new Rebirth();
        return rebirths[Math.Clamp(index, 0, rebirths.Count - 1)];
    }

    public sealed class Rebirth
    {
        /// <summary>Brainrot ids the base must hold (any mutation).</summary>
        public List<int> brainRotRequired = new();
        /// <summary>Items the popup shows as unlocked by this level (brainrot costume ids).</summary>
        public List<int> unlockShopItem = new();
        /// <summary>Money the player must exceed.</summary>
        public long moneyRequired;
        /// <summary>Added to the cash multiplier.</summary>
        public float multiMoneyBonus;
        /// <summary>Money after the rebirth.</summary>
        public int startMoney;
        /// <summary>Seconds added to the base lock time.</summary>
        public int timeBaseLockBonus;
        /// <summary>Not read by the game.</summary>
        public int unlockSlot;
    }
}
