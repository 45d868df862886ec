using Engine;

namespace Game;

/// <summary>
/// The hammer game's match: the base flow, with the bots set up 1 s of unscaled time after each new match, the player
/// placed and the bots started when the countdown begins, the whistle leaking the seekers' noise, and everyone stopped,
/// the pool emptied and the win celebrated at the end.
/// </summary>
public class G2_GameManager : HunterSeeker_BotGameManager<G2_BotPlayer, G2_Player>
{
    protected override G2_BotManager? Bots => G2_BotManager.Instance;
    protected override G2_Player? Player => G2_Player.Instance;

    public override void Seeker_WarningSound()
    {
        base.Seeker_WarningSound();
        var player = G2_Player.Instance;
        if (player is not null && player.characterType == HunterSeeker_CharacterType.Seeker) player.SoundLeak();
        if (G2_BotManager.Instance is { } bots)
        {
            // The scan's answer is not used: it only tells whether the player is heard, and it marks no bot.
            if (player is not null) bots.Hunter_Scan(player.transform.position, markBot: false);
            bots.Seeker_CallSound();
        }
    }

    public override void EndGame(bool isWin)
    {
        if (gameState == GameState.Playing && G2_BotManager.Instance is { } bots) bots.Bot_Stopped();
        var player = G2_Player.Instance;
        player?.ToggleMovement(false);
        G2_ObjectPool.Instance?.ReturnAll();
        if (isWin)
        {
            AudioManager.Instance?.WinSound();
            player?.OnWin();
        }
        base.EndGame(isWin);
    }
}
