using Engine;

using static Game.MapParts;
using static Game.SceneParts;

namespace Game;

/// <summary>
/// The race maps' templates, by the names the map file uses. A race runs along +z over a 14-wide track above a kill
/// floor: a gate checkpoint every 25 units from the start line (z 0) to the finish arch "CP_RaceFinish" (z 125) with
/// its "ArrowParent"; between the gates one stretch of obstacles each (hurdles, sweeping lasers, a gap, a crosswind,
/// fading tiles, glass, a hill). "Waypoints/Waypoint_ST" starts the bots' graph; each stretch offers three lanes, and
/// the last waypoint, past the finish, is the bots' goal.
/// </summary>
public static class RaceMaps
{
    public const string Meadow = "RaceMeadow", Bridges = "RaceBridges", Canyon = "RaceCanyon";
    public const float Stretch = 25f;
    public const float HalfWidth = 7f;
    public const int Stretches = 5;
    public const float FinishZ = Stretch * Stretches;

    enum Kind { Hurdles, Lasers, Gap, Wind, Fade, Glass, Hill }

    sealed class Look
    {
        public Color Track, Rim, Void, VoidGlow;
    }

    static readonly Look MeadowLook = new() { Track = new(0.46f, 0.72f, 0.4f), Rim = new(0.95f, 0.95f, 0.95f), Void = new(0.2f, 0.45f, 0.85f), VoidGlow = new(0.02f, 0.1f, 0.25f) };
    static readonly Look BridgesLook = new() { Track = new(0.72f, 0.6f, 0.45f), Rim = new(0.5f, 0.36f, 0.22f), Void = new(0.45f, 0.2f, 0.6f), VoidGlow = new(0.15f, 0.02f, 0.2f) };
    static readonly Look CanyonLook = new() { Track = new(0.85f, 0.6f, 0.4f), Rim = new(0.6f, 0.35f, 0.25f), Void = new(1f, 0.4f, 0.08f), VoidGlow = new(0.75f, 0.25f, 0.02f) };

    static readonly Color Kill = new(0.95f, 0.1f, 0.15f), KillGlow = new(0.45f, 0.02f, 0.04f);
    static readonly Color Hub = new(0.4f, 0.4f, 0.45f), Orange = new(1f, 0.6f, 0.2f), Glass = new(0.7f, 0.92f, 1f, 0.45f), Frosted = new(0.82f, 0.9f, 0.98f, 0.8f), WallGlass = new(0.75f, 0.9f, 1f, 0.3f);
    static readonly Color GateColor = new(0.25f, 0.85f, 1f), GateGlow = new(0.05f, 0.35f, 0.45f);
    static readonly Color Finish = new(1f, 0.82f, 0.2f), FinishGlow = new(0.45f, 0.32f, 0f), Arch = new(0.95f, 0.3f, 0.35f);

    /// <summary>Builds template <paramref name="name"/> under <paramref name="holder"/>; null for a name it does not know.</summary>
    public static GameObject? Build(string name, Transform holder) => name switch
    {
        Meadow => BuildRace(Meadow, holder, MeadowLook, Kind.Hurdles, Kind.Lasers, Kind.Gap, Kind.Wind, Kind.Hill),
        Bridges => BuildRace(Bridges, holder, BridgesLook, Kind.Gap, Kind.Fade, Kind.Lasers, Kind.Glass, Kind.Hurdles),
        Canyon => BuildRace(Canyon, holder, CanyonLook, Kind.Hill, Kind.Wind, Kind.Hurdles, Kind.Lasers, Kind.Glass),
        _ => null,
    };

    static GameObject BuildRace(string name, Transform holder, Look look, params Kind[] kinds)
    {
        var root = Root(name, holder);
        var m = root.transform;
        var waypoints = Waypoints(m);

        // Whoever falls lands on the kill floor and comes back at a checkpoint.
        var floor = Solid(m, "KillFloor", new Vector3(0f, -8.5f, FinishZ * 0.5f), new Vector3(60f, 1f, FinishZ + 60f), look.Void);
        floor.tag = BaseRespawn.KillTag;
        floor.GetComponent<MeshRenderer>()!.sharedMaterial!.emission = look.VoidGlow;

        // The start: a pad behind the line for the racers to stand on.
        Track(m, -9f, 0f, look);
        var entry = Waypoint(waypoints, "Waypoint_ST", new Vector3(0f, 0f, 1.5f), 1f);
        entry.m_waypointType = WaypointType.SPAWN;
        for (int s = 0; s < kinds.Length; s++)
        {
            float z0 = s * Stretch;
            // The gate at the stretch's start is where a bot that falls in it comes back, walking on from its entry.
            Gate(m, s + 1, z0, entry);
            var next = Waypoint(waypoints, $"Entry {s + 1}", new Vector3(0f, 0f, z0 + Stretch + 1.5f), 1f);
            BuildStretch(m, waypoints, kinds[s], s, z0, look, entry, next);
            entry = next;
        }
        Track(m, FinishZ, FinishZ + 12f, look);
        // The run-out ends at a wall, so nobody runs on over the edge after the line.
        Solid(m, "End Wall", new Vector3(0f, 1.5f, FinishZ + 12.5f), new Vector3(HalfWidth * 2f + 1f, 3f, 1f), look.Rim);
        var finish = FinishArch(m, entry);
        var goal = Waypoint(waypoints, "Goal", new Vector3(0f, 0f, FinishZ + 7f), 2.5f);
        Link(entry, goal);
        Anchor(m, new Vector3(0f, 8f, FinishZ), finish.transform, withModel: false);
        return root;
    }

    // Pieces ---------------------------------------------------------------------------------------------------

    static GameObject Track(Transform m, float z0, float z1, Look look, float top = 0f)
    {
        var go = Platform(m, "Track", -HalfWidth, HalfWidth, z0, z1, top, look.Track, bottom: top - 1.5f);
        Visual(m, "Edge L", PrimitiveType.Cube, new Vector3(-HalfWidth - 0.1f, top - 0.35f, (z0 + z1) * 0.5f), new Vector3(0.25f, 0.7f, z1 - z0), look.Rim);
        Visual(m, "Edge R", PrimitiveType.Cube, new Vector3(HalfWidth + 0.1f, top - 0.35f, (z0 + z1) * 0.5f), new Vector3(0.25f, 0.7f, z1 - z0), look.Rim);
        return go;
    }

    /// <summary>Glass walls along both edges, too high to jump: the wind pushes runners against them, not off.</summary>
    static void Rails(Transform m, float z0, float z1, Look look)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            Solid(m, "Wind Wall", new Vector3(side * (HalfWidth + 0.3f), 1.75f, (z0 + z1) * 0.5f), new Vector3(0.4f, 3.5f, z1 - z0), WallGlass);
            Visual(m, "Wall Top", PrimitiveType.Cube, new Vector3(side * (HalfWidth + 0.3f), 3.5f, (z0 + z1) * 0.5f), new Vector3(0.5f, 0.15f, z1 - z0), look.Rim);
        }
    }

    /// <summary>Checkpoint gate <paramref name="number"/> across the track at <paramref name="z"/>: a trigger the whole
    /// width, facing along the course (its local z is world up, the reverse of its up axis the way to run).</summary>
    static CheckPoint Gate(Transform m, int number, float z, WaypointScript wp)
    {
        var go = new GameObject($"Checkpoint {number}", m);
        go.transform.SetPositionAndRotation(new Vector3(0f, 0f, z), CourseCheckpoints.Facing(Vector3.UnitZ));
        go.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(HalfWidth * 2f, 2.4f, 3f); c.center = new Vector3(0f, 0f, 1.5f); });
        var cp = go.AddComponent<CheckPoint>(c => c.m_wp = wp);
        var looks = Group("Looks", m, new Vector3(0f, 0f, z));
        Visual(looks.transform, "Line", PrimitiveType.Cube, new Vector3(0f, 0.02f, 0f), new Vector3(HalfWidth * 2f, 0.04f, 0.6f), GateColor, GateGlow);
        for (int side = -1; side <= 1; side += 2)
        {
            Visual(looks.transform, "Post", PrimitiveType.Cylinder, new Vector3(side * (HalfWidth + 0.4f), 1.2f, 0f), new Vector3(0.18f, 1.2f, 0.18f), Color.White);
            Visual(looks.transform, "Flag", PrimitiveType.Cube, new Vector3(side * (HalfWidth + 0.05f), 2.1f, 0f), new Vector3(0.7f, 0.5f, 0.05f), GateColor, GateGlow);
        }
        Text3D(looks.transform, "Number", number.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector3(-HalfWidth - 0.4f, 3f, 0f), 0.8f, GateColor);
        return cp;
    }

    static FinalCheckpoint FinishArch(Transform m, WaypointScript wp)
    {
        var go = new GameObject("CP_RaceFinish", m);
        go.transform.SetPositionAndRotation(new Vector3(0f, 0f, FinishZ), CourseCheckpoints.Facing(Vector3.UnitZ));
        go.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(HalfWidth * 2f, 2.4f, 3f); c.center = new Vector3(0f, 0f, 1.5f); });
        var cp = go.AddComponent<FinalCheckpoint>(c => c.m_wp = wp);
        var looks = Group("Looks", m, new Vector3(0f, 0f, FinishZ));
        // A chequered line.
        for (int i = 0; i < 14; i++)
            Visual(looks.transform, "Square", PrimitiveType.Cube, new Vector3(-HalfWidth + 0.5f + i, 0.02f, (i % 2) * 0.5f - 0.25f), new Vector3(1f, 0.04f, 0.5f), i % 2 == 0 ? Color.White : new Color(0.1f, 0.1f, 0.12f));
        Visual(looks.transform, "Post L", PrimitiveType.Cube, new Vector3(-HalfWidth - 0.5f, 3f, 0f), new Vector3(0.7f, 6f, 0.7f), Arch);
        Visual(looks.transform, "Post R", PrimitiveType.Cube, new Vector3(HalfWidth + 0.5f, 3f, 0f), new Vector3(0.7f, 6f, 0.7f), Arch);
        Visual(looks.transform, "Banner", PrimitiveType.Cube, new Vector3(0f, 6.2f, 0f), new Vector3(HalfWidth * 2f + 1.7f, 1.2f, 0.4f), Finish, FinishGlow);
        Text3D(looks.transform, "Label", "FINISH", new Vector3(0f, 6.2f, -0.35f), 1.1f, new Color(0.2f, 0.1f, 0.05f), "course_finish_line");
        return cp;
    }

    /// <summary>A laser arm turning round a hub at <paramref name="hub"/>, low enough to jump.</summary>
    static void Laser(Transform m, Vector3 hub, float length, float speed)
    {
        var pivot = Group("LaserHub", m, hub + new Vector3(0f, 0.45f, 0f));
        pivot.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
        Visual(pivot.transform, "Hub", PrimitiveType.Cylinder, new Vector3(0f, -0.2f, 0f), new Vector3(0.7f, 0.25f, 0.7f), Hub);
        var arm = new GameObject("Laser", pivot.transform) { tag = BaseRespawn.KillTag };
        arm.transform.localPosition = new Vector3(length * 0.5f + 0.35f, 0f, 0f);
        arm.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(length, 0.25f, 0.25f); });
        Visual(arm.transform, "Beam", PrimitiveType.Cube, Vector3.Zero, new Vector3(length, 0.16f, 0.16f), Kill, KillGlow);
        pivot.AddComponent<CustomDoRotate>(r => { r.m_rotateSpeed = speed; r.m_rotateAround = Vector3.UnitY; });
    }

    static void KillStrip(Transform m, float x0, float x1, float z)
    {
        var strip = Solid(m, "Hurdle", new Vector3((x0 + x1) * 0.5f, 0.15f, z), new Vector3(x1 - x0, 0.3f, 0.8f), Kill);
        strip.tag = BaseRespawn.KillTag;
        strip.GetComponent<MeshRenderer>()!.sharedMaterial!.emission = KillGlow;
    }

    /// <summary>Three lanes through a stretch: a waypoint in each at <paramref name="z"/>, between entry and exit.</summary>
    static void Lanes(Transform waypoints, int stretch, WaypointScript entry, WaypointScript exit, float z, float y = 0f, float offset = 0.6f)
    {
        for (int lane = -1; lane <= 1; lane++)
        {
            var wp = Waypoint(waypoints, $"Lane {stretch + 1}{"LMR"[lane + 1]}", new Vector3(lane * 4.5f, y, z), offset);
            Link(entry, wp);
            Link(wp, exit);
        }
    }

    static void BuildStretch(Transform m, Transform w, Kind kind, int s, float z0, Look look, WaypointScript entry, WaypointScript exit)
    {
        float z1 = z0 + Stretch;
        switch (kind)
        {
            case Kind.Hurdles:
                Track(m, z0, z1, look);
                // Staggered: a full-width hurdle, then two halves with a way round between them.
                KillStrip(m, -HalfWidth, HalfWidth, z0 + 8f);
                KillStrip(m, -HalfWidth, -1.5f, z0 + 17f);
                KillStrip(m, 1.5f, HalfWidth, z0 + 17f);
                Lanes(w, s, entry, exit, z0 + 12.5f);
                break;
            case Kind.Lasers:
                Track(m, z0, z1, look);
                Laser(m, new Vector3(0f, 0f, z0 + 8f), 6.3f, 70f);
                Laser(m, new Vector3(0f, 0f, z0 + 18f), 6.3f, -85f);
                Lanes(w, s, entry, exit, z0 + 13f);
                break;
            case Kind.Gap:
                // A gap a hop clears.
                Track(m, z0, z0 + 11f, look);
                Track(m, z0 + 13.5f, z1, look);
                Lanes(w, s, entry, exit, z0 + 17f);
                break;
            case Kind.Wind:
                Track(m, z0, z1, look);
                Rails(m, z0 + 4f, z1 - 4f, look);
                Wind(m, z0 + 12.5f);
                Lanes(w, s, entry, exit, z0 + 12.5f);
                break;
            case Kind.Fade:
                Track(m, z0, z0 + 5f, look);
                Track(m, z0 + 20f, z1, look);
                Tiles(m, w, s, entry, exit, z0 + 5f, z0 + 20f, glass: false);
                break;
            case Kind.Glass:
                Track(m, z0, z0 + 5f, look);
                Track(m, z0 + 20f, z1, look);
                Tiles(m, w, s, entry, exit, z0 + 5f, z0 + 20f, glass: true);
                break;
            case Kind.Hill:
                Track(m, z0, z0 + 4f, look);
                Ramp(m, "Hill Up", new Vector3(0f, 0f, z0 + 4f), new Vector3(0f, 2.5f, z0 + 10f), HalfWidth * 2f, look.Track);
                Track(m, z0 + 10f, z0 + 15f, look, top: 2.5f);
                KillStrip(m, -HalfWidth, -2.5f, z0 + 12.5f);
                KillStrip(m, 2.5f, HalfWidth, z0 + 12.5f);
                // The strips stand on the plateau.
                Ramp(m, "Hill Down", new Vector3(0f, 2.5f, z0 + 15f), new Vector3(0f, 0f, z0 + 21f), HalfWidth * 2f, look.Track);
                Track(m, z0 + 21f, z1, look);
                var top = Waypoint(w, $"Hill {s + 1}", new Vector3(0f, 2.5f, z0 + 12.5f), 0.8f);
                Link(entry, top);
                Link(top, exit);
                break;
        }
    }

    static void Wind(Transform m, float z)
    {
        var fan = Group("Fan", m, new Vector3(-HalfWidth - 2.5f, 1.4f, z));
        Visual(fan.transform, "Housing", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(3.2f, 0.6f, 3.2f), Hub).transform.localRotation = Rot.Euler(0f, 0f, 90f);
        var blades = Group("Blades", fan.transform, new Vector3(0.4f, 0f, 0f));
        blades.AddComponent<CustomDoRotateTransform>(r => { r.m_rotateSpeed = 540f; r.m_rotateAround = Vector3.UnitX; });
        for (int i = 0; i < 3; i++)
            Visual(blades.transform, "Blade", PrimitiveType.Cube, Vector3.Zero, new Vector3(0.1f, 2.6f, 0.4f), Color.White).transform.localRotation = Rot.Euler(i * 60f, 0f, 0f);
        var wind = Group("Wind", m, new Vector3(0f, 1.5f, z));
        wind.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(HalfWidth * 2f, 3.2f, 14f); });
        wind.AddComponent<FanTrigger>(f => { f.m_blowForce = 26f; f.m_notGroundedForceScale = 1.5f; f.m_direction = Vector3.UnitX; });
        var streaks = Particles(wind.transform, "Streaks", new Vector3(-HalfWidth, 0f, 0f), new Color(1f, 1f, 1f, 0.6f), looping: true);
        streaks.rateOverTime = 18f;
        streaks.startSpeed = 8f;
        streaks.spreadAngle = 20f;
        streaks.playOnAwake = true;
        streaks.transform.localRotation = Rot.Euler(0f, 0f, -90f);
    }

    /// <summary>Three lanes of tiles over the void from <paramref name="z0"/> to <paramref name="z1"/>. Fading tiles fade
    /// under whoever steps on them and come back; on a glass stretch the middle lane is clear glass that breaks at a
    /// touch (the short way, for whoever risks it) between frosted side lanes that hold. Each safe lane has a waypoint
    /// on every tile.</summary>
    static void Tiles(Transform m, Transform w, int s, WaypointScript entry, WaypointScript exit, float z0, float z1, bool glass)
    {
        const int rows = 5;
        float depth = (z1 - z0) / rows;
        for (int lane = -1; lane <= 1; lane++)
        {
            bool trap = glass && lane == 0;
            var prev = entry;
            for (int row = 0; row < rows; row++)
            {
                var at = new Vector3(lane * 4.5f, 0f, z0 + depth * (row + 0.5f));
                var color = glass ? (trap ? Glass : Frosted) : Orange;
                var tile = Solid(m, glass ? "Glass" : "Fade", at - new Vector3(0f, 0.25f, 0f), new Vector3(3.8f, 0.5f, depth - 0.3f), color);
                if (trap)
                {
                    tile.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(1f, 4f, 1f); c.center = new Vector3(0f, 1.2f, 0f); });
                    tile.AddComponent<CustomBreak>(g => { g.m_restoreDuration = 3f; g.m_playParticle = true; });
                    continue;
                }
                if (!glass)
                {
                    tile.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(1f, 1.6f, 1f); c.center = new Vector3(0f, 0.5f, 0f); });
                    tile.AddComponent<CustomFade>(f => { f.m_fadeDuration = 1.5f; f.m_restoreDuration = 2f; });
                }
                var wp = Waypoint(w, $"Tile {s + 1}{"LMR"[lane + 1]}{row}", at, 0.5f);
                Link(prev, wp);
                prev = wp;
            }
            if (!trap) Link(prev, exit);
        }
    }
}
