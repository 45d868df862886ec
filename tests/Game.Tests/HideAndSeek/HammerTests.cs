/*
 * Plays the hammer game's blows, catches, movement lock and whistle in a running match. A catch
 * test stops the bots, teleports one to within a unit of the player, lets two frames pass and then
 * swings. The blow lands only half a second after Attack, so results are read after running 0.65
 * s. Catching changes the character's state and the manager's count of seekers, and for a seeker
 * player it also ends the match.
 */
using Engine;
using Game;

namespace Game.Tests.HideAndSeek;

public sealed class HammerTests : HammerFixture
{
    [Fact]
    public void A_blow_lands_half_a_second_after_the_swing_and_its_volume_lives_a_tenth()
    {
        var b = Playing(HunterSeeker_CharacterType.Hunter);
        var p = b.Player;
        b.Ui.buttonAttack!.onClick.Invoke();
        Assert.False(p.canAttack);
        Assert.False(b.Ui.canAttack);
        // The swing is still being blended in, so it shows as the animator's next state and not
        // yet as the current one.
        Assert.True(p.characterAnimator!.GetNextAnimatorStateInfo(0).IsName(G2_BaseCharacter.AttackState));
        Host.Run(0.45f);
        Assert.False(p.attackCollider!.activeSelf);
        // A second press inside the swing is refused (the button's cooldown, and the character's own flag).
        b.Ui.buttonAttack.onClick.Invoke();
        p.Attack();
        // Reaches 0.55 s, just after the blow lands. The run after it reaches 0.65 s, past the
        // volume's tenth of a second.
        Host.Run(0.1f);
        Assert.True(p.attackCollider.activeSelf);
        Host.Run(0.1f);
        Assert.False(p.attackCollider.activeSelf);
        // Had the second press started a swing of its own, its blow would be due at 0.95 s and the
        // flag would still be down here.
        Assert.True(p.canAttack);
        Host.Run(1f);
        Assert.False(p.attackCollider.activeSelf);
        Assert.True(b.Ui.canAttack);
    }

    [Fact]
    public void A_blow_catches_a_seeker_bot_stunned_and_counted_out_in_front_of_the_hunter()
    {
        var b = Playing(HunterSeeker_CharacterType.Hunter);
        // Keeps the seeker where it is put and the hunter bots from catching anyone, so the count
        // below changes through this blow alone.
        b.Bots.Bot_Stopped();
        var seeker = b.Bots.botPlayers_Seeker[0];
        var p = b.Player;
        seeker.Teleport(p.transform.position + p.transform.forward * 1f);
        Host.Step(2);
        p.Attack();
        Host.Run(0.65f);
        Assert.Equal(HunterSeeker_CharacterState.Stun, seeker.characterState);
        Assert.False(seeker.DisguiseObject!.activeSelf);
        Assert.True(seeker.characterAnimator!.gameObject.activeSelf);
        Assert.True(seeker.stunParticle!.isPlaying);
        // Seven seekers in a match with the player hunting, less the one caught.
        Assert.Equal(6, b.Manager.seekerCount);
        // A hunter in the way is no seeker: nothing happens to it.
        Assert.NotEqual(HunterSeeker_CharacterState.Stun, b.Bots.botPlayers_Hunter[0].characterState);
        NoErrors();
    }

    [Fact]
    public void A_caught_seeker_player_loses_at_once_with_other_seekers_free_and_is_counted_out()
    {
        var b = Playing(HunterSeeker_CharacterType.Seeker);
        var hunter = b.Bots.botPlayers_Hunter[0];
        b.Bots.Bot_Stopped();
        // One unit back along the hunter's own forward, so it faces the player and the blow falls
        // on him.
        hunter.Teleport(b.Player.transform.position - hunter.transform.forward * 1f);
        Host.Step(2);
        hunter.Attack();
        Host.Run(0.65f);
        Assert.Equal(HunterSeeker_CharacterState.Stun, b.Player.characterState);
        Assert.Equal(GameState.Lose, b.Manager.gameState);
        // The player counts as a seeker too: eight at the start, seven after the catch. The match
        // is lost although those seven are still free.
        Assert.Equal(7, b.Manager.seekerCount);
        Assert.True(b.Ui.loseGame!.activeSelf);
        Assert.True(b.Player.brain!.isBlock);
    }

    [Fact]
    public void Locking_holds_the_player_and_the_next_match_starts_unlocked()
    {
        var b = Playing(HunterSeeker_CharacterType.Seeker);
        b.Ui.buttonLocked!.onClick.Invoke();
        Assert.True(b.Player.isLocked);
        Assert.True(b.Player.movementAxes!.isLocked);
        Assert.True(b.Ui.lockOn!.activeSelf);
        Assert.False(b.Ui.lockOff!.activeSelf);
        Assert.True(b.Player.GetPlayerLookStatus());
        // The catch itself must release the lock, on the player and on the joystick, before a new
        // match is asked for.
        b.Player.Dead();
        Assert.False(b.Player.isLocked);
        Assert.False(b.Player.movementAxes.isLocked);
        Assert.Equal(GameState.Lose, b.Manager.gameState);
        b.Ui.buttonRestart!.onClick.Invoke();
        b.Manager.curPlayerType = HunterSeeker_CharacterType.Seeker;
        // Waits for the countdown and not for play, because the lock, the stun and the hidden
        // disguise must be undone by then.
        Until(() => b.Ui.waitingText!.activeSelf, "the next countdown", 12f);
        Assert.False(b.Player.isLocked);
        Assert.False(b.Ui.lockOn.activeSelf);
        Assert.True(b.Ui.lockOff.activeSelf);
        Assert.NotEqual(HunterSeeker_CharacterState.Stun, b.Player.characterState);
        Assert.True(b.Player.DisguiseObject!.activeSelf);
    }

    [Fact]
    public void A_standing_seeker_counts_as_moving_for_five_seconds_after_a_whistle()
    {
        var b = Playing(HunterSeeker_CharacterType.Seeker);
        Assert.False(b.Player.CheckMovement());
        Assert.Equal(HunterSeeker_CharacterState.Stealth, b.Player.characterState);
        // The whistle comes 14 s into the match; its banner 4 s before.
        Host.Run(10.05f);
        Assert.Equal(HunterSeeker_BaseUIManager.WarningShowState, b.Ui.warningAnimator!.GetCurrentAnimatorStateInfo(0).name);
        // 10.05 + 4.1 reaches 14.15 s, just past the whistle.
        Until(() => b.Player.isSound, "the whistle", 4.1f);
        Assert.True(b.Player.CheckMovement());
        Assert.Equal(HunterSeeker_CharacterState.MovingChange, b.Player.characterState);
        // 4.9 s and then 0.2 s more bracket the five seconds; the player has not moved, so only
        // the whistle makes it count as moving.
        Host.Run(4.9f);
        Assert.True(b.Player.CheckMovement());
        Host.Run(0.2f);
        Assert.False(b.Player.CheckMovement());
        Assert.Equal(HunterSeeker_CharacterState.Stealth, b.Player.characterState);
    }

    [Fact]
    public void The_whistles_scan_marks_no_bot()
    {
        var b = Playing(HunterSeeker_CharacterType.Hunter);
        b.Bots.Bot_Stopped();
        // Puts the bots in the state a scan looks for, so that an unmarked bot is not simply one
        // that was overlooked.
        foreach (var s in b.Bots.botPlayers_Seeker) s.characterState = HunterSeeker_CharacterState.MovingChange;
        b.Manager.Seeker_WarningSound();
        foreach (var s in b.Bots.botPlayers_Seeker) Assert.False(s.targetByHunter);
    }
}
