using Engine;

namespace Game;

/// <summary>
/// The effects winged skins carry, by the names the skin catalogue gives: each built fresh under the wing object, at
/// its origin, with its emitters placed and turned inside it. Particles are left in the world, so they trail behind a
/// character on the move.
/// </summary>
public static class WingEffects
{
    public static readonly string[] Names = { "jet_flame", "sparkles", "embers", "snowflakes", "glow", "lightning", "smoke" };

    static Color Hex(string html) => Color.TryParseHtml(html, out var c) ? c : Color.White;

    /// <summary>The effect named <paramref name="name"/> under <paramref name="parent"/>; null for a name it does not know.</summary>
    public static GameObject? Build(string name, Transform parent)
    {
        if (Array.IndexOf(Names, name) < 0) return null;
        var root = new GameObject("WingEffect " + name, parent);
        root.transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        switch (name)
        {
            case "jet_flame":
                // Under each engine pod, blowing down.
                for (int side = -1; side <= 1; side += 2)
                {
                    Emitter(root.transform, new Vector3(side * 0.42f, -0.22f, -0.04f), e =>
                    {
                        ParticleTemplates.Flame(e);
                        e.startSize = 0.16f;
                        e.startSpeed = 3f;
                        e.startLifetime = 0.22f;
                        e.rateOverTime = 60f;
                        e.maxParticles = 40;
                        e.playOnAwake = true;
                    }, Rot.Euler(180f, 0f, 0f));
                }
                break;
            case "sparkles":
                Emitter(root.transform, new Vector3(0f, 0.2f, -0.05f), p => Looping(p, Hex("#fff3b0"), Hex("#ffd60a00"), rate: 12f, speed: 0.4f, life: 1.2f, size: 0.07f, gravity: -0.05f, radius: 0.7f));
                break;
            case "embers":
                Emitter(root.transform, new Vector3(0f, 0.1f, -0.05f), p => Looping(p, Hex("#ffba08"), Hex("#d0000000"), rate: 18f, speed: 0.9f, life: 1f, size: 0.08f, gravity: -0.3f, radius: 0.6f));
                break;
            case "snowflakes":
                Emitter(root.transform, new Vector3(0f, 0.35f, -0.05f), p => Looping(p, Hex("#ffffff"), Hex("#ade8f400"), rate: 10f, speed: 0.2f, life: 2f, size: 0.07f, gravity: 0.06f, radius: 0.7f));
                break;
            case "glow":
                Emitter(root.transform, new Vector3(0f, 0.15f, -0.05f), p => Looping(p, Hex("#f15bb5"), Hex("#00f5d400"), rate: 10f, speed: 0.3f, life: 1.4f, size: 0.12f, gravity: -0.05f, radius: 0.6f));
                break;
            case "lightning":
                Emitter(root.transform, new Vector3(0f, 0.15f, -0.05f), p => Looping(p, Hex("#f0f8ff"), Hex("#4cc9f000"), rate: 24f, speed: 2.5f, life: 0.18f, size: 0.06f, gravity: 0f, radius: 0.6f));
                break;
            case "smoke":
                Emitter(root.transform, new Vector3(0f, 0f, -0.1f), p => Looping(p, Hex("#4a4e69"), Hex("#21252900"), rate: 8f, speed: 0.4f, life: 1.6f, size: 0.28f, gravity: -0.08f, radius: 0.5f));
                break;
        }
        return root;
    }

    // Set up as it is added: a system plays on creation, with whatever it holds then.
    static void Emitter(Transform parent, Vector3 at, Action<ParticleSystem> look, Quaternion? turn = null)
    {
        var go = new GameObject("Emitter", parent);
        go.transform.SetLocalPositionAndRotation(at, turn ?? Quaternion.Identity);
        go.AddComponent(look);
    }

    static void Looping(ParticleSystem p, Color start, Color end, float rate, float speed, float life, float size, float gravity, float radius)
    {
        p.looping = true;
        p.playOnAwake = true;
        p.burstCount = 0;
        p.rateOverTime = rate;
        p.startColor = start;
        p.endColor = end;
        p.startSpeed = speed;
        p.startLifetime = life;
        p.startSize = size;
        p.gravityModifier = gravity;
        p.spreadAngle = 180f;
        p.shapeRadius = radius;
        p.duration = 1f;
        p.maxParticles = 60;
    }
}
