using Engine;

using static Game.MapParts;
using static Game.SceneParts;

namespace Game;

/// <summary>
/// The lava maps' templates, by the names the map file uses: a plaza of market stalls and crates, a yard of stacked
/// towers and a crater ring of pillars. Each stands on a fenced 44-unit floor at height 0 with its start in the middle
/// (the characters wait south of it), holds "Waypoints/Waypoint_ST" and the waypoints up to its high ground,
/// "ArrowParent" over its lookout, and "Lava": a glowing slab, tagged as a kill object, that rests just under the floor
/// and rises to a height between the map's lower and upper high ground.
/// </summary>
public static class LavaMaps
{
    public const string Plaza = "LavaPlaza", Towers = "LavaTowers", Crater = "LavaCrater";
    public const float FloorSize = 44f;
    /// <summary>Where the lava rests: its bottom, 1 below the floor; at rest scale its top is 0.25 under the floor.</summary>
    public const float LavaBase = -1f;

    static readonly Color LavaColor = new(1f, 0.38f, 0.06f), LavaGlow = new(0.42f, 0.1f, 0f);
    static readonly Color Paving = new(0.78f, 0.74f, 0.68f), Rim = new(0.55f, 0.5f, 0.46f);
    static readonly Color Wood = new(0.7f, 0.5f, 0.3f), WoodDark = new(0.5f, 0.34f, 0.2f), Crate = new(0.82f, 0.62f, 0.36f);
    static readonly Color Tower = new(0.76f, 0.74f, 0.8f), Slate = new(0.45f, 0.48f, 0.58f);
    static readonly Color Dirt = new(0.62f, 0.52f, 0.38f), Container1 = new(0.3f, 0.55f, 0.85f), Container2 = new(0.9f, 0.45f, 0.3f), Container3 = new(0.4f, 0.75f, 0.45f);
    static readonly Color Basalt = new(0.36f, 0.31f, 0.31f), Rock = new(0.55f, 0.47f, 0.42f), Ember = new(0.95f, 0.35f, 0.1f), EmberDim = new(0.76f, 0.3f, 0.1f);
    static readonly Color[] Awnings = { new(0.9f, 0.25f, 0.25f), new(0.25f, 0.55f, 0.9f), new(1f, 0.8f, 0.2f) };

    /// <summary>Builds template <paramref name="name"/> under <paramref name="holder"/>; null for a name it does not know.</summary>
    public static GameObject? Build(string name, Transform holder) => name switch
    {
        Plaza => BuildPlaza(holder),
        Towers => BuildTowers(holder),
        Crater => BuildCrater(holder),
        _ => null,
    };

    /// <summary>The lava ends with its top at <paramref name="finalTop"/>.</summary>
    static LavaScript Lava(Transform map, float finalTop)
    {
        var lava = Group("Lava", map, new Vector3(0f, LavaBase, 0f));
        lava.transform.localScale = new Vector3(1f, LavaScript.RestScale, 1f);
        var slab = Visual(lava.transform, "Slab", PrimitiveType.Cube, new Vector3(0f, 0.5f, 0f), new Vector3(FloorSize, 1f, FloorSize), LavaColor, LavaGlow);
        slab.gameObject.tag = BaseRespawn.KillTag;
        // A trigger: the rising top swallows whoever it reaches, and pushes nobody.
        var collider = slab.gameObject.AddComponent<BoxCollider>(c => c.isTrigger = true);
        return lava.AddComponent<LavaScript>(l =>
        {
            l.m_lavaCollider = collider;
            l.m_meshR = slab;
            l.m_upOffset = (finalTop - LavaBase) / LavaScript.RestScale;
        });
    }

    static void CrateAt(Transform map, Vector3 floor, float size)
    {
        Solid(map, "Crate", floor + new Vector3(0f, size * 0.5f, 0f), new Vector3(size), Crate);
        Visual(map, "Band", PrimitiveType.Cube, floor + new Vector3(0f, size * 0.5f, 0f), new Vector3(size + 0.04f, size * 0.18f, size + 0.04f), WoodDark);
    }

    // Market plaza: stall roofs at 2.5, a crate stack on the west roof at 4.5, the bell tower at 6.5 in the east, and
    // the clock tower at 6.5 straight ahead of the start (the lookout). The lava ends at 3.5, so only the crates and the
    // towers stay dry.
    static GameObject BuildPlaza(Transform holder)
    {
        var root = Root(Plaza, holder);
        var m = root.transform;
        FencedFloor(m, FloorSize, Paving, Rim);

        Platform(m, "Stall West", -15f, -9f, -6f, 6f, 2.5f, Wood);
        Visual(m, "Awning West", PrimitiveType.Cube, new Vector3(-12f, 2.53f, 0f), new Vector3(6.1f, 0.06f, 12.1f), Awnings[0]);
        Ramp(m, "Plank West", new Vector3(-3f, 0f, 0f), new Vector3(-9f, 2.5f, 0f), 4f, WoodDark);
        Platform(m, "Crate Stack", -15f, -11f, -5.5f, -0.5f, 4.5f, Crate, bottom: 2.5f);
        Visual(m, "Crate Band", PrimitiveType.Cube, new Vector3(-13f, 3.5f, -3f), new Vector3(4.05f, 0.35f, 5.05f), WoodDark);
        Ramp(m, "Plank Crates", new Vector3(-13f, 2.5f, 5f), new Vector3(-13f, 4.5f, -0.5f), 3f, WoodDark);

        Platform(m, "Bell Tower", 10f, 16f, -3f, 3f, 6.5f, Tower);
        Visual(m, "Bell Tower Trim", PrimitiveType.Cube, new Vector3(13f, 6.2f, 0f), new Vector3(6.1f, 0.5f, 6.1f), Slate);
        Ramp(m, "Bell Tower Stairs", new Vector3(13f, 0f, 18.5f), new Vector3(13f, 6.5f, 3f), 3.4f, Slate);
        Platform(m, "Clock Tower", -3f, 3f, 13f, 19f, 6.5f, Tower);
        Visual(m, "Clock Tower Trim", PrimitiveType.Cube, new Vector3(0f, 6.2f, 16f), new Vector3(6.1f, 0.5f, 6.1f), Slate);
        Visual(m, "Clock", PrimitiveType.Cylinder, new Vector3(0f, 4.4f, 19.05f), new Vector3(2.2f, 0.05f, 2.2f), Color.White)
            .transform.localRotation = Rot.Euler(90f, 0f, 0f);
        Ramp(m, "Clock Tower Stairs", new Vector3(0f, 0f, -1.5f), new Vector3(0f, 6.5f, 13f), 3.4f, Slate);

        // Low stalls and crates: cover that will not save anyone.
        Platform(m, "Stall South", -4f, 4f, -17f, -13f, 1.6f, Wood);
        Visual(m, "Awning South", PrimitiveType.Cube, new Vector3(0f, 1.63f, -15f), new Vector3(8.1f, 0.06f, 4.1f), Awnings[1]);
        Platform(m, "Stall North", 5f, 9f, 11f, 18f, 1.6f, Wood);
        Visual(m, "Awning North", PrimitiveType.Cube, new Vector3(7f, 1.63f, 14.5f), new Vector3(4.1f, 0.06f, 7.1f), Awnings[2]);
        CrateAt(m, new Vector3(6f, 0f, -9f), 1.2f);
        CrateAt(m, new Vector3(7.2f, 0f, -9.6f), 1f);
        CrateAt(m, new Vector3(-17f, 0f, 12f), 1.2f);
        CrateAt(m, new Vector3(18f, 0f, -15f), 1.4f);

        var w = Waypoints(m);
        var st = Waypoint(w, "Waypoint_ST", new Vector3(0f, 0f, -3f), 1f);
        st.m_waypointType = WaypointType.SPAWN;
        var westFoot = Waypoint(w, "West Foot", new Vector3(-2.4f, 0f, 0f), 0.4f);
        var westTop = Waypoint(w, "West Roof", new Vector3(-9.7f, 2.5f, 0f), 0.3f);
        var roofNorth = Waypoint(w, "Roof North", new Vector3(-10.2f, 2.5f, 5f), 0.3f);
        var cratesFoot = Waypoint(w, "Crates Foot", new Vector3(-13f, 2.5f, 5.6f), 0.3f);
        var crates = Waypoint(w, "Crates", new Vector3(-13f, 4.5f, -3f), 1f);
        var towerFoot = Waypoint(w, "Bell Tower Foot", new Vector3(13f, 0f, 19.8f), 0.5f);
        var tower = Waypoint(w, "Bell Tower", new Vector3(13f, 6.5f, 0f), 1.2f);
        var clockFoot = Waypoint(w, "Clock Tower Foot", new Vector3(0f, 0f, -2.3f), 0.4f);
        var clock = Waypoint(w, "Clock Tower", new Vector3(0f, 6.5f, 16f), 1.2f);
        Link(st, westFoot, towerFoot, clockFoot);
        Link(clockFoot, clock);
        Link(westFoot, westTop);
        Link(westTop, roofNorth);
        Link(roofNorth, cratesFoot);
        Link(cratesFoot, crates);
        Link(towerFoot, tower);

        Anchor(m, new Vector3(0f, 9.8f, 16f));
        Lava(m, finalTop: 3.5f);
        return root;
    }

    // Tower yard: a spiral of stacked containers at 2, 4, 6 and 8 (the lookout) and a lone one at 5 reached by a long
    // ramp. The lava ends at 4.6: the top three stay dry.
    static GameObject BuildTowers(Transform holder)
    {
        var root = Root(Towers, holder);
        var m = root.transform;
        FencedFloor(m, FloorSize, Dirt, Rim);

        Platform(m, "Tower 2", -8f, -3f, 2f, 7f, 2f, Container1);
        Ramp(m, "Ramp 2", new Vector3(-5.5f, 0f, -3.2f), new Vector3(-5.5f, 2f, 2f), 3f, Slate);
        Platform(m, "Tower 4", -8f, -3f, 12f, 17f, 4f, Container2);
        Ramp(m, "Ramp 4", new Vector3(-5.5f, 2f, 7f), new Vector3(-5.5f, 4f, 12f), 3f, Slate);
        Platform(m, "Tower 6", 2f, 7f, 12f, 17f, 6f, Container3);
        Ramp(m, "Ramp 6", new Vector3(-3f, 4f, 14.5f), new Vector3(2f, 6f, 14.5f), 3f, Slate);
        Platform(m, "Tower 8", 2f, 7f, 2f, 7f, 8f, Container1);
        Ramp(m, "Ramp 8", new Vector3(4.5f, 6f, 12f), new Vector3(4.5f, 8f, 7f), 3f, Slate);
        Platform(m, "Tower 5", 10f, 15f, -17f, -12f, 5f, Container2);
        Ramp(m, "Ramp 5", new Vector3(-1f, 0f, -14.5f), new Vector3(10f, 5f, -14.5f), 3f, Slate);
        // Container ribs, so the stacks read as stacked.
        Stripes(m, new Vector3(-5.5f, 0f, 4.5f), 2f);
        Stripes(m, new Vector3(-5.5f, 0f, 14.5f), 4f);
        Stripes(m, new Vector3(4.5f, 0f, 14.5f), 6f);
        Stripes(m, new Vector3(4.5f, 0f, 4.5f), 8f);
        Stripes(m, new Vector3(12.5f, 0f, -14.5f), 5f);
        CrateAt(m, new Vector3(14f, 0f, 6f), 1.3f);
        CrateAt(m, new Vector3(-15f, 0f, -8f), 1.3f);
        CrateAt(m, new Vector3(-14f, 0f, -9.4f), 1f);

        var w = Waypoints(m);
        var st = Waypoint(w, "Waypoint_ST", new Vector3(0f, 0f, -3f), 1f);
        st.m_waypointType = WaypointType.SPAWN;
        var foot2 = Waypoint(w, "Foot 2", new Vector3(-5.5f, 0f, -4.2f), 0.4f);
        var top2 = Waypoint(w, "Tower 2", new Vector3(-5.5f, 2f, 4.5f), 0.4f);
        var top4 = Waypoint(w, "Tower 4", new Vector3(-5.5f, 4f, 14.5f), 0.4f);
        var top6 = Waypoint(w, "Tower 6", new Vector3(4.5f, 6f, 14.5f), 0.4f);
        var stay6 = Waypoint(w, "Tower 6 Corner", new Vector3(5.6f, 6f, 15.8f), 0.5f);
        var top8 = Waypoint(w, "Tower 8", new Vector3(4.5f, 8f, 4.5f), 1f);
        var foot5 = Waypoint(w, "Foot 5", new Vector3(-2.2f, 0f, -14.5f), 0.4f);
        var top5 = Waypoint(w, "Tower 5", new Vector3(12.5f, 5f, -14.5f), 1f);
        Link(st, foot2, foot5);
        Link(foot2, top2);
        Link(top2, top4);
        Link(top4, top6);
        Link(top6, top8, stay6);
        Link(foot5, top5);

        Anchor(m, new Vector3(4.5f, 11.3f, 4.5f));
        Lava(m, finalTop: 4.6f);
        return root;
    }

    static void Stripes(Transform map, Vector3 foot, float height)
    {
        for (float y = 1f; y < height - 0.2f; y += 1f)
            Visual(map, "Rib", PrimitiveType.Cube, foot + new Vector3(0f, y, 0f), new Vector3(5.06f, 0.12f, 5.06f), Slate);
    }

    // Crater ring: five pillars round the crater rising from 1.5 to 7.5 (the lookout), each joined to the next by a
    // ramp, and a ramp up to the first. The lava ends at 5: the last two stay dry.
    static GameObject BuildCrater(Transform holder)
    {
        var root = Root(Crater, holder);
        var m = root.transform;
        FencedFloor(m, FloorSize, Basalt, Rock);
        Visual(m, "Vent", PrimitiveType.Cylinder, new Vector3(0f, 0.02f, 6f), new Vector3(3f, 0.02f, 3f), Ember, new Color(0.6f, 0.2f, 0.02f));

        const float radius = 12f, size = 5f;
        float[] heights = { 1.5f, 3f, 4.5f, 6f, 7.5f };
        var centers = new Vector3[heights.Length];
        for (int i = 0; i < heights.Length; i++)
        {
            float a = (i * 50f) * (MathF.PI / 180f);
            var c = new Vector3(radius * MathF.Cos(a), 0f, radius * MathF.Sin(a));
            centers[i] = c.WithY(heights[i]);
            float yaw = 90f - i * 50f;
            Solid(m, "Pillar " + i, new Vector3(c.X, heights[i] * 0.5f, c.Z), new Vector3(size, heights[i], size), i % 2 == 0 ? Rock : Basalt, yaw);
            Visual(m, "Cap " + i, PrimitiveType.Cube, new Vector3(c.X, heights[i] - 0.13f, c.Z), new Vector3(size + 0.1f, 0.3f, size + 0.1f), EmberDim)
                .transform.localRotation = Rot.Euler(0f, yaw, 0f);
        }
        Ramp(m, "Ramp Up", new Vector3(4.5f, 0f, 0f), new Vector3(radius - size * 0.5f, heights[0], 0f), 3f, Rock);
        for (int i = 0; i + 1 < heights.Length; i++)
        {
            var d = Vector3.Normalize((centers[i + 1] - centers[i]).WithY(0f));
            Ramp(m, "Ramp " + i, centers[i] + d * 2.6f, centers[i + 1] - d * 2.6f, 2.6f, Rock);
        }
        // Boulders round the edge.
        for (int i = 0; i < 10; i++)
        {
            float a = (i * 36f + 18f) * (MathF.PI / 180f);
            var at = new Vector3(19f * MathF.Cos(a), 0f, 19f * MathF.Sin(a));
            float s = 1.4f + (i % 3) * 0.5f;
            Solid(m, "Boulder", at + new Vector3(0f, s * 0.4f, 0f), new Vector3(s, s * 0.8f, s), Rock, i * 23f);
        }

        var w = Waypoints(m);
        var st = Waypoint(w, "Waypoint_ST", new Vector3(0f, 0f, -1f), 1f);
        st.m_waypointType = WaypointType.SPAWN;
        var foot = Waypoint(w, "Ramp Foot", new Vector3(3.8f, 0f, 0f), 0.3f);
        var pillars = new WaypointScript[heights.Length];
        for (int i = 0; i < heights.Length; i++)
            pillars[i] = Waypoint(w, "Pillar " + i, centers[i], i == heights.Length - 1 ? 1f : 0.3f);
        var stay3 = Waypoint(w, "Pillar 3 Edge", centers[3] + Vector3.Normalize(centers[3].WithY(0f)) * 1.2f, 0.3f);
        Link(st, foot);
        Link(foot, pillars[0]);
        for (int i = 0; i + 2 < heights.Length; i++) Link(pillars[i], pillars[i + 1]);
        Link(pillars[3], pillars[4], stay3);

        Anchor(m, centers[4] + Vector3.UnitY * 3.3f);
        Lava(m, finalTop: 5f);
        return root;
    }
}
