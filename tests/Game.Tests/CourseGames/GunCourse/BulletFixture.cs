using Engine;
using Game;

namespace Game.Tests.CourseGames.GunCourse;

/// <summary>Bullet templates and targets for the bullet tests: a small trigger ball on a gravity-free body, tagged
/// "AttackCollider" as the scenes tag theirs, with a trail child and a burst.</summary>
public static class Bullets
{
    public static T Template<T>(string name = "Bullet") where T : G11_Bullet, new()
    {
        var go = new GameObject(name, null, false) { tag = "AttackCollider" };
        go.AddComponent<SphereCollider>(c => { c.radius = 0.15f; c.isTrigger = true; });
        var rb = go.AddComponent<Rigidbody>(r => { r.useGravity = false; r.collisionDetectionMode = CollisionDetectionMode.ContinuousDynamic; });
        var trail = new GameObject("Trail", go.transform).AddComponent<ParticleSystem>();
        var burst = go.AddComponent<ParticleSystem>();
        return go.AddComponent<T>(b => { b.rb = rb; b.bulletParticle = trail; b.explosion = burst; });
    }

    public static GameObject Block(string name, Vector3 at, string tag = "Untagged", bool trigger = false)
    {
        var go = new GameObject(name) { tag = tag };
        go.transform.position = at;
        go.AddComponent<BoxCollider>(b => { b.size = new Vector3(4f, 4f, 0.5f); b.isTrigger = trigger; });
        return go;
    }
}
