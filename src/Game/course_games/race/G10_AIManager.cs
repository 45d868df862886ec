using System.Collections;
using Engine;
using Kit;

namespace Game;

/// <summary>
/// The race: places the chosen map, plays the intro, counts "3", "2", "1", "GO!" and releases everyone; each frame every
/// racer's marker shows how far along the line from the first to the last checkpoint it has come. Reaching the last
/// checkpoint wins in first or second place and loses later. Deaths send the player back to its last checkpoint. It
/// keeps the course manager's respawns, teleport and bot deaths, but neither its creation nor its saved checkpoint: a
/// race always starts at the first checkpoint.
/// </summary>
public class G10_AIManager : Generic_AIManager
{
    public const string FinishAnchorPath = "CP_RaceFinish/ArrowParent";
    /// <summary>How far beyond the finish (along world forward) the intro's finish camera stands.</summary>
    public const float FinishCameraDistance = 20f;

    static G10_AIManager? _instance;
    internal static void ResetInstance() => _instance = null;
    public static G10_AIManager? m_instance => _instance.Alive() ? _instance : null;

    public CameraRigBrain? m_cutsceneBrain;
    public CutscenePlayer? m_director;
    public VirtualCamera? m_vc;
    public VirtualCamera? m_targetVc;
    public IndvidualMapData? m_mapData;
    /// <summary>The race axis: last checkpoint minus first, level.</summary>
    public Vector3 m_raceDiff;
    public float m_raceDis;
    /// <summary>Bots that have reached their goal, each counted once.</summary>
    public int m_atEnd;
    public bool m_gameStarted;

    // Which bots have finished, so one reaching its goal again (after a fall and a respawn) is not counted twice.
    readonly List<AIFollowWaypointBehaviour> _finished = new();
    Vector3 _start;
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
        Instance = this;
        for (int i = 0; i < m_aiList.Count; i++)
        {
            var bot = m_aiList[i];
            if (!bot.Alive()) continue;
            bot.m_deathEvent = OnAIKilled;
            if (Follower(bot) is { } follower) follower.m_onGoalReachedEvent += SetFinished;
        }
        if (m_player.Alive())
        {
            // Only this manager's own listener is replaced; the shadow's and the other add-ons' stay.
            m_player!.m_playerRespawnEvent -= OnPlayerRespawn;
            m_player.m_playerRespawnEvent += OnPlayerRespawn;
            m_player.m_characterDeathEvent += OnRacerDied;
        }
        var cam = Camera.main;
        m_cameraTransform = cam.Alive() ? cam!.transform : null;
        m_cutsceneBrain = IntroCutscene.MainBrain();
        IntroCutscene.BindCameraTracks(m_director, m_cutsceneBrain);
    }

    static AIFollowWaypointBehaviour? Follower(AIRespawn bot) =>
        bot.m_followAI.Alive() ? bot.m_followAI : bot.GetComponentInChildren<AIFollowWaypointBehaviour>(true);

    /// <summary>A race always starts at the first checkpoint.</summary>
    public override void AttempGetUserCP() => m_currentCheckpointIndx = 0;

    protected override void Start()
    {
        if (_copy) return;
        ApplySavedSensitivity();
        SetPlayStates(false);
        _started = true;
        Listen(true);
    }

    protected override void OnEnable()
    {
        if (_started) Listen(true);
    }

    // Switching the cutscene player off stops it too, and a scene being torn down must not start the race.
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
        base.OnDestroy();
        if (m_player.Alive()) m_player!.m_characterDeathEvent -= OnRacerDied;
        for (int i = 0; i < m_aiList.Count; i++)
            if (m_aiList[i].Alive() && Follower(m_aiList[i]) is { } follower) follower.m_onGoalReachedEvent -= SetFinished;
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    void OnRacerDied(BaseRespawn respawn)
    {
        if (m_player.Alive()) m_player!.RespawnCharacter();
    }

    /// <summary>A bot reached the end of its waypoints.</summary>
    public void SetFinished(AIFollowWaypointBehaviour ai)
    {
        if (_finished.Contains(ai)) return;
        _finished.Add(ai);
        m_atEnd += 1;
    }

    /// <summary>Places <see cref="m_mapData"/> under this object's root, takes its checkpoints and aims the intro at its finish.</summary>
    public void GetMapData()
    {
        if (m_mapData is null || !m_mapData.m_mapTemplate.Alive())
        {
            Log.Error("[G10_AIManager] No map chosen, or it has no template; nothing placed.");
            return;
        }
        var map = Instantiate(m_mapData.m_mapTemplate!, transform.root);
        m_mapTransform = map.transform;
        m_checkpointList ??= new List<CheckPoint>();
        m_checkpointList.Clear();
        GetCheckpointsRuntime();
        var anchor = map.transform.Find(FinishAnchorPath);
        if (!anchor.Alive()) Log.Error($"[G10_AIManager] Map '{m_mapData.m_mapName}' has no {FinishAnchorPath}.");
        for (int i = 0; i < m_checkpointList.Count; i++) m_checkpointList[i].m_checkpointReachedEvent += SetCurrentCheckpoint;
        if (m_checkpointList.Count > 0)
        {
            _start = m_checkpointList[0].transform.position;
            var diff = m_checkpointList[^1].transform.position - _start;
            m_raceDiff = new Vector3(diff.X, 0f, diff.Z);
            m_raceDis = m_raceDiff.Length();
        }
        if (m_targetVc.Alive() && anchor.Alive())
        {
            m_targetVc!.LookAt = anchor;
            m_targetVc.transform.position = anchor!.position + Vector3.UnitZ * FinishCameraDistance;
        }
    }

    /// <summary>The same as <see cref="GetMapData"/>; the game's flow does not call it.</summary>
    public void BeginGame() => GetMapData();

    /// <summary>Characters off; next frame the intro plays from where the camera stands, the arrow over the first gate.</summary>
    public void Prepare()
    {
        SetPlayStates(false);
        StartCoroutine(PlayIntroNextFrame());
    }

    IEnumerator PlayIntroNextFrame()
    {
        yield return null;
        if (G10_UIManager.m_instance is { } ui)
        {
            ui.SetWaitTextState(false);
            ui.SetPanelCDState(false);
        }
        if (m_vc.Alive() && m_cutsceneBrain.Alive())
            m_vc!.transform.SetPositionAndRotation(m_cutsceneBrain!.transform.position, m_cutsceneBrain.transform.rotation);
        if (m_director.Alive()) m_director!.Play();
        m_currentCheckpointIndx = 0;
        SetArrowPosition();
        // The intro's cameras fly low along the course, through where the arrow hangs: it shows with "GO!".
        if (m_arrow.Alive()) m_arrow!.gameObject.SetActive(false);
    }

    /// <summary>Every character brain of the scene on or off, and the camera control with them.</summary>
    public void SetPlayStates(bool state)
    {
        var brains = FindObjectsOfType<CharacterBrain>(includeInactive: true);
        for (int i = 0; i < brains.Count; i++) brains[i].enabled = state;
        if (G10_UIManager.m_instance is { } ui) ui.SetCameraControllerActive(state);
    }

    /// <summary>The intro ended: the bots take the start, then the countdown releases everyone.</summary>
    public void StartGame(CutscenePlayer director)
    {
        if (!isActiveAndEnabled) return;
        var start = m_mapTransform.Alive() && m_mapTransform!.Find("Waypoints/Waypoint_ST") is { } st ? st.GetComponent<WaypointScript>() : null;
        var first = CheckpointCount > 0 ? m_checkpointList![0] : null;
        for (int i = 0; i < m_aiList.Count; i++)
        {
            var bot = m_aiList[i];
            if (!bot.Alive()) continue;
            if (Follower(bot) is { } follower)
            {
                follower.m_spawnWaypoint = start;
                follower.m_currentWaypoint = start;
            }
            bot.ForceSetCP(first);
        }
        StartCoroutine(Countdown());
    }

    IEnumerator Countdown()
    {
        var ui = G10_UIManager.m_instance;
        if (ui is not null) ui.SetWaitTextState(true);
        for (int t = 3; t >= 0; t--)
        {
            if (ui is not null) ui.SetWaitText(t);
            yield return Yielder.Get(1f);
        }
        if (ui is not null) ui.SetWaitTextState(false);
        if (m_arrow.Alive() && m_currentCheckpointIndx < CheckpointCount - 1) m_arrow!.gameObject.SetActive(true);
        SetPlayStates(true);
        m_gameStarted = true;
    }

    protected override void Update()
    {
        if (!m_gameStarted || G10_UIManager.m_instance is not { } ui) return;
        int n = m_aiList.Count;
        for (int i = 0; i < n; i++)
            if (m_aiList[i].Alive()) ui.SetProgress(i, Progress(m_aiList[i].transform.position));
        if (m_player.Alive()) ui.SetProgress(n, Progress(m_player!.transform.position));
    }

    /// <summary>How far along the race axis <paramref name="position"/> lies: the length of its projection from the first
    /// checkpoint, over the axis's length (not clamped; a racer behind the start reads positive too).</summary>
    public float Progress(Vector3 position)
    {
        // A map whose first and last checkpoints stand level with each other has no axis: everyone reads 0.
        if (m_raceDis <= 0f) return 0f;
        var v = position - _start;
        float sq = m_raceDiff.LengthSquared();
        var projection = sq < float.Epsilon ? Vector3.Zero : m_raceDiff * (Vector3.Dot(v, m_raceDiff) / sq);
        return projection.Length() / m_raceDis;
    }

    public override void SetCurrentCheckpoint(CheckPoint cp)
    {
        base.SetCurrentCheckpoint(cp);
        if (CheckpointCount == 0 || cp != m_checkpointList![^1]) return;
        int b = m_atEnd;
        if (b <= 1) MapProgress.MarkRaceWon(m_mapId);
        if (G10_UIManager.m_instance is { } ui)
            ui.SetGameEndState(b < 2 ? (int)GameRunState.WIN : (int)GameRunState.LOSE, PrefData.RaceCurrentMap, m_currentCheckpointIndx);
    }

    /// <summary>The checkpoint-reached handling with checkpoint <paramref name="indx"/>.</summary>
    public void SetCurrentCheckpoint(int indx)
    {
        if (indx >= 0 && indx < CheckpointCount && m_checkpointList![indx].Alive()) SetCurrentCheckpoint(m_checkpointList[indx]);
    }

    /// <summary>The player's respawn point moves to checkpoint <paramref name="indx"/>; a race saves nothing.</summary>
    public override void SetCurrentCheckpointData(int indx)
    {
        if (m_player.Alive() && indx >= 0 && indx < CheckpointCount && m_checkpointList![indx].Alive()) m_player!.SetCheckPoint(m_checkpointList[indx]);
        SetArrowPosition();
    }
}
