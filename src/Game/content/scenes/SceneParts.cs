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

    /// <summary>A world label; with <paramref name="key"/> it follows the language, <paramref name="text"/> being its
    /// English wording.</summary>
    public static WorldText Text3D(Transform parent, string name, string text, Vector3 localPos, float size, Color color, string? key = null)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = localPos;
        var label = go.AddComponent<WorldText>(w => { w.text = text; w.fontSize = size; w.color = color; });
        if (key is not null) LocalizedWorldText.On(label, key, text);
        return label;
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

    /// <summary>
    /// The sound and particle services every game scene places. The first scene of the run makes them and keeps them
    /// alive; later scenes find the live sound service and build none (it has no duplicate check of its own), while their
    /// particle manager removes itself against the live one, so the run holds one of each.
    /// </summary>
    public static void SoundAndParticles()
    {
        if (AudioManager.Instance is null) AudioRig.Create().gameObject.AddComponent<DontDestroy>();
        ParticleTemplates.CreateManager().gameObject.AddComponent<DontDestroy>();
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

    // Characters and what they carry -------------------------------------------------------------------------

    /// <summary>
    /// The animator table of a character: the movement parameters its states write and four layers: 1 holding a weapon,
    /// 2 carrying a brainrot, 3 the seated carpet pose. A new table per call, so no scene shares mutable state with another.
    /// </summary>
    public static AnimatorController CharacterAnimator()
    {
        var c = new AnimatorController { name = "Character" };
        c.AddLayer("Holding weapon");
        c.AddLayer("Carrying pose");
        c.AddLayer("Carpet");
        c.AddParameter("Grounded", AnimatorParameterType.Bool).AddParameter("Stable", AnimatorParameterType.Bool);
        foreach (var n in new[] { "VerticalSpeed", "PlanarSpeed", "HorizontalAxis", "VerticalAxis", "Height", "VerticalVelocity", "Slap" })
            c.AddParameter(n, AnimatorParameterType.Float);
        // The slap battle's swing plays faster with a quicker glove.
        c.AddParameter(SlapAction.SlapSpeedParameter, AnimatorParameterType.Float, 1f).SetSpeedParameter(SlapAction.SlappingState, SlapAction.SlapSpeedParameter);
        return c;
    }

    /// <summary>A flying carpet to sit a character figure on: deep red with a gold border and tassels.</summary>
    public static GameObject CarpetModel(Transform parent, Vector3 localPos)
    {
        var root = Group("Carpet", parent, localPos);
        var t = root.transform;
        var red = new Color(0.72f, 0.1f, 0.16f);
        var gold = new Color(0.98f, 0.78f, 0.25f);
        Visual(t, "Rug", PrimitiveType.Cube, Vector3.Zero, new Vector3(1.1f, 0.06f, 1.9f), red);
        Visual(t, "Pattern", PrimitiveType.Cube, new Vector3(0f, 0.032f, 0f), new Vector3(0.5f, 0.01f, 1.2f), new Color(0.2f, 0.25f, 0.6f));
        for (int side = -1; side <= 1; side += 2)
        {
            Visual(t, "Border", PrimitiveType.Cube, new Vector3(side * 0.53f, 0.01f, 0f), new Vector3(0.06f, 0.07f, 1.9f), gold);
            Visual(t, "Border", PrimitiveType.Cube, new Vector3(0f, 0.01f, side * 0.93f), new Vector3(1.1f, 0.07f, 0.06f), gold);
            for (int k = -2; k <= 2; k++)
                Visual(t, "Tassel", PrimitiveType.Cube, new Vector3(k * 0.24f, 0f, side * 1.02f), new Vector3(0.05f, 0.03f, 0.14f), gold);
        }
        return root;
    }

    /// <summary>
    /// A jetpack for a figure's back: two silver tanks on a harness, red caps and nozzles, and a flame under each
    /// nozzle that burns while <paramref name="jetpack"/> flies.
    /// </summary>
    public static GameObject JetpackModel(Transform parent, Vector3 localPos, Jetpack? jetpack)
    {
        var root = Group("JetpackModel", parent, localPos);
        var t = root.transform;
        var silver = new Color(0.78f, 0.8f, 0.86f);
        var red = new Color(0.85f, 0.18f, 0.15f);
        Visual(t, "Harness", PrimitiveType.Cube, new Vector3(0f, 0f, 0.06f), new Vector3(0.5f, 0.5f, 0.06f), new Color(0.2f, 0.2f, 0.24f));
        var flames = new List<ParticleSystem>(2);
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * 0.14f;
            Visual(t, "Tank", PrimitiveType.Capsule, new Vector3(x, 0f, -0.08f), new Vector3(0.2f, 0.3f, 0.2f), silver);
            Visual(t, "Cap", PrimitiveType.Sphere, new Vector3(x, 0.3f, -0.08f), new Vector3(0.13f), red);
            Visual(t, "Nozzle", PrimitiveType.Cone, new Vector3(x, -0.36f, -0.08f), new Vector3(0.14f, 0.14f, 0.14f), red).transform.localRotation = Rot.Euler(180f, 0f, 0f);
            var flame = new GameObject("Flame", t);
            flame.transform.localPosition = new Vector3(x, -0.45f, -0.08f);
            // The stream sprays along the emitter's up: turned over, it blows down out of the nozzle.
            flame.transform.localRotation = Rot.Euler(180f, 0f, 0f);
            flames.Add(flame.AddComponent<ParticleSystem>(ParticleTemplates.Flame));
        }
        root.AddComponent<JetpackFlame>(f => { f.m_jetpack = jetpack; f.m_flames = flames; });
        return root;
    }

    /// <summary>
    /// A climbable truss: a solid box of <paramref name="size"/> centred at <paramref name="localPos"/>, drawn as
    /// corner rails with rungs across every face, tagged "Truss".
    /// </summary>
    public static Truss TrussPiece(Transform? parent, string name, Vector3 localPos, Vector3 size, Color color, float rungSpacing = 0.5f)
    {
        var go = new GameObject(name, parent) { tag = "Truss" };
        go.transform.localPosition = localPos;
        go.AddComponent<BoxCollider>(b => b.size = size);
        const float Rail = 0.1f, Rung = 0.07f;
        var h = size * 0.5f;
        var t = go.transform;
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sz = -1; sz <= 1; sz += 2)
                Visual(t, "Rail", PrimitiveType.Cube, new Vector3(sx * (h.X - Rail * 0.5f), 0f, sz * (h.Z - Rail * 0.5f)), new Vector3(Rail, size.Y, Rail), color);
        var rungColor = Mix(color, Color.White, 0.25f);
        int rungs = Math.Max(1, (int)MathF.Floor(size.Y / MathF.Max(0.1f, rungSpacing)));
        for (int i = 0; i < rungs; i++)
        {
            float y = -h.Y + (i + 0.5f) * size.Y / rungs;
            // Rungs across every face wide enough to climb; a thin panel has them on its two broad faces only.
            for (int side = -1; side <= 1; side += 2)
            {
                if (size.X > 0.6f)
                    Visual(t, "Rung", PrimitiveType.Cube, new Vector3(0f, y, side * (h.Z - Rail * 0.5f)), new Vector3(size.X, Rung, Rung), rungColor);
                if (size.Z > 0.6f)
                    Visual(t, "Rung", PrimitiveType.Cube, new Vector3(side * (h.X - Rail * 0.5f), y, 0f), new Vector3(Rung, Rung, size.Z), rungColor);
            }
        }
        return go.AddComponent<Truss>();
    }

    /// <summary>Straight-line mix of two colours; keeps <paramref name="a"/>'s alpha.</summary>
    public static Color Mix(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A);
}
