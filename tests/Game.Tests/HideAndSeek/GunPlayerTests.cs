/*
 * Checks the gun game's player: the fire button and key, ammunition and reload, health and
 * warning, the camera of both sides, and real bullets against seekers and props. Input goes in
 * through the button's pointer events or the key state, and the results are read from the player,
 * the UI and the bullet pool after some frames have run. Hits come in two kinds: BulletInto calls
 * the hit box directly, while a bullet drawn from the pool and shot has to fly there. Tests that
 * set an uneven frame time must put it back before using longer runs.
 */
using Engine;
using Game;
using Kit;

namespace Game.Tests.HideAndSeek;

public sealed class GunPlayerTests : GunFixture
{
    static readonly PointerEventData Finger = new();

    /// <summary>
    /// Counts the bullets now in flight, not those fired. It equals the shots only right after
    /// Quiet has emptied the pools.
    /// </summary>
    int BulletsOut(GunHideAndSeekScene.Built b) => b.Pool.G11_Bullet.actives.Count;

    [Fact]
    public void Holding_fire_shoots_on_the_first_frame_then_by_summed_frame_time_and_reloads_after_the_fifteenth()
    {
        var b = Quiet(HunterSeeker_CharacterType.Hunter);
        Assert.Equal("15/15", b.Ui.ammoText!.text);
        b.Fire.OnPointerDown(Finger);
        Host.Step(1);
        Assert.Equal(1, BulletsOut(b));
        Assert.Equal("14/15", b.Ui.ammoText.text);
        // Frames of uneven length: shots follow the summed frame time, not the frame count.
        foreach (float dt in new[] { 0.03f, 0.05f, 0.01f, 0.02f })
        {
            // The four frames add up to 0.11 s, just over the tenth of a second between shots.
            // Counted in frames, the result would be different.
            Host.FrameTime = dt;
            Host.Step(1);
        }
        Host.FrameTime = 1f / 60f;
        // 0.11 s gathered: one more shot.
        Assert.Equal("13/15", b.Ui.ammoText.text);
        // Thirteen bullets are left at a tenth of a second each, which takes 1.3 s.
        Host.Run(1.3f);
        Assert.Equal("0/15", b.Ui.ammoText.text);
        Assert.True(b.Player.emptyAmmo);
        Assert.False(b.Ui.canAttack);
        // The reload has only just begun, so the cooldown image is still more than half full.
        Assert.InRange(b.Ui.fillAttackImage!.fillAmount, 0.5f, 1f);
        // Still held: the reload is the only refill.
        Host.Run(2.7f);
        Assert.Equal("0/15", b.Ui.ammoText.text);
        // The magazine is still empty after 2.7 s and must be full within another 0.4 s, which
        // brackets a reload of about three seconds.
        Until(() => !b.Player.emptyAmmo, "the reload", 0.4f);
        Assert.Equal("15/15", b.Ui.ammoText.text);
        Assert.True(b.Ui.canAttack);
        Assert.Equal(0f, b.Ui.fillAttackImage.fillAmount, 3);
        // Still held: the stream goes on at its pace.
        Host.Run(0.11f);
        Assert.Equal("14/15", b.Ui.ammoText.text);
        var bullet = b.Pool.G11_Bullet.actives[^1];
        Assert.Equal(G11_Player.BulletSpeed, bullet.rb!.velocity.Length(), 2);
        NoErrors();
    }

    [Fact]
    public void Lifting_the_finger_ends_the_stream_and_dragging_on_the_button_turns_the_camera_and_keeps_firing()
    {
        var b = Quiet(HunterSeeker_CharacterType.Hunter);
        b.Fire.OnPointerDown(Finger);
        Host.Run(0.25f);
        b.Fire.OnPointerUp(Finger);
        Assert.False(b.Player.isShooting);
        // Read after the finger is up. It is also the starting count for the shots fired during
        // the drag below.
        int ammo = b.Player.ammo;
        Host.Run(0.5f);
        Assert.Equal(ammo, b.Player.ammo);

        b.Fire.OnPointerDown(Finger);
        // Twenty frames are a third of a second: one shot at once and then about three more, so at
        // least three is a careful bound.
        for (int i = 0; i < 20; i++)
        {
            b.Fire.OnDrag(new PointerEventData { delta = new Vector2(30f, 0f) });
            // The drag reaches the camera's drag area, which turns the view.
            Assert.True(b.CameraAxes.drag);
            Assert.True(b.CameraAxes.knobPosition.X > 0f);
            Host.Step(1);
        }
        Assert.True(b.Player.isShooting);
        Assert.True(b.Fire.IsDrag());
        Assert.True(ammo - b.Player.ammo >= 3, $"fired {ammo - b.Player.ammo} while dragging");
        // Ending the drag must stop both the stream and the camera turn, with no separate
        // pointer-up event.
        b.Fire.OnEndDrag(new PointerEventData());
        Assert.False(b.Player.isShooting);
        Assert.False(b.CameraAxes.drag);
        Assert.False(b.Player.gunParticle!.isEmitting);
    }

    [Fact]
    public void The_fire_key_holds_like_a_finger()
    {
        var b = Quiet(HunterSeeker_CharacterType.Hunter);
        Host.World.Input.SetKey(KeyCode.F, true);
        Host.World.Input.EndReport();
        Host.Run(0.55f);
        Assert.True(b.Ui.fireKeyHeld);
        Assert.True(b.Player.isShooting);
        // The first shot comes at once and five more follow in 0.55 s, so six are expected, give
        // or take one.
        Assert.InRange(G11_Player.MagazineSize - b.Player.ammo, 5, 7);
        Host.World.Input.SetKey(KeyCode.F, false);
        Host.World.Input.EndReport();
        Until(() => !b.Player.isShooting, "the stream ending with the key", 0.5f);
    }

    [Fact]
    public void A_seeker_player_takes_ten_a_hit_one_per_bar_movement_with_the_warning_until_three_seconds_after_the_last()
    {
        var b = Quiet(HunterSeeker_CharacterType.Seeker);
        Assert.Equal(100, b.Player.curHp);
        Assert.True(b.Ui.seekerHealth!.activeSelf);
        Assert.False(b.Ui.hunter!.activeSelf);
        BulletInto(b.Player, b);
        BulletInto(b.Player, b);
        // Both bullets came in the same frame and only one counted: 100 becomes 90, not 80.
        Assert.Equal(90, b.Player.curHp);
        Host.Step(1);
        Assert.True(b.Warning.IsShowing);
        // Lets the bar finish moving, which also allows the next hit to count.
        Host.Run(0.32f);
        // A real ratio: the bar shows nine tenths, not nothing.
        Assert.Equal(0.9f, b.Ui.fillHpImage!.fillAmount, 3);
        BulletInto(b.Player, b);
        Assert.Equal(80, b.Player.curHp);
        Host.Run(2.9f);
        // More than three seconds have passed since the first hit but only 2.9 since the last, so
        // the warning's time must have started again with the later hit.
        Assert.True(b.Warning.IsShowing);
        Host.Run(0.2f);
        Assert.False(b.Warning.IsShowing);
        // No regeneration.
        Host.Run(3f);
        Assert.Equal(80, b.Player.curHp);
        Assert.Equal(0.8f, b.Ui.fillHpImage.fillAmount, 3);
    }

    [Fact]
    public void A_seeker_player_hit_ten_times_is_caught_and_loses()
    {
        var b = Quiet(HunterSeeker_CharacterType.Seeker);
        for (int i = 0; i < 10; i++)
        {
            // Checked before each hit, so the first nine are shown not to end the match.
            Assert.Equal(GameState.Playing, b.Manager.gameState);
            BulletInto(b.Player, b);
            // Longer than the bar's movement, so each of the ten hits takes its ten points.
            Host.Run(0.35f);
        }
        Assert.Equal(HunterSeeker_CharacterState.Stun, b.Player.characterState);
        Assert.Equal(GameState.Lose, b.Manager.gameState);
        Assert.True(b.Ui.loseGame!.activeSelf);
        Host.Step(1);
        Assert.False(b.Warning.IsShowing);
        BulletInto(b.Player, b);
        // A hit on a caught player changes nothing; the health stays at 0 and does not go to -10.
        Assert.Equal(0, b.Player.curHp);
        NoErrors();
    }

    [Fact]
    public void A_real_bullet_reaches_a_seeker_only_through_its_hit_box()
    {
        var b = Quiet(HunterSeeker_CharacterType.Hunter);
        var bot = b.Bots.botPlayers_Seeker[0];
        var at = b.Manager.curMap!.GetSpawnerPoint(true)!.position;
        bot.Teleport(at);
        b.Player.ToggleMovement(false);
        Host.Step(2);
        var bullet = b.Pool.Get(b.Pool.G11_Bullet);
        // Four units short of the bot's shooting point along Z, so a flight along positive Z leads
        // straight to it.
        var from = bot.GetShootPos() + new Vector3(0f, 0f, -4f);
        bullet.transform.position = from;
        bullet.Shoot(Vector3.UnitZ, 20f);
        Host.Run(0.5f);
        // A single hit: 100 less 20.
        Assert.Equal(80, bot.curHp);
        Assert.NotEqual(HunterSeeker_CharacterState.Stun, bot.characterState);
        Assert.True(bot.hpBar!.activeSelf);
    }

    [Fact]
    public void The_hunter_sees_in_first_person_without_his_body_and_the_seeker_from_behind_match_after_match()
    {
        var b = Playing(HunterSeeker_CharacterType.Hunter);
        var sides = new[] { HunterSeeker_CharacterType.Seeker, HunterSeeker_CharacterType.Hunter, HunterSeeker_CharacterType.Seeker };
        // Four matches for three listed sides, because Playing has already started the first. Pass
        // m checks the current match and then starts sides[m]; the last pass only checks. The
        // order hunter, seeker, hunter, seeker covers a change in both directions.
        for (int m = 0; m <= sides.Length; m++)
        {
            bool hunter = b.Player.characterType == HunterSeeker_CharacterType.Hunter;
            Assert.Equal(hunter ? CameraViewMode.FirstPerson : CameraViewMode.ThirdPerson, b.Camera.ViewMode);
            // Holds for both sides: the hunter looks out through his own eyes, and the seeker is
            // shown as a prop.
            Assert.False(b.Player.model!.activeInHierarchy, $"match {m}: the body is drawn");
            Assert.Equal(hunter, b.Player.gunView!.activeSelf);
            Assert.Equal(!hunter, b.Player.hitBoxTrigger!.gameObject.activeSelf);
            Assert.Equal(hunter, b.Ui.hunter!.activeSelf);
            Assert.Equal(!hunter, b.Ui.seekerHealth!.activeSelf);
            Host.Step(2);
            if (hunter) Assert.Equal(b.Player.actor!.Position.Y + 1.6f, b.Camera.transform.position.Y, 2);
            // The orbit comes back with its own downward look, not the eye's level one.
            else Assert.Equal(30f, b.Camera.Pitch, 1);
            if (m == sides.Length) break;
            b.Manager.EndGame(false);
            b.Ui.buttonRestart!.onClick.Invoke();
            // Set after the restart click and before a frame runs, so that the new match starts
            // its choice from this side.
            b.Manager.curPlayerType = sides[m];
            Until(() => b.Manager.gameState == GameState.Playing, "the next match", 20f);
        }
        NoErrors();
    }

    [Fact]
    public void A_shot_prop_is_gone_for_the_scene_and_never_handed_out()
    {
        var b = Quiet(HunterSeeker_CharacterType.Seeker);
        var map = b.Manager.curMap!;
        var props = map.listChangeObject;
        var shot = props[0];
        var bullet = b.Pool.Get(b.Pool.G11_Bullet);
        bullet.transform.position = shot.transform.position + new Vector3(0f, 0.5f, -4f);
        bullet.Shoot(Vector3.UnitZ, 20f);
        Host.Run(0.5f);
        Assert.False(shot.gameObject.activeSelf);
        // The pick is random, so one draw proves little; 200 draws make a wrongly kept prop very
        // likely to show up.
        for (int i = 0; i < 200; i++) Assert.NotSame(shot, map.GetRandomObject());

        b.Manager.EndGame(false);
        b.Ui.buttonRestart!.onClick.Invoke();
        b.Manager.curPlayerType = HunterSeeker_CharacterType.Seeker;
        Until(() => b.Manager.gameState == GameState.Playing, "the restart", 20f);
        // The restart keeps the same map object, so a prop shot in one match is still missing in
        // the next.
        Assert.Same(map, b.Manager.curMap);
        Assert.False(shot.gameObject.activeSelf);

        // With every prop gone none is handed out, and a seeker keeps the disguise it wears.
        for (int i = 0; i < props.Length; i++) props[i].gameObject.SetActive(false);
        Assert.Null(map.GetRandomObject());
        var seeker = b.Bots.botPlayers_Seeker[0];
        // Remembered before Init and MovingChange, which would otherwise have the chance to put on
        // a new disguise.
        var worn = seeker.curSkinData;
        seeker.Init(HunterSeeker_CharacterType.Seeker);
        seeker.MovingChange();
        Assert.Same(worn, seeker.curSkinData);
        Assert.Null(seeker.changeObject);
    }
}
