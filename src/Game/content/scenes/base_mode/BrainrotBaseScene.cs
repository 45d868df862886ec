/*
 * Puts the base-mode world together in code: ground and conveyor, six bases, the player, the bots,
 * the camera, the HUD and the managers that tie them together. Build runs the steps in order of
 * dependency and collects the results in a Built, which later steps read; the HUD exists before
 * the player, so its weapon buttons are bound once the player is made. The helpers each create an
 * object tree, set the references on its components and hand back what the caller needs. A base's
 * index links its place, colour, door layer and owner, so the same index has to be passed on
 * throughout.
 */
using Engine;
using Kit;
using static Game.SceneParts;

namespace Game;

/// <summary>
/// The base mode: a conveyor running past six bases (the player's and five bots'), the characters standing at them,
/// the follow camera, the touch controls and the HUD.
/// </summary>
public static class BrainrotBaseScene
{
    /// <summary>The scene name the game catalogue's tile 0 opens.</summary>
    public const string Name = "BrainrotBase";

    /// <summary>Base walls block the player's reach test; nothing else does.</summary>
    public const int WallLayer = 9;

    /// <summary>Each base's door barrier has a layer of its own (base i on layer 10 + i). Its owner's body and follow
    /// camera leave that layer out, so the owner walks through its own locked door while everyone else is stopped: a
    /// player who locks the base from inside is never shut in.</summary>
    public const int FirstDoorLayer = 10;
    /// <summary>
    /// Also the number of door layers: six bases take layers 10 to 15. The layout in Build has room
    /// for three bases on each side; a seventh would land on the place of the fourth, since both
    /// get x 20 and z -26.
    /// </summary>
    public const int BaseCount = 6;
    /// <summary>
    /// (1 &lt;&lt; 6) - 1 is 63, six set bits, and the shift by 10 moves them to layers 10 to 15,
    /// which gives 64512. The wall layer, 9, is not part of it and has to be added where both
    /// should block.
    /// </summary>
    public const int DoorLayersMask = ((1 << BaseCount) - 1) << FirstDoorLayer;

    /// <summary>
    /// The player's base, index 1, gets layer 11. The index has to be between 0 and 5, as a larger
    /// one falls outside DoorLayersMask.
    /// </summary>
    public static int DoorLayer(int baseIndex) => FirstDoorLayer + baseIndex;

    public const float ConveyorStartZ = -48f;
    public const float ConveyorEndZ = 48f;
    /// <summary>
    /// The belt box is as thick as this and centred at half of it, so it stands on the ground, and
    /// the start and end points lie exactly on its surface.
    /// </summary>
    public const float ConveyorTop = 0.3f;
    /// <summary>
    /// From the middle of the belt to the centre of a base. The front of a base lies 8 m nearer, so
    /// doors stand 12 m from the middle of the belt, and the lucky block's spots at 7 m fall
    /// between the two.
    /// </summary>
    public const float BaseOffsetX = 20f;
    /// <summary>
    /// Leaves 10 m between the 16 m floors of neighbours. The ramp to the second floor uses part of
    /// that gap: it reaches 10.4 m from its base's centre, outside the right wall.
    /// </summary>
    public const float BaseSpacingZ = 26f;
    /// <summary>
    /// Used both as the index into Bases and for the door layer. Index 1 is the middle base of the
    /// left row, at x -20 and z 0.
    /// </summary>
    public const int PlayerBaseIndex = 1;
    public const float FieldOfView = 55f;
    /// <summary>The follow camera's view while bees attack: wider, so the player feels the swarm.</summary>
    public const float BeeFieldOfView = 75f;

    static readonly Color Grass = new(0.45f, 0.72f, 0.38f);
    static readonly Color Belt = new(0.18f, 0.18f, 0.22f);
    static readonly Color Rail = new(0.95f, 0.75f, 0.15f);
    static readonly Color Wall = new(0.92f, 0.9f, 0.86f);
    static readonly Color Plate = new(0.75f, 0.78f, 0.82f);
    static readonly Color Laser = new(1f, 0.1f, 0.15f, 0.55f);

    /// <summary>
    /// Picked by the base index modulo the length, so with more bases than colours the colours
    /// would repeat and not run out of range.
    /// </summary>
    static readonly Color[] BaseColors =
    {
        new(0.95f, 0.55f, 0.35f), new(0.35f, 0.6f, 0.95f), new(0.7f, 0.45f, 0.9f),
        new(0.4f, 0.8f, 0.55f), new(0.95f, 0.8f, 0.35f), new(0.9f, 0.45f, 0.6f),
    };

    /// <summary>What the builder made, for tests and the benchmark.</summary>
    public sealed class Built
    {
        public readonly List<BaseManager> Bases = new();
        public Player Player = null!;
        /// <summary>
        /// In base order but without the player's base, so a position here is not a base index:
        /// Bots[0] owns base 0, while Bots[1] owns base 2.
        /// </summary>
        public readonly List<CharacterStatus> Bots = new();
        public BrainrotSpawnerManager Spawner = null!;
        public GamePool Pool = null!;
        public UIController Hud = null!;
        public BrainrotGameManager Manager = null!;
        public LuckBlockSpawner LuckySpawner = null!;
        public Reward_LuckyBlock LuckyBlock = null!;
        public ThiefMarker ThiefMarker = null!;
        public BrainrotTutorialManager Tutorial = null!;
        public WeaponPool Weapons = null!;
        public AdPadContent.Built Shops = null!;
        /// <summary>
        /// Can be read only once the loop in Build has added the base with this index; before that
        /// the list is too short and the access throws.
        /// </summary>
        public BaseManager PlayerBase => Bases[PlayerBaseIndex];
    }

    public static Built Build()
    {
        var built = new Built();
        DataController.Ensure();
        var catalogues = GameContent.Current.Catalogues;

        Sun(fogStart: 70f, fogEnd: 160f);

        SoundAndParticles();
        built.Manager = new GameObject("BrainrotGameManager").AddComponent<BrainrotGameManager>();
        Box(null, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(140f, 1f, 150f), Grass);

        var poolGo = new GameObject("GamePool");
        // The templates are built under an inactive parent, so they are neither drawn nor updated
        // in the scene. The costume models go under the same parent for the same effect.
        var templates = new GameObject("BrainrotTemplates", poolGo.transform, active: false);
        var list = BrainrotTemplates.BuildAll(templates.transform, catalogues.brainrotData);
        built.Pool = poolGo.AddComponent<GamePool>(p => p.brainrotTemplates = list);
        CostumeModels.BuildAll(templates.transform, catalogues.brainrotShopData);

        built.Spawner = BuildConveyor();
        built.Weapons = WeaponModels.CreatePool(catalogues.weaponShopData);

        // Made before the player exists, so the weapon buttons and the cooldown gauge have no
        // weapon controller yet; WireWeaponHud supplies it as soon as the player is built.
        var hud = BuildHud();
        built.Hud = hud;

        var characters = new GameObject("CharactersManager");
        for (int i = 0; i < BaseCount; i++)
        {
            // Bases 0 to 2 stand left of the belt and 3 to 5 right of it. i % 3 - 1 gives -1, 0 or
            // 1, so the rows lie at z -26, 0 and 26; base 4 gets x 20 and z 0. The yaw of 90 or
            // -90 turns the local +Z side, where the door is, toward the belt.
            bool left = i < 3;
            var pos = new Vector3(left ? -BaseOffsetX : BaseOffsetX, 0f, (i % 3 - 1) * BaseSpacingZ);
            var b = BuildBase(i, pos, left ? 90f : -90f, isPlayer: i == PlayerBaseIndex);
            built.Bases.Add(b);
        }

        // The camera is made in two steps: the tagged object comes before the player, while the
        // follow component is added after it, because that needs the player's actor as its target.
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.AddComponent<Camera>(c => { c.backgroundColor = new Color(0.55f, 0.78f, 0.96f); c.fieldOfView = FieldOfView; });

        built.Player = BuildPlayer(built.PlayerBase, PlayerBaseIndex);
        WireWeaponHud(hud, built.Player.m_weaponController!);
        camGo.AddComponent<Camera3D>(c =>
        {
            // Falls back to looking the actor up on the object when the property has no value at
            // this point.
            c.targetActor = built.Player.Actor ?? built.Player.GetComponent<CharacterActor>();
            c.distance = 10f;
            // Low enough that the name signs of the bases across the belt sit inside the view, not on its top edge.
            c.Pitch = 25f;
            c.headOffset = new Vector3(0f, 1.8f, 0f);
            // Following the player out through its own door, the camera is not pulled in front of the barrier.
            c.layerMask &= ~(1 << DoorLayer(PlayerBaseIndex));
        });
        camGo.AddComponent<CameraSensSetter>(c => c.m_cam3d = camGo.GetComponent<Camera3D>());
        // The bees' debuff narrows the player's view through this switch.
        camGo.AddComponent<BeeCameraActivator>(b => b.m_beeFOV = BeeFieldOfView);

        for (int i = 0; i < built.Bases.Count; i++)
        {
            if (i == PlayerBaseIndex) continue;
            // Passes the base index, not the position in Bots: it names the bot and decides which
            // door barrier its body may pass.
            built.Bots.Add(BuildBot(built.Bases[i], i));
        }
        // Dresses the player in the saved skin and the bots in random ones at start; the player's costume goes over.
        var playerGraphics = built.Player.GetComponentInChildren<SkinCharacter>()!.transform;
        SkinModels.AddSkinService(playerGraphics);
        new GameObject("BrainrotSkinAssigner").AddComponent<BrainrotSkinAssigner>(a => a.m_player = built.Player.GetComponent<BrainrotSkinComponent>());
        // Everyone starts with the starting weapon in the inventory and an empty hand.
        var starting = built.Weapons.Template(WeaponModels.StartingWeapon);
        // Without a template for the starting weapon nobody is armed, and the scene is still built
        // to the end.
        if (starting is not null)
        {
            WeaponModels.Arm(built.Player.m_weaponController!, starting);
            for (int i = 0; i < built.Bots.Count; i++) WeaponModels.Arm(built.Bots[i].m_weaponController!, starting);
        }

        built.Shops = AdPadContent.Build(built.Player, catalogues.weaponShopData, WeaponModels.StartingWeapon);
        built.ThiefMarker = BuildThiefMarker(built.PlayerBase);
        (built.LuckySpawner, built.LuckyBlock) = BuildLuckyBlock();
        built.Tutorial = TutorialContent.Build(hud.GetComponentInChildren<UITutorial>()!, built.PlayerBase);

        // Added last because it takes over the finished lists. m_bases and m_brainrotSpots follow
        // the base index, while characters and m_players begin with the player and go on with the
        // bots. An index from one pair does not fit the other: entry 0 is base 0 in the first, and
        // the player, who owns base 1, in the second.
        characters.AddComponent<CharactersManager>(m =>
        {
            m.m_bases.AddRange(built.Bases);
            m.characters.Add(built.Player);
            m.characters.AddRange(built.Bots);
            m.m_players.Add(built.Player.transform);
            for (int i = 0; i < built.Bots.Count; i++) m.m_players.Add(built.Bots[i].transform);
            for (int i = 0; i < built.Bases.Count; i++) m.m_brainrotSpots.Add(built.Bases[i].GetBaseCollectTrans());
        });
        return built;
    }

    // Conveyor ------------------------------------------------------------------------------------------------

    static BrainrotSpawnerManager BuildConveyor()
    {
        var root = new GameObject("Conveyor");
        // The extra 4 m let the belt run 2 m past each end point. It is 100 m long in all, and its
        // ends lie under the entrance and exit blocks.
        float length = ConveyorEndZ - ConveyorStartZ + 4f;
        float mid = (ConveyorStartZ + ConveyorEndZ) * 0.5f;
        Box(root.transform, "Belt", new Vector3(0f, ConveyorTop * 0.5f, mid), new Vector3(4f, ConveyorTop, length), Belt);
        // Runs for side -1 and 1. The inner faces of the rails lie at 2.0, flush with the belt's
        // edge, and their tops at 0.7, which is 0.4 above the belt. The stripes that follow are
        // centred 0.01 above the belt and 0.02 thick, so they rest on its surface and do not share
        // a plane with it.
        for (int side = -1; side <= 1; side += 2)
            Box(root.transform, "Rail", new Vector3(side * 2.1f, 0.35f, mid), new Vector3(0.2f, 0.7f, length), Rail);
        // Stripes across the belt make its direction readable.
        for (float z = ConveyorStartZ; z <= ConveyorEndZ; z += 4f)
            Visual(root.transform, "Stripe", PrimitiveType.Cube, new Vector3(0f, ConveyorTop + 0.01f, z), new Vector3(3.8f, 0.02f, 0.3f), new Color(0.3f, 0.3f, 0.36f));
        Visual(root.transform, "Entrance", PrimitiveType.Cube, new Vector3(0f, 2f, ConveyorStartZ - 1.5f), new Vector3(5f, 4f, 1f), new Color(0.3f, 0.25f, 0.45f));
        Visual(root.transform, "Exit", PrimitiveType.Cube, new Vector3(0f, 2f, ConveyorEndZ + 1.5f), new Vector3(5f, 4f, 1f), new Color(0.3f, 0.25f, 0.45f));

        // Start and end are empty objects that only mark places. Both lie at the belt's height and
        // at x 0, so the way between them is level, straight and 96 m long.
        var start = new GameObject("ConveyorStart", root.transform);
        start.transform.position = new Vector3(0f, ConveyorTop, ConveyorStartZ);
        var end = new GameObject("ConveyorEnd", root.transform);
        end.transform.position = new Vector3(0f, ConveyorTop, ConveyorEndZ);
        var container = new GameObject("ConveyorBrainrots", root.transform);

        var legendary = Sign(root.transform, new Vector3(-4.5f, 0f, ConveyorStartZ + 4f), "legendary_in", "LEGENDARY IN", new Color(1f, 0.85f, 0.1f));
        var ancient = Sign(root.transform, new Vector3(4.5f, 0f, ConveyorStartZ + 4f), "ancient_in", "ANCIENT IN", new Color(1f, 0.3f, 0.25f));

        return root.AddComponent<BrainrotSpawnerManager>(s =>
        {
            s.startPos = start.transform;
            s.endPos = end.transform;
            s.brainrotContainer = container.transform;
            s.textLegendary = legendary;
            s.textAncient = ancient;
        });
    }

    /// <summary>
    /// Returns the timer line and not the title, as the spawner is given only that text. Positions
    /// count from the foot of the post. Both texts hang 0.2 off the middle of the board, which is
    /// 0.15 thick, so the board does not cover them.
    /// </summary>
    static WorldText Sign(Transform parent, Vector3 at, string key, string title, Color color)
    {
        var post = Visual(parent, "SignPost", PrimitiveType.Cylinder, at + new Vector3(0f, 1.5f, 0f), new Vector3(0.15f, 3f, 0.15f), new Color(0.3f, 0.3f, 0.3f));
        Visual(parent, "SignBoard", PrimitiveType.Cube, at + new Vector3(0f, 3.3f, 0f), new Vector3(3f, 1.4f, 0.15f), new Color(0.12f, 0.1f, 0.2f));
        Text3D(parent, "SignTitle", title, at + new Vector3(0f, 3.65f, -0.2f), 0.4f, color, key);
        _ = post;
        return Text3D(parent, "SignTimer", "03:00", at + new Vector3(0f, 3.1f, -0.2f), 0.6f, Color.White);
    }

    // Bases ---------------------------------------------------------------------------------------------------

    static BaseManager BuildBase(int index, Vector3 position, float yaw, bool isPlayer)
    {
        // Everything below is placed in the base's local space with +Z toward the belt, so one set
        // of numbers serves both rows; only the position and yaw set here differ.
        var root = new GameObject(isPlayer ? "PlayerBase" : $"BotBase {index}");
        root.transform.SetPositionAndRotation(position, Rot.Euler(0f, yaw, 0f));
        var t = root.transform;
        var color = BaseColors[index % BaseColors.Length];

        Box(t, "Floor", new Vector3(0f, 0.05f, 0f), new Vector3(16f, 0.1f, 16f), Mix(color, Color.White, 0.55f));
        Wall(t, "BackWall", new Vector3(0f, 1.5f, -8f), new Vector3(16.4f, 3f, 0.4f), Wall, WallLayer);
        Wall(t, "LeftWall", new Vector3(-8f, 1.5f, 0f), new Vector3(0.4f, 3f, 16f), Wall, WallLayer);
        Wall(t, "RightWall", new Vector3(8f, 1.5f, 0f), new Vector3(0.4f, 3f, 16f), Wall, WallLayer);
        // Each front wall runs from 1.8 to 8.2 off the middle, which leaves a doorway of 3.6 m.
        // The laser barrier is 4 m wide and overlaps the walls by 0.2 on each side, so no gap
        // stays open beside it.
        Wall(t, "FrontWallL", new Vector3(-5f, 1.5f, 8f), new Vector3(6.4f, 3f, 0.4f), color, WallLayer);
        Wall(t, "FrontWallR", new Vector3(5f, 1.5f, 8f), new Vector3(6.4f, 3f, 0.4f), color, WallLayer);
        Visual(t, "DoorFrame", PrimitiveType.Cube, new Vector3(0f, 3.2f, 8f), new Vector3(4.4f, 0.4f, 0.5f), color);

        // Lies 1.8 m inside the door. The characters' starting places are worked out from the
        // base's collect position, and a bot carrying a stolen brainrot heads for the collection
        // position too.
        var collect = new GameObject("CollectPoint", t);
        collect.transform.localPosition = new Vector3(0f, 0.1f, 6.2f);

        // Door: the laser barrier with its lock sign, both on while the base is locked.
        var laser = new GameObject("LazeDoor", t) { tag = "LazeDoor", layer = DoorLayer(index) };
        laser.transform.localPosition = new Vector3(0f, 1.5f, 8f);
        var laserCollider = laser.AddComponent<BoxCollider>(c => c.size = new Vector3(4f, 3f, 0.3f));
        var beams = new GameObject("Beams", laser.transform);
        // Five beams in steps of 0.6, from -1.2 to 1.2 around the middle of the barrier, which
        // puts them 0.3 to 2.7 m above the ground.
        for (int k = 0; k < 5; k++)
            Visual(beams.transform, "Beam", PrimitiveType.Cube, new Vector3(0f, -1.2f + k * 0.6f, 0f), new Vector3(4f, 0.08f, 0.08f), new Color(1f, 0.1f, 0.1f), new Color(0.8f, 0.05f, 0.05f));
        Visual(laser.transform, "Glow", PrimitiveType.Cube, Vector3.Zero, new Vector3(4f, 3f, 0.05f), Laser).material.transparent = true;

        var lockSign = new GameObject("LockSign", t);
        lockSign.transform.localPosition = new Vector3(0f, 3.9f, 8.3f);
        Visual(lockSign.transform, "Board", PrimitiveType.Cube, Vector3.Zero, new Vector3(1.6f, 0.7f, 0.1f), new Color(0.6f, 0.05f, 0.05f));
        var timer = Text3D(lockSign.transform, "Timer", "", new Vector3(0f, 0f, 0.12f), 0.5f, Color.White);

        // Low over the door and large, so the names of the bases across the belt sit inside the default view and read.
        var nameText = Text3D(t, "BaseName", isPlayer ? "YOUR BASE" : "BASE", new Vector3(0f, 4.25f, 8.4f), 1.1f, Color.White,
            isPlayer ? "your_base" : null);
        var bonusText = Text3D(t, "Bonus", "", new Vector3(0f, 3.62f, 8.4f), 0.6f, new Color(0.5f, 1f, 0.5f));

        var lockedParticle = Particles(t, "DoorParticles", new Vector3(0f, 0.3f, 8f), new Color(0f, 1f, 0f), looping: true);
        var confetti = Particles(t, "Confetti", new Vector3(0f, 1.5f, 2f), new Color(1f, 0.8f, 0.2f), looping: false);

        // Lock pad: stepping on it locks the base for the player's lock time.
        var pad = new GameObject("LockPad", t);
        // In the front right corner, just inside the door. The trigger on this object is handed to
        // the base manager as a locking trigger, and the pad's transform goes with it as
        // m_computer.
        pad.transform.localPosition = new Vector3(5.2f, 0.12f, 6.2f);
        Visual(pad.transform, "Pad", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(1.6f, 0.08f, 1.6f), new Color(0.2f, 0.45f, 1f), new Color(0.05f, 0.1f, 0.3f));
        Text3D(pad.transform, "Label", "LOCK", new Vector3(0f, 0.9f, 0f), 0.5f, new Color(0.6f, 0.8f, 1f), "lock_pad");
        // Lifted by half its height, so that the box begins at the pad and reaches 1.2 m up, where
        // it meets the body of whoever stands on it.
        pad.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(1.6f, 1.2f, 1.6f); c.center = new Vector3(0f, 0.6f, 0f); });
        var padTrigger = pad.AddComponent<TriggerBox>();

        // Ten slots, five along each side wall, at z -6.4, -3.6, -0.8, 2 and 4.8. -side turns the
        // money sign toward the middle aisle. The name is put together before the slot is added,
        // so the count numbers them 0 to 9, the negative X side first.
        var ground = new List<BaseSlot>();
        for (int side = -1; side <= 1; side += 2)
            for (int k = 0; k < 5; k++)
                ground.Add(Slot<BaseSlot>(t, $"Slot {ground.Count}", new Vector3(side * 5.4f, 0.1f, -6.4f + k * 2.8f), -side, 2.4f));

        // Second floor: a deck over the back half, reached by a ramp outside the right wall, closed by a blocker until it opens.
        var floor2 = new GameObject("SecondFloor", t, active: false);
        // With its middle at 4 and a thickness of 0.3, the top lies at 4.15, the height the
        // second-floor slots are placed at. Moving the deck means moving secondSpots, the landing
        // and the trigger box over it as well.
        Wall(floor2.transform, "Deck", new Vector3(0f, 4f, -4.6f), new Vector3(16f, 0.3f, 7f), Mix(color, Color.White, 0.3f), WallLayer);
        var ramp = Box(floor2.transform, "Ramp", new Vector3(9.3f, 2f, 1f), new Vector3(2.2f, 0.3f, 5.7f), Mix(color, Color.Black, 0.15f));
        // Tilts the front end down: the 5.7 m ramp then climbs about 4 m, from the ground near z 3
        // up to about z -1, where the landing begins. A change of length or angle opens a gap or a
        // step at one of the ends.
        ramp.transform.localRotation = Rot.Euler(45f, 0f, 0f);
        Box(floor2.transform, "Landing", new Vector3(9.2f, 4f, -1.9f), new Vector3(2.4f, 0.3f, 1.8f), Mix(color, Color.Black, 0.15f));
        var second = new List<BaseSlot>();
        var secondSpots = new[] { new Vector3(-5.4f, 4.15f, -6.6f), new Vector3(5.4f, 4.15f, -6.6f), new Vector3(-5.4f, 4.15f, -3.8f),
            new Vector3(5.4f, 4.15f, -3.8f), new Vector3(-2.6f, 4.15f, -6.6f), new Vector3(2.6f, 4.15f, -6.6f) };
        // The first four stand at the side walls and turn their signs to the middle. Spots 4 and 5
        // stand between them along the back wall, so theirs face the front, where a visitor comes
        // from.
        for (int k = 0; k < secondSpots.Length; k++)
            second.Add(Slot<BaseSlot>(floor2.transform, $"Slot2 {k}", secondSpots[k], secondSpots[k].X < 0 ? 1 : -1, 2.2f, faceForward: k >= 4));
        // Stands at z 3.6, just before the foot of the ramp. It hangs on the base and not on the
        // second floor, because that object starts inactive and would hide the blocker with it.
        var blocker = new GameObject("Blocker", t);
        Box(blocker.transform, "Barrier", new Vector3(9.3f, 1.25f, 3.6f), new Vector3(2.6f, 2.5f, 0.3f), new Color(0.45f, 0.45f, 0.5f));
        Text3D(blocker.transform, "Label", "2ND FLOOR: REBIRTH 2", new Vector3(9.3f, 2.8f, 3.8f), 0.4f, Color.White, "second_floor_locked");

        var rewards = new List<Reward_BaseSlot>();
        BaseInfoTrigger info;
        var infoGo = new GameObject("BaseInfoTrigger", t);
        infoGo.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(16f, 4f, 16f); c.center = new Vector3(0f, 2f, 0f); });
        // A second trigger on the same object, over the deck: it spans heights 4 to 7 and the
        // deck's 16 by 7 m. It starts disabled like the floor itself, and the info trigger keeps a
        // reference to it.
        var secondFloorBox = infoGo.AddComponent<BoxCollider>(c =>
        {
            c.isTrigger = true;
            c.size = new Vector3(16f, 3f, 7f);
            c.center = new Vector3(0f, 5.5f, -4.6f);
            c.enabled = false;
        });
        info = infoGo.AddComponent<BaseInfoTrigger>(i => i.m_secondFloor = secondFloorBox);

        // Added when the parts it refers to exist. baseSlots begins with a copy of the ground
        // slots, while the six of the second floor are handed over apart in _baseSlots2nd, since
        // that floor is closed at first.
        var manager = root.AddComponent<BaseManager>(m =>
        {
            m.baseSlots = new List<BaseSlot>(ground);
            m.baseCollectPos = collect.transform;
            m.floor2Nd = new[] { floor2 };
            m.blocker = blocker;
            m.triggerLockedBox = new[] { padTrigger };
            m.lockedCollider = new Collider[] { laserCollider };
            m.lockedDisplay = new[] { lockSign };
            m.confettiParticles = new[] { confetti };
            m._baseSlots2nd = second.ToArray();
            m.lockedTimerText = new[] { timer };
            m.bonusText = bonusText;
            m.baseNameText = nameText;
            m.lockedParticle = new[] { lockedParticle };
            m.m_computer = pad.transform;
            m.m_baseInfoTrigger = info;
        });
        // The door needs the manager and the manager needs the door's collider, so this half of
        // the link can only be made now.
        laser.AddComponent<DoorInteract>(d => d.baseManager = manager);
        // A base starts open. The barrier and the sign are switched off only after the wiring, and
        // the manager holds references to them, so it can reach them while they are inactive.
        laser.SetActive(false);
        lockSign.SetActive(false);

        // Slots and a lock pad that work by advert exist only in the player's base; for a bot's
        // base rewardSlot is not set here. This comes after the manager because the reward slots
        // and the pad point back to it.
        if (isPlayer)
        {
            for (int k = 0; k < 2; k++)
                rewards.Add(RewardSlot(t, k, new Vector3(k == 0 ? -2.2f : 2.2f, 0.1f, -6.4f), manager));
            manager.rewardSlot = rewards.ToArray();
            var advertPad = new GameObject("LockForAdvertPad", t);
            advertPad.transform.localPosition = new Vector3(-5.2f, 0.12f, 6.4f);
            Visual(advertPad.transform, "Pad", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(1.6f, 0.08f, 1.6f), new Color(0.95f, 0.7f, 0.1f));
            var ring = Visual(advertPad.transform, "Ring", PrimitiveType.Ring, new Vector3(0f, 0.06f, 0f), new Vector3(1.9f, 0.05f, 1.9f), Color.White);
            ring.material.SetFloat(Reward_LockedBase.Arc1, 360f);
            Text3D(advertPad.transform, "Label", "LOCK 10 MIN (AD)", new Vector3(0f, 0.9f, 0f), 0.45f, new Color(1f, 0.9f, 0.5f), "lock_pad_ad");
            advertPad.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(1.6f, 1.2f, 1.6f); c.center = new Vector3(0f, 0.6f, 0f); });
            advertPad.AddComponent<Reward_LockedBase>(r => { r.circleRenderer = ring; r.playerBase = manager; });
        }
        return manager;
    }

    /// <summary>A slot: plate, pedestal, money sign (toward <paramref name="faceX"/>) and the trigger that pays out.</summary>
    static T Slot<T>(Transform parent, string name, Vector3 at, int faceX, float size, bool faceForward = false) where T : BaseSlot, new()
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = at;
        var plate = Visual(go.transform, "Plate", PrimitiveType.Cube, new Vector3(0f, 0.05f, 0f), new Vector3(size, 0.1f, size), Plate);
        var pedestal = new GameObject("Pedestal", go.transform);
        pedestal.transform.localPosition = new Vector3(0f, 0.1f, 0f);
        var statGroup = new GameObject("StatGroup", go.transform);
        // Puts the sign 0.3 m beyond the edge of the plate: a size of 2.4 gives 1.5 from the
        // slot's centre. faceX picks the side, -1 for negative X and 1 for positive X, and
        // faceForward moves the sign to the front and leaves faceX unused.
        statGroup.transform.localPosition = faceForward ? new Vector3(0f, 0.1f, size * 0.5f + 0.3f) : new Vector3(faceX * (size * 0.5f + 0.3f), 0.1f, 0f);
        Visual(statGroup.transform, "Sign", PrimitiveType.Cube, new Vector3(0f, 0.35f, 0f), new Vector3(0.5f, 0.5f, 0.5f), new Color(0.2f, 0.7f, 0.3f));
        var earn = Text3D(statGroup.transform, "Earned", "$0", new Vector3(0f, 1f, 0f), 0.55f, new Color(0.5f, 1f, 0.4f));
        var offline = Text3D(statGroup.transform, "Offline", "", new Vector3(0f, 1.45f, 0f), 0.4f, Color.White);
        offline.gameObject.SetActive(false);
        statGroup.SetActive(false);
        // A little smaller than the plate, 2.16 m on a plate of 2.4, so the triggers of two ground
        // slots 2.8 m apart keep 0.64 m between them.
        go.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(size * 0.9f, 1.2f, size * 0.9f); c.center = new Vector3(0f, 0.6f, 0f); });
        var visible = earn.gameObject.AddComponent<OnVisibleCallBack>();
        // The caller's T decides which slot component is added; the constraint to BaseSlot makes
        // the fields set here available whatever it is.
        return go.AddComponent<T>(s =>
        {
            s.pedestal = pedestal.transform;
            s.statGroup = statGroup;
            s.onVisibleCallBack = visible;
            s.earnMoneyText = earn;
            s.offlineProfitText = offline;
            s.Plate = plate.transform;
        });
    }

    static Reward_BaseSlot RewardSlot(Transform parent, int k, Vector3 at, BaseManager owner)
    {
        // Repeats the layout of Slot with its own plate colour and a fixed size of 2.4, and adds
        // the collect button, the ring, the cage and the lock label. A change to the common parts
        // has to be made in both methods.
        var go = new GameObject($"RewardSlot {k}", parent);
        go.transform.localPosition = at;
        var plate = Visual(go.transform, "Plate", PrimitiveType.Cube, new Vector3(0f, 0.05f, 0f), new Vector3(2.4f, 0.1f, 2.4f), new Color(0.85f, 0.75f, 0.5f));
        var pedestal = new GameObject("Pedestal", go.transform);
        pedestal.transform.localPosition = new Vector3(0f, 0.1f, 0f);
        var statGroup = new GameObject("StatGroup", go.transform);
        statGroup.transform.localPosition = new Vector3(0f, 0.1f, 1.5f);
        Visual(statGroup.transform, "Sign", PrimitiveType.Cube, new Vector3(0f, 0.35f, 0f), new Vector3(0.5f, 0.5f, 0.5f), new Color(0.2f, 0.7f, 0.3f));
        var earn = Text3D(statGroup.transform, "Earned", "$0", new Vector3(0f, 1f, 0f), 0.55f, new Color(0.5f, 1f, 0.4f));
        var offline = Text3D(statGroup.transform, "Offline", "", new Vector3(0f, 1.45f, 0f), 0.4f, Color.White);
        offline.gameObject.SetActive(false);
        statGroup.SetActive(false);
        var button = Visual(go.transform, "CollectButton", PrimitiveType.Cylinder, new Vector3(0f, 0.12f, 0f), new Vector3(1f, 0.05f, 1f), new Color(1f, 0f, 0f));
        var ring = Visual(go.transform, "Ring", PrimitiveType.Ring, new Vector3(0f, 0.16f, 0f), new Vector3(1.6f, 0.05f, 1.6f), Color.White);
        ring.material.SetFloat(Reward_BaseSlot.Arc1, 360f);

        // The cage and the lock label are separate objects, and the slot component gets both.
        // UnlockSlot sits on the cage and needs the owning base to work with.
        var lod = new GameObject("LockedLook", go.transform);
        Visual(lod.transform, "Cage", PrimitiveType.Cube, new Vector3(0f, 1f, 0f), new Vector3(2.3f, 2f, 2.3f), new Color(0.4f, 0.4f, 0.5f, 0.35f)).material.transparent = true;
        lod.AddComponent<UnlockSlot>(u => u.baseManager = owner);
        var lockSign = new GameObject("Lock", go.transform);
        Text3D(lockSign.transform, "Label", "UNLOCK (AD)", new Vector3(0f, 2.4f, 0f), 0.6f, new Color(1f, 0.9f, 0.4f), "unlock_slot_ad");
        var unlocked = Particles(go.transform, "Unlocked", new Vector3(0f, 0.5f, 0f), new Color(0.3f, 1f, 0.4f), looping: false);
        var locked = Particles(go.transform, "Locked", new Vector3(0f, 0.5f, 0f), new Color(1f, 0.3f, 0.3f), looping: true);

        // Two triggers on one object, of which the capsule starts enabled and the box disabled.
        // The slot component receives both: the box spans nearly the whole plate, 2.2 m, while the
        // capsule covers a radius of 0.9 around its middle.
        var box = go.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(2.2f, 1.2f, 2.2f); c.center = new Vector3(0f, 0.6f, 0f); c.enabled = false; });
        var capsule = go.AddComponent<CapsuleCollider>(c => { c.isTrigger = true; c.radius = 0.9f; c.height = 2f; c.center = new Vector3(0f, 1f, 0f); });
        var visible = earn.gameObject.AddComponent<OnVisibleCallBack>();
        return go.AddComponent<Reward_BaseSlot>(s =>
        {
            s.pedestal = pedestal.transform;
            s.statGroup = statGroup;
            s.onVisibleCallBack = visible;
            s.earnMoneyText = earn;
            s.offlineProfitText = offline;
            s.Plate = plate.transform;
            s.collectButtonRenderer = button;
            s.lodLocked = lod;
            s.locked = lockSign;
            s.circleRenderer = ring;
            s.unlockedParticle = unlocked;
            s.lockedParticle = locked;
            s._boxCollider = box;
            s._capsuleCollider = capsule;
        });
    }

    // Characters ---------------------------------------------------------------------------------------------

    /// <param name="homeIndex">The base the character owns: it passes that base's door barrier.</param>
    static GameObject Character(string name, Vector3 at, Quaternion facing, int homeIndex, out CharacterRig.Rig rig)
    {
        var go = new GameObject(name);
        go.transform.SetPositionAndRotation(at, facing);
        // Clears a single bit of the collision mask. For base 1 that is bit 11, so the body passes
        // its own door and still runs into the other five. A wrong homeIndex would shut the
        // character out of its own base and let it into another one.
        go.AddComponent<CharacterActor>(a => a.collisionLayerMask &= ~(1 << DoorLayer(homeIndex)));
        // The first skin stands in until the skin service dresses the character at start.
        rig = SkinModels.Figure(go.transform, 0, out _);
        new GameObject("Shadow", go.transform).AddComponent<BlobShadow>(s => { s.radius = 0.5f; s.opacity = 0.45f; });
        return go;
    }

    /// <summary>Teleported home: popped up and down for a moment, so the jump home reads.</summary>
    static readonly PlayerHitInfo TeleportHit = new(Vector3.UnitY, 3f, 1f);

    static Player BuildPlayer(BaseManager home, int homeIndex)
    {
        // One metre further inside than the collect position, because the base's forward points
        // out through the door. The character takes the base's rotation and so looks toward the
        // belt.
        var at = home.GetBaseCollectPos() + home.transform.forward * -1f;
        var go = Character("Player", at, home.transform.rotation, homeIndex, out var rig);
        go.tag = "Player";
        go.AddComponent<CharacterBrain>();
        var states = new GameObject("States", go.transform);
        // In External mode the directions count from a reference given from outside, which
        // PlayerCameraAssigner provides. The bots use World mode instead, as no camera steers
        // them.
        var controller = states.AddComponent<CharacterStateController>(c => c.movementReferenceMode = MovementReferenceMode.External);
        var movement = states.AddComponent<NormalMovement>();
        // Camera-relative steering: the main camera becomes the movement reference.
        go.AddComponent<PlayerCameraAssigner>(a => a.m_stateController = controller);
        // Has to come before the Player component is set up at the end, as that looks up the
        // hittable and the weapon controller on this object.
        CharacterFigure.AddCombat(go, rig, isPlayer: true);
        var steal = AddCarrying(go, home);
        go.AddComponent<BrainrotSkinComponent>(c =>
        {
            c.m_graphicsParent = go.GetComponentInChildren<SkinCharacter>()!.transform;
            c.m_infoHolder = go.GetComponent<CharacterInfoHolder>();
        });

        var reach = new GameObject("Reach", go.transform);
        reach.transform.localPosition = new Vector3(0f, 1f, 0f);
        // A sphere of 3 m around a point 1 m up collects what the player may interact with. Walls
        // and doors are then left to obstacleMask, which holds layer 9 and layers 10 to 15, the
        // player's own door among them.
        reach.AddComponent<SphereCollider>(c => { c.isTrigger = true; c.radius = 3f; });
        var trigger = reach.AddComponent<TriggerBox>();
        var eye = new GameObject("LockPos", go.transform);
        eye.transform.localPosition = new Vector3(0f, 1.2f, 0f);
        var marker = Marker(go.transform, "BrainrotMarker", new Color(1f, 0.9f, 0.1f));
        var doorMarker = Marker(go.transform, "DoorMarker", new Color(0.3f, 1f, 0.4f));
        var sparkle = Particles(go.transform, "BuySuccess", new Vector3(0f, 1f, 0f), new Color(1f, 0.9f, 0.3f), looping: false);

        go.AddComponent<FallLimit>();
        return go.AddComponent<Player>(p =>
        {
            p.m_base = home;
            p.stealComponent = steal;
            p.interactTriggerBox = trigger;
            p.waypointIndicator = marker;
            p.unlockDoorIndicator = doorMarker;
            p.lockPos = eye.transform;
            // Locked doors hide what is behind them from the reach test, as the walls do.
            p.obstacleMask = (1 << WallLayer) | DoorLayersMask;
            p.buySuccessParticle = new[] { sparkle };
            p.hittable = go.GetComponent<SlapHittable>();
            p.m_weaponController = go.GetComponent<WeaponController>();
            p.m_onTeleportHitInfo = TeleportHit;
        });
    }

    static ScreenMarker Marker(Transform parent, string name, Color color)
    {
        // The component sits on the outer object and only the arrow beneath it is switched off, so
        // a hidden marker goes on running and can show itself again.
        var go = new GameObject(name, parent);
        var visual = new GameObject("Arrow", go.transform);
        visual.transform.localPosition = new Vector3(0f, 1.2f, 0f);
        // Turned by 180 degrees about X, the cone points down at what it marks. The last colour is
        // 40 percent of the marker's own.
        Visual(visual.transform, "Cone", PrimitiveType.Cone, Vector3.Zero, new Vector3(0.45f, 0.6f, 0.45f), color, new Color(color.R * 0.4f, color.G * 0.4f, color.B * 0.4f)).transform.localRotation = Rot.Euler(180f, 0f, 0f);
        visual.SetActive(false);
        return go.AddComponent<ScreenMarker>(m => m.visual = visual);
    }

    /// <summary>The animator layers every character has: walking, holding a weapon, carrying a brainrot.</summary>
    /// <summary>The carry point over the shoulders, the carrying pose (arms up behind the head) and the steal component.</summary>
    static BrainrotStealComponent AddCarrying(GameObject go, BaseManager home)
    {
        // Used for the player and the bots alike. The carry point is a child of the character, so
        // what is attached to it moves along, 1.85 m up and 0.3 behind the middle; the steal
        // component also learns which base is home.
        var carry = new GameObject("CarryPoint", go.transform);
        carry.transform.localPosition = new Vector3(0f, 1.85f, -0.3f);
        return go.AddComponent<BrainrotStealComponent>(s =>
        {
            s.m_characterBase = home;
            s.m_stealTransform = carry.transform;
        });
    }

    /// <summary>The red arrow and label that hang over whoever carries off one of the player's brainrots.</summary>
    static ThiefMarker BuildThiefMarker(BaseManager playerBase)
    {
        // Split like the other markers: the component stays on an active object, and just the
        // visual with the arrow and the label is hidden until it is needed.
        var go = new GameObject("ThiefMarker");
        var visual = new GameObject("Visual", go.transform);
        var red = new Color(1f, 0.15f, 0.15f);
        Visual(visual.transform, "Arrow", PrimitiveType.Cone, new Vector3(0f, 0.4f, 0f), new Vector3(0.7f, 0.9f, 0.7f), red, new Color(0.6f, 0.05f, 0.05f))
            .transform.localRotation = Rot.Euler(180f, 0f, 0f);
        var label = Text3D(visual.transform, "Label", "THIEF!", new Vector3(0f, 1.3f, 0f), 0.6f, red);
        Localize(label, "thief_marker");
        visual.SetActive(false);
        return go.AddComponent<ThiefMarker>(m => { m.m_base = playerBase; m.visual = visual; });
    }

    // Lucky block --------------------------------------------------------------------------------------------

    /// <summary>Open ground between the bases and the belt where the lucky block may appear.</summary>
    static readonly Vector3[] LuckySpots =
    {
        new(-7f, 0f, 8f), new(-7f, 0f, -8f), new(-7f, 0f, 30f), new(-7f, 0f, -30f),
        new(7f, 0f, 8f), new(7f, 0f, -8f), new(7f, 0f, 30f), new(7f, 0f, -30f),
    };

    static (LuckBlockSpawner, Reward_LuckyBlock) BuildLuckyBlock()
    {
        // The spots are turned into transforms under one root, because the spawner takes a list of
        // transforms and not of positions. They lie at x -7 and 7, clear of the rails, which end
        // at 2.2, and of the doors at 12.
        var root = new GameObject("LuckyBlocks");
        var spots = new List<Transform>();
        for (int i = 0; i < LuckySpots.Length; i++)
        {
            var spot = new GameObject($"LuckySpot {i}", root.transform);
            spot.transform.position = LuckySpots[i];
            spots.Add(spot.transform);
        }

        // Created inactive, so no block is in sight at the start. The spawner gets this one object
        // and all eight spots, so the block is moved between places and not built anew for each.
        var go = new GameObject("LuckyBlock", root.transform, active: false);
        var gold = new Color(1f, 0.78f, 0.15f);
        var graphic = new GameObject("Graphic", go.transform);
        Visual(graphic.transform, "Box", PrimitiveType.Cube, new Vector3(0f, 0.95f, 0f), new Vector3(1.3f), gold, new Color(0.55f, 0.35f, 0.02f));
        // Walks through the four corners: an even k lies at negative X, and the first two at
        // negative Z, so k 2 is at -0.64 and 0.64. The edges stick out 0.04 from the 1.3 m box;
        // flush with it, they would share its faces and be hard to tell from it.
        for (int k = 0; k < 4; k++)
        {
            // Dark edges along the vertical corners make it read as a crate.
            float x = k % 2 == 0 ? -0.64f : 0.64f, z = k < 2 ? -0.64f : 0.64f;
            Visual(graphic.transform, "Edge", PrimitiveType.Cube, new Vector3(x, 0.95f, z), new Vector3(0.1f, 1.32f, 0.1f), new Color(0.55f, 0.3f, 0.05f));
        }
        // The "?" is always on the side the camera sees.
        var face = new GameObject("Face", graphic.transform);
        face.transform.localPosition = new Vector3(0f, 0.95f, 0f);
        // The mark hangs 0.75 in front of this object's centre, so it swings round the crate as
        // the face turns to the camera. At the centre itself it would stay hidden inside the box.
        var visible = face.AddComponent<OnVisibleCallBack>();
        face.AddComponent<LookAtCamera>(l => l.onVisibleCallBack = visible);
        Text3D(face.transform, "Mark", "?", new Vector3(0f, -0.05f, 0.75f), 1.6f, Color.White);
        var title = Text3D(graphic.transform, "Title", "LUCKY BLOCK", new Vector3(0f, 2.2f, 0f), 0.45f, new Color(1f, 0.92f, 0.4f));
        Localize(title, "lucky_block");

        var ring = Visual(go.transform, "Ring", PrimitiveType.Ring, new Vector3(0f, 0.06f, 0f), new Vector3(2.6f, 0.05f, 2.6f), Color.White);
        ring.material.SetFloat(Reward_LuckyBlock.Arc1, 360f);
        var locked = Particles(go.transform, "Sparkle", new Vector3(0f, 1f, 0f), gold, looping: true);
        var unlocked = Particles(go.transform, "Burst", new Vector3(0f, 1f, 0f), new Color(1f, 0.95f, 0.5f), looping: false);
        go.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(2.4f, 2f, 2.4f); c.center = new Vector3(0f, 1f, 0f); });
        var block = go.AddComponent<Reward_LuckyBlock>(b =>
        {
            b.circleRenderer = ring;
            b.lockedParticle = locked;
            b.unlockedParticle = unlocked;
            b.m_graphicObject = graphic;
        });
        // Sits on the root, which stays active, and not on the block: a component on the inactive
        // block would not run and could never bring it out.
        var spawner = root.AddComponent<LuckBlockSpawner>(s =>
        {
            s.m_spawnPos = spots;
            s.m_block = block;
            s.m_interval = 45f;
        });
        return (spawner, block);
    }

    static CharacterStatus BuildBot(BaseManager home, int index)
    {
        var at = home.GetBaseCollectPos() + home.transform.forward * -2.5f;
        var go = Character($"Bot {index}", at, home.transform.rotation, index, out var rig);
        // Added before the brain, whose setup looks it up on the same object and uses it as the
        // source of its input.
        go.AddComponent<StandingBot>();
        go.AddComponent<CharacterBrain>(b => { b.isAI = true; b.aiBehaviour = go.GetComponent<StandingBot>(); });
        var states = new GameObject("States", go.transform);
        // With the World reference a bot's directions are taken in world space, so they do not
        // change with the way the camera looks.
        states.AddComponent<CharacterStateController>(c => c.movementReferenceMode = MovementReferenceMode.World);
        var movement = states.AddComponent<NormalMovement>();
        CharacterFigure.AddCombat(go, rig, isPlayer: false);
        var steal = AddCarrying(go, home);
        // Left empty here and handed to the character as m_text, which fills in what is shown over
        // its head.
        var label = Text3D(go.transform, "Name", "", new Vector3(0f, 2.3f, 0f), 0.5f, Color.White);
        go.AddComponent<FallLimit>();
        // A bot gets the plain character component, without the reach sphere, screen markers and
        // camera link of the player. As with the player, it comes after AddCombat, because it
        // looks up the weapon controller.
        return go.AddComponent<CharacterStatus>(s =>
        {
            s.m_base = home;
            s.m_text = label;
            s.stealComponent = steal;
            s.m_weaponController = go.GetComponent<WeaponController>();
            s.m_onTeleportHitInfo = TeleportHit;
        });
    }

    // HUD ----------------------------------------------------------------------------------------------------

    /// <summary>A standard button whose label follows the language; it shrinks to fit (longer words in other languages).</summary>
    static ButtonEffectLogic LabelledButton(Transform parent, string english, string key, Vector2 size, Color color, string? name = null)
    {
        // The object is named after the English text when no name is given, so two buttons with
        // the same text need a name of their own to be told apart in the hierarchy.
        var button = UIBuild.Button<ButtonEffectLogic>(parent, name ?? english, size, color, english);
        // The designed size becomes the upper limit, and text shrinks from there down to 18 and no
        // further. A button without a text is returned as it is, with neither sizing nor
        // translation.
        if (button.GetComponentInChildren<Text>() is { } label)
        {
            label.enableAutoSizing = true;
            label.fontSizeMax = label.fontSize;
            label.fontSizeMin = 18f;
            Localize(label, key);
        }
        return button;
    }

    /// <summary>
    /// Over the action button a dark cooldown sweep and its key; above it the name of the weapon in hand and the swap
    /// button. Bound to the player's weapons once the player exists (<see cref="WireWeaponHud"/>).
    /// </summary>
    static void BuildWeaponControls(Transform hud, Button action)
    {
        // Lies over the whole action button and is filled like a clock hand from the top: at 0
        // nothing is covered, at 1 all of it. It takes no touches, as otherwise it would catch the
        // taps meant for the button under it.
        var cooldown = UIBuild.Image(action.transform, "Cooldown", Vector2.Zero, new Color(0f, 0f, 0f, 0.55f));
        cooldown.rectTransform.Stretch();
        cooldown.type = ImageType.Filled;
        cooldown.fillMethod = FillMethod.Radial360;
        cooldown.fillOrigin = FillOrigin.RadialTop;
        cooldown.fillAmount = 0f;
        cooldown.raycastTarget = false;
        var useKey = UIBuild.Text(action.transform, "Key", "[F]", 26f);
        useKey.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(80f, 34f), new Vector2(0f, 24f));

        // Kept on one line: with word wrap off, a long weapon name shrinks from 30 toward 16 where
        // it would otherwise break in two.
        var name = UIBuild.Text(hud, "WeaponName", "", 30f, TextAnchor.MiddleRight);
        name.bold = true;
        name.enableAutoSizing = true;
        name.fontSizeMax = 30f;
        name.fontSizeMin = 16f;
        name.wordWrap = false;
        // Placed by their bottom right corners: the name just over the action button, the swap button over the name.
        name.rectTransform.Place(new Vector2(1f, 0f), new Vector2(260f, 40f), new Vector2(-90f, 476f));
        name.gameObject.SetActive(false);

        var swap = UIBuild.Button<ButtonEffectLogic>(hud, "ButtonSwap", new Vector2(110f, 110f), new Color(0.3f, 0.3f, 0.55f, 0.85f));
        ((Image)swap.targetGraphic!).cornerRadius = 55f;
        // Stacked by hand: the action button ends at 470, the name covers 476 to 516 and this
        // button begins at 526. The right edge at -120 centres it over the action button, as the
        // middle of both is 175 from the screen's edge. Moving the action button means moving the
        // other two.
        swap.Rect().Place(new Vector2(1f, 0f), new Vector2(110f, 110f), new Vector2(-120f, 526f));
        UIBuild.Image(swap.transform, "Icon", new Vector2(56f, 56f), Color.White, "arrow_right").raycastTarget = false;
        var swapKey = UIBuild.Text(swap.transform, "Key", "[Q]", 24f);
        swapKey.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(80f, 30f), new Vector2(0f, 14f));

        // Both components are put on the action button without a weapon controller; WireWeaponHud
        // finds them there later and sets it.
        action.gameObject.AddComponent<UIDeep>(d => d.m_fillImage = cooldown);
        action.gameObject.AddComponent<WeaponButtons>(b => { b.buttonAction = action; b.buttonSwap = swap; b.weaponName = name; });
    }

    /// <summary>The action button uses the player's weapon, the swap button (and the tutorial's swap step) takes the next.</summary>
    static void WireWeaponHud(UIController hud, WeaponController weapons)
    {
        // Passing true includes inactive objects in the search, so the wiring does not depend on
        // which parts of the HUD are shown at the time.
        var buttons = hud.GetComponentInChildren<WeaponButtons>(true);
        var gauge = hud.GetComponentInChildren<UIDeep>(true);
        if (gauge is not null) gauge.m_playerWeapon = weapons;
        if (buttons is null) return;
        buttons.m_playerWeapon = weapons;
        // Listeners are added to those already there, so calling this twice for one HUD would make
        // a single press act twice.
        if (buttons.buttonAction.Alive()) buttons.buttonAction!.onClick.AddListener(weapons.WeaponAction);
        // Ends here without a swap button, since the two listeners that remain, the weapon change
        // and the tutorial step, both hang on it.
        if (!buttons.buttonSwap.Alive()) return;
        buttons.buttonSwap!.onClick.AddListener(weapons.SwapWeapon);
        if (hud.GetComponentInChildren<UITutorial>(true) is { } tutorial) buttons.buttonSwap.onClick.AddListener(tutorial.Check_TutorialSwap);
    }

    static UIController BuildHud()
    {
        // Elements are drawn in the order they are created, later ones on top, so the order of the
        // blocks in this method is also the layering of the HUD.
        var canvas = UIBuild.Canvas("HUD", sortingOrder: 10, matchWidthOrHeight: 0.5f);
        var t = canvas.transform;

        // Touch controls, under everything else: a floating stick on the left, camera drag on the right, jump.
        var stickZone = UIBuild.Image(t, "StickZone", Vector2.Zero, new Color(1f, 1f, 1f, 0f));
        // The zone covers the left 40 percent of the width and the lower 60 percent of the height.
        // With sizeDelta at zero its size comes from the anchors alone and follows the screen. The
        // image is fully transparent and is there to receive touches.
        stickZone.rectTransform.anchorMin = new Vector2(0f, 0f);
        stickZone.rectTransform.anchorMax = new Vector2(0.4f, 0.6f);
        stickZone.rectTransform.sizeDelta = Vector2.Zero;
        var ring = UIBuild.Image(stickZone.transform, "Ring", new Vector2(220f, 220f), new Color(1f, 1f, 1f, 0.25f), "circle");
        var knob = UIBuild.Image(ring.transform, "Knob", new Vector2(100f, 100f), new Color(1f, 1f, 1f, 0.6f), "circle");
        // Ring and knob are only pictures; if they took touches, they would get between the finger
        // and the zone that steers.
        ring.raycastTarget = knob.raycastTarget = false;
        ring.gameObject.SetActive(false);
        // Half the width of the 220 ring, so at full deflection the middle of the knob reaches the
        // ring's edge.
        stickZone.gameObject.AddComponent<FloatingJoystick>(j => { j.maxDistance = 110f; j.background = ring.rectTransform; j.knob = knob.rectTransform; });
        var drag = UIBuild.Image(t, "CameraDrag", Vector2.Zero, new Color(1f, 1f, 1f, 0f));
        // Begins at 0.4, exactly where the stick zone ends, so that a finger either steers or
        // turns the camera. Buttons created later lie above this area and get their touches first.
        drag.rectTransform.anchorMin = new Vector2(0.4f, 0f);
        drag.rectTransform.anchorMax = new Vector2(1f, 1f);
        drag.rectTransform.sizeDelta = Vector2.Zero;
        drag.gameObject.AddComponent<InputAxes>(a => { a.actionName = ActionNames.Camera; a.ignoreHolding = true; a.valueScale = 0.1f; });
        var jump = UIBuild.Image(t, "JumpButton", new Vector2(170f, 170f), new Color(1f, 0.9f, 0.3f, 0.7f), "circle");
        jump.rectTransform.Place(new Vector2(1f, 0f), new Vector2(170f, 170f), new Vector2(-90f, 90f));
        var jumpLabel = Label(jump.transform, "Label", "JUMP", 40f, Color.White, "jump");
        jumpLabel.bold = true;
        jumpLabel.enableAutoSizing = true;
        jumpLabel.fontSizeMax = 40f;
        jumpLabel.rectTransform.offsetMin = new Vector2(14f, 0f);
        jumpLabel.rectTransform.offsetMax = new Vector2(-14f, 0f);
        jump.gameObject.AddComponent<InputButton>(b => b.actionName = ActionNames.Jump);
        jump.gameObject.AddComponent<InputButtonResetAddon>();

        // Money counter and its toast ring, low and tight in the top left corner: the top middle is where the default
        // camera shows the base's own sign, and the row just below the top edge holds the signs of the bases across.
        var moneyBack = UIBuild.Image(t, "Money", new Vector2(380f, 84f), new Color(0.1f, 0.1f, 0.15f, 0.75f));
        moneyBack.cornerRadius = 26f;
        moneyBack.rectTransform.Place(new Vector2(0f, 1f), new Vector2(380f, 84f), new Vector2(16f, -12f));
        var money = UIBuild.Text(moneyBack.transform, "MoneyText", "$0", 56f);
        money.bold = true;
        money.color = new Color(0.5f, 1f, 0.45f);
        var toasts = new GameObject[3];
        var toastTexts = new Text[3];
        // The tops lie at -150, -220 and -290, one height of 70 apart, so the lines follow each
        // other without a gap. toasts[i] and toastTexts[i] belong together, and the gameplay UI
        // receives both arrays in this order.
        for (int i = 0; i < toasts.Length; i++)
        {
            var rt = UIBuild.Element(t, $"MoneyToast {i}", new Vector2(380f, 70f));
            rt.Place(new Vector2(0f, 1f), new Vector2(380f, 70f), new Vector2(16f, -150f - i * 70f));
            toastTexts[i] = UIBuild.Text(rt.transform, "Text", "", 54f);
            toastTexts[i].bold = true;
            toasts[i] = rt.gameObject;
            rt.gameObject.SetActive(false);
        }

        // The context button: hidden until something is in reach (E on the keyboard).
        var ctx = UIBuild.Button<ButtonEffectLogic>(t, "ButtonInteract", new Vector2(360f, 150f), new Color(0.15f, 0.75f, 0.3f));
        ((Image)ctx.targetGraphic!).cornerRadius = 36f;
        // The right edge is 420 from the screen's edge, while the jump and action buttons reach no
        // further than 260, so a thumb on those does not touch this one.
        ctx.Rect().Place(new Vector2(1f, 0f), new Vector2(360f, 150f), new Vector2(-420f, 260f));
        var title = UIBuild.Text(ctx.transform, "Title", "BUY", 60f);
        title.bold = true;
        title.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(360f, 80f), new Vector2(0f, -10f));
        var price = UIBuild.Text(ctx.transform, "Price", "", 44f);
        price.color = new Color(1f, 0.95f, 0.5f);
        price.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(360f, 60f), new Vector2(0f, 12f));
        // Hangs off the top left corner, clear of the title; wide enough for the longer words of other languages.
        var adsIcon = UIBuild.Image(ctx.transform, "AdsIcon", new Vector2(120f, 52f), new Color(1f, 0.8f, 0.1f));
        adsIcon.cornerRadius = 14f;
        adsIcon.rectTransform.Place(new Vector2(0f, 1f), new Vector2(120f, 52f), new Vector2(-24f, 30f));
        var adsLabel = Label(adsIcon.transform, "Label", "AD", 30f, Color.Black, "ad_badge");
        adsLabel.enableAutoSizing = true;
        adsLabel.fontSizeMax = 30f;
        adsLabel.fontSizeMin = 14f;
        adsLabel.rectTransform.offsetMin = new Vector2(6f, 2f);
        adsLabel.rectTransform.offsetMax = new Vector2(-6f, -2f);
        var key = UIBuild.Text(ctx.transform, "Key", "[E]", 28f);
        key.rectTransform.Place(new Vector2(1f, 1f), new Vector2(80f, 40f), new Vector2(-8f, -6f));
        var interact = ctx.gameObject.AddComponent<ButtonInteract>(b => { b.buttonInteract = ctx; b.titleText = title; b.priceText = price; b.adsIcon = adsIcon.gameObject; });
        // Switched off only after ButtonInteract is attached. The UI controller gets that
        // component directly, so the button can be shown again although its object is inactive.
        ctx.gameObject.SetActive(false);

        // labels, keys, shown and menu are read with the same index, and the gameplay UI further
        // down assigns menu[0] to menu[3] by position. Changing the order here means changing
        // those assignments too.
        var menu = new Button[4];
        string[] labels = { "COLLECTION", "REBIRTH", "SHOP", "INVENTORY" };
        string[] keys = { "hud_collection", "hud_rebirth", "hud_shop", "hud_inventory" };
        bool[] shown = { true, true, true, true };
        for (int i = 0; i < menu.Length; i++)
        {
            menu[i] = LabelledButton(t, labels[i], keys[i], new Vector2(240f, 90f), new Color(0.25f, 0.35f, 0.7f));
            // The step of 105 on a height of 90 leaves 15 between the buttons; they sit at 150,
            // 45, -60 and -165 from the middle of the left edge.
            menu[i].Rect().Place(new Vector2(0f, 0.5f), new Vector2(240f, 90f), new Vector2(30f, 150f - i * 105f));
            menu[i].gameObject.SetActive(shown[i]);
            if (menu[i].GetComponentInChildren<Text>() is { } menuLabel)
            {
                // In addition to the shrinking set up by LabelledButton, wrapping is turned off,
                // so that a long translation becomes smaller and does not break into two lines.
                menuLabel.enableAutoSizing = true;
                menuLabel.wordWrap = false;
                menuLabel.fontSizeMax = menuLabel.fontSize;
            }
        }
        var action = LabelledButton(t, "HIT", "hud_hit", new Vector2(170f, 170f), new Color(0.9f, 0.35f, 0.2f), "ButtonAction");
        action.Rect().Place(new Vector2(1f, 0f), new Vector2(170f, 170f), new Vector2(-90f, 300f));
        BuildWeaponControls(t, action);
        var teleport = LabelledButton(t, "GO HOME (AD)", "hud_teleport_home", new Vector2(300f, 100f), new Color(0.6f, 0.3f, 0.9f), "ButtonTeleportHome");
        teleport.Rect().Place(new Vector2(0.5f, 0f), new Vector2(300f, 100f), new Vector2(0f, 60f));
        teleport.gameObject.SetActive(false);
        var pause = UIBuild.Button<ButtonEffectLogic>(t, "ButtonPause", new Vector2(84f, 84f), new Color(0.2f, 0.2f, 0.25f, 0.8f), "II");
        pause.Rect().Place(new Vector2(1f, 1f), new Vector2(84f, 84f), new Vector2(-16f, -12f));
        pause.gameObject.SetActive(false);
        // Opens the enemy door in reach for an advert; shown by its component while a door is in reach.
        var unlockDoor = LabelledButton(t, "OPEN DOOR (AD)", "hud_open_door", new Vector2(360f, 120f), new Color(0.85f, 0.25f, 0.3f), "ButtonUnlockDoor");
        ((Image)unlockDoor.targetGraphic!).cornerRadius = 32f;
        // Begins at 430, which is 20 above the top of the context button at 410, so both can be
        // shown together when a door and something else are in reach.
        unlockDoor.Rect().Place(new Vector2(1f, 0f), new Vector2(360f, 120f), new Vector2(-420f, 430f));
        unlockDoor.gameObject.SetActive(false);
        // Placed on the canvas and not on the button: the button starts inactive, and a component
        // on it could not run to notice a door and show it.
        canvas.gameObject.AddComponent<ButtonUnlockDoor>(b => b.buttonUnlockDoor = unlockDoor);
        var bee = UIBuild.Panel(t, "BeeFilter", new Color(1f, 0.85f, 0.1f, 0.25f));
        // The tint spreads over the controls made before it, so without this it would catch the
        // touches meant for them while it is shown.
        bee.raycastTarget = false;
        bee.gameObject.SetActive(false);

        // The tutorial and the popups are created after the buttons, so they appear over them when
        // open.
        TutorialContent.BuildUi(t);
        var popups = BaseModePopups.Build(t);
        canvas.gameObject.AddComponent<HudMenuKeys>();

        // Comes before the controller, which takes it as one of its references. The menu positions
        // have to match the labels: 0 collection, 1 rebirth, 2 shop, 3 inventory.
        var gameplay = canvas.gameObject.AddComponent<UIGamePlay>(g =>
        {
            g.buttonCollection = menu[0];
            g.buttonRebirth = menu[1];
            g.buttonShop = menu[2];
            g.buttonInventory = menu[3];
            g.buttonAction = action;
            g.buttonTeleportHome = teleport;
            g.moneyText = money;
            g.notifies = toasts;
            g.txtNotifies = toastTexts;
        });
        // Created last, when the buttons, popups and the gameplay part it refers to exist. It is
        // returned because Build reaches the rest of the HUD through it, for the weapon buttons
        // and for the tutorial.
        return canvas.gameObject.AddComponent<UIController>(u =>
        {
            u.buttonPause = pause;
            u.uiGamePlay = gameplay;
            u.m_beeFilter = bee.gameObject;
            u.buttonInteractRef = interact;
            u.collectionPopup = popups.Collection;
            u.rebirthPopup = popups.Rebirth;
            u.renamePopup = popups.Rename;
            u.freeMoneyPopup = popups.FreeMoney;
            u.storePopup = popups.Store;
            u.inventoryPopup = popups.Inventory;
        });
    }
}
