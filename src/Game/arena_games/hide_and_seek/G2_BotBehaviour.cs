using Engine;

namespace Game;

/// <summary>
/// The hammer game's bot walk: the navigation-mesh follower, standing still while its bot is frozen or caught, and
/// telling its bot at the end of each walk.
/// </summary>
public class G2_BotBehaviour : NavMeshFollower
{
    public G2_BotPlayer? botPlayer;

    protected override bool IsPaused()
    {
        bool paused = botPlayer.Alive() && (botPlayer!.characterState == HunterSeeker_CharacterState.Frozen || botPlayer.characterState == HunterSeeker_CharacterState.Stun);
        // The brain copies these actions every frame: a stick left from the last walk would carry a paused bot on.
        if (paused) characterActions.movement.value = Vector2.Zero;
        return paused;
    }

    protected override void TellBotArrived()
    {
        if (botPlayer.Alive()) botPlayer!.TargetMoved();
    }

    /// <summary>Stops the walk where the bot stands.</summary>
    public void Stun() => characterActions.Reset();

    /// <summary>No movement and no jump held.</summary>
    public void ResetActions() => characterActions.Reset();
}
