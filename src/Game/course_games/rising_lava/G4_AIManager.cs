using System.Collections;
using System.Globalization;
using Engine;
using Kit;

namespace Game;

/// <summary>
/// The rising-lava game: places the chosen map, plays the intro, counts the warning down and rises the lava for the
/// map's time. Surviving it wins and marks the map won; the first touch of the lava loses; a rewarded revive drops the
/// lava and lets it rise again after 3 s. Bots that fall in are out for good.
/// </summary>
public class G4_AIManager : Behaviour
{
    /// <summary>Seconds between a revive and the lava rising again.</summary>
    public const float ReviveDelay = 3f;

    static G4_AIManager? _instance;
    internal static void ResetInstance() => _instance = null;
    public static G4_AIManager? m_instance => _instance.Alive() ? _instance : null;

    public List<AIRespawn> m_aiList = new();
    public float m_prepareDuration;
    public float m_lavaDuration;
    public CameraRigBrain? m_cutsceneBrain;
    public CutscenePlayer? m_director;
    public VirtualCamera? m_vc;
    public VirtualCamera? m_targetVc;
    public IndvidualMapData? m_mapData;
    public GameObject? m_map;
    public Transform? m_arrow;
    public LavaScript? m_lava;
    public PlayerRespawn? m_player;
    /// <summary>The mini-game index: the maps-won count is kept under it.</summary>
    public int m_mapId;

    bool _copy, _started, _listening;

    protected override void Awake()
    {
        if (m_instance is { } live && live != this)
        {
            _copy = true;
            Destroy(gameObject);
            return;
        }
        _instance = this;
        for (int i = 0; i < m_aiList.Count; i++)
            if (m_aiList[i].Alive()) m_aiList[i].m_deathEvent = OnAIKilled;
        m_cutsceneBrain = IntroCutscene.MainBrain();
        IntroCutscene.BindCameraTracks(m_director, m_cutsceneBrain);
        if (m_player.Alive()) m_player!.m_characterDeathEvent += OnPlayerDied;
    }

    protected override void Start()
    {
        if (_copy) return;
        _started = true;
        Listen(true);
    }

    protected override void OnEnable()
    {
        if (_started) Listen(true);
    }

    // Switching the cutscene player off stops it too, and a scene being torn down must not start the game.
    protected override void OnDisable() => Listen(false);

    void Listen(bool on)
    {
        if (!m_director.Alive() || on == _listening) return;
        _listening = on;
        if (on) m_director!.stopped += StartGame;
        else m_director!.stopped -= StartGame;
    }

    protected override void OnDestroy()
    {
        if (m_player.Alive()) m_player!.m_characterDeathEvent -= OnPlayerDied;
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    void OnPlayerDied(BaseRespawn respawn) => SetGameEndState((int)GameRunState.LOSE);

    /// <summary>Places <see cref="m_mapData"/> under this object's root and points the bots and the intro at it.</summary>
    public void GetMapData()
    {
        if (m_mapData is null)
        {
            Log.Error("[G4_AIManager] No map chosen; nothing placed.");
            return;
        }
        m_prepareDuration = m_mapData.m_prepareTime;
        m_lavaDuration = m_mapData.m_gameTime;
        if (!m_mapData.m_mapTemplate.Alive())
        {
            Log.Error($"[G4_AIManager] Map '{m_mapData.m_mapName}' has no template; nothing placed.");
            return;
        }
        m_map = Instantiate(m_mapData.m_mapTemplate!, transform.root);
        var map = m_map.transform;
        var start = map.Find("Waypoints/Waypoint_ST") is { } st ? st.GetComponent<WaypointScript>() : null;
        if (!start.Alive()) Log.Error($"[G4_AIManager] Map '{m_mapData.m_mapName}' has no Waypoints/Waypoint_ST; its bots stand still.");
        for (int i = 0; i < m_aiList.Count; i++)
        {
            var bot = m_aiList[i];
            if (!bot.Alive()) continue;
            var follower = bot.GetComponentInChildren<AIFollowWaypointBehaviour>(true);
            if (!follower.Alive()) continue;
            follower!.m_spawnWaypoint = start;
            follower.m_currentWaypoint = start;
        }
        m_arrow = map.Find("ArrowParent");
        m_lava = map.Find("Lava") is { } lava ? lava.GetComponent<LavaScript>() : null;
        if (!m_lava.Alive()) Log.Error($"[G4_AIManager] Map '{m_mapData.m_mapName}' has no Lava.");
        if (m_targetVc.Alive() && m_arrow.Alive())
        {
            m_targetVc!.LookAt = m_arrow;
            m_targetVc.height = MathF.Max(m_targetVc.height, m_arrow!.position.Y + 5f);
        }
    }

    /// <summary>The same as <see cref="GetMapData"/>; the game's flow does not call it.</summary>
    public void BeginGame() => GetMapData();

    /// <summary>Characters off; next frame the intro plays from where the camera stands.</summary>
    public void Prepare()
    {
        SetPlayStates(false);
        StartCoroutine(PlayIntroNextFrame());
    }

    IEnumerator PlayIntroNextFrame()
    {
        yield return null;
        if (G4_UIManager.m_instance is { } ui)
        {
            ui.SetWaitTextState(false);
            ui.SetPanelCDState(false);
        }
        if (m_vc.Alive() && m_cutsceneBrain.Alive())
            m_vc!.transform.SetPositionAndRotation(m_cutsceneBrain!.transform.position, m_cutsceneBrain.transform.rotation);
        if (m_director.Alive()) m_director!.Play();
    }

    /// <summary>Every character brain of the scene on or off, and the camera control with them.</summary>
    public void SetPlayStates(bool state)
    {
        var brains = FindObjectsOfType<CharacterBrain>(includeInactive: true);
        for (int i = 0; i < brains.Count; i++) brains[i].enabled = state;
        if (G4_UIManager.m_instance is { } ui) ui.SetCameraControllerActive(state);
    }

    /// <summary>The intro ended: characters on, the warning, then the rise.</summary>
    public void StartGame(CutscenePlayer director)
    {
        if (!isActiveAndEnabled) return;
        SetPlayStates(true);
        StartCoroutine(Warning());
    }

    IEnumerator Warning()
    {
        var ui = G4_UIManager.m_instance;
        if (ui is not null) ui.SetWaitTextState(true);
        int n = (int)m_prepareDuration;
        while (n > 0)
        {
            if (ui is not null) ui.SetWaitText(n);
            n -= 1;
            yield return Yielder.Get(1f);
        }
        // The warning has said its last; it would otherwise stand over the rise.
        if (ui is not null) ui.SetWaitTextState(false);
        yield return Rise(0f);
    }

    /// <summary>The timer shows the rise plus <paramref name="extra"/> seconds; the lava rises after them; surviving the
    /// rise wins.</summary>
    IEnumerator Rise(float extra)
    {
        if (G4_UIManager.m_instance is { } ui) ui.SetPanelCDState(true);
        if (Timer.m_instance is { } timer) timer.StartUp(m_lavaDuration + extra);
        if (extra > 0f) yield return Yielder.Get(extra);
        if (m_lava.Alive()) m_lava!.StartLavaScale(m_lavaDuration);
        yield return Yielder.Get(m_lavaDuration);
        SetGameEndState((int)GameRunState.WIN);
    }

    /// <summary>Ends the game (<see cref="GameRunState.WIN"/> or <see cref="GameRunState.LOSE"/>) or resumes it
    /// (<see cref="GameRunState.RUNNING"/>, after a revive).</summary>
    public void SetGameEndState(int state)
    {
        StopAllCoroutines();
        if (G4_UIManager.m_instance is { } ui) ui.SetGameEndState(state, PrefData.LavaCurrentMap, 0);
        if (m_lava.Alive()) m_lava!.StopLavaScale();
        // The current map stays chosen, won or lost, until the next launch.
        if (state == (int)GameRunState.WIN) MapProgress.MarkLavaWon(m_mapId);
    }

    /// <summary>A bot in the lava is out for the rest of the game.</summary>
    public void OnAIKilled(AIRespawn respawn)
    {
        if (respawn.Alive()) respawn.gameObject.SetActive(false);
    }

    /// <summary>The lose screen's revive: a rewarded advert, then the lava drops and rises again.</summary>
    public void Revive()
    {
        if (AdsAdapter.Instance is not { } ads) return;
        int game = GameManager.Instance is { } gm ? gm.miniGameIndex : -1;
        ads.ShowRewardedVideo(game, OnReviveRewarded, Consts.NotiAdsFail, AdsAdapter.where.rw_revive);
    }

    void OnReviveRewarded()
    {
        // A second reward for the same loss (or one arriving after the game went on) must not drop the lava again.
        if (G4_UIManager.m_instance is not { } ui || ui.m_gameState != GameRunState.LOSE) return;
        int game = GameManager.Instance is { } gm ? gm.miniGameIndex : -1;
        TrackingEvent.LogAnalytics(string.Format(CultureInfo.InvariantCulture, "rw_game_{0}_revive_player", game));
        if (m_player.Alive()) m_player!.RespawnCharacter();
        if (m_lava.Alive()) m_lava!.ResetLavaScale();
        SetGameEndState((int)GameRunState.RUNNING);
        StartCoroutine(Rise(ReviveDelay));
    }
}
