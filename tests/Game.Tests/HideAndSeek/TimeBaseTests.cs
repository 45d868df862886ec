/*
 * Freezes the game by setting Time.timeScale to 0 at a chosen moment, keeps the host running, and
 * checks what moved and what did not. Host.Run goes on counting its seconds during the freeze,
 * which is what lets the unscaled timers finish. Each test puts the global scale back to 1 as its
 * last step.
 */
using Engine;
using Game;

namespace Game.Tests.HideAndSeek;

/// <summary>At time scale 0 the roulette, countdown, clock and whistle stand still; the offer's hide, the bots' set-up,
/// the hammer's timings, the noise window and the decoy's return carry on.</summary>
public sealed class TimeBaseTests : HammerFixture
{
    [Fact]
    public void The_roulette_and_the_clock_stop_at_time_scale_zero()
    {
        var b = Load();
        Host.Step(1);
        Host.Run(1f);
        int flips = b.Manager.curRandomIndex;
        Time.timeScale = 0f;
        Host.Run(3f);
        Assert.Equal(flips, b.Manager.curRandomIndex);
        Time.timeScale = 1f;
        // The roulette has to resume from where it stopped, so the match must still be able to
        // start after the freeze.
        Until(() => b.Manager.gameState == GameState.Playing, "the match starting", 20f);
        b.Bots.Bot_Stopped();
        Host.Run(2.05f);
        string shown = b.Ui.timeText!.text;
        Time.timeScale = 0f;
        // Twenty seconds would visibly change a running clock, so an unchanged text shows that it
        // stood still.
        Host.Run(20f);
        Assert.Equal(shown, b.Ui.timeText.text);
        Assert.Equal(GameState.Playing, b.Manager.gameState);
        Time.timeScale = 1f;
    }

    [Fact]
    public void The_offer_hides_and_the_bots_are_set_up_on_unscaled_time()
    {
        var b = Load();
        Host.Step(1);
        // The bots come 1 s after the match is prepared, whatever the time scale.
        Time.timeScale = 0f;
        Host.Run(1.1f);
        Assert.Equal(7, b.Bots.botPlayers_Seeker.Count);
        Time.timeScale = 1f;
        Until(() => b.Ui.buttonChangeSide!.gameObject.activeSelf, "the offer", 6f);
        Time.timeScale = 0f;
        Host.Run(4.1f);
        Assert.False(b.Ui.buttonChangeSide!.gameObject.activeSelf);
        Time.timeScale = 1f;
    }

    [Fact]
    public void The_blow_the_noise_window_and_the_decoy_return_run_while_the_game_stands_still()
    {
        var b = Playing(HunterSeeker_CharacterType.Seeker);
        var hunter = b.Bots.botPlayers_Hunter[0];
        b.Bots.Bot_Stopped();
        Time.timeScale = 0f;
        hunter.Attack();
        // The blow is sampled on both sides of its end: the collider is on at 0.55 s, and by 0.65
        // s it is off and the hunter may attack again.
        Host.Run(0.55f);
        Assert.True(hunter.attackCollider!.activeSelf);
        Host.Run(0.1f);
        Assert.False(hunter.attackCollider.activeSelf);
        Assert.True(hunter.canAttack);

        b.Player.SoundLeak();
        Assert.True(b.Player.isSound);
        Host.Run(5.05f);
        Assert.False(b.Player.isSound);

        b.Player.Duplicate();
        var decoy = b.Pool.G2_DuplicateObject.actives[0];
        decoy.Break();
        // A broken decoy stays out for about a second before it leaves the pool's active list.
        Host.Run(1.05f);
        Assert.False(decoy.gameObject.activeSelf);
        Assert.Empty(b.Pool.G2_DuplicateObject.actives);
        Time.timeScale = 1f;
    }
}
