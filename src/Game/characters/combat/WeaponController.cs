using Engine;

namespace Game;

/// <summary>A character's weapons: whether it may use one now and whether its hand is empty.</summary>
public class WeaponController : Behaviour
{
    public bool m_isUsable = true;
    public bool m_emptyHand = true;

    /// <summary>Off while the character is knocked down, turned to stone or carrying a stolen brainrot.</summary>
    public bool IsUsable { get => m_isUsable; set => m_isUsable = value; }
    public bool IsEmptyHand => m_emptyHand;

    int _swapLocks;

    /// <summary>Takes the named weapon into the hand; none empties it.</summary>
    public void EquipWeapon(string? weaponName)
    {
        if (weaponName is null) m_emptyHand = true;
    }

    /// <summary>A counted lock on swapping: false adds a lock, true removes one; swapping is allowed at no lock.</summary>
    public void SetSwappableLocks(bool isSwappable) => _swapLocks = Math.Max(0, _swapLocks + (isSwappable ? -1 : 1));

    public bool IsSwappable => _swapLocks == 0;

    // The inventory holds no weapon kind yet: nothing to use, swap to or wait for.
    public bool HasWeapon(string weaponName) => false;
    public bool ContainsWeapon(string weaponName) => false;
    public bool IsWeaponOnCooldown() => false;

    /// <summary>Uses the weapon in hand, when usable.</summary>
    public void WeaponAction() { }

    public void SwapByName(string weaponName) => Log.Warn("Weapon not found in inventory: " + weaponName);
}
