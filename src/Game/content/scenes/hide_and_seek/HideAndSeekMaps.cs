using Engine;

using static Game.SceneParts;

namespace Game;

/// <summary>
/// The hide-and-seek maps, shared by both games: a furnished house of four rooms and a fenced backyard with a shed and
/// hedges, each with a hunters' pen whose gate opens as the match starts, the seekers' spawn far from it, and about
/// twenty props of ten kinds. The game gives each prop its own trigger component (<c>addProp</c>), so each variant
/// reacts to its own contacts. Maps are built switched off; the game manager switches one on.
/// </summary>
public static class HideAndSeekMaps
{
    public const string HouseName = "House", BackyardName = "Backyard";

    readonly record struct PropSpot(string Kind, float X, float Z, float Yaw = 0f, float Scale = 1f);

    static readonly Color HouseFloor = new(0.86f, 0.74f, 0.58f), HouseWall = new(0.93f, 0.9f, 0.84f), Trim = new(0.55f, 0.42f, 0.3f);
    static readonly Color Grass = new(0.45f, 0.72f, 0.35f), Fence = new(0.78f, 0.62f, 0.42f), Hedge = new(0.22f, 0.5f, 0.22f);
    static readonly Color PenColor = new(0.85f, 0.3f, 0.3f), GateColor = new(0.95f, 0.55f, 0.2f);
    const float WallHeight = 3f, WallThickness = 0.3f;

    static readonly PropSpot[] HouseProps =
    {
        // South-west: the living room.
        new(PropKinds.Sofa, -9f, -10.6f), new(PropKinds.Table, -9f, -8.2f), new(PropKinds.Lamp, -13.8f, -10.8f),
        new(PropKinds.Plant, -1.2f, -10.8f), new(PropKinds.Chair, -4f, -9f, 200f), new(PropKinds.Crate, -13.5f, -2f, 15f),
        // North-west: the bedroom.
        new(PropKinds.Sofa, -13.7f, 6f, 90f), new(PropKinds.Lamp, -13.8f, 10.8f), new(PropKinds.Chair, -3f, 10.5f, 170f),
        new(PropKinds.Plant, -7f, 10.8f), new(PropKinds.Bin, -1.2f, 1.4f), new(PropKinds.Crate, -10f, 2.2f, -20f, 0.8f),
        // South-east: the kitchen.
        new(PropKinds.Table, 7f, -6f, 90f), new(PropKinds.Chair, 5.6f, -6f, 90f), new(PropKinds.Chair, 8.4f, -6f, -90f),
        new(PropKinds.Barrel, 13.8f, -10.8f), new(PropKinds.Bin, 1.3f, -10.8f), new(PropKinds.Crate, 13.6f, -2f, 30f),
        // North-east, outside the pen: the hall.
        new(PropKinds.Plant, 1.4f, 10.8f), new(PropKinds.Barrel, 5f, 1.5f), new(PropKinds.Lamp, 7.5f, 10.8f),
        new(PropKinds.Cone, 3f, 6f),
    };

    static readonly PropSpot[] BackyardProps =
    {
        new(PropKinds.Tyre, -6f, -8f), new(PropKinds.Tyre, -5.2f, -8.6f, 0f, 0.9f), new(PropKinds.Cone, 0f, -11f),
        new(PropKinds.Cone, 1f, -11.6f), new(PropKinds.Barrel, -15.5f, -12.4f), new(PropKinds.Bin, -14.3f, -12.6f),
        new(PropKinds.Crate, -15.6f, 0f, 10f), new(PropKinds.Crate, -15.4f, 1.2f, -15f, 0.75f), new(PropKinds.Table, 2f, 2f),
        new(PropKinds.Chair, 0.7f, 2f, 90f), new(PropKinds.Chair, 3.3f, 2f, -90f), new(PropKinds.Plant, 8f, -4f),
        new(PropKinds.Plant, -2f, 12.5f), new(PropKinds.Barrel, 15.6f, 0f), new(PropKinds.Bin, 9f, 12.6f),
        new(PropKinds.Tyre, 12f, -6.5f), new(PropKinds.Crate, -9.5f, 8.5f, 25f), new(PropKinds.Lamp, -6.5f, 12.6f),
        new(PropKinds.Sofa, -11.8f, 12.6f, 180f),
    };

    // The gun game's bullets make props vanish for good: its maps carry a dozen more, so a match of shooting still
    // leaves places to hide.
    static readonly PropSpot[] HouseExtraProps =
    {
        new(PropKinds.Barrel, -13.8f, -6f), new(PropKinds.Plant, -1.3f, -1.3f), new(PropKinds.Bin, -5.5f, -1.2f),
        new(PropKinds.Barrel, -5f, 6f), new(PropKinds.Table, -9.5f, 7f, 90f), new(PropKinds.Plant, 1.4f, -1.3f),
        new(PropKinds.Lamp, 13.8f, -6f), new(PropKinds.Cone, 4f, -2.5f), new(PropKinds.Crate, 2f, 3.5f, 20f),
        new(PropKinds.Bin, 6.5f, 8f), new(PropKinds.Chair, -3f, -4f, 45f), new(PropKinds.Tyre, 10f, -3f),
    };

    static readonly PropSpot[] BackyardExtraProps =
    {
        new(PropKinds.Crate, -3f, 6.3f, 10f), new(PropKinds.Barrel, 9.3f, 5f), new(PropKinds.Plant, -7.8f, -6f),
        new(PropKinds.Bin, 4f, -8.3f), new(PropKinds.Tyre, 12f, 3f), new(PropKinds.Cone, -13f, -8f),
        new(PropKinds.Crate, 0f, 8f, -20f), new(PropKinds.Barrel, 15.5f, 12.5f), new(PropKinds.Plant, 5f, 12.5f),
        new(PropKinds.Bin, -15.5f, -5f), new(PropKinds.Table, 10f, 10f), new(PropKinds.Chair, 11.3f, 10f, -90f),
    };

    /// <summary>Builds every map under <paramref name="parent"/>, switched off, in map order; with
    /// <paramref name="moreProps"/> each map carries its extra props too.</summary>
    public static HunterSeeker_MapManager[] Build(Transform parent, Func<GameObject, HunterSeeker_ChangeObjectHidden> addProp, bool moreProps = false) =>
        new[] { House(parent, addProp, moreProps), Backyard(parent, addProp, moreProps) };

    static PropSpot[] Spots(PropSpot[] spots, PropSpot[] extra, bool more)
    {
        if (!more) return spots;
        var all = new PropSpot[spots.Length + extra.Length];
        spots.CopyTo(all, 0);
        extra.CopyTo(all, spots.Length);
        return all;
    }

    static HunterSeeker_MapManager House(Transform parent, Func<GameObject, HunterSeeker_ChangeObjectHidden> addProp, bool moreProps)
    {
        var root = Group(HouseName, parent);
        root.SetActive(false);
        var t = root.transform;
        Box(t, "Floor", new Vector3(0f, -0.25f, 0f), new Vector3(31f, 0.5f, 25f), HouseFloor);
        Outer(t, 15f, 12f, HouseWall);
        // Inner walls, each with a doorway: four rooms round the middle.
        WallX(t, 0f, -12f, -8.2f, HouseWall);
        WallX(t, 0f, -5.8f, 3.8f, HouseWall);
        WallX(t, 0f, 6.2f, 12f, HouseWall);
        WallZ(t, 0f, -15f, -8.2f, HouseWall);
        WallZ(t, 0f, -5.8f, 0f, HouseWall);
        WallZ(t, 0f, 0f, 6.8f, HouseWall);
        WallZ(t, 0f, 9.2f, 15f, HouseWall);
        Box(t, "Rug", new Vector3(-8f, 0.01f, -7.5f), new Vector3(6f, 0.02f, 4f), new Color(0.75f, 0.3f, 0.35f));
        Box(t, "Counter", new Vector3(10.5f, 0.5f, -11.4f), new Vector3(8f, 1f, 0.9f), Trim);
        return Finish(root, Spots(HouseProps, HouseExtraProps, moreProps), addProp, penCentre: new Vector3(12f, 0f, 9f), seekerSpawn: new Vector3(-8f, 0.2f, -5f));
    }

    static HunterSeeker_MapManager Backyard(Transform parent, Func<GameObject, HunterSeeker_ChangeObjectHidden> addProp, bool moreProps)
    {
        var root = Group(BackyardName, parent);
        root.SetActive(false);
        var t = root.transform;
        Box(t, "Lawn", new Vector3(0f, -0.25f, 0f), new Vector3(35f, 0.5f, 29f), Grass);
        // Higher than a bot's jump, so no bot hops out.
        Outer(t, 17f, 14f, Fence, height: 3.2f);
        // The shed in the north-west, its door to the east.
        WallX(t, -13f, 4f, 9f, new Color(0.6f, 0.4f, 0.3f));
        WallZ(t, 4f, -17f, -13f, new Color(0.6f, 0.4f, 0.3f));
        WallZ(t, 9f, -17f, -13f, new Color(0.6f, 0.4f, 0.3f));
        Box(t, "ShedRoof", new Vector3(-15f, 3.05f, 6.5f), new Vector3(4.6f, 0.2f, 5.6f), new Color(0.45f, 0.25f, 0.2f));
        // Hedges across the lawn: cover, with gaps to run through.
        Box(t, "Hedge", new Vector3(-4f, 1.3f, 5f), new Vector3(7f, 2.6f, 1f), Hedge);
        Box(t, "Hedge", new Vector3(8f, 1.3f, 6f), new Vector3(1f, 2.6f, 6f), Hedge);
        Box(t, "Hedge", new Vector3(-9f, 1.3f, -4f), new Vector3(1f, 2.6f, 7f), Hedge);
        Box(t, "Hedge", new Vector3(4f, 1.3f, -7f), new Vector3(6f, 2.6f, 1f), Hedge);
        Box(t, "Pond", new Vector3(-1f, 0.02f, -3f), new Vector3(4f, 0.04f, 3f), new Color(0.3f, 0.55f, 0.85f));
        return Finish(root, Spots(BackyardProps, BackyardExtraProps, moreProps), addProp, penCentre: new Vector3(14f, 0f, -11f), seekerSpawn: new Vector3(-10f, 0.2f, 11f));
    }

    static HunterSeeker_MapManager Finish(GameObject root, PropSpot[] spots, Func<GameObject, HunterSeeker_ChangeObjectHidden> addProp,
        Vector3 penCentre, Vector3 seekerSpawn)
    {
        var t = root.transform;
        var gate = Pen(t, penCentre, out var openAt);
        var props = new HunterSeeker_ChangeObjectHidden[spots.Length];
        var group = Group("Props", t);
        for (int i = 0; i < spots.Length; i++) props[i] = Prop(group.transform, spots[i], addProp);
        var hunters = Group("HunterSpawn", t, penCentre + new Vector3(0f, 0.2f, 0f)).transform;
        var seekers = Group("SeekerSpawn", t, seekerSpawn).transform;
        var animator = root.AddComponent<Animator>(a => a.runtimeAnimatorController = MapAnimator());
        root.AddComponent<PenGateMotion>(g =>
        {
            g.animator = animator;
            g.gate = gate;
            g.closedLocalPosition = gate.localPosition;
            g.openLocalPosition = openAt;
        });
        return root.AddComponent<HunterSeeker_MapManager>(m =>
        {
            m.listChangeObject = props;
            m.hunterPos = hunters;
            m.seekerPos = seekers;
            m.startMapAnimator = animator;
        });
    }

    static AnimatorController MapAnimator()
    {
        var c = new AnimatorController { name = "Map" };
        c.AddState(0, HunterSeeker_MapManager.IdleState).AddState(0, HunterSeeker_MapManager.StartState);
        return c;
    }

    /// <summary>The hunters' pen: three red walls and a gate on the side facing the map's middle (the gate moves, so it
    /// rides a kinematic body and stays out of the walkable surface's walls).</summary>
    static Transform Pen(Transform t, Vector3 c, out Vector3 openAt)
    {
        // Higher than a bot's jump: the hunters wait in the pen until the gate opens.
        const float Half = 3f, H = 2.6f, GateHalf = 1.2f;
        // The pen sits in a corner: the outer walls close two sides, these the two facing the map's middle.
        float xIn = c.X - MathF.Sign(c.X) * Half, zIn = c.Z - MathF.Sign(c.Z) * Half;
        Box(t, "PenWall", new Vector3(xIn, H * 0.5f, c.Z), new Vector3(WallThickness, H, Half * 2f), PenColor);
        float piece = Half - GateHalf;
        Box(t, "PenWall", new Vector3(c.X - GateHalf - piece * 0.5f, H * 0.5f, zIn), new Vector3(piece, H, WallThickness), PenColor);
        Box(t, "PenWall", new Vector3(c.X + GateHalf + piece * 0.5f, H * 0.5f, zIn), new Vector3(piece, H, WallThickness), PenColor);
        var gate = Box(t, "PenGate", new Vector3(c.X, H * 0.5f, zIn), new Vector3(GateHalf * 2f, H, WallThickness + 0.1f), GateColor);
        gate.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
        openAt = gate.transform.localPosition - new Vector3(0f, H + 0.1f, 0f);
        return gate.transform;
    }

    static HunterSeeker_ChangeObjectHidden Prop(Transform parent, PropSpot spot, Func<GameObject, HunterSeeker_ChangeObjectHidden> addProp)
    {
        var data = PropKinds.Get(spot.Kind);
        var size = PropKinds.Size(spot.Kind);
        var go = new GameObject(spot.Kind, parent);
        go.transform.localPosition = new Vector3(spot.X, 0f, spot.Z);
        go.transform.localRotation = Rot.Euler(0f, spot.Yaw, 0f);
        go.transform.localScale = new Vector3(spot.Scale);
        go.AddComponent<MeshRenderer>(r => { r.mesh = data.mesh; r.sharedMaterials = data.materials; });
        // The reach: a trigger a little wider than the prop.
        go.AddComponent<BoxCollider>(b =>
        {
            b.isTrigger = true;
            b.center = new Vector3(0f, size.Y * 0.5f, 0f);
            b.size = new Vector3(size.X + 1.2f, size.Y + 0.6f, size.Z + 1.2f);
        });
        var body = new GameObject("Body", go.transform);
        body.transform.localPosition = new Vector3(0f, size.Y * 0.5f, 0f);
        body.AddComponent<BoxCollider>(b => b.size = size * 0.9f);
        var outline = go.AddComponent<OutlineEffect>(o =>
        {
            o.outlineColor = new Color(1f, 0.9f, 0.2f);
            o.outlineWidth = 0.6f;
            o.quality = OutlineQuality.High;
            o.outlineActive = false;
        });
        var prop = addProp(go);
        prop.skinMeshData = data;
        prop.outlineEffect = outline;
        return prop;
    }

    static void Outer(Transform t, float halfX, float halfZ, Color color, float height = WallHeight)
    {
        Box(t, "Wall", new Vector3(0f, height * 0.5f, halfZ), new Vector3(halfX * 2f + WallThickness, height, WallThickness), color);
        Box(t, "Wall", new Vector3(0f, height * 0.5f, -halfZ), new Vector3(halfX * 2f + WallThickness, height, WallThickness), color);
        Box(t, "Wall", new Vector3(halfX, height * 0.5f, 0f), new Vector3(WallThickness, height, halfZ * 2f), color);
        Box(t, "Wall", new Vector3(-halfX, height * 0.5f, 0f), new Vector3(WallThickness, height, halfZ * 2f), color);
    }

    /// <summary>A wall along z at <paramref name="x"/>, from <paramref name="z0"/> to <paramref name="z1"/>.</summary>
    static void WallX(Transform t, float x, float z0, float z1, Color color) =>
        Box(t, "Wall", new Vector3(x, WallHeight * 0.5f, (z0 + z1) * 0.5f), new Vector3(WallThickness, WallHeight, z1 - z0), color);

    /// <summary>A wall along x at <paramref name="z"/>, from <paramref name="x0"/> to <paramref name="x1"/>.</summary>
    static void WallZ(Transform t, float z, float x0, float x1, Color color) =>
        Box(t, "Wall", new Vector3((x0 + x1) * 0.5f, WallHeight * 0.5f, z), new Vector3(x1 - x0, WallHeight, WallThickness), color);
}
