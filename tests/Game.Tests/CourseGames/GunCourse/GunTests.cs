/*
 * Checks the gun course's weapons and bullets in an almost empty world, without the course scene.
 * Pools builds the player and boss bullet pools and Gun builds a weapon; a test then fires and
 * reads the bullet from the pool's actives list. Pools must run before any shot, because the guns
 * take their bullets from it. Shots that must hit nothing are fired at a height of 50, away from
 * the blocks that other tests place near the origin.
 */
using Engine;
using Game;

namespace Game.Tests.CourseGames.GunCourse;

/// <summary>The gun course's guns and bullets in a small world: fire rate, the aim cone, homing and the bullet's returns.</summary>
public sealed class GunTests : IDisposable
{
    readonly GameWorld _w = new(seed: 9);
    HeadlessHost Host => _w.Host;
    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Set by Pools; xUnit makes a new instance of the class for each test, so no pool carries
    /// over.
    /// </summary>
    G1_ObjectPool _pools = null!;

    /// <summary>
    /// The player's bullet gets a HomingAddon that steers the same rigidbody the bullet flies on;
    /// the boss bullet gets none. The pools hold 4 and 2 bullets.
    /// </summary>
    G1_ObjectPool Pools(float steer = 5f, ParticleSystem? burst = null)
    {
        var player = Bullets.Template<G1_Bullet>("PlayerBullet");
        player.m_explosionParticle = burst;
        player.gameObject.AddComponent<HomingAddon>(h => { h.m_rb = player.rb; h.m_steerStrength = steer; });
        var boss = Bullets.Template<G1_Bullet>("BossBullet");
        // Replaces the "AttackCollider" tag set by Bullets.Template, so that the boss bullet
        // counts as deadly to the player.
        boss.gameObject.tag = BaseRespawn.KillTag;
        _pools = new GameObject("Pools").AddComponent<G1_ObjectPool>(p =>
        {
            p.G1_Bullet.templateComponent = player;
            p.G1_Bullet.count = 4;
            p.G1_BossBullet.templateComponent = boss;
            p.G1_BossBullet.count = 2;
            p.soundPointPool.poolObject = new GameObject("Sound point", null, false);
        });
        // One step lets the new pool component start before a gun asks it for bullets.
        Host.Step();
        return _pools;
    }

    /// <summary>
    /// The force of 30 is also the bullet's speed in units a second, which the tests below compare
    /// against.
    /// </summary>
    static GunWeapon Gun(Vector3 at, bool boss = false)
    {
        var go = new GameObject("Gun");
        go.transform.position = at;
        return go.AddComponent<GunWeapon>(g => { g.m_force = 30f; g.m_isBoss = boss; });
    }

    [Fact]
    public void Two_presses_0_05_s_apart_fire_one_bullet_and_presses_0_1_s_apart_fire_two()
    {
        Pools();
        var gun = Gun(new Vector3(0f, 50f, 0f));
        Host.Step();
        gun.Attack(Vector3.UnitY, false);
        Host.Run(0.05f);
        gun.Attack(Vector3.UnitY, false);
        // Still one bullet: the press at 0.05 s is dropped, not queued. The third press comes 0.1
        // s after the first and fires, so the dropped one did not restart the wait.
        Assert.Single(_pools.G1_Bullet.actives);
        Host.Run(0.05f);
        gun.Attack(Vector3.UnitY, false);
        Assert.Equal(2, _pools.G1_Bullet.actives.Count);
        Assert.Empty(_pools.G1_BossBullet.actives);
    }

    [Fact]
    public void A_boss_gun_fires_straight_at_its_target_from_its_own_pool_and_without_homing()
    {
        Pools();
        var gun = Gun(new Vector3(0f, 50f, 0f), boss: true);
        var target = new GameObject("Target");
        target.transform.position = new Vector3(10f, 50f, 10f);
        Host.Step();
        gun.Shoot(target.transform, chaseTarget: false, atTarget: true);
        var bullet = Assert.Single(_pools.G1_BossBullet.actives);
        Assert.Empty(_pools.G1_Bullet.actives);
        // A dot product above 0.9999 allows an error of about 0.8 degrees. The target is offset by
        // (10, 0, 10), hence the direction (1, 0, 1).
        Assert.True(Vector3.Dot(Vector3.Normalize(bullet.rb!.velocity), Vector3.Normalize(new Vector3(1f, 0f, 1f))) > 0.9999f, $"velocity {bullet.rb.velocity}");
        Assert.Equal(30f, bullet.rb.velocity.Length(), 3);
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(30f, false)]
    public void Within_25_degrees_of_the_aiming_collider_the_shot_curves_onto_it_and_beyond_it_flies_straight_along_the_view(float off, bool homes)
    {
        // A strength of 400 may change the velocity by 400 * 0.02 = 8 in one physics step, enough
        // to bring a shot at speed 30 round within the short distance.
        Pools(steer: 400f);
        var view = new GameObject("View").transform;
        view.position = new Vector3(0f, 1f, 0f);
        // The block sits 15 units away, turned by the tested angle. At 30 degrees its centre is
        // 7.5 to the side and its half width is 2, so a straight shot passes it by. As a trigger
        // it can still end the flight of a shot that curves.
        var aim = Bullets.Block("Aim", new Vector3(0f, 1f, 0f) + Vector3.Transform(new Vector3(0f, 0f, 15f), Rot.Euler(0f, off, 0f)), trigger: true);
        var gun = Gun(view.position);
        var controller = gun.gameObject.AddComponent<GunController>(c => { c.m_camera = view; c.m_gun = gun; c.m_coll = aim.GetComponent<Collider>(); });
        Host.Step();
        controller.Shoot();
        var bullet = Assert.Single(_pools.G1_Bullet.actives);
        // It leaves along the view either way.
        Assert.True(Vector3.Dot(Vector3.Normalize(bullet.rb!.velocity), Vector3.UnitZ) > 0.9999f);
        var homing = bullet.GetComponent<HomingAddon>()!;
        Assert.Equal(homes, homing.m_target == aim.transform);
        Assert.Equal(homes, controller.m_currentTarget == aim.transform);
        // Stops early once the bullet touches something; 40 frames is the limit for the shot that
        // should miss.
        for (int f = 0; f < 40 && !bullet.isReturn; f++)
        {
            Host.Step();
        }
        Assert.Equal(homes, bullet.isReturn);
        if (!homes) Assert.True(Vector3.Dot(Vector3.Normalize(bullet.rb.velocity), Vector3.UnitZ) > 0.9999f, $"velocity {bullet.rb.velocity}");
    }

    [Fact]
    public void A_homing_bullet_keeps_its_speed_and_turns_by_at_most_its_steer_strength_a_second()
    {
        Pools(steer: 5f);
        var target = new GameObject("Target");
        // The target lies along X while the shot leaves along Z, so turning shows up as a growing
        // X velocity.
        target.transform.position = new Vector3(40f, 50f, 0f);
        var gun = Gun(new Vector3(0f, 50f, 0f));
        Host.Step();
        gun.Attack(target.transform, Vector3.UnitZ, false);
        var bullet = Assert.Single(_pools.G1_Bullet.actives);
        var last = bullet.rb!.velocity;
        float turned = 0f;
        for (int f = 0; f < 60; f++)
        {
            Host.Step();
            var v = bullet.rb.velocity;
            Assert.Equal(30f, v.Length(), 2);
            float change = Vector3.Distance(v, last);
            // One physics step a frame at most; the speed put back after the turn stretches it by a hair.
            Assert.True(change <= 5f * 0.02f * 1.01f, $"frame {f}: velocity moved {change}");
            turned += change;
            last = v;
        }
        // Without this a bullet that never steers would pass the per-frame limit.
        Assert.True(turned > 1f, "it never turned");
        Assert.True(bullet.rb.velocity.X > 0f, $"turned the wrong way: {bullet.rb.velocity}");
    }

    [Fact]
    public void A_gun_course_bullet_bursts_through_the_particle_service_and_is_back_in_its_pool_in_the_frame_it_touches_anything()
    {
        // Not playing on awake, so isPlaying at the end can only come from the bullet's hit.
        var burst = new GameObject("Burst").AddComponent<ParticleSystem>(p => p.playOnAwake = false);
        new GameObject("Particles").AddComponent<ParticleManager>(m => m.m_explosionParticle = burst);
        Pools(burst: burst);
        // Tagged like a bullet on purpose: this bullet ends on that tag too, whereas the
        // G11_Bullet in HideSeekBulletTests flies through it.
        Bullets.Block("Bullet-tagged wall", new Vector3(0f, 1f, 3f), tag: "AttackCollider");
        var gun = Gun(new Vector3(0f, 1f, 0f));
        Host.Step();
        gun.Attack(Vector3.UnitZ, false);
        var bullet = Assert.Single(_pools.G1_Bullet.actives);
        Assert.True(Host.RunUntil(() => bullet.isReturn, 1f));
        Assert.Empty(_pools.G1_Bullet.actives);
        Assert.False(bullet.gameObject.activeSelf);
        Assert.True(burst.isPlaying);
        // The wall's near face is at 3 - 0.25 = 2.75 and the ball's radius is 0.15, so contact
        // comes with the bullet's centre near 2.6.
        Assert.InRange(burst.transform.position.Z, 2f, 3f);
        Assert.Equal(Vector3.Zero, bullet.transform.localPosition);
    }

    [Fact]
    public void A_gun_course_bullet_that_touches_nothing_is_back_after_10_s()
    {
        Pools();
        var gun = Gun(new Vector3(0f, 50f, 0f));
        Host.Step();
        gun.Attack(Vector3.UnitY, false);
        var bullet = Assert.Single(_pools.G1_Bullet.actives);
        // Checks both sides of the limit: still out at 9.9 s, back at 10.1 s.
        Host.Run(9.9f);
        Assert.Single(_pools.G1_Bullet.actives);
        Host.Run(0.2f);
        Assert.Empty(_pools.G1_Bullet.actives);
        Assert.False(bullet.gameObject.activeSelf);
    }
}
