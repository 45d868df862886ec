namespace Game;

/// <summary>
/// What stealing needs of a character's weapons: the hand emptied, weapon use off and swapping locked while it carries
/// a brainrot. The character's weapon controller answers it.
/// </summary>
public interface IWeaponHand
{
    /// <summary>Takes the named weapon into the hand; none empties it.</summary>
    void EquipWeapon(string? weaponName);

    /// <summary>Whether the weapon in hand may be used.</summary>
    bool IsUsable { get; set; }

    /// <summary>Adds (true) or removes (false) one lock on swapping weapons.</summary>
    void SetSwappableLocks(bool isLocked);
}
