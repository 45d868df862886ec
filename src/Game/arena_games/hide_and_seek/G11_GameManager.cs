using Engine;

namespace Game;

/// <summary>
/// The gun game's match: the base flow, with the bots set up 1 s of unscaled time after each new match, the player
/// placed and the bots started when the countdown begins, the whistle making the seekers noisy, and the pool emptied,
/// everyone stopped and the win celebrated at the end.
/// </summary>
public class G11_GameManager : HunterSeeker_BaseGameManager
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
            if (G11_BotManager.Instance is { } bots && map.Alive()) bots.Init(seekers, hunters, map!);
        }).SetLink(this);
    }

    public override void Call_CharacterInit()
    {
        base.Call_CharacterInit();
        if (G11_Player.Instance is { } player)
        {
            player.Init(curPlayerType);
            if (curMap.Alive() && curMap!.GetSpawnerPoint(curPlayerType == HunterSeeker_CharacterType.Seeker) is { } spawn)
                player.Teleport(spawn.position);
            player.ToggleMovement(true);
        }
        if (G11_BotManager.Instance is { } bots)
        {
            if (curMap.Alive()) bots.Seeker_CallStarting(curMap!);
            bots.Hunter_CallSearching();
        }
    }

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

    protected override void OnDestroy() => _botSetUp?.Kill();
}
