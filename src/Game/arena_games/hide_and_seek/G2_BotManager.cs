using Engine;

namespace Game;

/// <summary>
/// The hammer game's bots: it makes (or reuses) the seekers and hunters of each match, dresses them in random skins,
/// starts and stops them, and answers the hunters' and seekers' questions (who can I find, is a hunter near me).
/// </summary>
public class G2_BotManager : HunterSeeker_BotManager<G2_BotPlayer, G2_Player>
{
    public const float PlayerScanRadius = 35f, BotScanRadius = 30f;
    public const float PlayerFleeRadius = 4f, HunterFleeRadius = 5f;

    static G2_BotManager? _instance;
    public static G2_BotManager? Instance => _instance.Alive() ? _instance : null;
    internal static void ResetStatics() => _instance = null;

    public G2_BotManager() : base(PlayerScanRadius, BotScanRadius, PlayerFleeRadius, HunterFleeRadius) { }

    protected override G2_Player? Player => G2_Player.Instance;

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>
    /// The seeker a hunter at <paramref name="hunterPos"/> finds: the player when he is a seeker within 35 who moves or
    /// makes noise, else the first free seeker bot within 30 that is not standing still and that no hunter has chosen,
    /// which <paramref name="markBot"/> marks as chosen.
    /// </summary>
    public G2_BaseCharacter? Hunter_Scan(Vector3 hunterPos, bool markBot = true) =>
        (G2_BaseCharacter?)Scan(hunterPos, markBot, skipInactive: false);
}
