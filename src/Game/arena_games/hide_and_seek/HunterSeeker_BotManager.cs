using Engine;

namespace Game;

/// <summary>
/// Either game's bots: it makes (or reuses) the seekers and hunters of each match, dresses them in random skins,
/// starts and stops them, and answers the hunters' and seekers' questions (who can I find, is a hunter near me) within
/// the radii each game gives.
/// </summary>
public abstract class HunterSeeker_BotManager<TBot, TPlayer> : Behaviour
    where TBot : HunterSeeker_BaseCharacter, IHunterSeekerBot
    where TPlayer : HunterSeeker_BaseCharacter, IHunterSeekerPlayer
{
    public const float SpawnRange = 2.5f;

    readonly float _playerScanRadius, _botScanRadius, _playerFleeRadius, _hunterFleeRadius;

    public TBot? botPlayer;
    public PlayerDataSetter? m_dataSetter;
    public List<TBot> botPlayers_Hunter = new();
    public List<TBot> botPlayers_Seeker = new();

    protected HunterSeeker_BotManager(float playerScanRadius, float botScanRadius, float playerFleeRadius, float hunterFleeRadius)
    {
        _playerScanRadius = playerScanRadius;
        _botScanRadius = botScanRadius;
        _playerFleeRadius = playerFleeRadius;
        _hunterFleeRadius = hunterFleeRadius;
    }

    /// <summary>This game's player, when there is one.</summary>
    protected abstract TPlayer? Player { get; }

    /// <summary>Sets up the match's bots around the two spawn points, each in a random skin.</summary>
    public void Init(int seekerCount, int hunterCount, HunterSeeker_MapManager mapManager)
    {
        int n = DataController.Instance is { } hub ? hub.shopData.shopItemData.Count : 0;
        var seekerSpawn = mapManager.GetSpawnerPoint(true);
        var hunterSpawn = mapManager.GetSpawnerPoint(false);
        for (int i = 0; i < seekerCount; i++)
        {
            var pos = Utils.RandomAround(seekerSpawn.Alive() ? seekerSpawn!.position : Vector3.Zero, SpawnRange);
            var bot = BotAt(botPlayers_Seeker, i);
            if (bot is null) continue;
            bot.Init(HunterSeeker_CharacterType.Seeker);
            bot.Teleport(pos);
            Dress(bot, n);
        }
        for (int i = 0; i < hunterCount; i++)
        {
            var pos = Utils.RandomAround(hunterSpawn.Alive() ? hunterSpawn!.position : Vector3.Zero, SpawnRange);
            var bot = BotAt(botPlayers_Hunter, i);
            if (bot is null) continue;
            bot.Teleport(pos);
            bot.Init(HunterSeeker_CharacterType.Hunter);
            Dress(bot, n);
        }
    }

    TBot? BotAt(List<TBot> list, int i)
    {
        if (i < list.Count && list[i].Alive()) return list[i];
        if (!botPlayer.Alive())
        {
            Log.Error("[" + GetType().Name + "] No bot template; the match plays without that bot.");
            return null;
        }
        var bot = Instantiate(botPlayer!, transform);
        bot.gameObject.name = botPlayer!.gameObject.name + " " + (list.Count + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        bot.gameObject.SetActive(true);
        if (i < list.Count) list[i] = bot;
        else list.Add(bot);
        return bot;
    }

    void Dress(TBot bot, int skins)
    {
        if (!m_dataSetter.Alive() || skins <= 0) return;
        var respawn = bot.GetComponent<BaseRespawn>();
        var graphics = respawn.Alive() ? respawn!.m_graphicComponent : null;
        m_dataSetter!.AssignSkin(graphics.Alive() ? graphics!.transform : null, Rand.Range(0, skins));
    }

    public void Bot_Stopped()
    {
        for (int i = 0; i < botPlayers_Hunter.Count; i++) if (botPlayers_Hunter[i].Alive()) botPlayers_Hunter[i].Stopped();
        for (int i = 0; i < botPlayers_Seeker.Count; i++) if (botPlayers_Seeker[i].Alive()) botPlayers_Seeker[i].Stopped();
    }

    public void Seeker_CallStarting(HunterSeeker_MapManager mapManager)
    {
        for (int i = 0; i < botPlayers_Seeker.Count; i++)
        {
            var bot = botPlayers_Seeker[i];
            if (!bot.Alive()) continue;
            bot.changeObject = mapManager.GetRandomObject();
            bot.MovingChange();
        }
    }

    public void Hunter_CallSearching()
    {
        for (int i = 0; i < botPlayers_Hunter.Count; i++)
        {
            var bot = botPlayers_Hunter[i];
            if (bot.Alive() && bot.characterState == HunterSeeker_CharacterState.Frozen) bot.Hunter_CallSearching();
        }
    }

    public void Seeker_CallSound()
    {
        for (int i = 0; i < botPlayers_Seeker.Count; i++) if (botPlayers_Seeker[i].Alive()) botPlayers_Seeker[i].SoundLeak();
    }

    /// <summary>Whether the player (of either side) is within the player's flee radius of <paramref name="pos"/>, or a hunter bot within the hunters'.</summary>
    public bool Seeker_CheckDistance(Vector3 pos)
    {
        if (Player is { } player && Vector3.Distance(player.transform.position, pos) < _playerFleeRadius) return true;
        for (int i = 0; i < botPlayers_Hunter.Count; i++)
        {
            var bot = botPlayers_Hunter[i];
            if (bot.Alive() && bot.gameObject.activeInHierarchy && Vector3.Distance(bot.transform.position, pos) < _hunterFleeRadius) return true;
        }
        return false;
    }

    /// <summary>
    /// The seeker a hunter at <paramref name="hunterPos"/> finds: the player when he is a seeker within the player scan
    /// radius who moves or makes noise, else the first free seeker bot within the bot scan radius that is not standing
    /// still and that no hunter has chosen (skipping inactive bots when <paramref name="skipInactive"/>), which
    /// <paramref name="markBot"/> marks as chosen.
    /// </summary>
    protected HunterSeeker_BaseCharacter? Scan(Vector3 hunterPos, bool markBot, bool skipInactive)
    {
        if (Player is { } player && player.characterType == HunterSeeker_CharacterType.Seeker
            && Vector3.Distance(player.transform.position, hunterPos) < _playerScanRadius && player.CheckMovement())
            return player;
        for (int i = 0; i < botPlayers_Seeker.Count; i++)
        {
            var bot = botPlayers_Seeker[i];
            if (!bot.Alive() || (skipInactive && !bot.gameObject.activeInHierarchy) || bot.GetTargetState()) continue;
            if (bot.characterState is HunterSeeker_CharacterState.Stealth or HunterSeeker_CharacterState.Stun) continue;
            if (Vector3.Distance(bot.transform.position, hunterPos) >= _botScanRadius) continue;
            if (markBot) bot.SetTargetByHunter(true);
            return bot;
        }
        return null;
    }
}
