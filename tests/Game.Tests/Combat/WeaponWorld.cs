using Engine;
using Game;
using Kit;

namespace Game.Tests.Combat;

/// <summary>
/// A combat world with the scene's weapon pool (every catalogue weapon's template) and the character list the aiming
/// weapons read. Fighters made through it stand in that list, in the order they were made.
/// </summary>
public sealed class WeaponWorld : IDisposable
{
    public readonly CombatWorld Combat;
    public readonly WeaponPool Pool;
    public readonly CharactersManager Characters;
    /// <summary>What the player's controller handed back to the weapon shop.</summary>
    public List<BaseWeapon> ReturnedToShop => _shop.Returned;
    readonly RecordingWeaponShop _shop;

    public HeadlessHost Host => Combat.Host;
    public World World => Combat.World;

    public WeaponWorld(bool ground = true)
    {
        Combat = new CombatWorld(ground);
        SceneParts.SoundAndParticles();
        Pool = WeaponModels.CreatePool(GameContent.Current.Catalogues.weaponShopData);
        Characters = new GameObject("CharactersManager").AddComponent<CharactersManager>();
        _shop = RecordingWeaponShop.Install();
    }

    public bool Logged(string fragment) => Combat.Logged(fragment);

    /// <summary>A fighter at <paramref name="feet"/> facing <paramref name="yaw"/> degrees from +Z, in the aiming list.</summary>
    public Fighter Fighter(Vector3 feet, float yaw = 0f, bool player = false, string name = "Fighter")
    {
        var f = Combat.Fighter(feet, player, name);
        f.Root.transform.rotation = Rot.Euler(0f, yaw, 0f);
        Characters.m_players.Add(f.Root.transform);
        Characters.characters.Add(f.Status);
        return f;
    }

    /// <summary>A weapon of that catalogue name from the pool, in the fighter's inventory and (by default) in its hand.</summary>
    public T Give<T>(Fighter f, string weaponName, bool equip = true) where T : BaseWeapon
    {
        var w = Pool.GiveWeaponToController(weaponName, f.Weapons)!;
        if (equip) f.Weapons.EquipWeapon(w);
        return (T)w;
    }

    /// <summary>Lets the fighters settle on the ground (and every start step run).</summary>
    public void Settle() => Host.Run(0.3f);

    public void Dispose() => Combat.Dispose();
}

/// <summary>A weapon that counts what it is asked to do.</summary>
public sealed class CountingWeapon : BaseWeapon
{
    public int equips, unequips, actions;
    public override void OnEquip() { base.OnEquip(); equips++; }
    public override void OnUnEquip() { base.OnUnEquip(); unequips++; }
    public override void WeaponAction() { base.WeaponAction(); actions++; }

    /// <summary>Uses it up, as a one-time weapon does.</summary>
    public void Drop() => RaiseWeaponDrop();

    public static CountingWeapon On(Fighter f, string name, float cooldown = 1f, bool oneTime = false)
    {
        var go = new GameObject(name, f.Root.transform);
        var w = go.AddComponent<CountingWeapon>(x => { x.m_weaponName = name; x.m_cooldown = cooldown; x.m_oneTimeUse = oneTime; });
        Assert.True(f.Weapons.AttemptReceiveWeapon(w));
        return w;
    }
}
