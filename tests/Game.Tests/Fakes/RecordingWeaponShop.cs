using Engine;
using Game;

namespace Game.Tests;

/// <summary>A weapon shop that only records what it is handed: weapons to give the player and weapons given back.</summary>
public sealed class RecordingWeaponShop : WeaponShopController
{
    public readonly List<WeaponShopData> Given = new();
    public readonly List<BaseWeapon> Returned = new();

    public static RecordingWeaponShop Install() => new GameObject("RecordingWeaponShop").AddComponent<RecordingWeaponShop>();

    public override void SetPlayerWeapon(WeaponShopData shopData) => Given.Add(shopData);
    public override void RemoveItemFromInventory(BaseWeapon weapon) => Returned.Add(weapon);
}
