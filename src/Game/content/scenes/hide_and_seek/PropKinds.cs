/*
 * Maps a prop kind's name to a ready-made look and a ground size. Get looks in a dictionary owned
 * by the current world and, on a miss, has Build assemble the solids through PropMesh and stores
 * the result, so later calls in that world return the same instance. Size is a separate table that
 * nothing derives from the mesh, so a change of shape in Build needs a matching change there. A
 * new kind needs a constant, an entry in All, a row in Size and a case in Build.
 */
using Engine;

namespace Game;

/// <summary>
/// The hideable prop kinds of the hide-and-seek maps, each one mesh of a few solids standing on its origin, with one
/// material per solid. Made once per world and shared by the props, the disguises and the decoys.
/// </summary>
public static class PropKinds
{
    /// <summary>
    /// These strings are the cache keys and the switch labels, and they also become the mesh names
    /// and the first word of each material name, as in "Chair Seat".
    /// </summary>
    public const string Crate = "Crate", Barrel = "Barrel", Chair = "Chair", Lamp = "Lamp", Plant = "Plant",
        Cone = "Cone", Bin = "Bin", Sofa = "Sofa", Table = "Table", Tyre = "Tyre";

    public static readonly string[] All = { Crate, Barrel, Chair, Lamp, Plant, Cone, Bin, Sofa, Table, Tyre };

    /// <summary>
    /// Holding the cache as a world service ties the meshes and materials to one world; a plain
    /// static dictionary would carry them over into the next.
    /// </summary>
    sealed class Made : IWorldService
    {
        /// <summary>
        /// Ordinal keys are case-sensitive: "crate" is not Crate, so it gets an entry of its own
        /// and goes through the fallback in Build.
        /// </summary>
        public readonly Dictionary<string, SO_G2_SkinMeshData> Kinds = new(StringComparer.Ordinal);
        public void Attach(World world) { }
    }

    /// <summary>
    /// Shared colours only; PropMesh makes a new material for each solid, so two parts in Wood
    /// still have separate materials.
    /// </summary>
    static readonly Color Wood = new(0.72f, 0.5f, 0.28f), DarkWood = new(0.45f, 0.3f, 0.17f);
    static readonly Color Metal = new(0.6f, 0.63f, 0.68f), Dark = new(0.16f, 0.16f, 0.2f);

    /// <summary>The look of kind <paramref name="kind"/> (a crate for a kind not known, with a log line).</summary>
    public static SO_G2_SkinMeshData Get(string kind)
    {
        // Needs a current world. Callers share the returned data, so changing its mesh or
        // materials changes it for every holder.
        var made = World.Current.Service<Made>().Kinds;
        if (made.TryGetValue(kind, out var data)) return data;
        data = Build(kind);
        // Unknown names are stored too, so the fallback's warning is logged once per name and
        // world, not on each request.
        made[kind] = data;
        return data;
    }

    /// <summary>Footprint of a kind on the ground, for the prop's solid body and its reach trigger.</summary>
    public static Vector3 Size(string kind) => kind switch
    {
        Crate => new Vector3(1f, 1f, 1f),
        Barrel => new Vector3(0.8f, 1.1f, 0.8f),
        Chair => new Vector3(0.6f, 1.1f, 0.6f),
        Lamp => new Vector3(0.5f, 1.7f, 0.5f),
        Plant => new Vector3(0.8f, 1.3f, 0.8f),
        Cone => new Vector3(0.55f, 0.8f, 0.55f),
        Bin => new Vector3(0.6f, 1f, 0.6f),
        Sofa => new Vector3(2f, 0.95f, 0.9f),
        Table => new Vector3(1.4f, 0.8f, 0.9f),
        Tyre => new Vector3(0.9f, 0.5f, 0.9f),
        _ => Vector3.One,
    };

    /// <summary>
    /// Lengths are in the prop's local space with the ground at y = 0. Box and Ball take their
    /// centre but Cylinder takes the centre of its base, so a box 0.44 high stands on the ground at
    /// y = 0.22.
    /// </summary>
    static SO_G2_SkinMeshData Build(string kind)
    {
        var m = new PropMesh(kind);
        switch (kind)
        {
            case Barrel:
                m.Cylinder("Staves", Vector3.Zero, 0.4f, 1.1f, new Color(0.62f, 0.36f, 0.18f));
                // The hoop radius of 0.42 against 0.4 for the staves leaves the metal 0.02 proud;
                // at equal radii the two surfaces would coincide and flicker.
                m.Cylinder("Hoop", new Vector3(0f, 0.2f, 0f), 0.42f, 0.08f, Metal);
                m.Cylinder("Hoop", new Vector3(0f, 0.82f, 0f), 0.42f, 0.08f, Metal);
                break;
            case Chair:
                m.Box("Seat", new Vector3(0f, 0.48f, 0f), new Vector3(0.55f, 0.08f, 0.55f), new Color(0.85f, 0.25f, 0.25f));
                m.Box("Back", new Vector3(0f, 0.82f, -0.25f), new Vector3(0.55f, 0.6f, 0.07f), new Color(0.85f, 0.25f, 0.25f));
                // Stepping by 2 visits only -1 and 1, giving four corners: x = -1, z = 1 puts a
                // leg at (-0.23, 0.22, 0.23). Its top at 0.44 meets the seat's underside, 0.48 -
                // 0.04.
                for (int x = -1; x <= 1; x += 2)
                    for (int z = -1; z <= 1; z += 2)
                        m.Box("Leg", new Vector3(x * 0.23f, 0.22f, z * 0.23f), new Vector3(0.06f, 0.44f, 0.06f), DarkWood);
                break;
            case Lamp:
                m.Cylinder("Base", Vector3.Zero, 0.22f, 0.06f, Dark);
                m.Cylinder("Pole", new Vector3(0f, 0.06f, 0f), 0.035f, 1.2f, Metal);
                // Starts at 1.2, just below the pole's top at 0.06 + 1.2 = 1.26, so the two
                // overlap without a gap. It is the one solid here given an emission colour.
                m.Cylinder("Shade", new Vector3(0f, 1.2f, 0f), 0.26f, 0.45f, new Color(1f, 0.92f, 0.6f), topRadius: 0.14f,
                    emission: new Color(0.35f, 0.3f, 0.12f));
                break;
            case Plant:
                m.Cylinder("Pot", Vector3.Zero, 0.3f, 0.45f, new Color(0.78f, 0.4f, 0.25f), topRadius: 0.36f);
                m.Ball("Leaves", new Vector3(0f, 0.85f, 0f), new Vector3(0.42f, 0.45f, 0.42f), new Color(0.25f, 0.62f, 0.25f));
                m.Ball("Leaves", new Vector3(0.12f, 1.12f, 0.05f), new Vector3(0.25f, 0.22f, 0.25f), new Color(0.35f, 0.72f, 0.3f));
                break;
            case Cone:
                m.Box("Foot", new Vector3(0f, 0.03f, 0f), new Vector3(0.55f, 0.06f, 0.55f), new Color(0.95f, 0.45f, 0.1f));
                m.Cylinder("Cone", new Vector3(0f, 0.06f, 0f), 0.22f, 0.72f, new Color(1f, 0.5f, 0.1f), topRadius: 0.03f);
                // The stripe follows the cone's taper: at y = 0.36 the cone's radius is 0.22 -
                // 0.19 * 0.3 / 0.72, about 0.14, and the stripe's 0.16 stays outside it.
                m.Cylinder("Stripe", new Vector3(0f, 0.36f, 0f), 0.16f, 0.12f, Color.White, topRadius: 0.135f);
                break;
            case Bin:
                m.Cylinder("Can", Vector3.Zero, 0.28f, 0.85f, new Color(0.25f, 0.55f, 0.35f), topRadius: 0.3f);
                m.Cylinder("Lid", new Vector3(0f, 0.85f, 0f), 0.32f, 0.08f, new Color(0.2f, 0.45f, 0.28f));
                m.Box("Handle", new Vector3(0f, 0.97f, 0f), new Vector3(0.22f, 0.05f, 0.05f), Dark);
                break;
            case Sofa:
                var cloth = new Color(0.3f, 0.42f, 0.8f);
                m.Box("Seat", new Vector3(0f, 0.25f, 0.05f), new Vector3(2f, 0.4f, 0.8f), cloth);
                m.Box("Back", new Vector3(0f, 0.62f, -0.33f), new Vector3(2f, 0.6f, 0.22f), cloth);
                m.Box("Arm", new Vector3(-0.92f, 0.5f, 0.05f), new Vector3(0.2f, 0.45f, 0.8f), new Color(0.25f, 0.35f, 0.7f));
                m.Box("Arm", new Vector3(0.92f, 0.5f, 0.05f), new Vector3(0.2f, 0.45f, 0.8f), new Color(0.25f, 0.35f, 0.7f));
                m.Box("Cushion", new Vector3(-0.45f, 0.5f, 0.08f), new Vector3(0.8f, 0.12f, 0.66f), new Color(0.95f, 0.85f, 0.4f));
                m.Box("Cushion", new Vector3(0.45f, 0.5f, 0.08f), new Vector3(0.8f, 0.12f, 0.66f), new Color(0.95f, 0.85f, 0.4f));
                break;
            case Table:
                m.Box("Top", new Vector3(0f, 0.74f, 0f), new Vector3(1.4f, 0.08f, 0.9f), Wood);
                for (int x = -1; x <= 1; x += 2)
                    for (int z = -1; z <= 1; z += 2)
                        m.Box("Leg", new Vector3(x * 0.62f, 0.35f, z * 0.37f), new Vector3(0.08f, 0.7f, 0.08f), DarkWood);
                // Stands on the table top, whose upper face is at 0.74 + 0.04 = 0.78.
                m.Cylinder("Vase", new Vector3(0.3f, 0.78f, 0.1f), 0.08f, 0.25f, new Color(0.9f, 0.3f, 0.6f));
                break;
            case Tyre:
                m.Cylinder("Rubber", Vector3.Zero, 0.45f, 0.35f, Dark, sides: 16);
                m.Cylinder("Rim", new Vector3(0f, 0.35f, 0f), 0.25f, 0.02f, Metal, sides: 16);
                m.Cylinder("Rubber", new Vector3(0f, 0.37f, 0f), 0.45f, 0.1f, new Color(0.1f, 0.1f, 0.12f), topRadius: 0.38f, sides: 16);
                break;
            default:
                // Crate has no case of its own and lands here as well, hence the test before the
                // warning. An unknown kind gets the crate's shape but keeps its own name on the
                // mesh.
                if (kind != Crate) Log.Warn($"[PropKinds] No prop kind '{kind}'; a crate stands in.");
                m.Box("Body", new Vector3(0f, 0.5f, 0f), new Vector3(1f, 1f, 1f), Wood);
                // Both bands measure 1.02 against the body's 1, so they stand 0.01 out of each
                // face they cross.
                m.Box("Band", new Vector3(0f, 0.5f, 0f), new Vector3(1.02f, 0.14f, 1.02f), DarkWood);
                m.Box("Band", new Vector3(0f, 0.5f, 0f), new Vector3(0.14f, 1.02f, 1.02f), DarkWood);
                break;
        }
        return m.Build();
    }
}
