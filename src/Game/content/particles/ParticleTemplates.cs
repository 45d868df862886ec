using Engine;

namespace Game;

/// <summary>
/// The twelve shared particle systems, each shaped to read as what it is named for, and the standard particle service
/// that holds them. Spread 0 sprays along the system's up axis, 180 in every direction.
/// </summary>
public static class ParticleTemplates
{
    static Color Hex(string html) => Color.TryParseHtml(html, out var c) ? c : Color.White;

    /// <summary>Shards of glass: pale blue-white, fast, falling, a wide spray.</summary>
    public static void Glass(ParticleSystem p) => Set(p, Hex("#d8f3ff"), Hex("#9fd8ff00"), burst: 40, speed: 7f, life: 1.2f, size: 0.12f, gravity: 1.2f, spread: 180f);

    /// <summary>A checkpoint: green-gold sparks fountaining upward.</summary>
    public static void Checkpoint(ParticleSystem p) => Set(p, Hex("#7dff6a"), Hex("#ffe06600"), burst: 45, speed: 6f, life: 1.4f, size: 0.18f, gravity: 0.5f, spread: 35f);

    /// <summary>A death poof: grey-white smoke puffing out slowly.</summary>
    public static void Death(ParticleSystem p) => Set(p, Hex("#e6e6e6"), Hex("#6a6a6a00"), burst: 30, speed: 2.5f, life: 1.0f, size: 0.6f, gravity: -0.1f, spread: 180f, radius: 0.4f);

    /// <summary>A hit: a tight flash of yellow-orange stars.</summary>
    public static void Hit(ParticleSystem p) => Set(p, Hex("#fff35c"), Hex("#ff8a0000"), burst: 16, speed: 5f, life: 0.35f, size: 0.2f, gravity: 0f, spread: 180f);

    /// <summary>A ground slam: brown dust rolling out low and wide.</summary>
    public static void Slam(ParticleSystem p) => Set(p, Hex("#b08a5a"), Hex("#7a5c3a00"), burst: 60, speed: 8f, life: 0.8f, size: 0.45f, gravity: 0.6f, spread: 80f, radius: 0.6f);

    /// <summary>A teleport: violet motes rising in a column.</summary>
    public static void Teleport(ParticleSystem p) => Set(p, Hex("#c77dff"), Hex("#5a189a00"), burst: 50, speed: 3.5f, life: 1.0f, size: 0.15f, gravity: -0.4f, spread: 15f, radius: 0.5f);

    /// <summary>A slash charging: cyan energy drawn in, a steady stream while held.</summary>
    public static void SlashCharge(ParticleSystem p)
    {
        Set(p, Hex("#6ff7ff"), Hex("#1b6cff00"), burst: 0, speed: 1.5f, life: 0.5f, size: 0.12f, gravity: 0f, spread: 180f, radius: 0.8f);
        p.rateOverTime = 60f;
        p.duration = 1.5f;
    }

    /// <summary>Lightning: white-blue sparks, very fast and short-lived.</summary>
    public static void Lightning(ParticleSystem p) => Set(p, Hex("#f0f8ff"), Hex("#4cc9f000"), burst: 35, speed: 12f, life: 0.25f, size: 0.1f, gravity: 0f, spread: 180f);

    /// <summary>Snow: white flakes drifting down from a wide patch for a while.</summary>
    public static void Snow(ParticleSystem p)
    {
        Set(p, Hex("#ffffff"), Hex("#ffffff00"), burst: 0, speed: 0.4f, life: 3f, size: 0.1f, gravity: 0.05f, spread: 180f, radius: 4f);
        p.rateOverTime = 40f;
        p.duration = 4f;
    }

    /// <summary>An explosion: a big orange-red fireball burst that darkens to smoke.</summary>
    public static void Explosion(ParticleSystem p) => Set(p, Hex("#ffb703"), Hex("#3d0c0200"), burst: 80, speed: 10f, life: 0.9f, size: 0.7f, gravity: 0.2f, spread: 180f, radius: 0.3f);

    /// <summary>Magic: pink and purple twinkles floating up and around.</summary>
    public static void Magic(ParticleSystem p) => Set(p, Hex("#ff70d8"), Hex("#8b5cf600"), burst: 40, speed: 2f, life: 1.5f, size: 0.14f, gravity: -0.15f, spread: 120f, radius: 0.6f);

    /// <summary>Congratulations: pink-to-sky-blue confetti shot up and fluttering down.</summary>
    public static void Gratz(ParticleSystem p) => Set(p, Hex("#ff4d6d"), Hex("#4dd2ff00"), burst: 90, speed: 9f, life: 2.2f, size: 0.2f, gravity: 0.7f, spread: 45f, radius: 0.3f);

    /// <summary>
    /// A jetpack's flame: a tight, fast stream of yellow-white turning orange-red and fading, spraying along the
    /// emitter's up axis (turn the emitter to point it down the nozzle). Not one of the shared twelve: each jetpack
    /// carries its own, started and stopped while it flies.
    /// </summary>
    public static void Flame(ParticleSystem p)
    {
        Set(p, Hex("#fff6c8"), Hex("#ff4a0000"), burst: 0, speed: 5f, life: 0.32f, size: 0.3f, gravity: 0f, spread: 10f, radius: 0.05f);
        p.looping = true;
        p.rateOverTime = 110f;
        p.maxParticles = 80;
    }

    static void Set(ParticleSystem p, Color start, Color end, int burst, float speed, float life, float size, float gravity,
        float spread, float radius = 0.1f)
    {
        p.playOnAwake = false;
        p.looping = false;
        p.startColor = start;
        p.endColor = end;
        p.burstCount = burst;
        p.startSpeed = speed;
        p.startLifetime = life;
        p.startSize = size;
        p.gravityModifier = gravity;
        p.spreadAngle = spread;
        p.shapeRadius = radius;
        p.duration = Math.Max(0.1f, life);
    }

    /// <summary>Builds a "ParticleManager" object holding the twelve systems as children.</summary>
    public static ParticleManager CreateManager(Transform? parent = null)
    {
        var root = new GameObject("ParticleManager", parent);
        ParticleSystem Make(string name, Action<ParticleSystem> look) =>
            new GameObject(name, root.transform).AddComponent<ParticleSystem>(look);

        var glass = Make("Glass", Glass);
        var checkpoint = Make("Checkpoint", Checkpoint);
        var death = Make("Death", Death);
        var hit = Make("Hit", Hit);
        var slam = Make("Slam", Slam);
        var teleport = Make("Teleport", Teleport);
        var slash = Make("SlashCharge", SlashCharge);
        var lightning = Make("Lightning", Lightning);
        var snow = Make("Snow", Snow);
        var explosion = Make("Explosion", Explosion);
        var magic = Make("Magic", Magic);
        var gratz = Make("Gratz", Gratz);

        return root.AddComponent<ParticleManager>(m =>
        {
            m.m_glassParticle = glass;
            m.m_checkpointParticle = checkpoint;
            m.m_deathParticle = death;
            m.m_hitParticle = hit;
            m.m_slamParticle = slam;
            m.m_teleportParticle = teleport;
            m.m_slashCharge = slash;
            m.m_lightningParticle = lightning;
            m.m_snowParticle = snow;
            m.m_explosionParticle = explosion;
            m.m_magicParticle = magic;
            m.m_gratzParticle = gratz;
        });
    }
}
