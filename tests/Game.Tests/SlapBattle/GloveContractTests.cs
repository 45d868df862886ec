/*
 * Checks what a worn glove changes for its holder: the timing and hitboxes of the swing, the
 * power's cooldown, and the two on-screen buttons with their lobby keys. The tests build a quiet
 * scene, put a CountingGlove on the player and read its counters (Taken, Exits, Activations) to
 * see which calls got through. Time moves only when a test steps or runs the host, so a state read
 * straight after a call shows that call's immediate effect.
 */
using Engine;
using Game;

namespace Game.Tests.SlapBattle;

public sealed class GloveContractTests : SlapFixture
{
    [Fact]
    public void A_glove_put_on_gives_the_swing_its_timing_and_every_glove_hitbox_its_box_and_force()
    {
        var s = Quiet();
        var slap = SlapOf(s.Player);
        var go = new GameObject("Glove", s.Player.transform);
        // The override values sit on the same object as the glove and are filled in before
        // SetGloveAbility, which carries them over to the slap action and its hitbox.
        go.AddComponent<GloveData>(d =>
        {
            d.m_cooldownOverride = 0.9f;
            d.m_activeHitboxDurationOverride = 0.15f;
            d.m_sizeOffset = new Vector3(2f, 3f, 4f);
            d.m_posOffset = new Vector3(0f, 0.5f, 1f);
            d.m_statusOverride = new SlapForceInfo(20f, 5f, 3f);
        });
        var glove = go.AddComponent<CountingGlove>(g => g.m_abilityName = "Big");
        slap.SetGloveAbility(glove);

        Assert.Equal(0.9f, slap.m_cooldowm);
        Assert.Equal(0.15f, slap.m_hitDuration);
        var box = slap.m_hitBox[0].GetComponent<BoxCollider>()!;
        Assert.Equal(new Vector3(2f, 3f, 4f), box.size);
        Assert.Equal(new Vector3(0f, 0.5f, 1f), box.center);
        Assert.Equal(new SlapForceInfo(20f, 5f, 3f), slap.m_hitBox[0].m_slapForceInfo);
        Assert.Same(s.Player.GetComponent<AbilityInfoContainer>(), glove.m_info);
        Assert.True(glove.m_isPlayer);
        Assert.Equal(1, glove.Taken);

        // Another glove of the same name overlaps; a new one replaces the old, which is taken off and destroyed.
        var other = CountingGlove.On(s.Player);
        Assert.False(slap.CheckAbilityOverlap(glove));
        Assert.True(slap.CheckAbilityOverlap(other));
        Assert.Equal(1, glove.Exits);
        // Exits is already 1 before this step, so the old glove is told at once, while its
        // destruction is checked after a frame has passed.
        Host.Step();
        Assert.False(glove.Alive());
        Assert.Same(other, slap.m_currentGA);
    }

    [Fact]
    public void A_glove_is_ready_at_its_first_update_and_each_activation_starts_its_cooldown()
    {
        var s = Quiet();
        var glove = CountingGlove.On(s.Player);
        // Putting the glove on does not make it ready; the first update does, so a test that skips
        // this step would see its activation refused.
        Assert.False(glove.CanActivate());
        Host.Step();
        Assert.True(glove.CanActivate());
        glove.ActivateAbility();
        glove.ActivateAbility();
        // Two calls in one frame count once, because the first clears m_canActivate.
        Assert.Equal(1, glove.Activations);
        Assert.False(glove.m_canActivate);
        // Stops 0.1 s short of the cooldown; the 0.2 s that follow end 0.1 s past it.
        Host.Run(glove.m_cooldown - 0.1f);
        Assert.False(glove.CanActivate());
        Host.Run(0.2f);
        Assert.True(glove.CanActivate());
    }

    [Fact]
    public void The_power_button_is_hidden_without_a_glove_fires_only_in_the_arena_and_skips_its_fill_while_cooling()
    {
        var s = Quiet();
        var ui = s.Ui;
        Assert.False(ui.m_abilityButton!.gameObject.activeSelf);
        var glove = CountingGlove.On(s.Player);
        Host.Step();

        // The glove is ready, but m_canUse is still false, so the press neither fires it nor
        // starts the fill.
        ui.PlayerAbility();
        Assert.Equal(0, glove.Activations);
        Assert.Equal(0f, ui.m_abilityImage!.fillAmount);

        SlapOf(s.Player).m_canUse = true;
        ui.PlayerAbility();
        Assert.Equal(1, glove.Activations);
        Assert.Equal(1f, ui.m_abilityImage.fillAmount);
        Host.Run(1f);
        float partly = ui.m_abilityImage.fillAmount;
        // A second takes between 0.25 and 0.45 off the full image, which for an even fall means a
        // cooldown of about 2.2 to 4 s.
        Assert.InRange(partly, 0.55f, 0.75f);
        ui.PlayerAbility();
        Assert.Equal(1, glove.Activations);
        Assert.Equal(partly, ui.m_abilityImage.fillAmount);
        ui.SetAbilityVisibility(true);
        Assert.True(ui.m_abilityButton.gameObject.activeSelf);
    }

    [Fact]
    public void The_slap_button_swings_a_ready_slap_with_its_countdown_and_does_nothing_while_cooling()
    {
        var s = Quiet();
        var ui = s.Ui;
        var slap = (PlayerSlapAction)SlapOf(s.Player);
        Assert.Same(slap, PlayerSlapAction.m_instance);
        slap.m_canUse = true;
        ui.PlayerAttack();
        Assert.False(slap.m_canHit);
        Assert.Equal(1f, ui.fillAttackImage!.fillAmount);
        Host.Run(slap.GetSlapCooldown() * 0.5f);
        float half = ui.fillAttackImage.fillAmount;
        Assert.InRange(half, 0.4f, 0.6f);
        ui.PlayerAttack();
        // Exact equality works because no frame runs between reading the fill and pressing again;
        // a restarted countdown would show 1.
        Assert.Equal(half, ui.fillAttackImage.fillAmount);
        Host.Run(slap.GetSlapCooldown());
        Assert.True(slap.m_canHit);
        Assert.Equal(0f, ui.fillAttackImage.fillAmount);
    }

    /// <summary>
    /// Holds the key for one frame and releases it for the next, so the press is seen once.
    /// </summary>
    void Press(KeyCode key)
    {
        var input = Host.World.Input;
        input.SetKey(key, true);
        input.EndReport();
        Host.Step();
        input.BeginFrame();
        input.SetKey(key, false);
        input.EndReport();
        Host.Step();
    }

    [Fact]
    public void In_the_lobby_key_G_fires_a_ready_power_and_key_F_swings_with_the_buttons_countdown_but_slaps_nobody()
    {
        var s = Quiet();
        var glove = CountingGlove.On(s.Player);
        var victim = Stand(s, 1, s.LobbyPos.position + s.Player.character!.Forward * 1.1f);
        Host.Run(0.5f);
        var slap = SlapOf(s.Player);
        Assert.False(slap.m_canUse);

        Press(KeyCode.G);
        Assert.Equal(1, glove.Activations);
        Press(KeyCode.F);
        Assert.True(s.Ui.fillAttackImage!.fillAmount > 0.5f);
        // The victim stands 1.1 units ahead, so it is the false m_canUse, not distance, that keeps
        // it upright and the slap count at 0.
        Host.Run(0.5f);
        Assert.False(ReactorOf(victim).m_isRagdolled);
        Assert.Equal(0, s.Manager.m_slaps);
    }
}
