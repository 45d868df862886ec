/*
 * Builds the weapon scene in one pass, entirely from code: ground, weapon pool, camera and player,
 * then one station per catalogue record, and last the character registry, the screen text and the
 * driver. Build relies on Character for the player and the targets alike, and on BuildHud for the
 * title and the cooldown gauge. Nothing here runs per frame; the WeaponLabDriver added at the end
 * gives out the weapons from the pool and moves the player along the row. One index ties
 * everything together: record i, station i and target i belong to each other, and the driver
 * relies on that.
 */
using Engine;
using Kit;
using static Game.SceneParts;

namespace Game;

/// <summary>
/// Development scene for the weapons: a row of fourteen stations, one per weapon of the catalogue, each with a labelled
/// target bot facing the player's spot. The player carries all fourteen and goes from station to station by itself
/// (or on Tab), taking that station's weapon in hand and using it on the target.
/// </summary>
public static class WeaponLab
{
    public const string SceneName = "WeaponLab";
    /// <summary>
    /// Station i stands at x = i * Spacing, so station 3 is at 27.
    /// </summary>
    public const float Spacing = 9f;
    /// <summary>The target stands this far ahead of the player's spot.</summary>
    public const float Reach = 3.5f;

    /// <summary>
    /// Taken in turn by station index modulo five, so station 5 wears the first colour again.
    /// </summary>
    static readonly Color[] Shirts =
    {
        new(0.95f, 0.55f, 0.35f), new(0.95f, 0.8f, 0.35f), new(0.4f, 0.8f, 0.55f), new(0.7f, 0.45f, 0.9f), new(0.9f, 0.45f, 0.6f),
    };

    /// <summary>What the builder made, for tests.</summary>
    public sealed class Built
    {
        public CharacterStatus Player = null!;
        /// <summary>
        /// Filled in catalogue order, so index i is the target at station i. The driver is given
        /// this same list, not a copy, so reordering it would send the player to one target and the
        /// camera to another.
        /// </summary>
        public readonly List<CharacterStatus> Targets = new();
        public WeaponPool Pool = null!;
        public WeaponLabDriver Driver = null!;
    }

    public static Built Build()
    {
        var built = new Built();
        DataController.Ensure();
        // The driver looks up its records by station number in DataController's weapon data, so
        // that list must keep the same order as this one, or the signs and the weapon in hand
        // would disagree.
        var data = GameContent.Current.Catalogues.weaponShopData;
        Sun(fogStart: 60f, fogEnd: 200f);
        SoundAndParticles();
        int n = data.m_weaponItemData.Count;
        // With fourteen records the ground is 14 * 9 + 20 = 146 long and centred at x = 58.5,
        // which leaves 14.5 beyond the first and last stations. Max keeps a floor under the player
        // when the catalogue is empty.
        float length = Math.Max(1, n) * Spacing + 20f;
        Box(null, "Ground", new Vector3((n - 1) * Spacing * 0.5f, -0.5f, 0f), new Vector3(length, 1f, 40f), new Color(0.45f, 0.72f, 0.38f));
        built.Pool = WeaponModels.CreatePool(data);

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.AddComponent<Camera>(c => { c.backgroundColor = new Color(0.55f, 0.78f, 0.96f); c.fieldOfView = 55f; });
        var player = Character("Player", Vector3.Zero, Quaternion.Identity, new Color(0.2f, 0.55f, 1f), isPlayer: true);
        player.tag = "Player";
        // Added only now, although its object came earlier, because it needs the player's actor to
        // follow. The driver later overwrites the pitch and head offset set here.
        var camera = camGo.AddComponent<Camera3D>(c =>
        {
            c.targetActor = player.GetComponent<CharacterActor>();
            c.distance = 6f;
            c.Pitch = 16f;
            c.headOffset = new Vector3(0f, 1.4f, 0f);
        });
        // The player's movement is in External reference mode, so this transform decides which way
        // the stick's forward points. The driver's Stick splits its direction along the camera's
        // yaw for the same reason.
        player.GetComponentInChildren<CharacterStateController>()!.externalReference = camGo.transform;
        built.Player = player.GetComponent<CharacterStatus>()!;

        var stations = new List<Transform>(n);
        for (int i = 0; i < n; i++)
        {
            var record = data.m_weaponItemData[i];
            var spot = Group($"Station {i}", null, new Vector3(i * Spacing, 0f, 0f));
            stations.Add(spot.transform);
            // A plate under each spot and a sign over each target: which kind this is and which weapon.
            Visual(spot.transform, "Pad", PrimitiveType.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(1.6f, 0.02f, 1.6f), Mix(record.color, Color.White, 0.3f));
            Visual(spot.transform, "Post", PrimitiveType.Cylinder, new Vector3(-2.2f, 1.3f, Reach), new Vector3(0.1f, 1.3f, 0.1f), new Color(0.3f, 0.3f, 0.3f));
            Visual(spot.transform, "Board", PrimitiveType.Cube, new Vector3(-2.2f, 2.9f, Reach), new Vector3(2.6f, 0.9f, 0.1f), new Color(0.12f, 0.1f, 0.2f));
            // Set 0.1 nearer the player than the board's centre; the board is 0.1 thick, so the
            // text floats 0.05 clear of its front face instead of being buried in it.
            Text3D(spot.transform, "Kind", record.m_kind, new Vector3(-2.2f, 3.1f, Reach - 0.1f), 0.32f, Mix(record.color, Color.White, 0.45f));
            Text3D(spot.transform, "Weapon", record.m_displayName, new Vector3(-2.2f, 2.7f, Reach - 0.1f), 0.28f, Color.White);
            // Not parented to the station, so its position is given in world space. The half turn
            // makes it face back towards the spot; the driver moves it nearer for the slapper and
            // the hammer.
            var target = Character($"Target {i}", spot.transform.position + new Vector3(0f, 0f, Reach), Rot.Euler(0f, 180f, 0f), Shirts[i % Shirts.Length], isPlayer: false);
            // Character gives a brain only to the player, so the target gets its own here, after
            // the behaviour that the brain has to point to.
            var standing = target.AddComponent<StandingBot>();
            target.AddComponent<CharacterBrain>(b => { b.isAI = true; b.aiBehaviour = standing; });
            built.Targets.Add(target.GetComponent<CharacterStatus>()!);
        }

        // The player goes first in both lists, so target i sits at index i + 1 in each.
        new GameObject("CharactersManager").AddComponent<CharactersManager>(m =>
        {
            m.characters.Add(built.Player);
            m.characters.AddRange(built.Targets);
            m.m_players.Add(built.Player.transform);
            for (int i = 0; i < built.Targets.Count; i++) m.m_players.Add(built.Targets[i].transform);
        });

        var hud = BuildHud(out var title, out var gauge);
        // The gauge is built without a weapon source and gets it here, from the controller that
        // Character stored on the player's status.
        gauge.m_playerWeapon = built.Player.m_weaponController;
        built.Driver = new GameObject("WeaponLab").AddComponent<WeaponLabDriver>(d =>
        {
            d.player = built.Player;
            d.camera = camera;
            d.stations = stations;
            d.targets = built.Targets;
            d.title = title;
        });
        _ = hud;
        return built;
    }

    /// <summary>
    /// Makes the player and the targets from the same parts; isPlayer decides the brain, the
    /// movement reference and what AddCombat is told. The caller must still supply the camera
    /// reference for a player and a brain for a target.
    /// </summary>
    static GameObject Character(string name, Vector3 at, Quaternion facing, Color shirt, bool isPlayer)
    {
        var go = new GameObject(name);
        go.transform.SetPositionAndRotation(at, facing);
        go.AddComponent<CharacterActor>();
        var rig = CharacterFigure.Build(go.transform, shirt, new Color(1f, 0.85f, 0.7f));
        if (isPlayer) go.AddComponent<CharacterBrain>();
        var states = new GameObject("States", go.transform);
        states.AddComponent<CharacterStateController>(c => c.movementReferenceMode = isPlayer ? MovementReferenceMode.External : MovementReferenceMode.World);
        states.AddComponent<NormalMovement>();
        // Must come before the two lookups below, which expect the info holder and the weapon
        // controller to be on the object already.
        CharacterFigure.AddCombat(go, rig, isPlayer);
        // The lab's player aims where it faces, as a bot does, so the camera is free to watch from the side.
        go.GetComponent<CharacterInfoHolder>()!.m_isPlayer = false;
        new GameObject("Shadow", go.transform).AddComponent<BlobShadow>(s => { s.radius = 0.5f; s.opacity = 0.45f; });
        go.AddComponent<CharacterStatus>(s => s.m_weaponController = go.GetComponent<WeaponController>());
        return go;
    }

    static Canvas BuildHud(out Text title, out UIDeep gauge)
    {
        var canvas = UIBuild.Canvas("LabHud", sortingOrder: 10, matchWidthOrHeight: 0.5f);
        var t = canvas.transform;
        var back = UIBuild.Image(t, "TitleBack", new Vector2(900f, 80f), new Color(0.1f, 0.1f, 0.15f, 0.75f));
        back.cornerRadius = 24f;
        back.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(900f, 80f), new Vector2(0f, -20f));
        // Left empty because the driver writes the station number, kind and weapon name on each
        // move; auto sizing shrinks long names from 44 down to 20.
        title = UIBuild.Text(back.transform, "Title", "", 44f);
        title.bold = true;
        title.enableAutoSizing = true;
        title.fontSizeMax = 44f;
        title.fontSizeMin = 20f;
        // Keep in step with the keys read in WeaponLabDriver.Update.
        var help = UIBuild.Text(t, "Help", "Tab next   P hold   F use   Q swap   WASD move", 32f);
        help.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(1200f, 50f), new Vector2(0f, 30f));

        // The cooldown gauge of the weapon in hand.
        var bar = UIBuild.Image(t, "Cooldown", new Vector2(420f, 34f), new Color(0.1f, 0.1f, 0.15f, 0.75f));
        // Half the bar's height of 34, which makes its ends fully round.
        bar.cornerRadius = 17f;
        bar.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(420f, 34f), new Vector2(0f, -112f));
        var fill = UIBuild.FillBar(bar.transform, "Fill", new Color(1f, 0.55f, 0.2f), 4f, 13f);
        gauge = bar.gameObject.AddComponent<UIDeep>(d => d.m_fillImage = fill);
        return canvas;
    }
}
