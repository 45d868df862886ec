using Engine;

namespace Game;

/// <summary>
/// The gun game's bots: it makes (or reuses) the seekers and hunters of each match, dresses them in random skins,
/// starts and stops them, and answers the hunters' and seekers' questions (who can I find, is a hunter near me), with
/// the gun game's shorter radii.
/// </summary>
public class G11_BotManager : HunterSeeker_BotManager<G11_BotPlayer, G11_Player>
{
    public const float PlayerScanRadius = 25f, BotScanRadius = 20f;
    public const float PlayerFleeRadius = 3f, HunterFleeRadius = 3f;

    static G11_BotManager? _instance;
    public static G11_BotManager? Instance => _instance.Alive() ? _instance : null;
    internal static void ResetStatics() => _instance = null;

    public G11_BotManager() : base(PlayerScanRadius, BotScanRadius, PlayerFleeRadius, HunterFleeRadius) { }

    protected override G11_Player? Player => G11_Player.Instance;

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>
    /// The seeker a hunter at <paramref name="hunterPos"/> finds: the player when he is a seeker within 25 who moves or
    /// makes noise, else the first free seeker bot within 20 that is active, not standing still and that no hunter has
    /// chosen, marked as chosen.
    /// </summary>
    public G11_BaseCharacter? Hunter_Scan(Vector3 hunterPos) => (G11_BaseCharacter?)Scan(hunterPos, markBot: true, skipInactive: true);
}
