using Engine;

using static Game.SceneParts;

namespace Game;

/// <summary>
/// Checkpoints and the arrow of the course scenes. A checkpoint is a glowing numbered pad with its trigger, turned so
/// that the reverse of its up axis is the way a player faces after reappearing on it (its local z is world up).
/// </summary>
public static class CourseCheckpoints
{
    static readonly Color Pad = new(0.25f, 0.85f, 1f);
    static readonly Color PadGlow = new(0.05f, 0.35f, 0.45f);
    static readonly Color Final = new(1f, 0.82f, 0.2f);
    static readonly Color FinalGlow = new(0.45f, 0.32f, 0f);

    /// <summary>The checkpoint's rotation for a player facing <paramref name="facing"/> (flattened) after a respawn.</summary>
    public static Quaternion Facing(Vector3 facing)
    {
        facing.Y = 0f;
        return Rot.LookRotation(Vector3.UnitY, -Vector3.Normalize(facing));
    }

    /// <summary>Checkpoint number <paramref name="number"/> (shown from 1) at <paramref name="at"/> under
    /// <paramref name="map"/>; <paramref name="final"/> builds the course's last one.</summary>
    public static CheckPoint Checkpoint(Transform map, int number, Vector3 at, Vector3 facing, WaypointScript? wp, bool final = false,
        float size = 3f)
    {
        var go = new GameObject($"Checkpoint {number}", map);
        go.transform.SetPositionAndRotation(at, Facing(facing));
        // The trigger in the checkpoint's own axes: x and y across the pad, z up.
        go.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(size, size, 2.4f); c.center = new Vector3(0f, 0f, 1.2f); });
        var cp = final ? go.AddComponent<FinalCheckpoint>() : go.AddComponent<CheckPoint>();
        cp.m_wp = wp;

        // The looks stand upright whatever the checkpoint's own axes.
        var looks = Group("Looks", go.transform);
        looks.transform.rotation = Rot.LookRotation(Vector3.Normalize(new Vector3(facing.X, 0f, facing.Z)), Vector3.UnitY);
        var color = final ? Final : Pad;
        var glow = final ? FinalGlow : PadGlow;
        Visual(looks.transform, "Pad", PrimitiveType.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(size, 0.03f, size), color, glow);
        Visual(looks.transform, "Ring", PrimitiveType.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(size + 0.4f, 0.02f, size + 0.4f), Color.White, new Color(0.3f, 0.3f, 0.3f));
        // The number stands on a short post at the pad's left edge, so it reads as this pad's and not the next one's.
        float edge = size * 0.5f + 0.35f;
        Visual(looks.transform, "Post", PrimitiveType.Cylinder, new Vector3(-edge, 0.45f, 0f), new Vector3(0.12f, 0.45f, 0.12f), Color.White);
        Text3D(looks.transform, "Number", final ? "FINISH" : number.ToString(System.Globalization.CultureInfo.InvariantCulture),
            new Vector3(-edge, 1.25f, 0f), final ? 0.7f : 0.8f, color, final ? "course_finish_line" : null);
        var sparkle = Particles(looks.transform, "Glow", new Vector3(0f, 0.2f, 0f), color, looping: true);
        sparkle.playOnAwake = true;
        return cp;
    }

    /// <summary>The course's try-on pedestals, switched off until the course manager stands one on a checkpoint's skin
    /// point with a skin to show.</summary>
    public static List<SkinZone> Pedestals(int count)
    {
        var root = Group("Pedestals");
        var list = new List<SkinZone>(count);
        for (int i = 0; i < count; i++)
        {
            var zone = AdPadContent.Pedestal(root.transform, $"Pedestal {i}");
            zone.gameObject.SetActive(false);
            list.Add(zone);
        }
        return list;
    }

    /// <summary>The arrow that hangs over the next checkpoint, pointing down at it.</summary>
    public static Transform Arrow()
    {
        var go = new GameObject("Arrow");
        var model = Group("Model", go.transform);
        var tint = new Color(1f, 0.85f, 0.15f);
        var glow = new Color(0.5f, 0.35f, 0f);
        Visual(model.transform, "Head", PrimitiveType.Cone, new Vector3(0f, -0.5f, 0f), new Vector3(1.2f, 1f, 1.2f), tint, glow)
            .transform.localRotation = Rot.Euler(180f, 0f, 0f);
        Visual(model.transform, "Shaft", PrimitiveType.Cylinder, new Vector3(0f, 0.5f, 0f), new Vector3(0.45f, 0.6f, 0.45f), tint, glow);
        go.AddComponent<CourseArrowBob>(b => b.m_model = model.transform);
        return go.transform;
    }
}
