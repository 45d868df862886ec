using System.Diagnostics;
using Engine;
using Kit;

using static Game.SceneParts;

namespace Game;

/// <summary>
/// The tower climb: a column 120 high on a plaza, with a walkway of ledges, stairs, ramps, bridges and gaps spiralling
/// round it in three rings that step inward as they climb, and a truss up the column's face to its top. Twelve
/// checkpoints at rising heights, six navigation bots, the course HUD with the skin offer and the return popup.
/// </summary>
public static class TowerClimbScene
{
    /// <summary>The scene name the game catalogue's tile 6 opens.</summary>
    public const string Name = "G7_TowerClimb";
    public const int MapId = 6;

    /// <summary>The tower's ground inside the walkway's outer ring lies on this layer, which the navigation bake leaves
    /// out: bots never take the strips of ground between the rings for a place to climb from.</summary>
    public const int NoNavLayer = 21;

    public const float ColumnHalf = 6f;
    public const float ColumnHeight = 120f;
    public const float WalkWidth = 3f;
    /// <summary>Half-size of each ring's centre line, outer first; neighbouring rings leave a 2 m gap.</summary>
    public static readonly float[] RingHalf = { 19f, 14f, 9f };
    public const float BigFall = 15f;

    const float Slab = 0.6f;
    const float MaxStep = 0.4f;
    // The walkway's lists below are written at a gentle pitch; this scales every rise to bring the last ring's end
    // near the height where the truss takes over.
    const float RiseScale = 1.45f;

    static readonly Color Plaza = new(0.5f, 0.74f, 0.44f), Stone = new(0.74f, 0.72f, 0.78f), ColumnColor = new(0.62f, 0.6f, 0.7f);
    static readonly Color[] RingColors = { new(0.95f, 0.6f, 0.3f), new(0.4f, 0.7f, 0.95f), new(0.75f, 0.45f, 0.9f) };
    static readonly Color BridgeColor = new(0.65f, 0.45f, 0.3f), Kill = new(0.95f, 0.1f, 0.15f), KillGlow = new(0.45f, 0.02f, 0.04f);
    static readonly Color Sky = new(0.58f, 0.8f, 0.97f), TrussColor = new(1f, 0.82f, 0.2f);
    static readonly string[] BotNames = { "ZOE", "MAX", "LUNA", "OTTO", "RUBY", "KAI" };

    /// <summary>What the builder made, for tests and the benchmark.</summary>
    public sealed class Built
    {
        public G7_AIManager Manager = null!;
        public G7_UIManager Ui = null!;
        public G7_PlayerRespawn Player = null!;
        public readonly List<AIRespawn> Bots = new();
        public readonly List<CheckPoint> Checkpoints = new();
        public readonly List<WaypointScript> Waypoints = new();
        public readonly List<WaypointScript> Entries = new();
        public Transform SpawnPoint = null!;
        public Truss Truss = null!;
        public ClimbKit.ReturnParts Return = null!;
        public CheatPopup DevTools = null!;
    }

    public static Built Build()
    {
        ClimbKit.EnsureServices(MapId);
        var b = new Built();
        Sun(fogStart: 120f, fogEnd: 320f);
        var waypoints = new GameObject("WaypointManager").AddComponent<WaypointManager>();
        var tuning = G3_AIData.Load(Name);
        var map = Group("Map");

        BuildGround();
        Block("Column", new Vector3(0f, ColumnHeight * 0.5f, 0f), new Vector3(ColumnHalf * 2f, ColumnHeight, ColumnHalf * 2f), ColumnColor);
        Visual(null, "ColumnTop", PrimitiveType.Cube, new Vector3(0f, ColumnHeight + 0.02f, 0f), new Vector3(ColumnHalf * 2f + 0.1f, 0.04f, ColumnHalf * 2f + 0.1f), TrussColor);

        var w = new Walker(b, map.transform);
        BuildStart(b, w);
        BuildRings(w);
        BuildTop(b, w);
        for (int i = 0; i + 1 < b.Waypoints.Count; i++) b.Waypoints[i].AddNextWaypoint(b.Waypoints[i + 1].transform);
        waypoints.m_waypointScripts = b.Waypoints.ToArray();

        // The tower's manager bakes with these when it starts.
        NavMesh.settings = new NavMeshBuildSettings
        {
            cellSize = 0.4f,
            agentRadius = 0.45f,
            agentClimb = 0.45f,
            layerMask = ~(1 << NoNavLayer),
            bounds = new Bounds(new Vector3(0f, 60f, 0f), new Vector3(80f, 124f, 80f)),
        };

        var player = CourseCharacters.Player<G7_PlayerRespawn>(b.SpawnPoint.position + Vector3.UnitY * 0.3f, b.SpawnPoint.rotation, new Color(0.2f, 0.55f, 1f));
        b.Player = player;
        // The truss up the column is climbed with the truss state.
        var states = player.GetComponentInChildren<CharacterStateController>();
        if (states.Alive() && states!.GetComponent<CustomTrussClimbing>() is null) states.gameObject.AddComponent<CustomTrussClimbing>();
        var camera = CourseCharacters.Camera(player.character!, Sky);

        var shop = GameContent.Current.Catalogues.shopData;
        for (int i = 0; i < BotNames.Length; i++)
        {
            var look = shop.Get(1 + i % Math.Max(1, shop.shopItemData.Count - 1));
            var shirt = look is not null ? look.look.shirt : Color.Gray;
            b.Bots.Add(CourseCharacters.Bot<AINavmeshWaypointBehaviour>(BotNames[i], shirt, tuning, b.Waypoints[^1]));
        }

        var pedestals = new List<SkinZone>();
        for (int i = 0; i < 2; i++) pedestals.Add(ClimbKit.Pedestal(i));

        b.Ui = CourseHud.Build<G7_UIManager>();
        ClimbKit.AddSkinOffer(b.Ui);
        b.Return = ClimbKit.AddReturnPopup(b.Ui);
        b.DevTools = ClimbKit.DevTools(b.Ui.transform, b.Ui, null);

        new GameObject("G7_GameManager").AddComponent<G7_GameManager>();
        b.Manager = new GameObject("CourseManager").AddComponent<G7_AIManager>(m =>
        {
            m.m_checkpointList = new List<CheckPoint>(b.Checkpoints);
            m.m_player = player;
            m.m_aiList.AddRange(b.Bots);
            m.m_mapTransform = map.transform;
            m.m_mapId = MapId;
            m.m_arrow = CourseCheckpoints.Arrow();
            m.m_inputSetter = camera;
            m.m_skinZones.AddRange(pedestals);
            m.m_maxYDiff = BigFall;
            m.m_ogSpawnPos = b.SpawnPoint;
        });
        return b;
    }

    static void BuildGround()
    {
        // Outside the outer ring the plaza is walkable for everyone; inside it the ground only catches falls.
        float inner = RingHalf[0] - WalkWidth * 0.5f, outer = 40f;
        float band = outer - inner;
        float mid = inner + band * 0.5f;
        Block("Plaza East", new Vector3(mid, -0.5f, 0f), new Vector3(band, 1f, outer * 2f), Plaza);
        Block("Plaza West", new Vector3(-mid, -0.5f, 0f), new Vector3(band, 1f, outer * 2f), Plaza);
        Block("Plaza North", new Vector3(0f, -0.5f, mid), new Vector3(inner * 2f, 1f, band), Plaza);
        Block("Plaza South", new Vector3(0f, -0.5f, -mid), new Vector3(inner * 2f, 1f, band), Plaza);
        var core = Block("Plaza Inside", new Vector3(0f, -0.5f, 0f), new Vector3(inner * 2f, 1f, inner * 2f), Mix(Plaza, Stone, 0.35f));
        core.layer = NoNavLayer;
        // Far below the plaza's edge: whoever leaves it is brought back.
        var sink = Block("Abyss", new Vector3(0f, -40f, 0f), new Vector3(400f, 1f, 400f), new Color(0.2f, 0.3f, 0.45f));
        sink.tag = BaseRespawn.KillTag;
    }

    static void BuildStart(Built b, Walker w)
    {
        var spawn = Group("StartPoint", null, new Vector3(-RingHalf[0], 0f, 13f));
        spawn.transform.rotation = Rot.LookRotation(-Vector3.UnitZ, Vector3.UnitY);
        b.SpawnPoint = spawn.transform;
        w.Checkpoint(new Vector3(-RingHalf[0], 0f, 8f), -Vector3.UnitZ, skinPoints: true);
    }

    // The walkway, ring by ring and side by side. Each side's pieces fill its run between the corner squares exactly;
    // every gap is jumped from a waiting waypoint on its near edge to one on the far side.
    static void BuildRings(Walker w)
    {
        // Ring 0: from the west side near the start, round south, east and north to the middle of the north side.
        w.Begin(0, side: 3, along: 15f, y: 0f);
        w.Ramp(8f, 3.6f); w.Flat(2f); w.Stairs(6f, 3.2f); w.Flat(1.5f); w.Jump(2f); w.Flat(2f);
        w.Corner(checkpoint: true);
        w.Ramp(8f, 3.6f); w.Flat(5f, strip: true); w.Jump(2.2f); w.Flat(1.5f); w.Stairs(6f, 3.2f); w.Bridge(6f); w.Jump(2f); w.Flat(2f); w.Ramp(2.3f, 1f);
        w.Corner(checkpoint: true);
        w.Stairs(8f, 4f); w.Flat(6f, laser: true); w.Jump(2.4f); w.Flat(1.6f); w.Ramp(8f, 3.6f); w.Bridge(5f); w.Jump(2f); w.Flat(2f);
        w.Corner(checkpoint: true);
        w.Ramp(7f, 3.2f); w.Flat(1.5f); w.Jump(2f); w.Flat(1.5f); w.Stairs(4f, 2.4f);
        w.Transition();

        // Ring 1: from the middle of the north side, round west and south to the middle of the east side.
        w.Stairs(5f, 2.4f); w.Flat(1.5f); w.Jump(2f); w.Flat(2.5f);
        w.Corner(checkpoint: true);
        w.Ramp(7f, 3.2f); w.Flat(4f, strip: true); w.Jump(2.2f); w.Flat(1.5f); w.Stairs(6f, 3.2f); w.Bridge(4.3f);
        w.Corner(checkpoint: true);
        w.Stairs(6f, 3.2f); w.Flat(5f, laser: true); w.Jump(2.4f); w.Flat(1.6f); w.Ramp(7f, 3.2f); w.Flat(3f);
        w.Corner(checkpoint: false);
        w.Stairs(5f, 2.4f); w.Flat(1.5f); w.Jump(2f); w.Flat(2.5f);
        w.Transition();

        // Ring 2: from the middle of the east side, round north and west to the middle of the south side.
        w.Stairs(4f, 2f); w.Flat(2f);
        w.Corner(checkpoint: true);
        w.Ramp(6f, 2.8f); w.Flat(1.5f); w.Jump(2f); w.Flat(1.5f); w.Stairs(4f, 2.4f);
        w.Corner(checkpoint: true);
        w.Stairs(5f, 2.8f); w.Bridge(4f); w.Jump(2f); w.Flat(1.5f); w.Ramp(2.5f, 1.4f);
        w.Corner(checkpoint: false);
        w.Stairs(6f, 3.2f);
    }

    /// <summary>The last landing reaches the column; the truss climbs its face to the top, where the course ends.</summary>
    static void BuildTop(Built b, Walker w)
    {
        var foot = w.EndLanding();
        float trussHeight = ColumnHeight - foot.Y;
        b.Truss = TrussPiece(null, "Truss", new Vector3(0f, foot.Y + trussHeight * 0.5f, -ColumnHalf - 0.2f), new Vector3(2.4f, trussHeight, 0.4f), TrussColor, 0.6f);
        // Bots do not climb the truss: the top is no waypoint of theirs, and one touching it goes on from the landing.
        w.Checkpoint(new Vector3(0f, ColumnHeight, 0f), Vector3.UnitZ, skinPoints: false, final: true, ownWaypoint: false);
    }

    /// <summary>
    /// Lays the walkway along a square ring round the column: pieces run along the current side from its start corner,
    /// corner squares join the sides, and a transition landing steps onto the next ring inward. Heights climb with
    /// every piece; waypoints and checkpoints are placed as it goes, in course order.
    /// </summary>
    sealed class Walker
    {
        readonly Built _b;
        readonly Transform _map;
        int _ring;
        float _s;
        int _side;
        float _along;
        float _y;
        int _wp;

        public Walker(Built b, Transform map)
        {
            _b = b;
            _map = map;
        }

        float FreeEnd => 2f * _s - WalkWidth * 0.5f;
        Color Tint => RingColors[_ring];

        static Vector3 Dir(int side) => side switch { 0 => Vector3.UnitX, 1 => Vector3.UnitZ, 2 => -Vector3.UnitX, _ => -Vector3.UnitZ };
        static Vector3 Inward(int side) => side switch { 0 => Vector3.UnitZ, 1 => -Vector3.UnitX, 2 => -Vector3.UnitZ, _ => Vector3.UnitX };
        Vector3 StartCorner(int side) => side switch
        {
            0 => new Vector3(-_s, 0f, -_s),
            1 => new Vector3(_s, 0f, -_s),
            2 => new Vector3(_s, 0f, _s),
            _ => new Vector3(-_s, 0f, _s),
        };

        Vector3 At(float along, float y) => StartCorner(_side) + Dir(_side) * along + Vector3.UnitY * y;

        public void Begin(int ring, int side, float along, float y)
        {
            _ring = ring;
            _s = RingHalf[ring];
            _side = side;
            _along = along;
            _y = y;
            Waypoint(At(_along + 0.5f, _y), wait: false, entry: false);
        }

        /// <summary>A slab whose top lies at <paramref name="top"/> from <paramref name="from"/> to <paramref name="to"/>
        /// along the side, <paramref name="width"/> across, pushed <paramref name="shift"/> inward.</summary>
        GameObject Slab(string name, float from, float to, float top, float width, Color color, float shift = 0f)
        {
            var mid = At((from + to) * 0.5f, top - TowerClimbScene.Slab * 0.5f) + Inward(_side) * shift;
            float len = to - from;
            var size = _side % 2 == 0 ? new Vector3(len, TowerClimbScene.Slab, width) : new Vector3(width, TowerClimbScene.Slab, len);
            var go = Box(_map, name, mid, size, color);
            Beam(mid, top, len);
            return go;
        }

        /// <summary>A beam from under the walkway to the column, so the rings read as held by it (drawn only).</summary>
        void Beam(Vector3 mid, float top, float len)
        {
            if (len < 1.4f) return;
            var inward = Inward(_side);
            float reach = _s - WalkWidth * 0.5f - ColumnHalf;
            var at = mid + inward * (WalkWidth * 0.5f + reach * 0.5f);
            at.Y = top - TowerClimbScene.Slab - 0.25f;
            var size = _side % 2 == 0 ? new Vector3(0.4f, 0.5f, reach) : new Vector3(reach, 0.5f, 0.4f);
            Visual(_map, "Beam", PrimitiveType.Cube, at, size, Mix(ColumnColor, Color.Black, 0.2f));
        }

        void Check(float len)
        {
            Debug.Assert(_along + len <= FreeEnd + 0.01f, $"ring {_ring} side {_side}: a piece runs into the corner ({_along + len} > {FreeEnd})");
        }

        public void Flat(float len, bool strip = false, bool laser = false)
        {
            Check(len);
            Slab("Ledge", _along, _along + len, _y, WalkWidth, Tint);
            if (strip) Hazard(_along + len * 0.5f);
            if (laser) Laser(_along + len * 0.5f);
            _along += len;
        }

        public void Bridge(float len)
        {
            Check(len);
            Slab("Bridge", _along, _along + len, _y, 1.6f, BridgeColor);
            _along += len;
        }

        public void Ramp(float len, float rise)
        {
            Check(len);
            rise *= RiseScale;
            var d = Dir(_side);
            var from = At(_along, _y);
            var to = At(_along + len, _y + rise);
            float length = Vector3.Distance(from, to);
            var slope = (to - from) / length;
            var normal = Vector3.Normalize(Vector3.UnitY * len - d * rise);
            var go = new GameObject("Ramp", _map);
            go.transform.SetPositionAndRotation((from + to) * 0.5f - normal * (TowerClimbScene.Slab * 0.5f), Rot.LookRotation(slope, normal));
            go.AddComponent<BoxCollider>(c => c.size = new Vector3(WalkWidth, TowerClimbScene.Slab, length));
            Visual(go.transform, "Deck", PrimitiveType.Cube, Vector3.Zero, new Vector3(WalkWidth, TowerClimbScene.Slab, length), Mix(Tint, Color.White, 0.15f));
            Beam(At(_along + len * 0.5f, _y + rise * 0.5f), _y + rise * 0.5f, len);
            _along += len;
            _y += rise;
        }

        public void Stairs(float len, float rise)
        {
            Check(len);
            rise *= RiseScale;
            int n = Math.Max(1, (int)MathF.Ceiling(rise / MaxStep - 0.001f));
            float tread = len / n;
            for (int k = 0; k < n; k++)
                Slab("Step", _along + k * tread, _along + (k + 1) * tread, _y + rise * (k + 1) / n, WalkWidth, k % 2 == 0 ? Stone : Mix(Stone, Tint, 0.3f));
            _along += len;
            _y += rise;
        }

        /// <summary>A gap jumped from a waiting waypoint on the near edge to one on the far side, landing a little higher
        /// (no more than a bot's short hop clears).</summary>
        public void Jump(float len)
        {
            Check(len);
            const float rise = 0.4f;
            Waypoint(At(_along - 0.7f, _y), wait: true, entry: true);
            _along += len;
            _y += rise;
            Waypoint(At(_along + 0.9f, _y), wait: false, entry: false);
        }

        /// <summary>The corner square at the end of the side; the walkway turns onto the next side.</summary>
        public void Corner(bool checkpoint)
        {
            Debug.Assert(MathF.Abs(_along - FreeEnd) < 0.05f, $"ring {_ring} side {_side} ends at {_along}, not at its corner {FreeEnd}");
            var corner = At(2f * _s, 0f);
            Box(_map, "Corner", new Vector3(corner.X, _y - TowerClimbScene.Slab * 0.5f, corner.Z), new Vector3(WalkWidth, TowerClimbScene.Slab, WalkWidth), Mix(Tint, Color.White, 0.3f));
            var point = new Vector3(corner.X, _y, corner.Z);
            int next = (_side + 1) % 4;
            if (checkpoint) Checkpoint(point, Dir(next), skinPoints: false);
            else Waypoint(point, wait: false, entry: false);
            _side = next;
            _along = WalkWidth * 0.5f;
        }

        /// <summary>A landing that reaches across the gap onto the next ring inward, with a checkpoint on it.</summary>
        public void Transition()
        {
            int ring = _ring + 1;
            float step = _s - RingHalf[ring];
            float span = step + WalkWidth;
            var mid = At(_along + WalkWidth * 0.5f, _y - TowerClimbScene.Slab * 0.5f) + Inward(_side) * (step * 0.5f);
            var size = _side % 2 == 0 ? new Vector3(WalkWidth, TowerClimbScene.Slab, span) : new Vector3(span, TowerClimbScene.Slab, WalkWidth);
            Box(_map, "Landing", mid, size, Mix(Tint, RingColors[ring], 0.5f));
            var point = At(_along + WalkWidth * 0.5f, _y) + Inward(_side) * step;
            Checkpoint(point, Dir(_side), skinPoints: false);
            float along = _along - step + WalkWidth;
            _ring = ring;
            _s = RingHalf[ring];
            _along = along;
        }

        /// <summary>The last landing, reaching to the column's face; returns where the truss stands.</summary>
        public Vector3 EndLanding()
        {
            float reach = _s - WalkWidth * 0.5f - ColumnHalf;
            float span = WalkWidth + reach;
            var mid = At(_along + WalkWidth * 0.5f, _y - TowerClimbScene.Slab * 0.5f) + Inward(_side) * (reach * 0.5f);
            var size = _side % 2 == 0 ? new Vector3(WalkWidth, TowerClimbScene.Slab, span) : new Vector3(span, TowerClimbScene.Slab, WalkWidth);
            Box(_map, "TopLanding", mid, size, TrussColor);
            var point = At(_along + WalkWidth * 0.5f, _y);
            Checkpoint(point, Inward(_side), skinPoints: false);
            return point;
        }

        void Hazard(float along)
        {
            var at = At(along, _y + 0.12f);
            var size = _side % 2 == 0 ? new Vector3(0.8f, 0.24f, WalkWidth) : new Vector3(WalkWidth, 0.24f, 0.8f);
            var strip = Box(_map, "KillStrip", at, size, Kill);
            strip.tag = BaseRespawn.KillTag;
            strip.GetComponent<MeshRenderer>()!.sharedMaterial!.emission = KillGlow;
        }

        /// <summary>A low laser arm sweeping round a hub on the ledge: a turning kill trigger to jump.</summary>
        void Laser(float along)
        {
            var pivot = new GameObject("LaserHub");
            pivot.transform.position = At(along, _y + 0.45f);
            pivot.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
            Visual(pivot.transform, "Hub", PrimitiveType.Cylinder, new Vector3(0f, -0.2f, 0f), new Vector3(0.6f, 0.25f, 0.6f), Stone);
            var arm = new GameObject("Laser", pivot.transform) { tag = BaseRespawn.KillTag };
            // Short enough to leave the ledge's ends clear, where bots wait to jump.
            arm.transform.localPosition = new Vector3(1.25f, 0f, 0f);
            arm.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(1.8f, 0.25f, 0.25f); });
            Visual(arm.transform, "Beam", PrimitiveType.Cube, Vector3.Zero, new Vector3(1.8f, 0.16f, 0.16f), Kill, KillGlow);
            pivot.AddComponent<CustomDoRotate>(r => { r.m_rotateSpeed = 70f; r.m_rotateAround = Vector3.UnitY; });
        }

        WaypointScript Waypoint(Vector3 at, bool wait, bool entry)
        {
            var go = new GameObject($"TWP {_wp++}");
            go.transform.position = at;
            var wp = go.AddComponent<WaypointScript>(s =>
            {
                s.m_overrideRandomOffset = 0.3f;
                if (wait) s.m_waypointType = WaypointType.SELF_WAIT;
                s.m_useCustomColor = entry;
            });
            _b.Waypoints.Add(wp);
            if (entry) _b.Entries.Add(wp);
            return wp;
        }

        public void Checkpoint(Vector3 at, Vector3 facing, bool skinPoints, bool final = false, bool ownWaypoint = true)
        {
            // Every checkpoint on the walkway is a way in for a bot that appears below it.
            var wp = ownWaypoint ? Waypoint(at, wait: false, entry: true) : _b.Waypoints[^1];
            var cp = CourseCheckpoints.Checkpoint(_map, _b.Checkpoints.Count + 1, at, facing, wp, final, size: final ? 4f : WalkWidth);
            if (skinPoints)
            {
                cp.m_skinPoints.Add(new Vector3(-3.5f, 0f, 0f));
                cp.m_skinPoints.Add(new Vector3(3.5f, 0f, 0f));
                cp.m_skinRots.Add(1);
                cp.m_skinRots.Add(1);
            }
            _b.Checkpoints.Add(cp);
        }
    }
}
