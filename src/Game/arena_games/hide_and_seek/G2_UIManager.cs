/*
 * Turns HUD presses into calls on the player and the match manager; the base class wires the
 * buttons to these overrides. Attack, change and decoy each test a can-flag, act, then start a
 * cooldown that holds the flag false until it ends. The lock toggle has no cooldown.
 */
using Engine;

namespace Game;

/// <summary>The hammer game's HUD: the base HUD with the hammer button and its cooldown, the change-into-prop, decoy and
/// lock buttons for a seeker, and the next match after the end panel.</summary>
public class G2_UIManager : HunterSeeker_BaseUIManager
{
    public float timeAttackCD = 1f;
    public Image? fillAttackImage;

    static G2_Player? Player => G2_Player.Instance;

    public override void RewardAds_ChangeSide()
    {
        base.RewardAds_ChangeSide();
        if (BaseGameManager.Instance is G2_GameManager gm) gm.Ads_ChangeSide();
    }

    public override void Game_HideEndGame(bool isRestart)
    {
        base.Game_HideEndGame(isRestart);
        // A restart passes false and keeps the current map; the next match passes true and gets
        // another.
        if (BaseGameManager.Instance is G2_GameManager gm) gm.InitGame(!isRestart);
    }

    public override void Player_ChangeObject()
    {
        base.Player_ChangeObject();
        if (!canChange || Player is not { } player || player.CheckState(HunterSeeker_CharacterState.Stun)) return;
        player.ChangeObject();
        StartChangeCountdown();
    }

    public override void Player_Attack()
    {
        base.Player_Attack();
        if (!canAttack || Player is not { } player) return;
        player.Attack();
        CountDownAttack();
    }

    public void CountDownAttack()
    {
        canAttack = false;
        // With no fill image there is no tween to end the cooldown, so attacking is allowed again
        // at once.
        if (!fillAttackImage.Alive())
        {
            canAttack = true;
            return;
        }
        fillAttackImage!.KillTweens();
        fillAttackImage.fillAmount = 1f;
        // The tween is also the timer: its completion, after timeAttackCD seconds, allows the next
        // attack.
        fillAttackImage.TweenFill(0f, timeAttackCD).SetEase(Ease.Linear).OnComplete(() => canAttack = true);
    }

    public override void Player_DuplicateObject()
    {
        base.Player_DuplicateObject();
        if (Player is not { } player || player.CheckState(HunterSeeker_CharacterState.Stun) || !canDuplicate) return;
        player.Duplicate();
        CountDownDuplicate();
    }

    public override void Player_ToggleLocked()
    {
        base.Player_ToggleLocked();
        if (Player is not { } player) return;
        // Both calls must see the same isLocked, so that the button's face matches the player.
        DisplayLocked(!player.isLocked);
        player.LockedObject(!player.isLocked);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // The base kills only the fills it knows, not this one.
        if (fillAttackImage.Alive()) fillAttackImage!.KillTweens();
    }
}
