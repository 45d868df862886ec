using Engine;
using Kit;

using static Game.SceneParts;

namespace Game;

/// <summary>
/// The checkpoint climb: a sky course of sixteen checkpoint pads over a kill sea, rising along +z, with stairs, hops,
/// shuttle platforms, sweeping bars, fading blocks, glass bridges and fans between them, each met again harder further
/// up; five waypoint bots, the try-on pedestals ahead, the course HUD with the skin, skip and developer popups.
/// </summary>
public static class CheckpointClimbScene
{
    /// <summary>The scene name the game catalogue's tile 1 opens.</summary>
    public const string Name = "G3_CheckpointClimb";
    public const int MapId = 1;

    const float PadDepth = 6f, PadWidth = 10f, IslandDepth = 3f;
    const float SeaLevel = -14f;

    static readonly Color Grass = new(0.46f, 0.74f, 0.42f), Rock = new(0.55f, 0.5f, 0.46f), Stone = new(0.74f, 0.74f, 0.8f);
    static readonly Color PlatformBlue = new(0.3f, 0.5f, 0.95f), BarRed = new(0.9f, 0.25f, 0.2f), Orange = new(1f, 0.6f, 0.2f);
    static readonly Color Glass = new(0.7f, 0.92f, 1f, 0.5f), Frosted = new(0.78f, 0.9f, 0.98f, 0.62f), Wood = new(0.65f, 0.45f, 0.3f);
    static readonly Color Sea = new(0.1f, 0.45f, 0.75f), SeaGlow = new(0.02f, 0.12f, 0.25f), Sky = new(0.56f, 0.8f, 0.98f);
    static readonly string[] BotNames = { "ELLA", "FINN", "IVY", "NOAH", "MIA" };

    /// <summary>What the builder made, for tests.</summary>
    public sealed class Built
    {
        public G3_AIManager Manager = null!;
        public G3_UIManager Ui = null!;
        public PlayerRespawn Player = null!;
        public readonly List<AIRespawn> Bots = new();
        public readonly List<CheckPoint> Checkpoints = new();
        public readonly Dictionary<string, WaypointScript> Waypoints = new();
        public readonly List<SkinZone> Pedestals = new();
        public GameObject Sea = null!;
        public CheatPopup DevTools = null!;
        public ClimbKit.SkinParts Skin = null!;
        internal readonly List<(WaypointScript From, string To)> Links = new();
    }

    public static Built Build()
    {
        ClimbKit.EnsureServices(MapId);
        var b = new Built();
        Sun(fogStart: 110f, fogEnd: 300f);
        new GameObject("WaypointManager").AddComponent<WaypointManager>();
        var tuning = G3_AIData.Load(Name);
        var map = Group("Map");

        var c = new Course(b, map.transform);
        c.Pad();
        c.Stairs(steps: 6, rise: 0.4f, tread: 1.3f);
        c.Pad();
        c.Hops(count: 3, gap: 2f, rise: 0.5f, size: 3.5f);
        c.Pad();
        c.Stairs(steps: 5, rise: 0.4f, tread: 1.1f, gapAfter: 2.2f);
        c.Pad();
        c.Shuttle(gap: 16f, speed: 3.5f, wait: 2.5f);
        c.Pad();
        c.Sweeper(speed: 60f);
        c.Pad();
        c.Fades(count: 6, fade: 1f, restore: 3f, rise: 0f);
        c.Pad();
        c.GlassBridge(rows: 3);
        c.Pad();
        c.Fan(length: 16f, width: 2.4f, force: 24f);
        c.Pad();
        c.Hops(count: 4, gap: 2.4f, rise: 0.8f, size: 3f);
        c.Pad();
        c.Shuttle(gap: 18f, speed: 4.5f, wait: 2f);
        c.Pad();
        c.Sweeper(speed: 85f);
        c.Pad();
        c.Fades(count: 7, fade: 0.8f, restore: 2.5f, rise: 0.25f);
        c.Pad();
        c.GlassBridge(rows: 4);
        c.Pad();
        c.Fan(length: 18f, width: 2.2f, force: 30f);
        c.Pad();
        c.Stairs(steps: 8, rise: 0.4f, tread: 1.1f);
        c.Pad(final: true);
        c.Link();

        b.Sea = Block("KillSea", new Vector3(0f, SeaLevel, c.Z * 0.5f), new Vector3(160f, 1f, c.Z + 120f), Sea);
        b.Sea.tag = BaseRespawn.KillTag;
        b.Sea.GetComponent<MeshRenderer>()!.sharedMaterial!.emission = SeaGlow;

        var start = b.Checkpoints[0].transform.position;
        b.Player = CourseCharacters.Player(start + Vector3.UnitY * 0.3f, Quaternion.Identity, new Color(0.2f, 0.55f, 1f));
        // A fall well below the checkpoint is a death at once, not a long drop to the sea.
        b.Player.gameObject.AddComponent<FallDeath_RespawnAddon>(f => { f.m_respawn = b.Player; f.m_maximumFallDistance = 9f; });
        var camera = CourseCharacters.Camera(b.Player.character!, Sky);
        var shop = GameContent.Current.Catalogues.shopData;
        for (int i = 0; i < BotNames.Length; i++)
        {
            // Dressed in the shirts of the catalogue's skins until the skin service dresses them.
            var look = shop.Get(1 + i % Math.Max(1, shop.shopItemData.Count - 1));
            b.Bots.Add(CourseCharacters.Bot(BotNames[i], look is not null ? look.look.shirt : Color.Gray, tuning, b.Checkpoints[0].m_wp));
        }
        for (int i = 0; i < 6; i++) b.Pedestals.Add(ClimbKit.Pedestal(i));

        b.Ui = CourseHud.Build<G3_UIManager>();
        b.Skin = ClimbKit.AddSkinOffer(b.Ui);
        b.Ui.m_skipPopup = ClimbKit.SkipPopup(b.Ui.transform, out var skip);
        b.Ui.m_skipPopupButton = skip;
        b.DevTools = ClimbKit.DevTools(b.Ui.transform, b.Ui, JumpTo);

        new GameObject("G3_GameManager").AddComponent<G3_GameManager>();
        b.Manager = new GameObject("CourseManager").AddComponent<G3_AIManager>(m =>
        {
            m.m_checkpointList = new List<CheckPoint>(b.Checkpoints);
            m.m_player = b.Player;
            m.m_aiList.AddRange(b.Bots);
            m.m_mapTransform = map.transform;
            m.m_mapId = MapId;
            m.m_arrow = CourseCheckpoints.Arrow();
            m.m_inputSetter = camera;
            m.m_skinZones.AddRange(b.Pedestals);
        });
        return b;
    }

    static void JumpTo(string text)
    {
        if (G3_AIManager.m_instance is { } manager) manager.SCP(text);
    }

    /// <summary>
    /// Lays the course along +z from pad to pad: each piece starts at the far edge of what came before, at its height;
    /// waypoints are linked by name once all exist.
    /// </summary>
    sealed class Course
    {
        readonly Built _b;
        readonly Transform _map;
        float _z, _y;
        string _last = "";
        int _section;

        public Course(Built b, Transform map)
        {
            _b = b;
            _map = map;
        }

        public float Z => _z;

        WaypointScript Wp(string name, Vector3 at, Transform? parent = null, Action<WaypointScript>? setup = null) =>
            Wp<WaypointScript>(name, at, parent, setup);

        T Wp<T>(string name, Vector3 at, Transform? parent = null, Action<T>? setup = null) where T : WaypointScript, new()
        {
            var go = new GameObject(name, parent);
            if (parent is null) go.transform.position = at;
            else go.transform.localPosition = at;
            var wp = go.AddComponent(setup);
            _b.Waypoints[name] = wp;
            return wp;
        }

        /// <summary>Chains <paramref name="wp"/> after the last waypoint laid (or after each of a branch's ends).</summary>
        void Then(WaypointScript wp, params string[] from)
        {
            if (from.Length == 0 && _last.Length > 0) _b.Links.Add((_b.Waypoints[_last], wp.gameObject.name));
            for (int i = 0; i < from.Length; i++) _b.Links.Add((_b.Waypoints[from[i]], wp.gameObject.name));
            _last = wp.gameObject.name;
        }

        readonly List<string> _branchEnds = new();

        public void Link()
        {
            foreach (var (from, to) in _b.Links)
            {
                if (_b.Waypoints.TryGetValue(to, out var target)) from.AddNextWaypoint(target.transform);
                else Log.Error($"[CheckpointClimb] waypoint '{from.gameObject.name}' links to '{to}', which is not built");
            }
            _b.Links.Clear();
        }

        static GameObject Island(Transform parent, string name, float zFrom, float zTo, float top, float width, Color color, float x = 0f)
        {
            float depth = zTo - zFrom;
            var go = Box(parent, name, new Vector3(x, top - IslandDepth * 0.5f, (zFrom + zTo) * 0.5f), new Vector3(width, IslandDepth, depth), color);
            Visual(parent, name + " Rim", PrimitiveType.Cube, new Vector3(x, top - 0.65f, (zFrom + zTo) * 0.5f), new Vector3(width + 0.05f, 1.2f, depth + 0.05f), Rock);
            return go;
        }

        /// <summary>A checkpoint pad; its waypoint joins the chain, and branches of the section before end on it.</summary>
        public void Pad(bool final = false)
        {
            int number = _b.Checkpoints.Count;
            Island(_map, $"Pad {number + 1}", _z, _z + PadDepth, _y, PadWidth, Grass);
            var center = new Vector3(0f, _y, _z + PadDepth * 0.5f);
            var wp = Wp($"CP{number}", center, setup: w => w.m_overrideRandomOffset = 1.5f);
            if (_branchEnds.Count > 0)
            {
                Then(wp, _branchEnds.ToArray());
                _branchEnds.Clear();
            }
            else Then(wp);
            var cp = CourseCheckpoints.Checkpoint(_map, number + 1, center, Vector3.UnitZ, wp, final);
            // Pedestals may stand beside the pad's checkpoint, facing the course.
            cp.m_skinPoints.Add(new Vector3(-3.4f, 0f, 0f));
            cp.m_skinPoints.Add(new Vector3(3.4f, 0f, 0f));
            cp.m_skinRots.Add(1);
            cp.m_skinRots.Add(1);
            _b.Checkpoints.Add(cp);
            _z += PadDepth;
            _section++;
        }

        /// <summary>Steps up from the pad; with <paramref name="gapAfter"/> a gap follows the top step.</summary>
        public void Stairs(int steps, float rise, float tread, float gapAfter = 0f)
        {
            for (int k = 0; k < steps; k++)
            {
                float top = _y + rise * (k + 1);
                Box(_map, $"Step {_section}.{k}", new Vector3(0f, top - 0.4f, _z + tread * (k + 0.5f)), new Vector3(4f, 0.8f, tread), k % 2 == 0 ? Stone : Mix(Stone, Orange, 0.25f));
            }
            _z += steps * tread;
            _y += steps * rise;
            if (gapAfter <= 0f) return;
            Island(_map, $"Landing {_section}", _z, _z + 2f, _y, 4f, Stone);
            Then(Wp($"S{_section}-Top", new Vector3(0f, _y, _z + 1f), setup: w => w.m_overrideRandomOffset = 0.4f));
            _z += 2f + gapAfter;
        }

        /// <summary>Small islands over gaps, each a little higher.</summary>
        public void Hops(int count, float gap, float rise, float size)
        {
            for (int k = 0; k < count; k++)
            {
                _z += gap;
                _y += rise;
                Island(_map, $"Hop {_section}.{k}", _z, _z + size, _y, size, Stone);
                Then(Wp($"H{_section}-{k}", new Vector3(0f, _y, _z + size * 0.5f), setup: w => w.m_overrideRandomOffset = 0.3f));
                _z += size;
            }
            _z += gap;
            _y += rise;
        }

        /// <summary>A platform shuttling across a wide gap: bots wait at the edge until it is away, board it at the near
        /// end, and ride it to the far one.</summary>
        public void Shuttle(float gap, float speed, float wait)
        {
            string s = $"Sh{_section}";
            var platform = new GameObject("Shuttle " + _section, _map);
            platform.transform.position = new Vector3(0f, _y - 0.25f, _z + 2f);
            platform.AddComponent<BoxCollider>(c => c.size = new Vector3(4f, 0.5f, 4f));
            platform.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
            Visual(platform.transform, "Deck", PrimitiveType.Cube, Vector3.Zero, new Vector3(4f, 0.5f, 4f), PlatformBlue);
            Visual(platform.transform, "Stripe", PrimitiveType.Cube, new Vector3(0f, 0.26f, 0f), new Vector3(3.2f, 0.02f, 0.3f), Color.White);
            var move = platform.AddComponent<CustomDoMove>(m =>
            {
                m.m_useSelfAsStart = true;
                m.m_useOffset = true;
                m.m_offset = new Vector3(0f, 0f, gap - 4f);
                m.m_moveSpeed = speed;
                m.m_waitTime = wait;
                m.m_startDelay = 1f;
            });
            // As on the development course: leave the edge only while the platform is away, so the boarding wait lets
            // the bots go as it comes in, with its whole stop to get on.
            Then(Wp<SpecialWaypointScript>(s + "-Edge", new Vector3(0f, _y, _z - 1.8f), null, w =>
            {
                w.m_parentPlatform = move;
                w.m_waypointType = WaypointType.SELF_WAIT;
                w.m_targetMoveProgress = MoveProgress.MOVING;
                w.m_overrideRandomOffset = 1.6f;
            }));
            Then(Wp<SpecialWaypointScript>(s + "-Board", new Vector3(0f, 0.25f, -0.9f), platform.transform, w =>
            {
                w.m_waypointType = WaypointType.WAIT;
                w.m_targetMoveProgress = MoveProgress.AT_START;
                w.m_overrideRandomOffset = 0.4f;
                w.m_overrideMargins = 0.7f;
                w.m_overrideWait = 0f;
            }));
            Then(Wp<SpecialWaypointScript>(s + "-Ride", new Vector3(0f, 0.25f, 0.9f), platform.transform, w =>
            {
                w.m_waypointType = WaypointType.SELF_WAIT;
                w.m_targetMoveProgress = MoveProgress.AT_END;
                w.m_overrideRandomOffset = 0.4f;
                w.m_overrideMargins = 0.7f;
            }));
            _z += gap;
        }

        /// <summary>A bridge swept by a bar turning on a post beside it; bots go just after it has passed.</summary>
        public void Sweeper(float speed)
        {
            const float length = 16f;
            Box(_map, $"BarBridge {_section}", new Vector3(0f, _y - 0.25f, _z + length * 0.5f), new Vector3(4f, 0.5f, length), Stone);
            Box(_map, $"BarPost {_section}", new Vector3(4.5f, _y - 3f, _z + length * 0.5f), new Vector3(0.8f, 6f, 0.8f), Rock);
            var pivot = new GameObject($"Sweeper {_section}", _map);
            pivot.transform.position = new Vector3(4.5f, _y + 0.9f, _z + length * 0.5f);
            pivot.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
            var arm = new GameObject("Arm", pivot.transform);
            arm.transform.localPosition = new Vector3(-3.5f, 0f, 0f);
            arm.AddComponent<BoxCollider>(c => c.size = new Vector3(7f, 0.4f, 0.4f));
            Visual(arm.transform, "Bar", PrimitiveType.Cube, Vector3.Zero, new Vector3(7f, 0.4f, 0.4f), BarRed);
            Visual(pivot.transform, "Hub", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.9f, 0.5f, 0.9f), Rock);
            var rotor = pivot.AddComponent<CustomDoRotate>(r => { r.m_rotateSpeed = speed; r.m_rotateAround = Vector3.UnitY; });
            var wait = Wp($"Bar{_section}-Wait", new Vector3(0f, _y, _z + 0.6f), setup: w =>
            {
                w.m_waypointType = WaypointType.SELF_WAIT;
                w.m_overrideRandomOffset = 1.4f;
                w.m_overrideMargins = 0.9f;
            });
            // The bar covers the bridge within about 69 degrees of pointing at it; go just after it has swept past.
            wait.gameObject.AddComponent<RotateWPCM_Addon>(g => { g.m_customRotate = rotor; g.m_minRot = 72f; g.m_maxRot = 105f; });
            Then(wait);
            Then(Wp($"Bar{_section}-Past", new Vector3(0f, _y, _z + length - 0.7f)));
            _z += length;
        }

        /// <summary>A row of blocks that fade under whoever steps on them and come back, each <paramref name="rise"/> higher.</summary>
        public void Fades(int count, float fade, float restore, float rise)
        {
            const float pitch = 2.6667f;
            Then(Wp($"F{_section}-Start", new Vector3(0f, _y, _z - 0.8f)));
            for (int k = 0; k < count; k++)
            {
                float top = _y + rise * (k + 1);
                var block = Box(_map, $"Fade {_section}.{k}", new Vector3(0f, top - 0.25f, _z + pitch * (k + 0.5f)), new Vector3(3f, 0.5f, pitch - 0.05f), Orange);
                block.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(1f, 1.6f, 1f); c.center = new Vector3(0f, 0.5f, 0f); });
                block.AddComponent<CustomFade>(f => { f.m_fadeDuration = fade; f.m_restoreDuration = restore; });
                if (rise > 0f) Then(Wp($"F{_section}-{k}", new Vector3(0f, top, _z + pitch * (k + 0.5f)), setup: w => w.m_overrideRandomOffset = 0.3f));
            }
            _z += count * pitch;
            _y += count * rise;
        }

        /// <summary>Rows of two panels: one solid, one glass that breaks under a character and comes back (the last
        /// row's stays broken).</summary>
        public void GlassBridge(int rows)
        {
            const float rowDepth = 5f, rowGap = 0.3f;
            Then(Wp($"G{_section}-Start", new Vector3(0f, _y, _z - 0.8f)));
            var previous = new[] { $"G{_section}-Start" };
            for (int row = 0; row < rows; row++)
            {
                float z = _z + rowGap + rowDepth * 0.5f + row * (rowDepth + rowGap);
                // Which side is glass changes from row to row, the same in every visit.
                int glassSide = (row * 7 + _section) % 2;
                var names = new string[2];
                for (int s = 0; s < 2; s++)
                {
                    float x = s == 0 ? -1.5f : 1.5f;
                    bool glass = s == glassSide;
                    var panel = Box(_map, $"Glass {_section}.{row}{(s == 0 ? 'a' : 'b')}", new Vector3(x, _y - 0.15f, z), new Vector3(2.8f, 0.3f, rowDepth), glass ? Glass : Frosted);
                    if (glass)
                    {
                        panel.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(1f, 4f, 1f); c.center = new Vector3(0f, 1.2f, 0f); });
                        panel.AddComponent<CustomBreak>(g => { g.m_restoreDuration = row == rows - 1 ? -1f : 3f; g.m_playParticle = true; });
                    }
                    names[s] = $"G{_section}-{row}{(s == 0 ? 'a' : 'b')}";
                    Wp(names[s], new Vector3(x, _y, z), setup: w => w.m_overrideRandomOffset = 0.5f);
                }
                for (int s = 0; s < 2; s++)
                    for (int p = 0; p < previous.Length; p++) _b.Links.Add((_b.Waypoints[previous[p]], names[s]));
                previous = names;
            }
            _z += rows * (rowDepth + rowGap) + rowGap;
            _branchEnds.AddRange(previous);
            _last = "";
        }

        /// <summary>A narrow bridge with a fan blowing across it from the left.</summary>
        public void Fan(float length, float width, float force)
        {
            Box(_map, $"FanBridge {_section}", new Vector3(0f, _y - 0.25f, _z + length * 0.5f), new Vector3(width, 0.5f, length), Wood);
            var fan = Group($"Fan {_section}", _map, new Vector3(-5f, _y + 1.2f, _z + length * 0.5f));
            Visual(fan.transform, "Housing", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(3.2f, 0.6f, 3.2f), Rock).transform.localRotation = Rot.Euler(0f, 0f, 90f);
            var blades = Group("Blades", fan.transform, new Vector3(0.4f, 0f, 0f));
            blades.AddComponent<CustomDoRotateTransform>(r => { r.m_rotateSpeed = 540f; r.m_rotateAround = Vector3.UnitX; });
            for (int i = 0; i < 3; i++)
                Visual(blades.transform, "Blade", PrimitiveType.Cube, Vector3.Zero, new Vector3(0.1f, 2.6f, 0.4f), Color.White).transform.localRotation = Rot.Euler(i * 60f, 0f, 0f);
            Box(_map, $"FanPost {_section}", new Vector3(-5f, _y - 2.5f, _z + length * 0.5f), new Vector3(0.6f, 6f, 0.6f), Rock);
            var wind = new GameObject($"Wind {_section}", _map);
            wind.transform.position = new Vector3(0f, _y + 1.5f, _z + length * 0.5f);
            wind.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(7f, 3.2f, 7f); });
            wind.AddComponent<FanTrigger>(f => { f.m_blowForce = force; f.m_notGroundedForceScale = 1.3f; f.m_direction = Vector3.UnitX; });
            var streaks = Particles(wind.transform, "Streaks", new Vector3(-3f, 0f, 0f), new Color(1f, 1f, 1f, 0.6f), looping: true);
            streaks.rateOverTime = 14f;
            streaks.startSpeed = 7f;
            streaks.spreadAngle = 12f;
            streaks.playOnAwake = true;
            streaks.transform.localRotation = Rot.Euler(0f, 0f, -90f);
            // Bots keep to the windward edge, so the gusts push them across the bridge rather than off it.
            float lee = -width * 0.3f;
            Then(Wp($"Fan{_section}-Start", new Vector3(lee, _y, _z + 0.6f), setup: w => w.m_overrideRandomOffset = 0.1f));
            Then(Wp($"Fan{_section}-Mid", new Vector3(lee, _y, _z + length * 0.5f), setup: w => { w.m_overrideRandomOffset = 0.1f; w.m_overrideWait = 0f; }));
            Then(Wp($"Fan{_section}-End", new Vector3(lee, _y, _z + length - 0.6f), setup: w => { w.m_overrideRandomOffset = 0.1f; w.m_overrideWait = 0f; }));
            _z += length;
        }
    }
}
