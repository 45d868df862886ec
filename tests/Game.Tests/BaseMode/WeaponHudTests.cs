/*
 * Checks, in a simulated base scene, that the keyboard and the HUD buttons drive the player's
 * weapon and that the HUD shows the result. A test builds its own world with Visit, acts through
 * Tap or a button's onClick, then reads the weapon controller and the HUD widgets. Tap steps the
 * host itself, so assertions after it see a world that has already handled the key.
 */
using Engine;
using Game;

namespace Game.Tests.BaseMode;

public class WeaponHudTests
{
    static WeaponButtons Buttons(BaseModeWorld w) => w.Scene.Hud.GetComponentInChildren<WeaponButtons>(true)!;

    /// <summary>
    /// Press and release go in as two reports with a step after each, so the game sees the key down
    /// for one step and up for the next. Without the release, a second Tap of the same key would
    /// not be a new press.
    /// </summary>
    static void Tap(BaseModeWorld w, KeyCode key)
    {
        var input = w.World.Input;
        input.BeginFrame();
        input.SetKey(key, true);
        input.EndReport();
        w.Host.Step(1);
        input.BeginFrame();
        input.SetKey(key, false);
        input.EndReport();
        w.Host.Step(1);
    }

    /// <summary>A later visit: the base is named, so no name field holds the keyboard.</summary>
    static BaseModeWorld Visit() => new(prepare: () => PrefData.FirstTimeOpen = false);

    [Fact]
    public void Everyone_starts_with_the_starting_weapon_in_the_inventory_and_an_empty_hand()
    {
        using var w = Visit();
        var player = w.Player.m_weaponController!;
        Assert.True(player.HasWeapon(WeaponModels.StartingWeapon));
        Assert.True(player.IsEmptyHand);
        foreach (var bot in w.Scene.Bots)
            Assert.True(bot.m_weaponController!.HasWeapon(WeaponModels.StartingWeapon), $"{bot.name} is unarmed");
        Assert.False(Buttons(w).weaponName!.gameObject.activeSelf);
    }

    [Fact]
    public void The_swap_key_takes_the_weapon_in_hand_the_use_key_swings_it_and_the_gauge_shows_the_cooldown()
    {
        using var w = Visit();
        var player = w.Player.m_weaponController!;
        var buttons = Buttons(w);
        var gauge = w.Scene.Hud.GetComponentInChildren<UIDeep>(true)!;
        Tap(w, KeyCode.Q);
        Assert.Equal(WeaponModels.StartingWeapon, player.CurrentWeapon!.m_weaponName);
        Assert.True(buttons.weaponName!.gameObject.activeSelf);
        Assert.Equal("Big Slap Hand", buttons.weaponName.text);
        Assert.Equal(0f, gauge.m_fillImage!.fillAmount);

        Tap(w, KeyCode.F);
        Assert.True(player.IsWeaponOnCooldown());
        // Tap has run its release step since the swing began, so the gauge may already sit a
        // little under full.
        Assert.InRange(gauge.m_fillImage.fillAmount, 0.8f, 1f);
        w.Host.Run(1f);
        Assert.Equal(0f, gauge.m_fillImage.fillAmount);
        Assert.True(buttons.buttonAction!.gameObject.activeInHierarchy, "the action button is hidden");
    }

    [Fact]
    public void The_swap_button_also_ends_the_tutorials_swap_step()
    {
        using var w = Visit();
        var buttons = Buttons(w);
        // The step is static, so it is set by hand; the click must move it from 2 to 3.
        BrainrotTutorialManager.tutorialStep = 2;
        buttons.buttonSwap!.onClick.Invoke();
        Assert.Equal(3, BrainrotTutorialManager.tutorialStep);
        Assert.False(w.Player.m_weaponController!.IsEmptyHand);
    }

    [Fact]
    public void Carrying_a_stolen_brainrot_puts_the_weapon_away_and_keeps_it_from_being_swapped()
    {
        using var w = Visit();
        var player = w.Player.m_weaponController!;
        Tap(w, KeyCode.Q);
        Assert.False(player.IsEmptyHand);
        var b = w.Scene.Pool.GetBaseBrainrot(0);
        b.gameObject.SetActive(true);
        w.Player.stealComponent!.StealBrainrot(b);
        Assert.True(player.IsEmptyHand);
        // With an empty hand this key would normally draw the weapon, so a hand still empty shows
        // that carrying blocks it.
        Tap(w, KeyCode.Q);
        Assert.True(player.IsEmptyHand, "swapped while carrying");
        Tap(w, KeyCode.F);
        Assert.False(player.IsWeaponOnCooldown());
    }
}
