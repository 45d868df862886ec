using Engine;
using Kit;

namespace Game;

/// <summary>
/// Runs the weapon lab: the player goes to one station after another (every <see cref="stationSeconds"/>, or at once on
/// Tab), takes that station's weapon in hand and shows what it does to the target: aiming and melee weapons are used
/// as often as they cool down, the coil makes the player hop, the trap is walked into, and the bomb is lit and handed
/// to the target. P holds the current station; F uses and Q swaps as on the base-mode HUD.
/// </summary>
public class WeaponLabDriver : Behaviour
{
    public CharacterStatus? player;
    public Camera3D? camera;
    public List<Transform> stations = new();
    public List<CharacterStatus> targets = new();
    public Text? title;
    public float stationSeconds = 6f;
    /// <summary>The bomb needs its ten ticks.</summary>
    public float bombStationSeconds = 13f;
    public float firstUse = 0.6f;
    public bool autoAdvance = true;

    int _station = -1;
    float _at;
    float _nextUse;
    int _step;
    WeaponShopData? _record;

    public int Station => _station;
    public float StationTime => _at;
    WeaponController? Weapons => player.Alive() ? player!.m_weaponController : null;
    CharacterActor? PlayerActor => player.Alive() ? player!.GetComponent<CharacterActor>() : null;

    protected override void Start()
    {
        var weapons = Weapons;
        var pool = WeaponPool.Instance;
        var data = DataController.Instance?.m_weaponShopData;
        if (weapons is not null && pool is not null && data is not null)
            for (int i = 0; i < data.m_weaponItemData.Count; i++) pool.GiveWeaponToController(data.m_weaponItemData[i].m_weaponName, weapons);
        GoTo(0);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        _at += dt;
        if (Input.GetKeyDown(KeyCode.Tab)) GoTo(_station + 1);
        if (Input.GetKeyDown(KeyCode.P)) autoAdvance = !autoAdvance;
        if (Input.GetKeyDown(KeyCode.F)) Weapons?.WeaponAction();
        if (Input.GetKeyDown(KeyCode.Q)) Weapons?.SwapWeapon();
        if (autoAdvance && _at >= StationLength) GoTo(_station + 1);
        Demo();
        Frame();
    }

    /// <summary>The camera looks at the middle between the player and this station's target, wherever either went.</summary>
    void Frame()
    {
        var actor = PlayerActor;
        var target = TargetActor;
        if (!camera.Alive() || actor is null || target is null) return;
        var half = (target.transform.position - actor.transform.position) * 0.5f;
        half.Y = 0f;
        if (half.LengthSquared() > 16f) half = Vector3.Normalize(half) * 4f;
        var between = half + new Vector3(0f, 1.2f, 0f);
        camera!.headOffset = Vector3.Transform(between, Quaternion.Inverse(Rot.AngleAxis(camera.Yaw, Vector3.UnitY)));
    }

    /// <summary>Pushes the on-screen stick so the player runs along <paramref name="world"/> (zero lets go).</summary>
    void Stick(Vector3 world)
    {
        var input = World.Current.Input;
        float yaw = camera.Alive() ? camera!.Yaw * Mathf.Deg2Rad : 0f;
        var forward = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        var right = new Vector3(MathF.Cos(yaw), 0f, -MathF.Sin(yaw));
        input.SetVirtualAxis("Horizontal", Vector3.Dot(world, right));
        input.SetVirtualAxis("Vertical", Vector3.Dot(world, forward));
    }

    float StationLength => _record is { m_kind: "PassBomb_WP" } ? bombStationSeconds : stationSeconds;

    /// <summary>To station <paramref name="index"/> (wrapping): the player on its spot facing the target, its weapon in hand.</summary>
    public void GoTo(int index)
    {
        var data = DataController.Instance?.m_weaponShopData;
        if (stations.Count == 0 || data is null) return;
        _station = ((index % stations.Count) + stations.Count) % stations.Count;
        _record = _station < data.m_weaponItemData.Count ? data.m_weaponItemData[_station] : null;
        _at = 0f;
        _step = 0;
        _nextUse = firstUse;
        Stick(Vector3.Zero);
        var spot = stations[_station].position;
        var actor = PlayerActor;
        var weapons = Weapons;
        if (weapons is not null)
        {
            // The hand is put away first, so the last station's carpet, cloak or coil lets go of the player.
            weapons.EquipWeapon(null);
        }
        if (actor is not null) actor.Teleport(spot, Quaternion.Identity);
        ResetTarget(_station);
        if (camera.Alive())
        {
            // From the right, three quarters on, so the weapon hand shows, looking at the middle between player and target.
            camera!.Yaw = ViewYaw;
            camera.Pitch = 16f;
        }
        if (weapons is not null && _record is not null)
        {
            // A used-up trap or an exploded bomb is handed out again.
            if (!weapons.HasWeapon(_record.m_weaponName)) WeaponPool.Instance?.GiveWeaponToController(_record.m_weaponName, weapons);
            weapons.SwapByName(_record.m_weaponName);
        }
        if (title.Alive() && _record is not null) title!.text = $"{_station + 1}/{stations.Count}  {_record.m_kind}: {_record.m_displayName}";
    }

    public const float ViewYaw = -62f;

    /// <summary>Close enough for the station's weapon to reach: arm's length for the melee kinds.</summary>
    float TargetDistance => _record?.m_kind switch
    {
        "Slapper_WP" => 1.3f,
        "Hammer_WP" => 1.9f,
        _ => WeaponLab.Reach,
    };

    void ResetTarget(int i)
    {
        if (i >= targets.Count || !targets[i].Alive()) return;
        var actor = targets[i].GetComponent<CharacterActor>();
        // A knocked-down target gets up where it lies.
        if (actor is null || !actor.enabled) return;
        actor.Teleport(stations[i].position + new Vector3(0f, 0f, TargetDistance), Rot.Euler(0f, 180f, 0f));
    }

    void Demo()
    {
        var weapons = Weapons;
        if (weapons is null || _record is null) return;
        switch (_record.m_kind)
        {
            case "CreateType_WP":
                // Lay the peel, then the target walks onto it.
                if (_step == 0 && _at >= firstUse) { weapons.WeaponAction(); _step = 1; }
                if (_step == 1 && _at >= firstUse + 1f)
                {
                    _step = 2;
                    var trap = weapons.GetWeapon(_record.m_weaponName) is CreateType_WP w ? w.LastPlaced : LastTrap();
                    var target = TargetActor;
                    if (trap.Alive() && target is not null) target.Teleport(trap!.transform.position + new Vector3(0f, 0f, 0.5f));
                }
                break;
            case "PassBomb_WP":
                // Light it, step up to the target so it takes the bomb, and step back to watch.
                if (_step == 0 && _at >= firstUse) { weapons.WeaponAction(); _step = 1; }
                if (_step == 1 && _at >= firstUse + 1.8f)
                {
                    _step = 2;
                    PlayerActor?.Teleport(stations[_station].position + new Vector3(0f, 0f, WeaponLab.Reach - 0.9f), Quaternion.Identity);
                }
                if (_step == 2 && _at >= firstUse + 2.6f)
                {
                    _step = 3;
                    PlayerActor?.Teleport(stations[_station].position - new Vector3(0f, 0f, 1.5f), Quaternion.Identity);
                }
                break;
            case "GravityCoil_WP":
                // Hops, to show how high and slow the coil makes them.
                if (_at >= _nextUse && PlayerActor is { IsGrounded: true } hopper)
                {
                    hopper.ForceNotGrounded(3);
                    hopper.Velocity = new Vector3(0f, 9f, 0f);
                    _nextUse = _at + 2.2f;
                }
                break;
            case "FlyingCarpet":
                // Up off the ground, where it hovers until steered.
                if (_step == 0 && _at >= firstUse)
                {
                    weapons.WeaponAction();
                    _step = 1;
                    if (PlayerActor is { } rider) rider.Teleport(rider.Position + new Vector3(0f, 1.6f, 0f));
                }
                break;
            case "SpeedCoil_WP":
                // A sprint along the row, sparks streaming behind.
                if (_step == 0 && _at >= firstUse) { weapons.WeaponAction(); Stick(-Vector3.UnitX); _step = 1; }
                if (_step == 1 && _at >= firstUse + 1.2f) { Stick(Vector3.Zero); _step = 2; }
                break;
            case "Cloak_WP":
                if (_step == 0 && _at >= firstUse) { weapons.WeaponAction(); _step = 1; }
                break;
            default:
                // As often as the weapon cools down.
                if (_at >= _nextUse && weapons.CurrentWeapon is { CanUse: true })
                {
                    weapons.WeaponAction();
                    _nextUse = _at + 0.25f;
                }
                break;
        }
    }

    CharacterActor? TargetActor => _station >= 0 && _station < targets.Count && targets[_station].Alive() ? targets[_station].GetComponent<CharacterActor>() : null;

    static GameObject? LastTrap() => FindObjectOfType<BoobyTrap>() is { } t ? t.gameObject : null;
}
