namespace Game;

/// <summary>A weapon's shown name and description in the current language: keys "weapon_name_" and "weapon_desc_" with the
/// weapon name, the catalogue's English wording where a table has none.</summary>
public static class WeaponTexts
{
    public static string NameKey(string weaponName) => "weapon_name_" + weaponName;
    public static string DescriptionKey(string weaponName) => "weapon_desc_" + weaponName;

    public static string Name(WeaponShopData record) =>
        GameText.Get(NameKey(record.m_weaponName), record.m_displayName.Length > 0 ? record.m_displayName : record.m_weaponName);

    public static string Description(WeaponShopData record) => GameText.Get(DescriptionKey(record.m_weaponName), record.m_description);
}
