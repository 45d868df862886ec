using Engine;

namespace Game;

/// <summary>A weapon pad: its adverts count toward the weapon of <see cref="m_weaponName"/>; the last one puts it in the
/// player's hand (the data hub has handed it over by then).</summary>
public class WeaponAdZone : BaseAdZone
{
    public string m_weaponName = "";
    /// <summary>Won: the pad leaves the display rotation at its next turn.</summary>
    public bool m_isBought;

    public override string ItemName { get => m_weaponName; set => m_weaponName = value; }
    public override int ItemId { get => 0; set { } }

    protected override void Awake()
    {
        base.Awake();
        if (DataController.Instance is not { } hub)
        {
            Log.Warn($"[WeaponAdZone] No data hub; the pad for '{m_weaponName}' counts nothing.");
            return;
        }
        m_registering = true;
        hub.AddWeapon(this);
        m_registering = false;
    }

    public override void OnUpdateAdAmount(int amount, int maxAmount)
    {
        base.OnUpdateAdAmount(amount, maxAmount);
        if (amount != maxAmount || m_registering) return;
        if (Player.Instance is { } player && player.m_weaponController.Alive()) player.m_weaponController!.SwapByName(m_weaponName);
    }

    public override void Unlocked()
    {
        base.Unlocked();
        m_isBought = true;
    }
}
