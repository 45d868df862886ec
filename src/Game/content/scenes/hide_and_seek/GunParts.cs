using Engine;
using Kit;

using static Game.SceneParts;

namespace Game;

/// <summary>
/// The gun game's pieces: the gun (a body, barrel and grip of primitives) for a hand and for the first-person view, the
/// muzzle and hit effects, a seeker's hit box, the bots' world-space health bar, the pooled bullet, and the layer that
/// keeps bullets off every character's own contact trigger.
/// </summary>
public static class GunParts
{
    /// <summary>Bullets fly on a layer of their own that never meets the characters' layer: a bullet reaches a seeker
    /// only through its hit box, so only hit points catch it.</summary>
    public const int BulletLayer = 23;

    static readonly Color Metal = new(0.22f, 0.24f, 0.28f), Barrel = new(0.12f, 0.13f, 0.15f), Grip = new(0.45f, 0.3f, 0.18f);
    static readonly Color Stripe = new(1f, 0.5f, 0.1f), Glow = new(1f, 0.85f, 0.3f);

    /// <summary>Bullets pass through characters (and characters' own triggers never see them).</summary>
    public static void SetUpLayers() => Physics.IgnoreLayerCollision(BulletLayer, CharacterActor.CharacterLayer);

    /// <summary>A gun of <paramref name="scale"/> pointing along local forward, its muzzle returned.</summary>
    public static GameObject Model(Transform parent, string name, Vector3 at, float scale, out Transform muzzle)
    {
        var root = Group(name, parent, at);
        var t = root.transform;
        t.localScale = new Vector3(scale);
        Visual(t, "Body", PrimitiveType.Cube, new Vector3(0f, 0.04f, 0.05f), new Vector3(0.12f, 0.14f, 0.42f), Metal).castShadows = false;
        Visual(t, "Stripe", PrimitiveType.Cube, new Vector3(0f, 0.115f, 0.05f), new Vector3(0.125f, 0.02f, 0.3f), Stripe).castShadows = false;
        var barrel = Visual(t, "Barrel", PrimitiveType.Cylinder, new Vector3(0f, 0.06f, 0.38f), new Vector3(0.06f, 0.14f, 0.06f), Barrel);
        barrel.transform.localRotation = Rot.Euler(90f, 0f, 0f);
        barrel.castShadows = false;
        var grip = Visual(t, "Grip", PrimitiveType.Cube, new Vector3(0f, -0.1f, -0.08f), new Vector3(0.09f, 0.22f, 0.11f), Grip);
        grip.transform.localRotation = Rot.Euler(-15f, 0f, 0f);
        grip.castShadows = false;
        muzzle = Group("Muzzle", t, new Vector3(0f, 0.06f, 0.53f)).transform;
        return root;
    }

    /// <summary>The muzzle fire: a short looping spray of sparks while the stream lasts.</summary>
    public static ParticleSystem MuzzleFire(Transform muzzle)
    {
        var ps = Particles(muzzle, "MuzzleFire", Vector3.Zero, Glow, looping: true);
        ps.rateOverTime = 40f;
        ps.startLifetime = 0.08f;
        ps.startSpeed = 3f;
        ps.startSize = 0.08f;
        ps.spreadAngle = 20f;
        ps.shapeRadius = 0.02f;
        ps.endColor = new Color(1f, 0.3f, 0.05f, 0f);
        ps.playOnAwake = false;
        ps.castShadows = false;
        return ps;
    }

    /// <summary>The catch: a burst of red and orange sparks.</summary>
    public static ParticleSystem HitBurst(Transform parent) =>
        HideAndSeekCharacters.Burst(parent, "HitBurst", new Vector3(0f, 1f, 0f), new Color(1f, 0.35f, 0.2f), 60, 6f);

    /// <summary>A seeker's hit box: the volume bullets hit, a little larger than a disguise.</summary>
    public static TriggerBox HitBox(Transform parent)
    {
        var go = new GameObject("HitBox", parent);
        go.transform.localPosition = new Vector3(0f, 0.8f, 0f);
        go.AddComponent<BoxCollider>(b => { b.isTrigger = true; b.size = new Vector3(1.1f, 1.6f, 1.1f); });
        go.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
        return go.AddComponent<TriggerBox>();
    }

    /// <summary>
    /// The bot's bar over its head, facing the camera: a dark back and a red fill measured by the mask, which slides
    /// between −2.2 and 2.2 in the bar's own units.
    /// </summary>
    public static GameObject HpBar(Transform parent, out Transform mask)
    {
        var bar = Group("HpBar", parent, new Vector3(0f, 2.5f, 0f));
        var t = bar.transform;
        t.localScale = new Vector3(0.25f);
        var back = Visual(t, "Back", PrimitiveType.Cube, Vector3.Zero, new Vector3(4.7f, 0.7f, 0.05f), new Color(0.1f, 0.1f, 0.12f));
        back.material.lit = false;
        back.castShadows = false;
        var fill = Visual(t, "Fill", PrimitiveType.Cube, new Vector3(0f, 0f, -0.05f), new Vector3(4.4f, 0.5f, 0.05f), new Color(0.95f, 0.2f, 0.2f));
        fill.material.lit = false;
        fill.castShadows = false;
        mask = Group("Mask", t, new Vector3(-2.2f, 0f, 0f)).transform;
        var m = mask;
        bar.AddComponent<HpBarMask>(h => { h.mask = m; h.fill = fill.transform; h.left = -2.2f; h.right = 2.2f; });
        bar.SetActive(false);
        return bar;
    }

    /// <summary>The pooled bullet: a small glowing capsule with a trail, tagged "AttackCollider".</summary>
    public static G11_Bullet Bullet(Transform parent)
    {
        var go = new GameObject("Bullet", parent) { tag = HunterSeeker_BaseCharacter.AttackColliderTag, layer = BulletLayer };
        var shell = Visual(go.transform, "Shell", PrimitiveType.Capsule, Vector3.Zero, new Vector3(0.09f, 0.14f, 0.09f), Glow, new Color(1f, 0.7f, 0.2f));
        shell.transform.localRotation = Rot.Euler(90f, 0f, 0f);
        shell.castShadows = false;
        go.AddComponent<SphereCollider>(c => { c.radius = 0.12f; c.isTrigger = true; });
        var rb = go.AddComponent<Rigidbody>(r => { r.useGravity = false; r.collisionDetectionMode = CollisionDetectionMode.ContinuousDynamic; });
        var trail = Particles(go.transform, "Trail", Vector3.Zero, Glow, looping: true);
        trail.rateOverTime = 90f;
        trail.startLifetime = 0.12f;
        trail.startSpeed = 0f;
        trail.startSize = 0.07f;
        trail.shapeRadius = 0.01f;
        trail.endColor = new Color(1f, 0.45f, 0.1f, 0f);
        trail.worldSpace = true;
        trail.castShadows = false;
        var burst = go.AddComponent<ParticleSystem>(ParticleTemplates.Hit);
        burst.playOnAwake = false;
        return go.AddComponent<G11_Bullet>(b => { b.rb = rb; b.bulletParticle = trail; b.explosion = burst; });
    }
}
