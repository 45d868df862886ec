using Engine;

namespace Game;

/// <summary>
/// The hammer game's match: the base flow, with the bots set up 1 s of unscaled time after each new match, the player
/// placed and the bots started when the countdown begins, the whistle leaking the seekers' noise, and everyone stopped,
/// the pool emptied and the win celebrated at the end.
/// </summary>
public class G2_GameManager : HunterSeeker_BaseGameManager
{
    public const float BotSetUpDelay = 1f;

    DelayedCall? _botSetUp;

    public override void InitGame(bool loadingMap)
    {
        base.InitGame(loadingMap);
        int seekers = seekerCount, hunters = hunterCount;
        var map = curMap;
        _botSetUp?.Kill();
        _botSetUp = Tween.Delay(BotSetUpDelay, () =>
        {
            _botSetUp = null;
            if (G2_BotManager.Instance is { } bots && map.Alive()) bots.Init(seekers, hunters, map!);
        }).SetLink(this);
    }

    public override void Call_CharacterInit()
    {
        base.Call_CharacterInit();
        if (G2_Player.Instance is { } player)
        {
            player.Init(curPlayerType);
            if (curMap.Alive() && curMap!.GetSpawnerPoint(curPlayerType == HunterSeeker_CharacterType.Seeker) is { } spawn)
                player.Teleport(spawn.position);
            player.ToggleMovement(true);
        }
        if (G2_BotManager.Instance is { } bots)
        {
            if (curMap.Alive()) bots.Seeker_CallStarting(curMap!);
            bots.Hunter_CallSearching();
        }
    }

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

    protected override void OnDestroy() => _botSetUp?.Kill();
}
