using Engine;
using Kit;

using static Game.SceneParts;

namespace Game;

/// <summary>
/// Development course for the waypoint bots and the obstacles: a start pad and a goal island joined by a branching
/// waypoint graph over three gaps (shuttle platform or sweeping bar; fading blocks or glass; fan, jump box or a bridge
/// the player slides out), a door opened by a pressure plate, valleys with ramps under the gaps, and eight bots (four
/// plain followers, two navigation followers, two fallback followers) beside the player. Tab moves the camera to the
/// next character.
/// </summary>
public static class BotCourse
{
    public const string SceneName = "BotCourse";

    public enum BotKind { Plain, Navigation, Fallback }

    /// <summary>What the builder made, for tests, the benchmark and the camera keys.</summary>
    public sealed class Built
    {
        public readonly List<AIFollowWaypointBehaviour> Bots = new();
        public readonly List<BotKind> Kinds = new();
        public CharacterActor Player = null!;
        public Camera3D Camera = null!;
        public G3_AIData Tuning = null!;
        public WaypointScript Start = null!, NavStart = null!, Goal = null!;
        public CustomDoMove Shuttle = null!;
        public CustomDoRotate Sweeper = null!;
        public PlateDoor Door = null!;
        public TweenAnimation SlideBridge = null!;
        public readonly Dictionary<string, WaypointScript> Waypoints = new();
        public CourseLoop Loop = null!;
        /// <summary>The waypoint at the foot of each valley's climb, in course order.</summary>
        public readonly List<WaypointScript> Climbs = new();
        // Links by name, made once every waypoint exists.
        internal readonly List<(WaypointScript From, string To)> Links = new();
    }

    // Layout: the course runs along +z; islands are 20 wide with their tops at y = 0; lanes at x = -6, 0 and +6.
    const float IslandDepth = 6f;
    const float ValleyFloor = -4.5f, RampLength = 7f;
    const float LaneL = -6f, LaneR = 6f;
    const float CatchBelow = -7f;

    static readonly Color Grass = new(0.46f, 0.72f, 0.4f), Rock = new(0.55f, 0.5f, 0.46f), Stone = new(0.72f, 0.72f, 0.76f);
    static readonly Color PlatformBlue = new(0.3f, 0.5f, 0.95f), BarRed = new(0.9f, 0.25f, 0.2f), Orange = new(1f, 0.6f, 0.2f);
    static readonly Color Glass = new(0.7f, 0.92f, 1f, 0.5f), Frosted = new(0.78f, 0.9f, 0.98f, 0.62f);
    static readonly Color Kill = new(0.95f, 0.1f, 0.15f), Plate = new(1f, 0.85f, 0.2f), Door = new(0.55f, 0.35f, 0.2f);

    static readonly Color[] BotColors =
    {
        new(0.95f, 0.3f, 0.3f), new(0.3f, 0.8f, 0.35f), new(0.3f, 0.55f, 1f), new(1f, 0.8f, 0.2f),
        new(0.75f, 0.35f, 0.95f), new(0.2f, 0.85f, 0.85f), new(1f, 0.5f, 0.75f), new(0.6f, 0.45f, 0.25f),
    };

    public static Built Build() => Build(8);

    /// <summary>The course with <paramref name="botCount"/> bots in the order plain, navigation, fallback (half plain,
    /// a quarter of each other kind; the benchmark asks for thirty).</summary>
    public static Built Build(int botCount)
    {
        var b = new Built { Tuning = G3_AIData.Load(SceneName) };
        Sun(fogStart: 90f, fogEnd: 220f);
        AudioRig.Create();
        new GameObject("WaypointManager").AddComponent<WaypointManager>();
        BuildParticles();

        BuildGround();
        BuildStart(b);
        BuildShuttleAndBar(b);
        BuildDoorIsland(b);
        BuildFadeAndGlass(b);
        BuildFanJumpAndBridge(b);
        BuildGoal(b);
        Link(b);
        NavMesh.settings = new NavMeshBuildSettings { cellSize = 0.4f, agentRadius = 0.45f, agentClimb = 0.4f, bounds = new Bounds(new Vector3(0f, -2f, 43f), new Vector3(30f, 12f, 110f)) };

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.AddComponent<Camera>(c => { c.backgroundColor = new Color(0.55f, 0.78f, 0.96f); c.fieldOfView = 55f; });
        b.Player = BuildPlayer(new Vector3(0f, 0.05f, -5f), camGo.transform);
        b.Camera = camGo.AddComponent<Camera3D>(c =>
        {
            c.targetActor = b.Player;
            c.distance = 11f;
            c.Pitch = 28f;
            c.headOffset = new Vector3(0f, 1.8f, 0f);
        });

        int plain = Math.Max(1, botCount / 2), nav = Math.Max(1, botCount / 4);
        for (int i = 0; i < botCount; i++)
        {
            var kind = i < plain ? BotKind.Plain : i < plain + nav ? BotKind.Navigation : BotKind.Fallback;
            int row = i / 8;
            var at = new Vector3(-7f + (i % 8) * 2f, 0.05f, -3f + row * 1.5f);
            b.Bots.Add(BuildBot(b, kind, i, at));
            b.Kinds.Add(kind);
        }

        b.Loop = new GameObject("CourseLoop").AddComponent<CourseLoop>(l => l.built = b);
        BuildHud(b);
        return b;
    }

    // Ground and islands ---------------------------------------------------------------------------------------

    static void BuildGround()
    {
        // Far below everything: whoever misses the valleys lands here and is brought back by the course loop.
        Block("CatchFloor", new Vector3(0f, -10.5f, 43f), new Vector3(120f, 1f, 200f), new Color(0.3f, 0.42f, 0.3f));
    }

    static GameObject Island(string name, float zFrom, float zTo, float width = 20f, float x = 0f)
    {
        float depth = zTo - zFrom;
        var go = Block(name, new Vector3(x, -IslandDepth * 0.5f, (zFrom + zTo) * 0.5f), new Vector3(width, IslandDepth, depth), Grass);
        // A thin darker rim shows where the top ends.
        Visual(null, name + " Rim", PrimitiveType.Cube, new Vector3(x, -0.65f, (zFrom + zTo) * 0.5f), new Vector3(width + 0.05f, 1.2f, depth + 0.05f), Rock);
        return go;
    }

    /// <summary>
    /// A valley under a gap: a floor 4.5 below the islands, a ramp up to the far island at <paramref name="climbX"/>
    /// (where no bridge is overhead) with a waypoint at its foot and one at its top, and a reseter over the floor
    /// between <paramref name="reseterFromX"/> and <paramref name="reseterToX"/> that sends a fallen bot to the foot.
    /// </summary>
    static void Valley(Built b, string name, float zFrom, float zTo, float climbX, float climbWidth, float reseterFromX, float reseterToX,
        params string[] topNext)
    {
        float mid = (zFrom + zTo) * 0.5f;
        Block(name + " Floor", new Vector3(0f, ValleyFloor - 0.5f, mid), new Vector3(20f, 1f, zTo - zFrom), Rock);
        Ramp(name + " Climb", climbX, climbWidth, zTo - RampLength, ValleyFloor, zTo, 0f);
        var foot = Waypoint(b, name + "-Climb", new Vector3(climbX, ValleyFloor, zTo - RampLength - 1.5f), name + "-Top");
        foot.m_overrideRandomOffset = 0.3f;
        var top = Waypoint(b, name + "-Top", new Vector3(climbX, 0f, zTo + 1.2f), topNext);
        top.m_overrideRandomOffset = 0.3f;
        b.Climbs.Add(foot);
        if (reseterToX <= reseterFromX) return;
        var go = new GameObject(name + " Reseter");
        // Low and the whole valley long: a bot on its way up the climb is already inside, so it is not sent back.
        float depth = zTo - zFrom;
        go.transform.position = new Vector3((reseterFromX + reseterToX) * 0.5f, ValleyFloor + 1.1f, zFrom + depth * 0.5f);
        go.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(reseterToX - reseterFromX, 2.2f, depth); });
        var reseter = go.AddComponent<WaypointReseter>();
        b.Links.Add((reseter, foot.gameObject.name));
    }

    /// <summary>A slab <paramref name="width"/> wide at <paramref name="x"/> whose top face runs from (z0, y0) to (z1, y1).</summary>
    static void Ramp(string name, float x, float width, float z0, float y0, float z1, float y1)
    {
        var from = new Vector3(x, y0, z0);
        var to = new Vector3(x, y1, z1);
        float pitch = MathF.Atan2(y1 - y0, z1 - z0) * (180f / MathF.PI);
        var rot = Rot.Euler(-pitch, 0f, 0f);
        var normal = Vector3.Transform(Vector3.UnitY, rot);
        float len = Vector3.Distance(from, to);
        // Exactly as long as the slope, so its upper end sits flush with the island's top instead of poking out.
        Block(name, (from + to) * 0.5f - normal * 0.5f, new Vector3(width, 1f, len), Rock, rot);
    }

    // Waypoints -----------------------------------------------------------------------------------------------

    static T Waypoint<T>(Built b, string name, Vector3 pos, Transform? parent = null, Action<T>? setup = null) where T : WaypointScript, new()
    {
        var go = new GameObject(name, parent);
        if (parent is null) go.transform.position = pos;
        else go.transform.localPosition = pos;
        var wp = go.AddComponent(setup);
        b.Waypoints[name] = wp;
        return wp;
    }

    static WaypointScript Waypoint(Built b, string name, Vector3 pos, params string[] next)
    {
        var wp = Waypoint<WaypointScript>(b, name, pos);
        Then(b, wp, next);
        return wp;
    }

    static void Then(Built b, WaypointScript wp, params string[] next)
    {
        for (int i = 0; i < next.Length; i++) b.Links.Add((wp, next[i]));
    }

    static void Link(Built b)
    {
        foreach (var (from, to) in b.Links)
        {
            if (b.Waypoints.TryGetValue(to, out var target)) from.AddNextWaypoint(target.transform);
            else Log.Error($"[BotCourse] waypoint '{from.gameObject.name}' links to '{to}', which is not built");
        }
        b.Links.Clear();
    }

    // Sections -------------------------------------------------------------------------------------------------

    static void BuildStart(Built b)
    {
        Island("StartPad", -8f, 6f);
        Text3D(Group("StartSign").transform, "Label", "START", new Vector3(-9f, 2.2f, 3f), 0.9f, Color.White);
        b.Start = Waypoint(b, "Start", new Vector3(0f, 0f, -1f), "L-PadEdge", "R-BarWait");
        b.Start.m_overrideRandomOffset = 3f;
        b.Start.m_waypointType = WaypointType.SPAWN;
        b.NavStart = Waypoint(b, "N-Start", new Vector3(0f, 0f, 0f), "N-BarWait");
        b.NavStart.m_waypointType = WaypointType.SPAWN;
    }

    static void BuildShuttleAndBar(Built b)
    {
        // Under the platform lane both ends of the valley are ramps: a bot that falls off the platform can walk back
        // to where it came from (the fallback followers do). Under the bar's bridge a reseter sends it to the climb.
        Valley(b, "Gap1", 6f, 22f, -3.5f, 13f, 3f, 10f, "DoorFront", "SidePass");
        Ramp("Gap1 RampBack", -3.5f, 13f, 6f, 0f, 6f + RampLength, ValleyFloor);

        // Left lane: a platform shuttling between the start pad and the first island.
        var platform = new GameObject("Shuttle");
        platform.transform.position = new Vector3(LaneL, -0.25f, 8f);
        platform.AddComponent<BoxCollider>(c => c.size = new Vector3(4f, 0.5f, 4f));
        platform.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
        Visual(platform.transform, "Deck", PrimitiveType.Cube, Vector3.Zero, new Vector3(4f, 0.5f, 4f), PlatformBlue);
        Visual(platform.transform, "Stripe", PrimitiveType.Cube, new Vector3(0f, 0.26f, 0f), new Vector3(3.2f, 0.02f, 0.3f), Color.White);
        b.Shuttle = platform.AddComponent<CustomDoMove>(m =>
        {
            m.m_useSelfAsStart = true;
            m.m_useOffset = true;
            m.m_offset = new Vector3(0f, 0f, 12f);
            m.m_moveSpeed = 3.5f;
            m.m_waitTime = 2.5f;
            m.m_startDelay = 1f;
        });
        // Where bots gather to wait, a wider spread keeps them from standing in each other. They leave it only while
        // the platform is away, so the boarding wait below lets them go as it comes in, with its whole stop to get
        // on; let go late in the stop, a bot walks after the leaving platform and drops into the valley.
        var padEdge = Waypoint<SpecialWaypointScript>(b, "L-PadEdge", new Vector3(LaneL, 0f, 3.8f), null, w =>
        {
            w.m_parentPlatform = b.Shuttle;
            w.m_waypointType = WaypointType.SELF_WAIT;
            w.m_targetMoveProgress = MoveProgress.MOVING;
            w.m_overrideRandomOffset = 1.8f;
        });
        Then(b, padEdge, "L-Board");
        // Boarding waits (where the bot stands) for the platform at the pad; riding waits on it for the far end.
        Waypoint<SpecialWaypointScript>(b, "L-Board", new Vector3(0f, 0.25f, -0.9f), platform.transform, w =>
        {
            w.m_waypointType = WaypointType.WAIT;
            w.m_targetMoveProgress = MoveProgress.AT_START;
            w.m_overrideRandomOffset = 0.4f;
            w.m_overrideMargins = 0.7f;
            w.m_overrideWait = 0f;
        });
        var ride = Waypoint<SpecialWaypointScript>(b, "L-Ride", new Vector3(0f, 0.25f, 0.9f), platform.transform, w =>
        {
            w.m_waypointType = WaypointType.SELF_WAIT;
            w.m_targetMoveProgress = MoveProgress.AT_END;
            w.m_overrideRandomOffset = 0.4f;
            w.m_overrideMargins = 0.7f;
        });
        Then(b, b.Waypoints["L-Board"], "L-Ride");
        Then(b, ride, "M1-Left");

        // Right lane: a bridge swept by a turning bar on a post beside it.
        Block("BarBridge", new Vector3(LaneR, -0.25f, 14f), new Vector3(4f, 0.5f, 16f), Stone);
        var post = Block("BarPost", new Vector3(10.5f, -2f, 14f), new Vector3(0.8f, 5f, 0.8f), Rock);
        _ = post;
        var pivot = new GameObject("Sweeper");
        pivot.transform.position = new Vector3(10.5f, 0.9f, 14f);
        pivot.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
        var arm = new GameObject("Arm", pivot.transform);
        arm.transform.localPosition = new Vector3(-3.5f, 0f, 0f);
        arm.AddComponent<BoxCollider>(c => c.size = new Vector3(7f, 0.4f, 0.4f));
        Visual(arm.transform, "Bar", PrimitiveType.Cube, Vector3.Zero, new Vector3(7f, 0.4f, 0.4f), BarRed);
        Visual(pivot.transform, "Hub", PrimitiveType.Cylinder, new Vector3(0f, 0f, 0f), new Vector3(0.9f, 0.5f, 0.9f), Rock);
        b.Sweeper = pivot.AddComponent<CustomDoRotate>(r => { r.m_rotateSpeed = 60f; r.m_rotateAround = Vector3.UnitY; });
        var barWait = Waypoint(b, "R-BarWait", new Vector3(LaneR, 0f, 6.6f), "R-BarPast");
        barWait.m_waypointType = WaypointType.SELF_WAIT;
        barWait.m_overrideRandomOffset = 1.4f;
        barWait.m_overrideMargins = 0.9f;
        // The bar covers the bridge within 69 degrees of pointing at it; go just after it has swept past.
        barWait.gameObject.AddComponent<RotateWPCM_Addon>(g => { g.m_customRotate = b.Sweeper; g.m_minRot = 72f; g.m_maxRot = 105f; });
        Waypoint(b, "R-BarPast", new Vector3(LaneR, 0f, 21.3f), "M1-Right");
        // The navigation followers' own way: from past the bar straight to beyond the door, which they walk around.
        var navWait = Waypoint(b, "N-BarWait", new Vector3(LaneR, 0f, 5.4f), "N-BarPast");
        navWait.m_waypointType = WaypointType.SELF_WAIT;
        navWait.gameObject.AddComponent<RotateWPCM_Addon>(g => { g.m_customRotate = b.Sweeper; g.m_minRot = 72f; g.m_maxRot = 105f; });
        Waypoint(b, "N-BarPast", new Vector3(LaneR, 0f, 21.3f), "N-BeyondDoor");
    }

    static void BuildDoorIsland(Built b)
    {
        Island("Island1", 22f, 34f);
        Waypoint(b, "M1-Left", new Vector3(LaneL, 0f, 25f), "DoorFront", "SidePass");
        Waypoint(b, "M1-Right", new Vector3(LaneR, 0f, 25f), "DoorFront", "SidePass");

        // A wall across the island with a door in the middle and an open passage at the right end.
        const float wallZ = 30f;
        Block("WallLeft", new Vector3(-5.75f, 1.5f, wallZ), new Vector3(8.5f, 3f, 0.6f), Stone);
        Block("WallRight", new Vector3(4.25f, 1.5f, wallZ), new Vector3(5.5f, 3f, 0.6f), Stone);
        Block("Lintel", new Vector3(0f, 2.9f, wallZ), new Vector3(3f, 0.2f, 0.6f), Stone);
        var door = Block("Door", new Vector3(0f, 1.4f, wallZ), new Vector3(2.96f, 2.8f, 0.4f), Door);

        var gateWp = Waypoint(b, "DoorFront", new Vector3(0f, 0f, 28.4f), "DoorBack");
        gateWp.m_waypointType = WaypointType.SELF_WAIT;
        gateWp.m_overrideRandomOffset = 1.6f;
        var gate = gateWp.gameObject.AddComponent<ConditionalWPCM_Addon>();
        Waypoint(b, "DoorBack", new Vector3(0f, 0f, 31.8f), "F-Start", "G-Start");
        var side = Waypoint(b, "SidePass", new Vector3(8.5f, 0f, 30f), "M1-Exit");
        side.m_overrideRandomOffset = 0.3f;
        Waypoint(b, "M1-Exit", new Vector3(LaneR, 0f, 32.6f), "F-Start", "G-Start");
        Waypoint(b, "N-BeyondDoor", new Vector3(0f, 0f, 32.6f), "N-M2");

        // The pressure plate in the passage opens the door for whoever waits at it.
        var plate = Group("PressurePlate", null, new Vector3(8.5f, 0f, wallZ));
        Visual(plate.transform, "Pad", PrimitiveType.Cube, new Vector3(0f, 0.03f, 0f), new Vector3(2.4f, 0.06f, 2.2f), Plate, new Color(0.3f, 0.25f, 0f));
        plate.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(2.4f, 1.2f, 2.2f); c.center = new Vector3(0f, 0.6f, 0f); });
        var doorway = new GameObject("Doorway");
        doorway.transform.position = new Vector3(0f, 1f, wallZ);
        doorway.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(3f, 2f, 2.4f); });
        b.Door = door.AddComponent<PlateDoor>(d => { d.gate = gate; d.openOffset = new Vector3(-3.1f, 0f, 0f); });
        foreach (var holder in new[] { plate, doorway })
            foreach (var tag in new[] { "AI", "Player" })
            {
                var ev = holder.AddComponent<DetectorEvent>(e => e.m_requiredTag = tag);
                ev.m_onEnter += b.Door.Press;
                ev.m_onExit += b.Door.Release;
            }
    }

    static void BuildFadeAndGlass(Built b)
    {
        Valley(b, "Gap2", 34f, 50f, 0f, 5f, -10f, 10f, "FanStart", "JumpStart");

        // Left lane: a row of blocks that fade under whoever steps on them and come back.
        Waypoint(b, "F-Start", new Vector3(LaneL, 0f, 33.2f), "F-End");
        for (int k = 0; k < 6; k++)
        {
            var block = Block($"Fade {k}", new Vector3(LaneL, -0.25f, 34f + 1.3333f + k * 2.6667f), new Vector3(3f, 0.5f, 2.62f), Orange);
            block.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(1f, 1.6f, 1f); c.center = new Vector3(0f, 0.5f, 0f); });
            block.AddComponent<CustomFade>(f => { f.m_fadeDuration = 1f; f.m_restoreDuration = 3f; });
        }
        Waypoint(b, "F-End", new Vector3(LaneL, 0f, 51f), "FanStart", "JumpStart", "BridgeFront");

        // Right lane: three rows of two panels; in the first and last rows one of the two is glass.
        Waypoint(b, "G-Start", new Vector3(LaneR, 0f, 33.2f), "G0a", "G0b");
        for (int row = 0; row < 3; row++)
        {
            float z = 34f + 2.7f + row * 5.3f;
            for (int s = 0; s < 2; s++)
            {
                float x = s == 0 ? 4.5f : 7.5f;
                bool glass = (row == 0 && s == 0) || (row == 2 && s == 1);
                var panel = Block($"Glass {row}{(s == 0 ? 'a' : 'b')}", new Vector3(x, -0.15f, z), new Vector3(2.8f, 0.3f, 5f), glass ? Glass : Frosted);
                if (glass)
                {
                    panel.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(1f, 4f, 1f); c.center = new Vector3(0f, 1.2f, 0f); });
                    // The last glass stays broken once broken.
                    panel.AddComponent<CustomBreak>(g => { g.m_restoreDuration = row == 2 ? -1f : 3f; g.m_playParticle = true; });
                }
                string name = $"G{row}{(s == 0 ? 'a' : 'b')}";
                var wp = Waypoint(b, name, new Vector3(x, 0f, z));
                wp.m_overrideRandomOffset = 0.5f;
                if (row < 2) Then(b, wp, $"G{row + 1}a", $"G{row + 1}b");
                else Then(b, wp, "G-End");
            }
        }
        Waypoint(b, "G-End", new Vector3(LaneR, 0f, 51f), "FanStart", "JumpStart", "BridgeFront");
    }

    static void BuildFanJumpAndBridge(Built b)
    {
        Island("Island2", 50f, 62f);
        Waypoint(b, "N-M2", new Vector3(0f, 0f, 55f), "FanStart", "JumpStart");
        Valley(b, "Gap3", 62f, 78f, -3.2f, 2.2f, -10f, 10f, "Goal");

        // Left lane: a narrow bridge with a fan blowing across it.
        Block("FanBridge", new Vector3(LaneL, -0.25f, 70f), new Vector3(2.4f, 0.5f, 16f), Stone);
        var fan = Group("Fan", null, new Vector3(-11f, 1.2f, 70f));
        Visual(fan.transform, "Housing", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(3.2f, 0.6f, 3.2f), Rock).transform.localRotation = Rot.Euler(0f, 0f, 90f);
        var blades = Group("Blades", fan.transform, new Vector3(0.4f, 0f, 0f));
        blades.AddComponent<CustomDoRotateTransform>(r => { r.m_rotateSpeed = 540f; r.m_rotateAround = Vector3.UnitX; });
        for (int i = 0; i < 3; i++)
            Visual(blades.transform, "Blade", PrimitiveType.Cube, Vector3.Zero, new Vector3(0.1f, 2.6f, 0.4f), Color.White).transform.localRotation = Rot.Euler(i * 60f, 0f, 0f);
        Block("FanPost", new Vector3(-11f, -2f, 70f), new Vector3(0.6f, 5f, 0.6f), Rock);
        var wind = new GameObject("Wind");
        wind.transform.position = new Vector3(-6f, 1.5f, 70f);
        wind.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(7f, 3.2f, 7f); });
        wind.AddComponent<FanTrigger>(f => { f.m_blowForce = 58f; f.m_notGroundedForceScale = 1.8f; f.m_direction = Vector3.UnitX; });
        var streaks = Particles(wind.transform, "Streaks", new Vector3(-3f, 0f, 0f), new Color(1f, 1f, 1f, 0.6f), looping: true);
        streaks.rateOverTime = 14f;
        streaks.startSpeed = 7f;
        streaks.spreadAngle = 12f;
        streaks.playOnAwake = true;
        streaks.transform.localRotation = Rot.Euler(0f, 0f, -90f);
        Waypoint(b, "FanStart", new Vector3(LaneL, 0f, 61f), "FanEnd");
        Waypoint(b, "FanEnd", new Vector3(LaneL, 0f, 79f), "Goal");

        // Right lane: a jump box before a kill strip across the bridge.
        Block("JumpBridge", new Vector3(LaneR, -0.25f, 70f), new Vector3(4f, 0.5f, 16f), Stone);
        var strip = Block("KillStrip", new Vector3(LaneR, 0.12f, 70f), new Vector3(4f, 0.24f, 1f), Kill);
        strip.tag = "KillBlock";
        var jumpBox = new GameObject("JumpBox") { tag = "JumpBlock" };
        jumpBox.transform.position = new Vector3(LaneR, 0.75f, 67.6f);
        jumpBox.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(4f, 1.5f, 1f); });
        Visual(jumpBox.transform, "Marker", PrimitiveType.Cube, new Vector3(0f, -0.74f, 0f), new Vector3(4f, 0.02f, 1f), Plate);
        Waypoint(b, "JumpStart", new Vector3(LaneR, 0f, 61f), "JumpEnd");
        Waypoint(b, "JumpEnd", new Vector3(LaneR, 0f, 79f), "Goal");

        // Middle: a bridge hidden in the island that slides out once the player steps on its pad.
        var bridge = new GameObject("SlideBridge");
        bridge.transform.position = new Vector3(0f, -0.3f, 58f);
        bridge.AddComponent<BoxCollider>(c => c.size = new Vector3(3f, 0.5f, 8f));
        Visual(bridge.transform, "Deck", PrimitiveType.Cube, Vector3.Zero, new Vector3(3f, 0.5f, 8f), new Color(0.65f, 0.45f, 0.3f));
        b.SlideBridge = bridge.AddComponent<TweenAnimation>(t =>
        {
            t.animationType = TweenAnimationType.LocalMove;
            t.endValueV3 = new Vector3(0f, 0f, 8f);
            t.isRelative = true;
            t.duration = 2f;
            t.autoPlay = false;
        });
        var pad = Group("BridgePad", null, new Vector3(-2.6f, 0f, 59.5f));
        Visual(pad.transform, "Pad", PrimitiveType.Cube, new Vector3(0f, 0.03f, 0f), new Vector3(1.8f, 0.06f, 1.8f), Plate, new Color(0.3f, 0.25f, 0f));
        Text3D(pad.transform, "Label", "STEP", new Vector3(0f, 1.2f, 0f), 0.5f, Color.White);
        pad.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(1.8f, 1.2f, 1.8f); c.center = new Vector3(0f, 0.6f, 0f); });
        pad.AddComponent<Interactable_Tween>(t => t.m_anim = b.SlideBridge);
        var front = Waypoint(b, "BridgeFront", new Vector3(0f, 0f, 61f), "BridgeNear");
        front.m_waypointType = WaypointType.SELF_WAIT;
        front.m_overrideRandomOffset = 1.2f;
        front.gameObject.AddComponent<DistanceWPCM_Addon>(d => d.m_maxDis = 2.5f);
        Waypoint<WaypointScript>(b, "BridgeNear", new Vector3(0f, 0.25f, -3f), bridge.transform, w => w.m_overrideRandomOffset = 0.4f);
        Waypoint<WaypointScript>(b, "BridgeFar", new Vector3(0f, 0.25f, 3f), bridge.transform, w => w.m_overrideRandomOffset = 0.4f);
        Then(b, b.Waypoints["BridgeNear"], "BridgeFar");
        Then(b, b.Waypoints["BridgeFar"], "Goal");
    }

    static void BuildGoal(Built b)
    {
        Island("GoalIsland", 78f, 92f);
        Island("Jetty", 70f, 78f, width: 4f);
        Text3D(Group("GoalSign").transform, "Label", "GOAL", new Vector3(0f, 3.5f, 91f), 1.4f, new Color(1f, 0.9f, 0.3f));
        Visual(null, "GoalRing", PrimitiveType.Cylinder, new Vector3(0f, 0.02f, 85f), new Vector3(6f, 0.02f, 6f), new Color(1f, 0.9f, 0.3f), new Color(0.35f, 0.3f, 0f));
        b.Goal = Waypoint(b, "Goal", new Vector3(0f, 0f, 85f));
        b.Goal.m_overrideRandomOffset = 2f;
    }

    static void BuildParticles()
    {
        var go = new GameObject("ParticleManager");
        var glass = Particles(go.transform, "Glass", Vector3.Zero, new Color(0.8f, 0.95f, 1f), looping: false);
        var death = Particles(go.transform, "Death", Vector3.Zero, new Color(1f, 1f, 1f), looping: false);
        go.AddComponent<ParticleManager>(m => { m.m_glassParticle = glass; m.m_deathParticle = death; });
    }

    // Characters -----------------------------------------------------------------------------------------------

    static GameObject Body(string name, string tag, Vector3 at, Color shirt)
    {
        var go = new GameObject(name) { tag = tag };
        go.transform.position = at;
        go.AddComponent<CharacterActor>();
        var trousers = new Color(0.2f, 0.22f, 0.35f);
        Visual(go.transform, "LegL", PrimitiveType.Capsule, new Vector3(-0.13f, 0.45f, 0f), new Vector3(0.24f, 0.45f, 0.3f), trousers);
        Visual(go.transform, "LegR", PrimitiveType.Capsule, new Vector3(0.13f, 0.45f, 0f), new Vector3(0.24f, 0.45f, 0.3f), trousers);
        var body = new GameObject("Body", go.transform);
        Visual(body.transform, "Torso", PrimitiveType.Capsule, new Vector3(0f, 1.05f, 0f), new Vector3(0.62f, 0.45f, 0.4f), shirt);
        Visual(body.transform, "Head", PrimitiveType.Sphere, new Vector3(0f, 1.55f, 0f), new Vector3(0.45f), new Color(0.98f, 0.84f, 0.7f));
        for (int side = -1; side <= 1; side += 2)
        {
            Visual(body.transform, "Eye", PrimitiveType.Sphere, new Vector3(side * 0.09f, 1.6f, 0.2f), new Vector3(0.08f), new Color(0.05f, 0.05f, 0.08f));
            Visual(body.transform, side < 0 ? "ArmL" : "ArmR", PrimitiveType.Capsule, new Vector3(side * 0.42f, 1.0f, 0f), new Vector3(0.16f, 0.35f, 0.16f), shirt);
        }
        go.AddComponent<ProceduralPose>(p => { p.walkSpeed = 6f; p.strideLength = 2.2f; });
        new GameObject("Shadow", go.transform).AddComponent<BlobShadow>(s => { s.radius = 0.5f; s.opacity = 0.45f; });
        return go;
    }

    static CharacterActor BuildPlayer(Vector3 at, Transform camera)
    {
        var go = Body("Player", "Player", at, new Color(0.2f, 0.55f, 1f));
        go.AddComponent<CharacterBrain>();
        var states = new GameObject("States", go.transform);
        states.AddComponent<CharacterStateController>(c => { c.movementReferenceMode = MovementReferenceMode.External; c.externalReference = camera; });
        states.AddComponent<NormalMovement>();
        return go.GetComponent<CharacterActor>()!;
    }

    static AIFollowWaypointBehaviour BuildBot(Built b, BotKind kind, int index, Vector3 at)
    {
        var color = BotColors[index % BotColors.Length];
        string label = kind switch { BotKind.Navigation => "Nav", BotKind.Fallback => "Fallback", _ => "Plain" } + " " + (index + 1);
        var go = Body($"Bot {index + 1}", "AI", at, color);
        var data = b.Tuning;
        AIFollowWaypointBehaviour follower = kind switch
        {
            BotKind.Navigation => go.AddComponent<AINavmeshWaypointBehaviour>(f => { f.m_aiData = data; f.m_spawnWaypoint = b.NavStart; }),
            BotKind.Fallback => go.AddComponent<AIReturnAutoFindWaypointBehaviour>(f => { f.m_aiData = data; f.m_spawnWaypoint = b.Start; }),
            _ => go.AddComponent<AIFollowWaypointBehaviour>(f => { f.m_aiData = data; f.m_spawnWaypoint = b.Start; }),
        };
        go.AddComponent<AIWandering>(w => w.m_aiData = data);
        go.AddComponent<CharacterBrain>(br => { br.isAI = true; br.aiBehaviour = follower; });
        var states = new GameObject("States", go.transform);
        states.AddComponent<CharacterStateController>(c => c.movementReferenceMode = MovementReferenceMode.World);
        states.AddComponent<NormalMovement>();

        // The jump detector rides on its own kinematic body, so what it touches is reported to it alone and never
        // counts as the bot itself touching (a kill strip ahead must not kill the bot behind it).
        var detector = new GameObject("JumpDetector", go.transform);
        detector.transform.localPosition = new Vector3(0f, 0.5f, 0.9f);
        detector.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(0.8f, 0.8f, 0.8f); });
        detector.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
        detector.AddComponent<JumpTrigger>(j => j.m_parkourAI = follower);

        var kindColor = kind switch { BotKind.Navigation => new Color(0.5f, 1f, 1f), BotKind.Fallback => new Color(1f, 0.8f, 0.4f), _ => Color.White };
        Text3D(go.transform, "Name", label, new Vector3(0f, 2.35f, 0f), 0.34f, kindColor);
        return follower;
    }

    static void BuildHud(Built b)
    {
        var canvas = UIBuild.Canvas("Course HUD");
        var text = Label(canvas.transform, "Following", "", 34f, Color.White, alignment: TextAnchor.UpperLeft);
        var r = text.rectTransform;
        r.anchorMin = r.anchorMax = r.pivot = new Vector2(0f, 1f);
        r.anchoredPosition = new Vector2(40f, -30f);
        r.sizeDelta = new Vector2(1100f, 60f);
        var help = Label(canvas.transform, "Help", "Tab: next character   F4: colliders and walkable cells", 26f, new Color(1f, 1f, 1f, 0.8f), alignment: TextAnchor.LowerLeft);
        var h = help.rectTransform;
        h.anchorMin = h.anchorMax = h.pivot = new Vector2(0f, 0f);
        h.anchoredPosition = new Vector2(40f, 30f);
        h.sizeDelta = new Vector2(1100f, 50f);
        b.Loop.followingText = text;
    }

    // Scene wiring ---------------------------------------------------------------------------------------------

    /// <summary>
    /// A door that slides open while anyone stands on its plate or in its doorway, and lets the bots waiting at it go
    /// only once it is fully open; it shuts 1.5 s after the last one has left.
    /// </summary>
    public sealed class PlateDoor : Behaviour
    {
        public ConditionalWPCM_Addon? gate;
        public Vector3 openOffset;
        public float moveTime = 0.6f, holdTime = 1.5f;
        readonly List<CharacterActor> _pressing = new();
        Vector3 _closed;
        bool _open;
        float _emptyFor;

        public bool IsOpen => _open;

        protected override void Start() => _closed = transform.localPosition;

        public void Press(CharacterActor who)
        {
            _pressing.Add(who);
            if (_open) return;
            _open = true;
            transform.KillTweens();
            transform.TweenLocalMove(_closed + openOffset, moveTime).OnComplete(OpenDone);
        }

        void OpenDone()
        {
            if (_open && gate.Alive()) gate!.SetCanMove(true);
        }

        public void Release(CharacterActor who)
        {
            _pressing.Remove(who);
            _emptyFor = 0f;
        }

        protected override void Update()
        {
            if (!_open || _pressing.Count > 0) return;
            _emptyFor += Time.deltaTime;
            if (_emptyFor < holdTime) return;
            _open = false;
            if (gate.Alive()) gate!.SetCanMove(false);
            transform.KillTweens();
            transform.TweenLocalMove(_closed, moveTime);
        }
    }

    /// <summary>
    /// Keeps the course going: a bot that has wandered at the goal for a while (a navigation follower, which stands
    /// there) starts a new lap from the start pad, and anyone who fell past the valleys is put back on the start pad.
    /// Tab moves the camera to the next character.
    /// </summary>
    public sealed class CourseLoop : Behaviour
    {
        public Built built = null!;
        public Text? followingText;
        public float lapPause = 6f;
        /// <summary>Seconds a bot may spend in a valley before it is sent to the climb (fallback followers find their own way).</summary>
        public float valleyPatience = 4f;
        float[] _atGoal = Array.Empty<float>(), _inValley = Array.Empty<float>();
        int _following = -1;

        /// <summary>Laps finished by the bots since the scene started.</summary>
        public int Laps { get; private set; }

        protected override void Start()
        {
            _atGoal = new float[built.Bots.Count];
            _inValley = new float[built.Bots.Count];
        }

        void Rescue(int i, AIFollowWaypointBehaviour bot, CharacterActor actor)
        {
            var pos = actor.Position;
            bool stranded = pos.Y < -1.5f && bot is not AIReturnAutoFindWaypointBehaviour
                && bot.m_currentWaypoint.Alive() && bot.m_currentWaypoint!.transform.position.Y > pos.Y + 1.5f;
            _inValley[i] = stranded ? _inValley[i] + Time.deltaTime : 0f;
            if (_inValley[i] < valleyPatience) return;
            // A navigation follower under a bridge is off its walkable surface; a second wait there means a new lap.
            if (built.Climbs.Contains(bot.m_currentWaypoint!)) { if (_inValley[i] >= 3f * valleyPatience) Restart(i); return; }
            _inValley[i] = 0f;
            WaypointScript? best = null;
            float bestAhead = float.PositiveInfinity;
            for (int k = 0; k < built.Climbs.Count; k++)
            {
                float ahead = built.Climbs[k].transform.position.Z - pos.Z;
                if (ahead > -2f && ahead < bestAhead) { bestAhead = ahead; best = built.Climbs[k]; }
            }
            if (best is null) return;
            bot.StopAllCoroutines();
            bot.m_isWaiting = false;
            bot.ForceSetDes(best);
            bot.ResetAction();
        }

        protected override void Update()
        {
            var bots = built.Bots;
            for (int i = 0; i < bots.Count; i++)
            {
                var bot = bots[i];
                var actor = bot.CharacterActor;
                if (!actor.Alive()) continue;
                if (actor!.Position.Y < CatchBelow) { Restart(i); continue; }
                Rescue(i, bot, actor);
                bool done = bot.Brain.Alive() && bot.Brain!.CurrentAIBehaviour is AIWandering
                    || (bot is AINavmeshWaypointBehaviour && bot.m_currentWaypoint == built.Goal
                        && WaypointUtils.XZDistance(actor.Position, built.Goal.transform.position) < 3f);
                _atGoal[i] = done ? _atGoal[i] + Time.deltaTime : 0f;
                if (_atGoal[i] >= lapPause) { Laps++; Restart(i); }
            }
            if (built.Player.Alive() && built.Player.Position.Y < CatchBelow) built.Player.Teleport(new Vector3(0f, 0.3f, -5f));

            if (Input.GetKeyDown(KeyCode.Tab)) Follow((_following + 2) % (bots.Count + 1) - 1);
        }

        /// <summary>Points the camera at bot <paramref name="index"/>, or at the player for -1.</summary>
        public void Follow(int index)
        {
            _following = index;
            var target = index < 0 ? built.Player : built.Bots[index].CharacterActor;
            if (target.Alive()) built.Camera.targetActor = target;
            if (followingText is not null)
                followingText.text = index < 0 ? "Following: the player" : $"Following: {built.Bots[index].gameObject.name} ({built.Kinds[index]} follower)";
        }

        void Restart(int i)
        {
            _atGoal[i] = 0f;
            _inValley[i] = 0f;
            var bot = built.Bots[i];
            var actor = bot.CharacterActor!;
            var spawn = bot.m_spawnWaypoint.Alive() ? bot.m_spawnWaypoint!.transform.position : built.Start.transform.position;
            actor.Teleport(spawn + new Vector3(Rand.Range(-3f, 3f), 0.3f, Rand.Range(-1.5f, 1.5f)));
            actor.Velocity = Vector3.Zero;
            if (bot is AIReturnAutoFindWaypointBehaviour fallback) fallback.m_prevWaypoints.Clear();
            if (bot.GetComponent<AIWandering>() is { } wander) wander.m_wanderSet = false;
            if (bot.Brain.Alive()) bot.Brain!.SetAIBehaviour(bot);
            bot.ResetCharacter();
            bot.ResetAction();
        }
    }
}
