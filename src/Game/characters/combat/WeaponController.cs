using Engine;

namespace Game;

/// <summary>
/// A character's weapons: an inventory keyed by weapon name, one weapon in hand (or none), whether it may use one now,
/// and a counted lock on swapping. Every weapon that was used keeps cooling down here, in hand or not.
/// </summary>
public class WeaponController : Behaviour
{
    /// <summary>Weapons handed over at creation (weapon objects already under the character); an empty entry is an empty slot.</summary>
    public List<BaseWeapon?> DEBUG_START_GAME = new();
    public BaseWeapon? m_currentWeapon;
    public WeaponGraphic? m_weaponGraphic;
    public List<BaseWeapon?> m_weaponInventory = new();
    public CharacterInfoHolder? m_infoHolder;
    public int m_debugCurrentWP;
    public int m_swappableLocks;
    public bool m_isSwappable = true;
    public bool m_isUsable = true;
    public bool m_emptyHand = true;

    readonly Dictionary<string, BaseWeapon> m_weaponDictionary = new(StringComparer.Ordinal);
    readonly List<BaseWeapon> m_cooldownWeapons = new();
    readonly List<BaseWeapon> m_wpCache = new();
    Action? _dropCurrent;
    Action<BaseWeapon>? _addToUpdateList;

    public IReadOnlyList<BaseWeapon?> Inventory => m_weaponInventory;
    /// <summary>Off while the character is knocked down, turned to stone or carrying a stolen brainrot.</summary>
    public bool IsUsable { get => m_isUsable; set => m_isUsable = value; }
    public bool IsSwappable { get => m_isSwappable; set => m_isSwappable = value; }
    public bool IsEmptyHand => m_emptyHand;
    public BaseWeapon? CurrentWeapon => m_currentWeapon.Alive() ? m_currentWeapon : null;
    /// <summary>Weapons that were used and are not ready yet, in hand or not.</summary>
    public int CoolingCount => m_cooldownWeapons.Count;

    bool _awake;

    protected override void Awake()
    {
        _awake = true;
        _dropCurrent = AttemptRemoveCurrentWeapon;
        _addToUpdateList = AddToUpdateList;
        if (!m_infoHolder.Alive()) m_infoHolder = GetComponent<CharacterInfoHolder>();
        m_weaponInventory.Clear();
        m_weaponDictionary.Clear();
        m_currentWeapon = null;
        m_emptyHand = true;
        for (int i = 0; i < DEBUG_START_GAME.Count; i++)
        {
            var w = DEBUG_START_GAME[i];
            if (w.Alive()) AttemptReceiveWeapon(w!);
            else m_weaponInventory.Add(null);
        }
    }

    protected override void Start()
    {
        m_isSwappable = m_swappableLocks == 0;
        m_isUsable = true;
        // Characters start empty-handed; one handed a weapon before its first frame keeps it.
        if (CurrentWeapon is null) SetHand(null);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        var current = CurrentWeapon;
        if (current is not null) current.OnUpdate(dt);

        m_wpCache.Clear();
        for (int i = 0; i < m_cooldownWeapons.Count; i++)
        {
            var w = m_cooldownWeapons[i];
            if (!w.Alive()) { m_wpCache.Add(w); continue; }
            w.UpdateCooldown(dt);
            if (w.CanUse) m_wpCache.Add(w);
        }
        for (int i = 0; i < m_wpCache.Count; i++) m_cooldownWeapons.Remove(m_wpCache[i]);
        m_wpCache.Clear();
    }

    /// <summary>Takes a weapon into the inventory; one of a name already there is refused.</summary>
    public bool AttemptReceiveWeapon(BaseWeapon weapon)
    {
        // Handed over while the scene is still being built: taken with the start weapons when the controller wakes.
        if (!_awake)
        {
            if (!DEBUG_START_GAME.Contains(weapon)) DEBUG_START_GAME.Add(weapon);
            return true;
        }
        if (m_weaponDictionary.ContainsKey(weapon.m_weaponName))
        {
            Log.Warn("Weapon already in inventory: " + weapon.gameObject.name);
            return false;
        }
        if (!m_infoHolder.Alive()) m_infoHolder = GetComponent<CharacterInfoHolder>();
        _dropCurrent ??= AttemptRemoveCurrentWeapon;
        _addToUpdateList ??= AddToUpdateList;
        m_weaponInventory.Add(weapon);
        m_weaponDictionary[weapon.m_weaponName] = weapon;
        if (m_infoHolder.Alive()) weapon.OnInventorySet(m_infoHolder!);
        else Log.Warn($"[Weapon] '{name}' has no character facade; '{weapon.m_weaponName}' hangs nowhere.");
        if (weapon.m_oneTimeUse) weapon.WeaponDropAction += _dropCurrent;
        weapon.OnAbilityActivation += _addToUpdateList;
        return true;
    }

    /// <summary>Puts the weapon in hand; none empties the hand. Refused while swapping is locked, and for the weapon already in hand.</summary>
    public void EquipWeapon(BaseWeapon? weapon)
    {
        if (!m_isSwappable) return;
        var current = CurrentWeapon;
        if (weapon.Alive() ? weapon == current : current is null && m_emptyHand) return;
        SetHand(weapon.Alive() ? weapon : null);
    }

    // The hand change itself, lock or no lock: a weapon that leaves the inventory must not stay in hand.
    void SetHand(BaseWeapon? weapon)
    {
        var current = CurrentWeapon;
        if (current is not null && current != weapon) current.OnUnEquip();
        if (m_infoHolder.Alive()) m_infoHolder!.SetEquipAnim(weapon is not null);
        bool changed = current != weapon;
        m_currentWeapon = weapon;
        m_emptyHand = weapon is null;
        if (weapon is not null && changed) weapon.OnEquip();
    }

    /// <summary>Uses the weapon in hand, when the character may.</summary>
    public void WeaponAction()
    {
        if (!m_isUsable) return;
        var current = CurrentWeapon;
        if (current is not null) current.OnActivated();
    }

    public void SwapByName(string weaponName)
    {
        if (m_weaponDictionary.TryGetValue(weaponName, out var w) && w.Alive()) EquipWeapon(w);
        else Log.Warn("Weapon not found in inventory: " + weaponName);
    }

    /// <summary>The next inventory entry goes in hand (an empty slot empties it).</summary>
    public void SwapWeapon()
    {
        if (m_weaponInventory.Count == 0) return;
        m_debugCurrentWP = (m_debugCurrentWP + 1) % m_weaponInventory.Count;
        EquipWeapon(m_weaponInventory[m_debugCurrentWP]);
    }

    /// <summary>
    /// A counted lock on swapping: false adds a lock, true removes one; swapping is allowed at no lock. An unlock with no
    /// lock left is an error and changes nothing, so it can never cancel a later lock.
    /// </summary>
    public void SetSwappableLocks(bool isSwappable)
    {
        m_swappableLocks += isSwappable ? -1 : 1;
        m_debugCurrentWP = 0;
        if (m_swappableLocks < 0)
        {
            Log.Error("Something went wrong with setting swappable");
            m_swappableLocks = 0;
        }
        m_isSwappable = m_swappableLocks == 0;
    }

    public int SwapLocks => m_swappableLocks;

    public bool HasWeapon(string weaponName) => m_weaponDictionary.ContainsKey(weaponName);
    public bool ContainsWeapon(string weaponName) => m_weaponDictionary.ContainsKey(weaponName);

    public BaseWeapon? GetWeapon(string weaponName) => m_weaponDictionary.TryGetValue(weaponName, out var w) && w.Alive() ? w : null;

    public bool IsWeaponOnCooldown() => CurrentWeapon is { } w && !w.CanUse;

    /// <summary>0 empty-handed or ready, else the part of the weapon in hand's cooldown still to run.</summary>
    public float GetCurrentWeaponCooldown() => CurrentWeapon is { } w ? w.GetCurrentCooldown() : 0f;

    public void AddToUpdateList(BaseWeapon wp)
    {
        if (m_cooldownWeapons.Contains(wp)) Log.Error("list arelady contains wp");
        else m_cooldownWeapons.Add(wp);
    }

    /// <summary>The weapon in hand leaves the inventory (a used-up one-time weapon, an exploded bomb) and the hand is emptied.</summary>
    public void AttemptRemoveCurrentWeapon()
    {
        var current = CurrentWeapon;
        if (current is null) return;
        if (!m_weaponDictionary.TryGetValue(current.m_weaponName, out var held) || held != current)
        {
            Log.Warn("Weapon not in inventory: " + current.gameObject.name);
            return;
        }
        RemoveWeapon(current);
    }

    /// <summary>
    /// Takes one weapon out of the inventory, in hand or not, and empties the hand if it held it. Only the player's own
    /// weapons go back to the weapon shop; a bot's leave it alone.
    /// </summary>
    public bool RemoveWeapon(BaseWeapon weapon)
    {
        if (!m_weaponDictionary.TryGetValue(weapon.m_weaponName, out var held) || held != weapon) return false;
        if (weapon.m_oneTimeUse && _dropCurrent is not null) weapon.WeaponDropAction -= _dropCurrent;
        if (_addToUpdateList is not null) weapon.OnAbilityActivation -= _addToUpdateList;
        m_weaponDictionary.Remove(weapon.m_weaponName);
        int slot = m_weaponInventory.IndexOf(weapon);
        if (slot >= 0)
        {
            m_weaponInventory.RemoveAt(slot);
            if (m_debugCurrentWP >= slot && m_debugCurrentWP > 0) m_debugCurrentWP--;
        }
        m_cooldownWeapons.Remove(weapon);
        if (m_infoHolder.Alive() && m_infoHolder!.IsPlayer) WeaponShopController.Instance?.RemoveItemFromInventory(weapon);
        if (CurrentWeapon == weapon) SetHand(null);
        return true;
    }

    public void SetWeaponGraphic() { }
}
