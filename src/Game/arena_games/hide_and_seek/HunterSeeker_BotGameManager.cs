using Engine;

namespace Game;

/// <summary>
/// Either game's match with bots: the base flow, with the bots set up 1 s of unscaled time after each new match, and
/// the player placed and the bots started when the countdown begins.
/// </summary>
public abstract class HunterSeeker_BotGameManager<TBot, TPlayer> : HunterSeeker_BaseGameManager
    where TBot : HunterSeeker_BaseCharacter, IHunterSeekerBot
    where TPlayer : HunterSeeker_BaseCharacter, IHunterSeekerPlayer
{
    public const float BotSetUpDelay = 1f;

    DelayedCall? _botSetUp;

    /// <summary>This game's bot manager, when there is one.</summary>
    protected abstract HunterSeeker_BotManager<TBot, TPlayer>? Bots { get; }

    /// <summary>This game's player, when there is one.</summary>
    protected abstract TPlayer? Player { get; }

    public override void InitGame(bool loadingMap)
    {
        base.InitGame(loadingMap);
        int seekers = seekerCount, hunters = hunterCount;
        var map = curMap;
        _botSetUp?.Kill();
        _botSetUp = Tween.Delay(BotSetUpDelay, () =>
        {
            _botSetUp = null;
            if (Bots is { } bots && map.Alive()) bots.Init(seekers, hunters, map!);
        }).SetLink(this);
    }

    public override void Call_CharacterInit()
    {
        base.Call_CharacterInit();
        if (Player is { } player)
        {
            player.Init(curPlayerType);
            if (curMap.Alive() && curMap!.GetSpawnerPoint(curPlayerType == HunterSeeker_CharacterType.Seeker) is { } spawn)
                player.Teleport(spawn.position);
            player.ToggleMovement(true);
        }
        if (Bots is { } bots)
        {
            if (curMap.Alive()) bots.Seeker_CallStarting(curMap!);
            bots.Hunter_CallSearching();
        }
    }

    protected override void OnDestroy() => _botSetUp?.Kill();
}
