/*
 * Tests how a G11_Bullet flies, ends and goes back to its G2_ObjectPool. A bullet ends in two
 * stages: a contact or the 10-s limit sets isReturn, and 0.7 s later it leaves the pool's active
 * list and is switched off. Pools builds the pool and Fire takes a bullet from it and shoots it.
 * Because bullets are reused, one test checks that calls left from an earlier flight do not touch
 * the next one.
 */
using Engine;
using Game;

namespace Game.Tests.CourseGames.GunCourse;

public class HideSeekBulletTests : IDisposable
{
    readonly GameWorld _w = new(seed: 3);
    HeadlessHost Host => _w.Host;
    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The bullet count is a parameter because the reuse test needs a pool of exactly one.
    /// </summary>
    G2_ObjectPool Pools(int bullets = 2)
    {
        var template = Bullets.Template<G11_Bullet>();
        var pool = new GameObject("Pools").AddComponent<G2_ObjectPool>(p =>
        {
            p.G11_Bullet.templateComponent = template;
            p.G11_Bullet.count = bullets;
            p.soundPointPool.poolObject = new GameObject("Sound marker", null, false);
            p.soundPointPool.count = 1;
        });
        // The pool fills itself once the world steps; before that there may be nothing to hand
        // out.
        Host.Step();
        return pool;
    }

    /// <summary>
    /// The position is set before Shoot so that the flight starts at the given point and not where
    /// the pool kept the bullet.
    /// </summary>
    static G11_Bullet Fire(G2_ObjectPool pool, Vector3 from, Vector3 dir, float speed = 20f)
    {
        var b = pool.Get(pool.G11_Bullet);
        b.transform.position = from;
        b.Shoot(dir, speed);
        return b;
    }

    [Fact]
    public void The_pool_registers_prespawns_and_takes_everything_back()
    {
        var pool = Pools(bullets: 3);
        Assert.Same(pool, G2_ObjectPool.Instance);
        Assert.Equal(3, pool.G11_Bullet.deactives.Count);
        Assert.Single(pool.soundPointPool.deactives);
        var a = Fire(pool, Vector3.Zero, Vector3.UnitZ);
        var marker = pool.Get(pool.soundPointPool);
        // Switched on by hand, so that finding it off after ReturnAll means something.
        marker.SetActive(true);
        pool.ReturnAll();
        Assert.False(a.gameObject.activeSelf);
        Assert.False(marker.activeSelf);
        Assert.Empty(pool.G11_Bullet.actives);
        Assert.Empty(pool.soundPointPool.actives);
    }

    [Fact]
    public void A_bullet_flies_at_its_speed_through_attack_colliders_and_is_back_in_the_pool_0_7_s_after_its_first_other_contact()
    {
        var pool = Pools();
        Bullets.Block("Other bullet", new Vector3(0f, 1f, 3f), tag: "AttackCollider", trigger: true);
        Bullets.Block("Wall", new Vector3(0f, 1f, 8f));
        // The direction has length 2, yet the velocity checked next is 20 and not 40: Shoot
        // normalises it.
        var b = Fire(pool, new Vector3(0f, 1f, 0f), new Vector3(0f, 0f, 2f));
        Assert.Equal(new Vector3(0f, 0f, 20f), b.rb!.velocity);
        Assert.True(b.bulletParticle!.gameObject.activeSelf);
        Assert.True(Host.RunUntil(() => b.isReturn, 1f));
        // The tagged block is at 3 and the wall's near face at 7.75, so a Z above 7 proves that
        // the bullet passed the first.
        Assert.True(b.transform.position.Z > 7f, $"stopped by the attack collider at {b.transform.position}");
        Assert.False(b.bulletParticle.gameObject.activeSelf);
        // Only the trail goes at contact; the bullet object stays on until the delay is over.
        Assert.True(b.gameObject.activeSelf);
        // 0.6 s is inside the 0.7-s delay, and the further 0.15 s makes 0.75 s, just past it.
        Host.Run(0.6f);
        Assert.Contains(b, pool.G11_Bullet.actives);
        Host.Run(0.15f);
        Assert.DoesNotContain(b, pool.G11_Bullet.actives);
        Assert.False(b.gameObject.activeSelf);
        Assert.Equal(Vector3.Zero, b.transform.localPosition);
    }

    [Fact]
    public void The_return_delay_runs_on_real_time_and_a_bullet_that_touches_nothing_returns_after_10_s()
    {
        var pool = Pools();
        var b = Fire(pool, new Vector3(0f, 50f, 0f), Vector3.UnitY, speed: 1f);
        Host.Run(9.9f);
        Assert.False(b.isReturn);
        Host.Run(0.2f);
        Assert.True(b.isReturn);

        // With game time frozen, a delay counted in scaled time would never end. The scale is set
        // back before the assert, so a failure does not leave it at zero.
        Time.timeScale = 0f;
        Host.Run(0.75f);
        Time.timeScale = 1f;
        Assert.DoesNotContain(b, pool.G11_Bullet.actives);
    }

    [Fact]
    public void A_bullet_taken_back_by_ReturnAll_and_handed_out_again_is_not_returned_by_its_last_flights_calls()
    {
        // With a single bullet the pool must hand out the same object again, which Assert.Same
        // confirms below.
        var pool = Pools(bullets: 1);
        Bullets.Block("Wall", new Vector3(0f, 1f, 2f));
        var b = Fire(pool, new Vector3(0f, 1f, 0f), Vector3.UnitZ);
        Assert.True(Host.RunUntil(() => b.isReturn, 1f));
        // Called while the 0.7-s delay of the first flight is still running, so its give-back is
        // pending when the bullet goes out again.
        pool.ReturnAll();

        // Out again at once, far from anything: neither the 0.7-s give-back nor the 10-s end of its first flight may take it.
        var again = Fire(pool, new Vector3(0f, 50f, 0f), Vector3.UnitY, speed: 0.5f);
        Assert.Same(b, again);
        Host.Run(9.5f);
        Assert.False(again.isReturn);
        Assert.Contains(again, pool.G11_Bullet.actives);
        Assert.True(again.gameObject.activeSelf);
        // That makes 10.2 s since the second shot, so the new flight still has its own 10-s end.
        Host.Run(0.7f);
        Assert.True(again.isReturn);
    }

    [Fact]
    public void Without_a_hide_and_seek_pool_a_bullet_is_switched_off_with_a_log_line()
    {
        var b = Bullets.Template<G11_Bullet>("Loose bullet");
        b.transform.position = new Vector3(0f, 1f, 0f);
        Bullets.Block("Wall", new Vector3(0f, 1f, 2f));
        b.Shoot(Vector3.UnitZ, 20f);
        Assert.True(b.gameObject.activeSelf);
        // Contact comes after about 0.08 s (1.6 units at speed 20) and the delay adds 0.7 s, so
        // 1.2 s covers both.
        Host.Run(1.2f);
        Assert.False(b.gameObject.activeSelf);
        Assert.True(_w.Logged("no hide-and-seek pool"));
    }
}
