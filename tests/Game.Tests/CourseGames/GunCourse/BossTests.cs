/*
 * Builds a boss with a hit box, and where needed a health bar, a trigger or a gun, and checks its
 * damage, waking and shooting. Make puts the boss together while it is inactive, Bar adds the
 * graphic that follows its health, and Shooter adds pools, player and gun around a boss that the
 * test wakes itself. Hits are given either by calling Hit or by bodies falling through the hit
 * box. The shooting tests count the active bullets in the boss's pool while the clock runs.
 */
using Engine;
using Game;

namespace Game.Tests.CourseGames.GunCourse;

/// <summary>The boss in a small world: health events and the bar, its trigger, and its bursts with their gates.</summary>
public sealed class BossTests : RespawnFixture
{
    /// <summary>
    /// Shooting stays null unless the boss comes from Shooter; Make fills in the other fields.
    /// </summary>
    sealed class Boss
    {
        public GameObject Root = null!;
        public BossHealth Health = null!;
        public TriggerBox HitBox = null!;
        public FinalBossShooting Shooting = null!;
    }

    G1_ObjectPool? _pools;

    Boss Make(int max = 10, int loss = 3, bool active = true)
    {
        // The root starts inactive so that the components wake only after everything is wired, and
        // the caller can keep the boss asleep with active set to false.
        var root = new GameObject("Boss", null, false);
        var hit = new GameObject("HitBox", root.transform);
        hit.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(3f, 5f, 3f); });
        var box = hit.AddComponent<TriggerBox>();
        var boss = new Boss { Root = root, HitBox = box };
        boss.Health = root.AddComponent<BossHealth>(h => { h.m_maxHealth = max; h.m_healthLossPerHit = loss; h.hitBoxTrigger = box; });
        if (active) root.SetActive(true);
        return boss;
    }

    BossHealthGraphic Bar(out Image fill)
    {
        var canvas = UIBuild.Canvas("HUD");
        var back = UIBuild.Image(canvas.transform, "Bar", new Vector2(400f, 40f), Color.Black);
        var f = UIBuild.FillBar(back.transform, "Fill", Color.Red, 4f, 10f);
        fill = f;
        var bar = back.gameObject.AddComponent<BossHealthGraphic>(g => g.m_fillImage = f);
        // The bar starts hidden; AssignBossHealth has to show it.
        back.gameObject.SetActive(false);
        return bar;
    }

    [Fact]
    public void The_fourth_hit_of_three_on_ten_reports_minus_two_then_the_death_once_and_the_boss_and_its_bar_go()
    {
        var boss = Make();
        var bar = Bar(out var fill);
        var changes = new List<(int, int)>();
        int deaths = 0;
        boss.Health.m_healthChangedEvent += (c, m) => changes.Add((c, m));
        boss.Health.m_bossDeathEvent += () => deaths++;
        bar.AssignBossHealth(boss.Health);
        Assert.True(bar.gameObject.activeSelf);
        Assert.Equal(1f, fill.fillAmount);
        for (int i = 0; i < 3; i++) boss.Health.Hit();
        // Three hits of 3 leave 1 of 10, hence a fill of 0.1.
        Assert.Equal(0.1f, fill.fillAmount, 4);
        boss.Health.Hit();
        // The event passes on the raw result, 1 - 3 = -2, while the stored health is held at 0. A
        // listener must therefore cope with a negative value.
        Assert.Equal(new[] { (7, 10), (4, 10), (1, 10), (-2, 10) }, changes);
        Assert.Equal(1, deaths);
        Assert.Equal(0, boss.Health.m_currentHealth);
        Assert.False(boss.Root.activeSelf);
        Assert.False(bar.gameObject.activeSelf);
        Assert.Null(bar.m_bossHealth);

        // A late bullet or a second trigger entry neither kills it again nor brings it back.
        boss.Health.Hit();
        Assert.Equal(1, deaths);
        Assert.Equal(4, changes.Count);
        Ground(new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        var trigger = new GameObject("BossTrigger");
        trigger.transform.position = new Vector3(0f, 1f, 10f);
        trigger.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(4f, 2f, 4f); });
        trigger.AddComponent<BossTrigger>(t => t.m_boss = boss.Root.transform);
        // The player stands inside the trigger from the start, so the trigger would wake the boss
        // here if death did not prevent it.
        var player = Player(new Vector3(0f, 0.05f, 10f));
        Host.Run(0.3f);
        Assert.False(boss.Root.activeSelf);
    }

    [Fact]
    public void Only_colliders_tagged_attack_collider_entering_the_hit_box_count()
    {
        var boss = Make(max: 5, loss: 1);
        boss.Root.transform.position = new Vector3(0f, 10f, 0f);
        // Two blocks dropped through the hit box: a plain one and one tagged as a bullet.
        Bullets.Block("Stone", new Vector3(0f, 40f, 0f)).AddComponent<Rigidbody>();
        Bullets.Block("Bullet", new Vector3(0f, 30f, 0f), tag: "AttackCollider").AddComponent<Rigidbody>();
        // Both blocks start above the hit box, which is centred at height 10, and there is no
        // ground, so they fall right through it and enter it once each.
        Host.Run(3f);
        // Only one point of 5 is gone: the tagged block counted once and the plain one not at all.
        Assert.Equal(4, boss.Health.m_currentHealth);
    }

    [Fact]
    public void The_trigger_wakes_the_boss_for_the_player_only()
    {
        Ground(new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        var boss = Make(active: false);
        var trigger = new GameObject("BossTrigger");
        trigger.transform.position = new Vector3(0f, 1f, 0f);
        trigger.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(4f, 2f, 4f); });
        trigger.AddComponent<BossTrigger>(t => t.m_boss = boss.Root.transform);
        // The bot stands in the middle of the trigger, so what keeps the boss asleep is who
        // entered, not where.
        var bot = CourseCharacters.BotBody("Bot", Color.Gray, new Vector3(0f, 0.05f, 0f), Quaternion.Identity, out _);
        Host.Run(0.3f);
        Assert.False(boss.Root.activeSelf);
        Player(new Vector3(1f, 0.05f, 1f));
        Host.Run(0.3f);
        Assert.True(boss.Root.activeSelf);
        Assert.Equal(10, boss.Health.m_currentHealth);
    }

    (Boss Boss, PlayerRespawn Player) Shooter(Vector3 playerAt)
    {
        var template = Bullets.Template<G1_Bullet>("BossBullet");
        template.gameObject.tag = BaseRespawn.KillTag;
        _pools = new GameObject("Pools").AddComponent<G1_ObjectPool>(p =>
        {
            p.G1_Bullet.templateComponent = Bullets.Template<G1_Bullet>("PlayerBullet");
            p.G1_BossBullet.templateComponent = template;
            // Six bullets are enough for the four shots that a test fires at most, so the pool's
            // size does not affect the counts.
            p.G1_BossBullet.count = 6;
            p.soundPointPool.poolObject = new GameObject("Sound point", null, false);
        });
        Ground(new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f));
        var player = Player(playerAt);
        var boss = Make(active: false);
        // Aimed high over the player, so the test's shots never end its run.
        var aim = new GameObject("Aim", player.transform);
        aim.transform.localPosition = new Vector3(0f, 30f, 0f);
        var gunGo = new GameObject("Gun", boss.Root.transform);
        // Gun and aim point are both 30 above their roots, so the shots fly level, far over the
        // player's head.
        gunGo.transform.localPosition = new Vector3(0f, 30f, 0f);
        var gun = gunGo.AddComponent<GunWeapon>(g => { g.m_isBoss = true; g.m_force = 5f; });
        boss.Shooting = boss.Root.AddComponent<FinalBossShooting>(s => { s.m_gun = gun; s.m_player = player; s.m_target = aim.transform; });
        Host.Step();
        return (boss, player);
    }

    /// <summary>
    /// This equals the number of shots fired only as long as no bullet has gone back to the pool.
    /// </summary>
    int BossShots => _pools!.G1_BossBullet.actives.Count;

    [Fact]
    public void Three_shots_0_2_s_apart_after_the_interval_then_a_burst_every_3_6_s()
    {
        var (boss, _) = Shooter(new Vector3(0f, 0.05f, 20f));
        boss.Root.SetActive(true);
        // The checks fall just before and after each shot. Shots come at 3.0, 3.2 and 3.4 s, and
        // the next burst at 6.6 s, so the counts are 0 at 2.95, 1 at 3.05, 2 at 3.25, 3 at 3.45
        // and 6.45, and 4 at 6.65.
        Host.Run(2.95f);
        Assert.Equal(0, BossShots);
        Host.Run(0.1f);
        Assert.Equal(1, BossShots);
        Host.Run(0.2f);
        Assert.Equal(2, BossShots);
        Host.Run(0.2f);
        Assert.Equal(3, BossShots);
        Host.Run(3.0f);
        Assert.Equal(3, BossShots);
        Host.Run(0.2f);
        Assert.Equal(4, BossShots);
    }

    [Fact]
    public void Nothing_is_fired_while_the_player_is_dead_or_50_away_and_a_burst_comes_within_a_frame_of_his_return()
    {
        var (boss, player) = Shooter(new Vector3(0f, 0.05f, 50f));
        boss.Root.SetActive(true);
        // Four seconds are past the first interval of 3, so a burst is already due and only the
        // distance holds it back.
        Host.Run(4f);
        Assert.Equal(0, BossShots);
        // He is marked dead before he is moved into range, so that from here on death alone stops
        // the shots.
        player.isDead = true;
        player.character!.Teleport(new Vector3(0f, 0.05f, 20f));
        Host.Run(1f);
        Assert.Equal(0, BossShots);
        player.isDead = false;
        Host.Step(2);
        Assert.Equal(1, BossShots);

        // Gone with the boss: deactivated, it fires no more, and woken again it does not start over.
        boss.Root.SetActive(false);
        boss.Root.SetActive(true);
        // Eight seconds would be enough for two more bursts. The count stays at 1, so the rest of
        // the broken-off burst does not come either.
        Host.Run(8f);
        Assert.Equal(1, BossShots);
    }
}
