/*
 * Plays the built gun course scene headless, from loading it to the win screen. Each test calls
 * Load first, which fills _c with the scene's parts; Put and Reach then move the player by
 * teleport instead of by walking. A teleport is followed by a few steps so that triggers such as
 * the pad, the gate and the drop zone can react before anything is asserted. The long test depends
 * on its order: gun, gate, boss, drop zone, last checkpoints. The last test measures memory with
 * the whole scene busy.
 */
using Engine;
using Game;
using Kit;

namespace Game.Tests.CourseGames.GunCourse;

/// <summary>The gun course played headless: the gun from its pad, the aiming gate, the boss and its bar, the drop zone
/// and the win.</summary>
public sealed class GunCourseSceneTests : RespawnFixture
{
    /// <summary>
    /// Inside this class the simple name Game means this map id and hides the namespace of the same
    /// name.
    /// </summary>
    const int Game = GunCourseScene.MapId;

    /// <summary>
    /// Null until Load has run, so a test that touches P, Put or Reach before Load fails with a
    /// null reference.
    /// </summary>
    GunCourseScene.Built _c = null!;

    /// <summary>
    /// The two steps give the new scene its first frames before its contents are read.
    /// </summary>
    void Load()
    {
        Host.World.Scenes.LoadImmediate(GunCourseScene.Name);
        Host.Step(2);
        _c = Host.World.Scenes.Contents<GunCourseScene.Built>()!;
    }

    PlayerRespawn P => _c.Player;

    /// <summary>
    /// Drops the player 0.2 above the point, so he does not start inside the ground, and turns him
    /// only when a facing is given. The three steps let trigger contacts arrive; asserting straight
    /// after Teleport would see the old state.
    /// </summary>
    void Put(Vector3 at, Vector3? facing = null)
    {
        P.character!.Teleport(at + Vector3.UnitY * 0.2f);
        if (facing is { } f) P.character.Forward = f;
        Host.Step(3);
    }

    /// <summary>
    /// The index counts from zero, so 9 is the tenth and final checkpoint.
    /// </summary>
    void Reach(int index) => Put(_c.Checkpoints[index].transform.position);

    [Fact]
    public void The_scene_is_ten_checkpoints_over_a_kill_moat_with_bots_brawlers_a_gun_and_a_sleeping_boss()
    {
        Load();
        Assert.False(W.World.Logger.Contains("", LogLevel.Error), "the scene logged an error");
        var m = _c.Manager;
        Assert.Same(m, G3_AIManager.m_instance);
        Assert.Equal(10, m.m_checkpointList!.Count);
        Assert.Equal(GameContent.Current.Catalogues.miniGameData.Get(Game)!.maxCheckPoint, m.m_checkpointList.Count);
        Assert.IsType<FinalCheckpoint>(_c.Checkpoints[9]);
        Assert.Equal(Game, m.m_mapId);
        Assert.Equal(BaseRespawn.KillTag, _c.Moat.tag);
        Assert.Equal(6, _c.Brawlers.Count);
        // The boss, his bar and the shoot button must start switched off; the next test shows what
        // switches each of them on.
        Assert.False(_c.Boss.activeSelf);
        Assert.False(_c.ShootButton.gameObject.activeInHierarchy);
        Assert.False(_c.BossBar.gameObject.activeSelf);
        Assert.True(_c.Rig.enabled);
        Assert.False(_c.AimCamera.enabled);
        Assert.Same(_c.GunUi, G1_UIManager.m_instance);
        Assert.Same(_c.Pools, G1_ObjectPool.Instance);
        Assert.Equal(24, _c.Pools.G1_Bullet.deactives.Count);
        Assert.Equal("AttackCollider", _c.Pools.G1_Bullet.templateComponent!.gameObject.tag);
        Assert.Equal(BaseRespawn.KillTag, _c.Pools.G1_BossBullet.templateComponent!.gameObject.tag);
        // Every brawler stands on the baked yard mesh.
        foreach (var brawler in _c.Brawlers)
            Assert.True(NavMesh.SamplePosition(brawler.transform.position, out _, 1f, NavMesh.AllAreas), $"{brawler.gameObject.name} is off the mesh");
        // Bots come out over time, so this waits up to 15 s and then looks at the error log again
        // for anything logged meanwhile.
        Until(() => _c.Bots.TrueForAll(b => b.gameObject.activeSelf), "every bot out", 15f);
        Assert.False(W.World.Logger.Contains("", LogLevel.Error), "the scene logged an error");
    }

    [Fact]
    public void Take_the_gun_shoot_the_boss_down_drop_the_gun_and_win()
    {
        Load();
        Put(_c.Pickup.transform.position);
        Assert.False(_c.Pickup.gameObject.activeSelf);
        Assert.Same(_c.Gun, _c.Holder.m_weapon);
        Assert.True(_c.Gun.gameObject.activeSelf);
        // The gun itself hangs on the player, while the model from the pad moves under the
        // holder's m_weaponHolder.
        Assert.Same(P.transform, _c.Gun.transform.parent);
        Assert.Same(_c.Holder.m_weaponHolder, _c.Pickup.m_weaponModel!.parent);
        Assert.True(_c.ShootButton.gameObject.activeInHierarchy);

        // Through the gate into the boss yard: the aiming camera, and the boss wakes with its bar.
        Put(_c.AimGate.transform.position);
        Assert.True(_c.AimCamera.enabled);
        Assert.False(_c.Rig.enabled);
        var boss = _c.BossHealth;
        var spot = _c.BossTrigger.transform.position;
        // The facing is the vector from the trigger to the boss, so the shots that follow leave
        // towards him.
        Put(spot, boss.transform.position - spot);
        Assert.True(_c.Boss.activeSelf);
        Assert.True(_c.BossBar.gameObject.activeSelf);
        Assert.Equal(1f, _c.BossBar.m_fillImage!.fillAmount, 3);

        Host.Run(1f);
        int shots = 0;
        // The cap of 200 presses ends the loop if the boss cannot be beaten; the assert after it
        // then reports his health.
        while (!boss.IsDefeated && shots < 200)
        {
            // The boss shoots back, and a killed player respawns elsewhere. He is waited for and
            // put back on the spot, facing the boss, or the remaining presses would be wasted.
            if (P.isDead || P.m_isRespawning)
            {
                Until(() => !P.isDead && !P.m_isRespawning, "the player back");
                Put(spot, boss.transform.position - spot);
            }
            _c.ShootButton.onClick.Invoke();
            shots++;
            // GunTests shows that presses 0.1 s apart each fire, so this is about the fastest
            // useful rate.
            Host.Run(0.1f);
        }
        Assert.True(boss.IsDefeated, $"the boss stood {shots} shots, health {boss.m_currentHealth}");
        Host.Step();
        Assert.False(_c.Boss.activeSelf);
        Assert.False(_c.BossBar.gameObject.activeSelf);

        // Back into the trigger: a defeated boss stays down.
        Put(spot + new Vector3(3f, 0f, 0f));
        // The step 3 units aside comes first because a new trigger entry needs the player to have
        // left; standing still would prove nothing.
        Put(spot);
        Assert.False(_c.Boss.activeSelf);

        Put(_c.DropZone.transform.position);
        Host.Step(2);
        Assert.Null(_c.Holder.m_weapon);
        // Dropping destroys the gun rather than hiding it, so Alive is asked instead of
        // activeSelf.
        Assert.False(_c.Gun.Alive());
        Assert.False(_c.ShootButton.gameObject.activeInHierarchy);
        Assert.True(_c.Rig.enabled);
        Assert.False(_c.AimCamera.enabled);
        Assert.False(_c.DropZone.enabled);

        Reach(8);
        Reach(9);
        Assert.Equal(GameRunState.WIN, _c.Ui.m_gameState);
        Assert.True(_c.Ui.m_winMenu!.activeInHierarchy);
        // The saved checkpoint is the zero-based index of the last one, 9, not the count of 10.
        Assert.Equal(9, PrefData.UserGetCheckPoint(Game));
    }

    [Fact]
    public void A_player_who_skipped_the_gun_is_put_back_on_the_free_look_camera_at_the_drop_zone()
    {
        Load();
        // The gate switches the camera even without a gun, so the drop zone has to undo that for a
        // player who holds nothing.
        Put(_c.AimGate.transform.position);
        Assert.True(_c.AimCamera.enabled);
        Put(_c.DropZone.transform.position);
        Host.Step(2);
        Assert.True(_c.Rig.enabled);
        Assert.False(_c.AimCamera.enabled);
        Assert.False(_c.ShootButton.gameObject.activeInHierarchy);
        Assert.False(_c.DropZone.enabled);
        // The pad is still there, which confirms that the gun was never taken on the way.
        Assert.True(_c.Pickup.gameObject.activeSelf);
        Assert.False(W.World.Logger.Contains("", LogLevel.Error), "the drop zone logged an error");
    }

    [Fact]
    public void The_course_with_every_bot_out_and_the_boss_firing_allocates_under_a_kilobyte_a_frame()
    {
        Load();
        // Raised while the boss still sleeps, so that he outlasts the run: the loop below presses
        // at most 100 times.
        _c.BossHealth.m_maxHealth = 100_000;
        Put(_c.Pickup.transform.position);
        // Shot down, the player comes back on the checkpoint before the boss yard, from where his shots still reach.
        Reach(5);
        Put(_c.AimGate.transform.position);
        var spot = _c.BossTrigger.transform.position;
        Put(spot, _c.BossHealth.transform.position - spot);
        Until(() => _c.Bots.TrueForAll(b => b.gameObject.activeSelf), "every bot out", 15f);
        Host.Run(4f);
        // Read only after 4 s of play, so loading and first-use allocations stay out of the
        // figure. The counter covers this thread alone.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 600; f++)
        {
            if (f % 6 == 0 && !P.isDead) _c.ShootButton.onClick.Invoke();
            Host.Step();
        }
        // An average over 600 frames: the limit of 1024 allows under 614,400 bytes in total, so a
        // single costly frame can hide in it.
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 600;
        Assert.True(perFrame < 1024, $"{perFrame} bytes a frame");
        // Guards the measurement itself: if no shot had landed, the low figure would come from an
        // idle fight.
        Assert.True(_c.BossHealth.m_currentHealth < 100_000, $"no shot hit the boss; the player at {P.transform.position}");
    }
}
