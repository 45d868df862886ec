/*
 * Builds the head of a skin model out of primitives parented to the head bone, so the face and hat
 * move with that bone. Build calls Head once per model, handing over the head radius of the chosen
 * build and the materials it has already made. The ball, face, eyes and mouth come first, then
 * hair if the hat leaves room for it, then the pieces of the one hat kind the look names.
 * Positions are local to the bone, with +Z as the front.
 */
using Engine;

using static Game.SceneParts;

namespace Game;

/// <summary>The head of a skin model: its face and its hat kind (<see cref="SkinLook.Hats"/>).</summary>
public static partial class SkinModels
{
    /// <summary>
    /// The materials passed in are shared with other parts of the model, so changing one here would
    /// recolour those too; pieces that need their own colour or glow make a new material.
    /// </summary>
    static void Head(Transform head, float hr, SkinLook look, Material body, Material skin, Material hat, Material shirt, Material dark)
    {
        // The head's centre and radius: every piece below is placed on this ball.
        float y = hr * 0.8f, R = hr * 1.05f;
        // With a head radius of 0.25, y is 0.2 and R is 0.2625, so the ball spans -0.0625 to
        // 0.4625 and dips a little below the bone's origin.
        Part(head, "Head", PrimitiveType.Sphere, new Vector3(0f, y, 0f), new Vector3(R * 2f), body);
        // The face stands a little proud of the head, so the two never fight over the same surface.
        Part(head, "Face", PrimitiveType.Sphere, new Vector3(0f, y - R * 0.05f, R * 0.6f), new Vector3(R * 1.5f, R * 1.3f, R * 0.95f), skin);
        var shine = new Material(White, "Shine");
        for (int side = -1; side <= 1; side += 2)
        {
            Part(head, "Eye", PrimitiveType.Sphere, new Vector3(side * R * 0.36f, y + R * 0.12f, R * 0.99f), new Vector3(R * 0.32f, R * 0.38f, R * 0.2f), dark);
            // The R * 0.06 shift is not multiplied by side, so both highlights sit towards +X, as
            // if lit from one direction.
            Part(head, "Shine", PrimitiveType.Sphere, new Vector3(side * R * 0.36f + R * 0.06f, y + R * 0.2f, R * 1.07f), new Vector3(R * 0.1f), shine);
        }
        Part(head, "Mouth", PrimitiveType.Cube, new Vector3(0f, y - R * 0.36f, R * 1.03f), new Vector3(R * 0.32f, R * 0.06f, R * 0.08f), dark);

        string kind = look.hat;
        // Bare heads, and hats that leave the crown of the head free, show hair under them.
        if (kind is not ("cap" or "helmet" or "antenna"))
        {
            // The hair's front ends at 0.885 R, behind the face, while its top reaches 1.075 R. A
            // cap tops out at 1.045 R, so hair would poke through it.
            var hair = new Material(Mix(look.body, Dark, 0.5f), "Hair");
            Part(head, "Hair", PrimitiveType.Sphere, new Vector3(0f, y + R * 0.2f, -R * 0.14f), new Vector3(R * 2.1f, R * 1.75f, R * 2.05f), hair);
        }
        // A kind with no case here adds no hat and keeps the hair.
        switch (kind)
        {
            case "cap":
                Part(head, "Cap", PrimitiveType.Sphere, new Vector3(0f, y + R * 0.32f, -R * 0.02f), new Vector3(R * 2.12f, R * 1.45f, R * 2.12f), hat);
                Part(head, "Brim", PrimitiveType.Cube, new Vector3(0f, y + R * 0.5f, R * 0.98f), new Vector3(R * 1.5f, R * 0.08f, R * 0.9f), hat, Rot.Euler(-8f, 0f, 0f));
                break;
            case "crown":
            {
                var gold = hat;
                Part(head, "Crown", PrimitiveType.Cylinder, new Vector3(0f, y + R * 0.95f, 0f), new Vector3(R * 1.35f, R * 0.14f, R * 1.35f), gold);
                for (int k = 0; k < 5; k++)
                {
                    // Points stand 72 degrees apart, starting at the front: k = 0 gives (0, 0.58
                    // R) in X and Z.
                    float a = k * MathF.Tau / 5f;
                    Part(head, "CrownPoint", PrimitiveType.Cone, new Vector3(MathF.Sin(a) * R * 0.58f, y + R * 1.22f, MathF.Cos(a) * R * 0.58f), new Vector3(R * 0.26f, R * 0.34f, R * 0.26f), gold);
                }
                Part(head, "Jewel", PrimitiveType.Sphere, new Vector3(0f, y + R * 0.98f, R * 0.66f), new Vector3(R * 0.22f), new Material(new Color(0.9f, 0.1f, 0.25f), "Jewel") { emission = new Color(0.3f, 0f, 0.05f) });
                break;
            }
            case "tophat":
                // The heights are fixed lengths, not shares of R, so only the hat's width follows
                // the head size.
                Part(head, "Brim", PrimitiveType.Cylinder, new Vector3(0f, y + R * 0.82f, 0f), new Vector3(R * 2.2f, 0.015f, R * 2.2f), hat);
                Part(head, "TopHat", PrimitiveType.Cylinder, new Vector3(0f, y + R * 0.82f + 0.2f, 0f), new Vector3(R * 1.35f, 0.2f, R * 1.35f), hat);
                Part(head, "Band", PrimitiveType.Cylinder, new Vector3(0f, y + R * 0.82f + 0.06f, 0f), new Vector3(R * 1.39f, 0.04f, R * 1.39f), shirt);
                break;
            case "helmet":
                // The shell's front stops at 0.98 R, which leaves the eyes and mouth showing.
                Part(head, "Helmet", PrimitiveType.Sphere, new Vector3(0f, y + R * 0.14f, -R * 0.12f), new Vector3(R * 2.24f, R * 2.08f, R * 2.2f), hat);
                for (int side = -1; side <= 1; side += 2)
                    Part(head, "Goggle", PrimitiveType.Ring, new Vector3(side * R * 0.36f, y + R * 0.62f, R * 0.86f), new Vector3(R * 0.7f, R * 0.5f, R * 0.7f), dark, Rot.Euler(70f, 0f, 0f));
                break;
            case "horns":
                // The negated side tips each horn outwards: -28 degrees about Z leans the +X horn
                // towards +X.
                for (int side = -1; side <= 1; side += 2)
                    Part(head, "Horn", PrimitiveType.Cone, new Vector3(side * R * 0.58f, y + R * 0.9f, R * 0.05f), new Vector3(R * 0.34f, R * 0.75f, R * 0.34f), hat, Rot.Euler(0f, 0f, -side * 28f));
                break;
            case "bandana":
                Part(head, "Bandana", PrimitiveType.Cylinder, new Vector3(0f, y + R * 0.42f, 0f), new Vector3(R * 2.12f, R * 0.13f, R * 2.12f), hat);
                for (int side = -1; side <= 1; side += 2)
                    Part(head, "Knot", PrimitiveType.Cube, new Vector3(side * R * 0.16f, y + R * 0.2f, -R * 1.08f), new Vector3(R * 0.22f, R * 0.6f, R * 0.06f), hat, Rot.Euler(12f, 0f, side * 22f));
                break;
            case "halo":
            {
                var glow = new Material(look.hatColor, "Halo") { emission = Mix(look.hatColor, Dark, 0.45f) };
                Part(head, "Halo", PrimitiveType.Ring, new Vector3(0f, y + R * 1.55f, 0f), new Vector3(R * 1.7f, R * 0.6f, R * 1.7f), glow);
                break;
            }
            case "antenna":
                for (int side = -1; side <= 1; side += 2)
                {
                    var tilt = Rot.Euler(0f, 0f, -side * 18f);
                    // The stalk turns about its own centre, so the tip's offset must be turned by
                    // the same tilt to stay on its end.
                    var stalk = new Vector3(side * R * 0.45f, y + R * 1.15f, 0f);
                    Part(head, "Antenna", PrimitiveType.Cylinder, stalk, new Vector3(0.035f, R * 0.32f, 0.035f), dark, tilt);
                    Part(head, "AntennaTip", PrimitiveType.Sphere, stalk + Vector3.Transform(new Vector3(0f, R * 0.34f, 0f), tilt), new Vector3(R * 0.3f), hat);
                }
                break;
        }
    }
}
