using Engine;

namespace Game;

/// <summary>
/// The base mode's costume service: when first updated it readies the player's costume component and puts on the saved
/// costume; the costume shop and the costume advert counters put others on.
/// </summary>
public class BrainrotSkinAssigner : Behaviour
{
    static BrainrotSkinAssigner? _instance;
    internal static void ResetStatics() => _instance = null;
    public static BrainrotSkinAssigner? Instance { get => _instance.Alive() ? _instance : null; private set => _instance = value; }

    public SO_BrainrotShopData? m_brainrotShopData;
    public BrainrotSkinComponent? m_player;

    protected override void Awake()
    {
        if (Instance is { } live && live != this)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        if (m_brainrotShopData is null && DataController.Instance is { } hub) m_brainrotShopData = hub.m_brainrotShopData;
        m_brainrotShopData ??= GameContent.Current.Catalogues.brainrotShopData;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    protected override void Start()
    {
        if (m_player.Alive()) m_player!.Init();
        AssignBrainrotSkin(DataController.UserCurBrainrotSkin);
    }

    /// <summary>Puts costume <paramref name="id"/> on the player; an id outside the catalogue takes the costume off.</summary>
    public void AssignBrainrotSkin(int id)
    {
        if (!m_player.Alive())
        {
            Log.Warn("[BrainrotSkin] No player costume component; nothing worn.");
            return;
        }
        var entry = m_brainrotShopData?.Get(id);
        if (entry is null) Log.Warn($"[BrainrotSkin] No costume {id} in the catalogue; none worn.");
        m_player!.AssignBrainrotSkin(entry);
    }
}
