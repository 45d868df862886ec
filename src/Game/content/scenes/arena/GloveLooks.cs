/*
 * Models the gloves, a droppable anchor and a gem shell out of simple solids, each model ending as
 * one mesh. Build picks a Mitt to suit the glove's name, adds that glove's own parts to the same
 * composer and turns the result into a mesh. Parts given no paint take the material's colour and
 * painted ones keep theirs, so a single renderer can tint the mitt and leave its trim alone. The
 * methods share only the fixed palette, and each call builds a new mesh.
 */
using Engine;

namespace Game;

/// <summary>
/// The shelf models of the sixteen gloves: the same padded mitt (in the glove's colour) with what tells each glove apart
/// at a glance painted or built onto it, about one unit tall, cuff down.
/// </summary>
public static class GloveLooks
{
    /// <summary>
    /// These reach the mesh through the composer's paint argument, which replaces their alpha with
    /// the marker for painted vertices; alpha set here would be lost.
    /// </summary>
    static readonly Color Cuff = new(0.97f, 0.95f, 0.9f), Silver = new(0.86f, 0.88f, 0.92f), Iron = new(0.3f, 0.32f, 0.36f);
    static readonly Color Ivory = new(0.98f, 0.94f, 0.8f), Gold = new(1f, 0.82f, 0.2f), White = new(0.98f, 0.98f, 1f);
    static readonly Color Black = new(0.08f, 0.08f, 0.1f), Bolt = new(1f, 0.45f, 0.05f), Wood = new(0.95f, 0.8f, 0.45f);

    /// <summary>The plain mitt: cuff, palm, thumb and three knuckles; <paramref name="facets"/> low for a cut look.</summary>
    public static MeshComposer Mitt(int facets = 12, Color? paint = null) => new MeshComposer()
        .Cylinder(new Vector3(0f, -0.42f, 0f), new Vector3(0.5f, 0.16f, 0.5f), Cuff)
        .Sphere(new Vector3(0f, 0f, 0f), new Vector3(0.66f, 0.76f, 0.5f), paint, facets)
        .Sphere(new Vector3(-0.32f, -0.04f, 0.06f), new Vector3(0.22f, 0.38f, 0.22f), paint, facets, new Vector3(0f, 0f, 25f))
        .Sphere(new Vector3(-0.14f, 0.34f, 0.08f), new Vector3(0.2f, 0.2f, 0.2f), paint, facets)
        .Sphere(new Vector3(0.02f, 0.38f, 0.08f), new Vector3(0.2f, 0.2f, 0.2f), paint, facets)
        .Sphere(new Vector3(0.18f, 0.34f, 0.08f), new Vector3(0.2f, 0.2f, 0.2f), paint, facets);

    public static Mesh Build(string glove)
    {
        // The Swapper's mitt is painted black, so the material's colour doesn't tint it. Five
        // facets leave the Diamond's spheres only two rings (5 / 2), which makes each a five-sided
        // double pyramid.
        var m = glove == "Swapper" ? Mitt(12, Black) : glove == "Diamond" ? Mitt(5) : Mitt();
        // The palm is 0.5 deep, so its surface peaks at z = 0.25. An emblem 0.04 deep centred at
        // 0.27 spans 0.25 to 0.29 and stands proud of it; a smaller value would sink it into the
        // palm.
        const float front = 0.27f;
        // Names match exactly, case included; one without a case keeps the bare mitt.
        switch (glove)
        {
            // The unpainted arm runs from y = -1.4 to -0.5, where the cuff's underside begins.
            case "Extended":
                m.Cylinder(new Vector3(0f, -0.95f, 0f), new Vector3(0.22f, 0.9f, 0.22f)).Ring(new Vector3(0f, -0.7f, 0f), 0.13f, 0.04f, Cuff)
                    .Ring(new Vector3(0f, -1.05f, 0f), 0.13f, 0.04f, Cuff);
                break;
            case "Speedrun":
                // The streaks shorten as they climb (0.45, 0.37, 0.29) while their centres move
                // outward, so their outer ends nearly line up, at x = 0.675 to 0.695.
                for (int i = 0; i < 3; i++)
                    m.Box(new Vector3(0.45f + i * 0.05f, -0.15f + i * 0.2f, -0.05f), new Vector3(0.45f - i * 0.08f, 0.06f, 0.06f), White);
                m.Box(new Vector3(-0.02f, 0.05f, front), new Vector3(0.3f, 0.06f, 0.04f), White, new Vector3(0f, 0f, 20f));
                break;
            case "Bull":
                // The side's sign flips both position and tilt, so the horns mirror each other and
                // lean outward; a top scale of 0 brings them to a point.
                for (int side = -1; side <= 1; side += 2)
                    m.Cylinder(new Vector3(side * 0.4f, 0.42f, 0f), new Vector3(0.14f, 0.42f, 0.14f), Ivory, new Vector3(0f, 0f, -side * 55f), topScale: 0f);
                // Rings lie flat in their xz plane, so 90 degrees about x stands this one up to
                // face forward, as with the other palm rings.
                m.Ring(new Vector3(0f, -0.1f, front), 0.08f, 0.025f, Gold, new Vector3(90f, 0f, 0f));
                break;
            case "Boomerang":
                // Opposite tilts of 30 degrees raise the inner ends to about y = 0.76, where they
                // overlap as the elbow.
                m.Box(new Vector3(-0.15f, 0.62f, 0f), new Vector3(0.55f, 0.12f, 0.16f), Wood, new Vector3(0f, 0f, 30f))
                    .Box(new Vector3(0.2f, 0.62f, 0f), new Vector3(0.55f, 0.12f, 0.16f), Wood, new Vector3(0f, 0f, -30f))
                    .Ring(new Vector3(0f, -0.05f, front), 0.14f, 0.03f, White, new Vector3(90f, 0f, 0f), 200f);
                break;
            case "Slow":
                // Each bar crosses the centre, so three of them 60 degrees apart make six arms.
                for (int k = 0; k < 3; k++)
                    m.Box(new Vector3(0f, 0f, front), new Vector3(0.06f, 0.46f, 0.04f), White, new Vector3(0f, 0f, k * 60f));
                m.Sphere(new Vector3(0f, 0f, front + 0.01f), new Vector3(0.1f, 0.1f, 0.06f), White, 6);
                break;
            case "Dual":
                m.Ring(new Vector3(0f, -0.05f, front), 0.12f, 0.03f, White, new Vector3(90f, 0f, 0f));
                break;
            case "Orbit":
                m.Ring(Vector3.Zero, 0.62f, 0.015f, White, new Vector3(15f, 0f, 0f), segments: 28);
                for (int k = 0; k < 3; k++)
                {
                    // A third of a turn apart: k = 1 gives 120 degrees, at about (-0.31, 0.14,
                    // 0.52). The factors 0.16 and 0.6 are 0.62 times the sine and cosine of 15
                    // degrees, which keeps each ball 0.62 from the centre.
                    float a = k * MathF.Tau / 3f;
                    m.Sphere(new Vector3(MathF.Cos(a) * 0.62f, MathF.Sin(a) * 0.16f, MathF.Sin(a) * 0.6f), new Vector3(0.18f), new Color(0.35f, 0.8f, 1f), 8);
                }
                break;
            case "Brick":
                var brick = new Color(0.62f, 0.2f, 0.12f);
                // The lower bricks leave a gap from x = 0 to 0.02, and the upper one, centred at
                // 0.01, straddles it.
                m.Box(new Vector3(-0.14f, 0.58f, 0f), new Vector3(0.28f, 0.13f, 0.2f), brick).Box(new Vector3(0.16f, 0.58f, 0f), new Vector3(0.28f, 0.13f, 0.2f), brick)
                    .Box(new Vector3(0.01f, 0.72f, 0f), new Vector3(0.28f, 0.13f, 0.2f), brick)
                    .Box(new Vector3(0f, 0.51f, 0f), new Vector3(0.6f, 0.02f, 0.22f), new Color(0.85f, 0.82f, 0.75f));
                break;
            case "Gravity":
                m.Ring(new Vector3(0f, 0.05f, 0f), 0.55f, 0.05f, new Color(0.85f, 0.7f, 1f), new Vector3(20f, 0f, 10f), segments: 28)
                    .Sphere(new Vector3(0f, 0.62f, 0f), new Vector3(0.16f), White, 8);
                break;
            case "Magnet":
                var red = new Color(0.86f, 0.1f, 0.12f);
                // The half ring ends at x = -0.26 and 0.26, in line with the legs. The silver tips
                // are 0.01 wider than the legs they overlap, so their faces don't coincide and
                // flicker.
                m.Ring(new Vector3(0f, 0.72f, 0f), 0.26f, 0.08f, red, new Vector3(90f, 0f, 0f), 180f)
                    .Box(new Vector3(-0.26f, 0.6f, 0f), new Vector3(0.16f, 0.2f, 0.16f), red).Box(new Vector3(0.26f, 0.6f, 0f), new Vector3(0.16f, 0.2f, 0.16f), red)
                    .Box(new Vector3(-0.26f, 0.45f, 0f), new Vector3(0.17f, 0.12f, 0.17f), Silver).Box(new Vector3(0.26f, 0.45f, 0f), new Vector3(0.17f, 0.12f, 0.17f), Silver);
                break;
            case "SuperJump":
                // Separate rings stand in for a coil: 0.1 apart and 0.07 thick, they leave gaps of
                // 0.03.
                for (int k = 0; k < 4; k++) m.Ring(new Vector3(0f, -0.58f - k * 0.1f, 0f), 0.2f, 0.035f, Silver);
                m.Cylinder(new Vector3(0f, -1.02f, 0f), new Vector3(0.5f, 0.06f, 0.5f), Iron);
                break;
            case "Flash":
                // Two slanted bars offset to either side of a short crossbar form the zigzag.
                m.Box(new Vector3(0.04f, 0.14f, front), new Vector3(0.09f, 0.28f, 0.04f), Bolt, new Vector3(0f, 0f, -25f))
                    .Box(new Vector3(0f, 0.01f, front), new Vector3(0.2f, 0.07f, 0.04f), Bolt)
                    .Box(new Vector3(-0.04f, -0.13f, front), new Vector3(0.09f, 0.28f, 0.04f), Bolt, new Vector3(0f, 0f, -25f));
                break;
            case "Swapper":
                // The right half white over the black mitt: a shell a little larger than the palm, only on one side.
                m.Sphere(new Vector3(0.17f, 0f, 0f), new Vector3(0.36f, 0.78f, 0.52f), White, 12)
                    .Sphere(new Vector3(0.18f, 0.35f, 0.08f), new Vector3(0.21f, 0.21f, 0.21f), White, 12);
                break;
            case "Slicer":
                // Four segments give the tip a diamond-shaped base as wide as the blade, and it
                // starts at y = 1.38, inside the blade's end at 1.4, so no gap shows.
                m.Box(new Vector3(0f, 0.95f, 0f), new Vector3(0.16f, 0.9f, 0.04f), Silver).Cylinder(new Vector3(0f, 1.45f, 0f), new Vector3(0.16f, 0.14f, 0.04f), Silver, topScale: 0f, segments: 4)
                    .Box(new Vector3(0f, 0.5f, 0f), new Vector3(0.42f, 0.06f, 0.1f), Gold);
                break;
            case "Anchor":
                m.Box(new Vector3(0f, 0.02f, front), new Vector3(0.06f, 0.44f, 0.04f), Silver).Box(new Vector3(0f, 0.16f, front), new Vector3(0.26f, 0.05f, 0.04f), Silver)
                    .Ring(new Vector3(0f, 0.27f, front), 0.05f, 0.02f, Silver, new Vector3(90f, 0f, 0f))
                    .Ring(new Vector3(0f, -0.06f, front), 0.16f, 0.025f, Silver, new Vector3(90f, 0f, 0f), 180f);
                break;
            case "Diamond":
                // Four segments give two rings, hence an eight-faced gem.
                m.Sphere(new Vector3(0f, 0.72f, 0f), new Vector3(0.3f, 0.42f, 0.3f), White, 4);
                break;
        }
        // The mesh takes copies of the composer's lists, so parts must be added before this.
        return m.ToMesh("Glove " + glove);
    }

    /// <summary>The anchor the Anchor glove drops: shank, stock, ring, crown and flukes.</summary>
    public static Mesh Anchor() => new MeshComposer()
        .Box(new Vector3(0f, 0.1f, 0f), new Vector3(0.18f, 1.5f, 0.18f)).Box(new Vector3(0f, 0.6f, 0f), new Vector3(0.9f, 0.14f, 0.14f))
        .Ring(new Vector3(0f, 0.95f, 0f), 0.16f, 0.06f, null, new Vector3(90f, 0f, 0f))
        .Ring(new Vector3(0f, -0.25f, 0f), 0.55f, 0.09f, null, new Vector3(90f, 0f, 180f), 180f)
        .Cylinder(new Vector3(-0.58f, -0.2f, 0f), new Vector3(0.22f, 0.3f, 0.1f), null, new Vector3(0f, 0f, 30f), topScale: 0f, segments: 4)
        .Cylinder(new Vector3(0.58f, -0.2f, 0f), new Vector3(0.22f, 0.3f, 0.1f), null, new Vector3(0f, 0f, -30f), topScale: 0f, segments: 4)
        .ToMesh("Anchor");

    /// <summary>The diamond shell: a cut gem round a standing character.</summary>
    public static Mesh Shell() => new MeshComposer().Sphere(Vector3.Zero, Vector3.One, null, 6).ToMesh("Diamond shell");
}
