using Engine;

namespace Game;

/// <summary>
/// The pieces every scene builder places: lit primitives, solid boxes and walls, world texts, particle emitters, groups,
/// localised UI labels and colour mixing. One kit, so scenes look alike and a change to how a piece is built reaches all.
/// </summary>
public static class SceneParts
{
    /// <summary>An empty object to hold related pieces (and to switch or move them together).</summary>
    public static GameObject Group(string name, Transform? parent = null, Vector3 localPos = default)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = localPos;
        return go;
    }

    /// <summary>A drawn primitive with no collider; its material is its own, named after the piece.</summary>
    public static MeshRenderer Visual(Transform? parent, string name, PrimitiveType shape, Vector3 localPos, Vector3 size, Color color,
        Color? emission = null)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = localPos;
        go.transform.localScale = size;
        var mat = new Material(color, name) { emission = emission ?? Color.Black };
        return go.AddComponent<MeshRenderer>(m => { m.primitive = shape; m.sharedMaterial = mat; });
    }

    /// <summary>A solid drawn box.</summary>
    public static GameObject Box(Transform? parent, string name, Vector3 localPos, Vector3 size, Color color)
    {
        var r = Visual(parent, name, PrimitiveType.Cube, localPos, size, color);
        r.gameObject.AddComponent<BoxCollider>();
        return r.gameObject;
    }

    /// <summary>A solid drawn box at a world pose (no parent).</summary>
    public static GameObject Block(string name, Vector3 center, Vector3 size, Color color, Quaternion? rotation = null)
    {
        var go = Box(null, name, center, size, color);
        if (rotation is { } r) go.transform.rotation = r;
        return go;
    }

    /// <summary>A solid box on a given physics layer (walls that block reach tests, barriers with their own rules).</summary>
    public static GameObject Wall(Transform? parent, string name, Vector3 localPos, Vector3 size, Color color, int layer)
    {
        var go = Box(parent, name, localPos, size, color);
        go.layer = layer;
        return go;
    }

    public static WorldText Text3D(Transform parent, string name, string text, Vector3 localPos, float size, Color color)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = localPos;
        return go.AddComponent<WorldText>(w => { w.text = text; w.fontSize = size; w.color = color; });
    }

    /// <summary>A small emitter: a slow looping glow, or a one-shot burst that falls.</summary>
    public static ParticleSystem Particles(Transform parent, string name, Vector3 localPos, Color color, bool looping)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = localPos;
        return go.AddComponent<ParticleSystem>(p =>
        {
            p.looping = looping;
            p.playOnAwake = false;
            p.rateOverTime = looping ? 6f : 0f;
            p.burstCount = looping ? 0 : 40;
            p.startSpeed = looping ? 0.8f : 5f;
            p.startSize = 0.15f;
            p.startLifetime = 1f;
            p.gravityModifier = looping ? 0f : 0.6f;
            p.startColor = color;
            p.endColor = color.WithAlpha(0f);
            p.maxParticles = 80;
        });
    }

    /// <summary>The scene's sun with the usual warm light and the fog range of a scene of this size.</summary>
    public static Light Sun(float fogStart, float fogEnd, float intensity = 1.05f)
    {
        var settings = World.Current.Service<RenderRegistry>().Settings;
        settings.ambientLight = new Color(0.55f, 0.55f, 0.6f);
        settings.fog = true;
        settings.fogStart = fogStart;
        settings.fogEnd = fogEnd;
        var sun = new GameObject("Directional Light");
        sun.transform.rotation = Rot.Euler(55f, -35f, 0f);
        return sun.AddComponent<Light>(l => { l.color = new Color(1f, 0.96f, 0.88f); l.intensity = intensity; });
    }

    /// <summary>A UI text that follows the language once the text tables are installed; until then it keeps
    /// <paramref name="content"/>.</summary>
    public static Text Label(Transform parent, string name, string content, float size, Color color, string? key = null,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = UIBuild.Text(parent, name, content, size, alignment);
        text.color = color;
        if (key is not null) Localize(text, key);
        return text;
    }

    /// <summary>Lets a UI text follow the language; a no-op before the text tables are installed or for a key they lack,
    /// so the text keeps what the builder wrote.</summary>
    public static Text Localize(Text text, string key)
    {
        if (Localization.Has(key))
            text.gameObject.AddComponent<LocalizedText>(l => l.key = key);
        return text;
    }

    /// <summary>Lets a world text follow the language, as <see cref="Localize(Text, string)"/> does for UI texts.</summary>
    public static WorldText Localize(WorldText text, string key)
    {
        if (Localization.Has(key))
            text.gameObject.AddComponent<LocalizedText>(l => { l.key = key; l.setter = s => text.text = s; });
        return text;
    }

    /// <summary>Straight-line mix of two colours; keeps <paramref name="a"/>'s alpha.</summary>
    public static Color Mix(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A);
}
