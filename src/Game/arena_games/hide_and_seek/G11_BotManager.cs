using Engine;

namespace Game;

/// <summary>
/// The gun game's bots: it makes (or reuses) the seekers and hunters of each match, dresses them in random skins,
/// starts and stops them, and answers the hunters' and seekers' questions (who can I find, is a hunter near me), with
/// the gun game's shorter radii.
/// </summary>
public class G11_BotManager : Behaviour
{
    public const float SpawnRange = 2.5f;
    public const float PlayerScanRadius = 25f, BotScanRadius = 20f;
    public const float PlayerFleeRadius = 3f, HunterFleeRadius = 3f;

    static G11_BotManager? _instance;
    public static G11_BotManager? Instance => _instance.Alive() ? _instance : null;
    internal static void ResetStatics() => _instance = null;

    public G11_BotPlayer? botPlayer;
    public PlayerDataSetter? m_dataSetter;
    public List<G11_BotPlayer> botPlayers_Hunter = new();
    public List<G11_BotPlayer> botPlayers_Seeker = new();

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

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

    G11_BotPlayer? BotAt(List<G11_BotPlayer> list, int i)
    {
        if (i < list.Count && list[i].Alive()) return list[i];
        if (!botPlayer.Alive())
        {
            Log.Error("[G11_BotManager] No bot template; the match plays without that bot.");
            return null;
        }
        var bot = Instantiate(botPlayer!, transform);
        bot.gameObject.name = botPlayer!.gameObject.name + " " + (list.Count + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        bot.gameObject.SetActive(true);
        if (i < list.Count) list[i] = bot;
        else list.Add(bot);
        return bot;
    }

    void Dress(G11_BotPlayer bot, int skins)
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

    /// <summary>Whether the player (of either side) or a hunter bot is within 3 of <paramref name="pos"/>.</summary>
    public bool Seeker_CheckDistance(Vector3 pos)
    {
        if (G11_Player.Instance is { } player && Vector3.Distance(player.transform.position, pos) < PlayerFleeRadius) return true;
        for (int i = 0; i < botPlayers_Hunter.Count; i++)
        {
            var bot = botPlayers_Hunter[i];
            if (bot.Alive() && bot.gameObject.activeInHierarchy && Vector3.Distance(bot.transform.position, pos) < HunterFleeRadius) return true;
        }
        return false;
    }

    /// <summary>
    /// The seeker a hunter at <paramref name="hunterPos"/> finds: the player when he is a seeker within 25 who moves or
    /// makes noise, else the first free seeker bot within 20 that is not standing still and that no hunter has chosen,
    /// marked as chosen.
    /// </summary>
    public G11_BaseCharacter? Hunter_Scan(Vector3 hunterPos)
    {
        if (G11_Player.Instance is { } player && player.characterType == HunterSeeker_CharacterType.Seeker
            && Vector3.Distance(player.transform.position, hunterPos) < PlayerScanRadius && player.CheckMovement())
            return player;
        for (int i = 0; i < botPlayers_Seeker.Count; i++)
        {
            var bot = botPlayers_Seeker[i];
            if (!bot.Alive() || !bot.gameObject.activeInHierarchy || bot.targetByHunter) continue;
            if (bot.characterState is HunterSeeker_CharacterState.Stealth or HunterSeeker_CharacterState.Stun) continue;
            if (Vector3.Distance(bot.transform.position, hunterPos) >= BotScanRadius) continue;
            bot.targetByHunter = true;
            return bot;
        }
        return null;
    }
}
