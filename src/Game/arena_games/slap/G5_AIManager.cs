using System.Collections;
using Engine;
using Kit;

namespace Game;

/// <summary>
/// The slap battle's hub. Every character starts in the lobby, where it may swing but not slap, and walks through the
/// gate to a random arena spawn point; a death sends it back to the lobby. The bots appear one by one, three quarters
/// in the arena and the rest in the lobby walking to the gate. Every slap the player lands adds one to the saved slap
/// counter, and battle sounds farther than <see cref="SoundRange"/> from the player stay silent. There is no end: the
/// pause menu's home button leaves. It is also the tutorial's step of coming back to the lobby with slaps to spend.
/// </summary>
public partial class G5_AIManager : TutorialStep
{
    static G5_AIManager? _instance;
    internal static void ResetStatics() => _instance = null;
    public static G5_AIManager? m_instance => _instance.Alive() ? _instance : null;

    /// <summary>Sounds farther than this from the player are not played.</summary>
    public const float SoundRange = 40f;
    /// <summary>A character through the gate lands this far above its spawn point.</summary>
    const float GateLift = 0.2f;
    public const float ArenaSpawnInterval = 1f, LobbySpawnInterval = 2f;

    public int m_slaps;
    /// <summary>The arena's spawn points.</summary>
    public Transform[] m_respawnPos = Array.Empty<Transform>();
    /// <summary>The shelves whose gloves the bots are given (not necessarily every shelf of the lobby).</summary>
    public readonly List<GloveShelf> m_shelves = new();
    public PlayerTeleporter? m_teleporter;
    public Transform? m_lobbyPos;
    /// <summary>Every bot, in scene order.</summary>
    public readonly List<SlapAIRespawn> m_aiList = new();
    /// <summary>Every character that can be slapped: the bots in <see cref="m_aiList"/> order, then the player.</summary>
    public readonly List<BaseRespawn> m_participantList = new();
    public PlayerRespawn? m_player;
    public CameraRigInputSetter? m_inputSetter;
    public bool m_tutorOn;
    public Action? m_step;
    /// <summary>The lobby's try-on pedestals (their spots, until the pedestals themselves stand there).</summary>
    public readonly List<SkinZone> m_skinZones = new();
    public readonly List<int> m_availableSkins = new();

    Action<BaseRespawn>? _playerDied;
    Action? _playerBack;
    Action<CharacterActor>? _teleported;

    protected override void Awake()
    {
        if (m_instance is { } first && first != this)
        {
            Destroy(gameObject);
            return;
        }
        _instance = this;
        for (int i = 0; i < m_aiList.Count; i++)
            if (m_aiList[i].Alive()) m_aiList[i].m_deathEvent = OnAIKilled;
        _playerDied = _ => PlayerKill();
        _playerBack = OnPlayerBack;
        _teleported = OnTeleport;
        if (m_player.Alive())
        {
            m_player!.m_characterDeathEvent += _playerDied;
            m_player.m_playerRespawnEvent += _playerBack;
        }
        if (m_teleporter.Alive()) m_teleporter!.m_teleportEvent += _teleported;
        m_slaps = PrefData.UserSlaps;
        m_participantList.Clear();
        for (int i = 0; i < m_aiList.Count; i++)
            if (m_aiList[i].Alive()) m_participantList.Add(m_aiList[i]);
        if (m_player.Alive()) m_participantList.Add(m_player!);
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(_instance, this)) return;
        _instance = null;
        if (m_player.Alive())
        {
            m_player!.m_characterDeathEvent -= _playerDied;
            m_player.m_playerRespawnEvent -= _playerBack;
        }
        if (m_teleporter.Alive()) m_teleporter!.m_teleportEvent -= _teleported;
    }

    static int MiniGameIndex => GameManager.Instance is { } gm ? gm.miniGameIndex : -1;

    protected override void Start()
    {
        TrackingEvent.LogStartLv(MiniGameIndex, 0, 0);
        DrawPedestalSkins();
        AddSlaps(0);
        if (SlapOf(m_player) is { } slap) slap.m_canUse = false;
        RespawnAtPos(false);
        StartCoroutine(RandomSpawn());
        if (m_inputSetter.Alive()) m_inputSetter!.ResetAngle();
    }

    void OnPlayerBack()
    {
        RespawnAtPos();
        if (AdsAdapter.Instance is { } ads) ads.ShowInterstitialAdsBreak(MiniGameIndex, AdsAdapter.where.inter_respawn_player, false, null, null);
    }

    // The slap counter and the sounds ------------------------------------------------------------------------

    /// <summary>Adds <paramref name="amount"/> (negative spends; callers check the balance), saves and shows it.</summary>
    public void AddSlaps(int amount)
    {
        m_slaps += amount;
        PrefData.UserSlaps = m_slaps;
        if (G5_UIManager.m_instance is { } hud) hud.SetCurrentSlaps(m_slaps);
    }

    public void AddSlaps(SlapReactor reactor, int amount) => AddSlaps(amount);

    /// <summary>What the player's hitboxes call on every slap they deal.</summary>
    public void AddOneSlap(SlapReactor reactor) => AddSlaps(1);

    /// <summary>Whether a sound at <paramref name="position"/> is near enough to the player to be heard (without a
    /// player, every sound is).</summary>
    public bool InEarshot(Vector3 position)
    {
        if (!m_player.Alive()) return true;
        return Vector3.DistanceSquared(position, m_player!.transform.position) <= SoundRange * SoundRange;
    }

    public void PlaySlapSound(SlapReactor reactor)
    {
        if (!reactor.Alive() || !InEarshot(reactor.transform.position)) return;
        if (AudioManager.Instance is { } audio) audio.PlaySlap();
    }

    public void PlaySound(AudioClip? sound, Vector3 pos)
    {
        if (!InEarshot(pos)) return;
        if (AudioManager.Instance is { } audio) audio.PlayShot(sound, 1f);
    }

    // The tutorial step --------------------------------------------------------------------------------------

    public override Action? StepDone
    {
        get => m_step;
        set => m_step = value;
    }

    public override void TutorSetup() => m_tutorOn = true;

    public override void TutorDone() => m_tutorOn = false;

    // Helpers ------------------------------------------------------------------------------------------------

    internal static SlapAction? SlapOf(Component? c)
    {
        if (c is null || !c.Alive()) return null;
        var s = c.GetComponent<SlapAction>();
        return s.Alive() ? s : null;
    }

    static StatusEffectManager? EffectsOf(Component c)
    {
        var m = c.GetComponent<StatusEffectManager>();
        return m.Alive() ? m : null;
    }

    static T? BehaviourOf<T>(Component c) where T : Behaviour
    {
        var b = c.GetComponent<T>();
        return b.Alive() ? b : null;
    }

    /// <summary>A spawn point drawn uniformly; null (logged) when the arena has none.</summary>
    Transform? RandomSpawnPoint()
    {
        if (m_respawnPos.Length == 0)
        {
            Log.Error("[G5_AIManager] m_respawnPos is empty; nobody can be placed in the arena");
            return null;
        }
        var t = m_respawnPos[Rand.Range(0, m_respawnPos.Length)];
        if (t.Alive()) return t;
        Log.Error("[G5_AIManager] an arena spawn point is missing");
        return null;
    }

    Vector3 GatePosition => m_teleporter.Alive() ? m_teleporter!.transform.position : m_lobbyPos.Alive() ? m_lobbyPos!.position : Vector3.Zero;
}
