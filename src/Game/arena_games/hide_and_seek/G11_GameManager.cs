using Engine;

namespace Game;

/// <summary>
/// The gun game's match: the base flow, with the bots set up 1 s of unscaled time after each new match, the player
/// placed and the bots started when the countdown begins, the whistle making the seekers noisy, and the pool emptied,
/// everyone stopped and the win celebrated at the end.
/// </summary>
public class G11_GameManager : HunterSeeker_BotGameManager<G11_BotPlayer, G11_Player>
{
    protected override G11_BotManager? Bots => G11_BotManager.Instance;
    protected override G11_Player? Player => G11_Player.Instance;

    public override void Seeker_WarningSound()
    {
        base.Seeker_WarningSound();
        if (G11_Player.Instance is { characterType: HunterSeeker_CharacterType.Seeker } player) player.SoundLeak();
        G11_BotManager.Instance?.Seeker_CallSound();
    }

    public override void EndGame(bool isWin)
    {
        if (gameState == GameState.Playing && G11_BotManager.Instance is { } bots) bots.Bot_Stopped();
        G2_ObjectPool.Instance?.ReturnAll();
        var player = G11_Player.Instance;
        player?.ToggleMovement(false);
        if (isWin && AudioManager.Instance is { } audio)
        {
            audio.PlayShot(audio.winSound, 1f);
            player?.OnWin();
        }
        else if (isWin) player?.OnWin();
        base.EndGame(isWin);
    }
}
