using Engine;

namespace Game;

/// <summary>
/// The gun game's bot walk: the navigation-mesh follower, standing still while its bot is frozen (a burst among
/// others) or caught, jumping at six re-paths in ten, and telling its bot at the end of each walk.
/// </summary>
public class G11_BotBehaviour : NavMeshFollower
{
    public const float JumpDraw = 0.4f;

    public G11_BotPlayer? botPlayer;

    protected override bool IsPaused()
    {
        bool paused = botPlayer.Alive() && (botPlayer!.characterState == HunterSeeker_CharacterState.Frozen || botPlayer.characterState == HunterSeeker_CharacterState.Stun);
        // The brain copies these actions every frame: a stick left from the last walk would carry a paused bot on.
        if (paused) characterActions.movement.value = Vector2.Zero;
        return paused;
    }

    /// <summary>The re-path: a jump drawn at 60 %, then a new path (the jump is not let go otherwise).</summary>
    protected override void RePath()
    {
        if (Rand.Range(0f, 1f) > JumpDraw) Jump();
        RefreshPath();
    }

    /// <summary>Lets go of the last jump, then presses it again when the test passes.</summary>
    public override void Jump()
    {
        characterActions.jump.value = false;
        base.Jump();
    }

    protected override void TellBotArrived()
    {
        if (botPlayer.Alive()) botPlayer!.TargetMoved();
    }

    /// <summary>Stands still for a burst.</summary>
    public void Shooting() => characterActions.Reset();

    /// <summary>No movement and no jump held.</summary>
    public void ResetActions() => characterActions.Reset();
}
