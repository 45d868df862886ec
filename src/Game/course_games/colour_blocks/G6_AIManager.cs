using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// The colour-block rounds: a warm-up countdown while the rivals roam, then rounds that name a colour, send some
/// rivals to its blocks and, when the time is up, take away every other block; the rivals who fell are out. The player
/// wins when a round leaves no rival, or at the third round that leaves at most one. A second manager removes its own
/// object.
/// </summary>
public class G6_AIManager : Behaviour
{
    static G6_AIManager? _instance;
    internal static void ResetStatics() => _instance = null;
    public static G6_AIManager? m_instance => _instance.Alive() ? _instance : null;

    /// <summary>Every rival, in hierarchy order.</summary>
    public List<AIColorBlockBehaviour> m_AIList = new();
    /// <summary>The rivals still in the game.</summary>
    public List<AIColorBlockBehaviour> m_currentAIList = new();
    /// <summary>Positions in <see cref="m_currentAIList"/> of the rivals sent to target blocks this round.</summary>
    public int[] m_chosenAIs = Array.Empty<int>();
    public int m_startingNumOfWinners = 6;
    public int m_reduceWinnerPerLevel = 1;
    /// <summary>This round's number of rivals sent to the target.</summary>
    public int m_numOfWinners;
    /// <summary>Length of a round, in seconds.</summary>
    public float m_timeLimit = 5f;
    /// <summary>Pause after the blocks vanish, in seconds: the fallers reach the pit meanwhile.</summary>
    public float m_nextRoundInterval = 3f;
    /// <summary>Seconds of countdown before the first round.</summary>
    public int m_preGameWarmup = 3;
    public WaitForSeconds? m_wfs;
    public WaitForSeconds? m_waitForNextRound;
    public int m_currentLevel;
    /// <summary>Seconds left in the round; -1 while the round clock is off.</summary>
    public float m_currentTime = -1f;
    public bool m_oneSecondLeft;
    /// <summary>Rounds that ended with at most one rival.</summary>
    public int m_l2Check;
    public Transform? m_aiParent;
    public PlayerRespawn? m_player;
    public Transform? m_spawnPos;

    /// <summary>Rounds with at most one rival left that win the game.</summary>
    public const int WinningRounds = 3;
    const float LastSecond = 1f;
    const float MinRoundSeconds = 1f;
    const float MinIntervalSeconds = 1f;

    static readonly WaitForSeconds OneSecond = new(1f);

    protected override void Awake()
    {
        if (m_instance is { } first && first != this)
        {
            Destroy(gameObject);
            return;
        }
        _instance = this;
    }

    protected override void Start()
    {
        TrackingEvent.LogStartLv(MiniGameIndex, 0, 0);
        CheckTuning();
        m_AIList.Clear();
        if (m_aiParent.Alive()) m_AIList.AddRange(m_aiParent!.GetComponentsInChildren<AIColorBlockBehaviour>());
        m_currentAIList.Clear();
        m_currentAIList.AddRange(m_AIList);
        for (int i = 0; i < m_AIList.Count; i++)
        {
            m_AIList[i].m_pickNewBlockEvent += FindNewDestination;
            m_AIList[i].InitAI();
        }
        if (m_player.Alive()) m_player!.m_playerRespawnEvent += TeleportPlayer;
        m_wfs = new WaitForSeconds(m_timeLimit);
        m_waitForNextRound = new WaitForSeconds(m_nextRoundInterval);
        if (Generator is not { } generator)
        {
            Log.Error("[ColourBlocks] the scene has no LevelGenerator; no rounds are played");
            return;
        }
        generator.GenerateBlocks();
        StartCoroutine(StartRound());
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < m_AIList.Count; i++)
            if (m_AIList[i].Alive()) m_AIList[i].m_pickNewBlockEvent -= FindNewDestination;
        if (m_player.Alive()) m_player!.m_playerRespawnEvent -= TeleportPlayer;
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>Round and pause lengths too short to play are logged and lengthened; a negative warm-up is none.</summary>
    void CheckTuning()
    {
        if (!(m_timeLimit >= MinRoundSeconds))
        {
            Log.Error($"[ColourBlocks] m_timeLimit = {m_timeLimit} s leaves no time to reach a block; {MinRoundSeconds} s is used");
            m_timeLimit = MinRoundSeconds;
        }
        if (!(m_nextRoundInterval >= MinIntervalSeconds))
        {
            // Shorter, and the floor comes back under characters still falling through it.
            Log.Error($"[ColourBlocks] m_nextRoundInterval = {m_nextRoundInterval} s is too short for a fall; {MinIntervalSeconds} s is used");
            m_nextRoundInterval = MinIntervalSeconds;
        }
        if (m_preGameWarmup < 0)
        {
            Log.Error($"[ColourBlocks] m_preGameWarmup = {m_preGameWarmup}; the rounds start at once");
            m_preGameWarmup = 0;
        }
    }

    static int MiniGameIndex => GameManager.Instance is { } gm ? gm.miniGameIndex : -1;

    static LevelGenerator? Generator => LevelGenerator.m_instance;

    static G6_UIManager? Ui => G6_UIManager.m_instance;

    protected override void Update()
    {
        if (m_currentTime < 0f) return;
        m_currentTime -= Time.deltaTime;
        if (!m_oneSecondLeft && m_currentTime < LastSecond)
        {
            // In the last second every rival keeps the plan it has: no sidestep, no new pick.
            m_oneSecondLeft = true;
            SetAvoidanceState(false);
        }
    }

    /// <summary>The warm-up: the floor coloured, every rival walking to a random block, the countdown; then the rounds.</summary>
    public IEnumerator StartRound()
    {
        if (Ui is { } ui) ui.SetCDPanelState(false);
        m_currentTime = -1f;
        if (Generator is not { } generator) yield break;
        generator.SetupLevel(m_currentLevel);
        AssignNewTarget(0);
        for (int p = m_preGameWarmup; p >= 1; p--)
        {
            if (Ui is { } countdown) countdown.SetWaitText(p);
            yield return OneSecond;
        }
        StartCoroutine(ColorGameProgress());
    }

    /// <summary>Rounds from the current level on, until the game is won (or stopped by a fall).</summary>
    public IEnumerator ColorGameProgress()
    {
        if (Ui is { } ui)
        {
            ui.SetWaitTextState(false);
            ui.SetCDPanelState(true);
        }
        if (Generator is not { } generator) yield break;
        while (true)
        {
            m_numOfWinners = m_startingNumOfWinners - m_currentLevel * m_reduceWinnerPerLevel;
            generator.SetBlockStatus(true);
            generator.SetupLevel(m_currentLevel);
            AssignNewTarget(-1);
            m_currentTime = m_timeLimit;
            if (Timer.m_instance is { } timer) timer.StartUp(m_timeLimit);
            yield return m_wfs;

            generator.SetBlockStatus(false);
            yield return m_waitForNextRound;

            int left = m_currentAIList.Count;
            if (left <= 1) m_l2Check++;
            if (left == 0 || m_l2Check >= WinningRounds)
            {
                StopAllCoroutines();
                m_currentTime = -1f;
                SetAIState(false);
                if (BaseUIManager.Instance is GenericUIManager end) end.SetGameEndState((int)GameRunState.WIN, 0, 0);
                yield break;
            }
            m_oneSecondLeft = false;
            SetAvoidanceState(true);
            m_currentLevel++;
        }
    }

    /// <summary>
    /// Gives every rival a block: <paramref name="numOW"/> of them (below 0: this round's number) a target block, the
    /// others any block of the floor.
    /// </summary>
    public void AssignNewTarget(int numOW)
    {
        if (Generator is not { } generator || generator.m_blockList.Count == 0) return;
        int count = m_currentAIList.Count;
        if (numOW < 0) numOW = m_numOfWinners;
        numOW = Math.Clamp(numOW, 0, count);
        m_chosenAIs = WaypointUtils.RandomKfromN(numOW, count);
        for (int i = 0; i < count; i++)
        {
            var block = IsChosenAI(i) ? generator.GetRandomChosenBlock() : generator.GetRandomBlock();
            SetDestination(m_currentAIList[i], block);
        }
    }

    bool IsChosenAI(int position)
    {
        for (int k = 0; k < m_chosenAIs.Length; k++)
            if (m_chosenAIs[k] == position) return true;
        return false;
    }

    /// <summary>Orders <paramref name="ai"/> to <paramref name="block"/>, with its reaction delay.</summary>
    public void SetDestination(AIColorBlockBehaviour ai, BlockColor block)
    {
        if (!ai.Alive() || !block.m_go.Alive()) return;
        var target = Generator is { } generator ? generator.m_currentTargetColor : ColorEnum.NONE;
        ai.SetDestination(block.m_go.transform.position, target, block.m_colr);
        ai.SetReactionDelay();
    }

    /// <summary>A rival that reached a block of the wrong colour gets any block of the floor.</summary>
    public void FindNewDestination(AIColorBlockBehaviour ai)
    {
        if (Generator is not { } generator || generator.m_blockList.Count == 0) return;
        SetDestination(ai, generator.GetRandomBlock());
    }

    public void SetAvoidanceState(bool state)
    {
        for (int i = 0; i < m_currentAIList.Count; i++)
            if (m_currentAIList[i].Alive()) m_currentAIList[i].SetAvoidanceState(state);
    }

    /// <summary>Switches every remaining rival's brain on or off.</summary>
    public void SetAIState(bool state)
    {
        for (int i = 0; i < m_currentAIList.Count; i++)
        {
            var ai = m_currentAIList[i];
            if (!ai.Alive()) continue;
            var brain = ai.Brain;
            if (brain.Alive()) brain!.enabled = state;
        }
    }

    /// <summary>False stops the rounds, the clock and the rivals; true lets the rivals move again.</summary>
    public void SetGameState(bool state)
    {
        if (!state)
        {
            StopAllCoroutines();
            m_currentTime = -1f;
        }
        SetAIState(state);
    }

    public void RemoveAI(AIColorBlockBehaviour ai) => m_currentAIList.Remove(ai);

    /// <summary>After a revive: a fresh round at the current level, the rivals moving again and the player back on the
    /// floor.</summary>
    public void ResetGame()
    {
        // A revive after a fall in a round's last second starts like any round: clock flag clear, sidesteps allowed.
        StopAllCoroutines();
        m_oneSecondLeft = false;
        SetAvoidanceState(true);
        StartCoroutine(ColorGameProgress());
        SetAIState(true);
        RevivePlayer();
    }

    void RevivePlayer()
    {
        if (!m_player.Alive()) return;
        var player = m_player!;
        if (!player.gameObject.activeSelf)
        {
            // The death action switched the player off without a kill, and the respawn sequence brings back only a dead
            // player: it is put back on as a dead one, out of sight over the spawn, and reappears there.
            if (m_spawnPos.Alive()) player.SetCharacterPosition(m_spawnPos!.position);
            player.gameObject.SetActive(true);
            player.ManualDisableCharacter();
            player.isDead = true;
        }
        player.RespawnCharacter();
    }

    /// <summary>Puts the player at <see cref="m_spawnPos"/>; runs whenever the player reappears.</summary>
    public void TeleportPlayer()
    {
        if (m_player.Alive() && m_spawnPos.Alive()) m_player!.SetCharacterPosition(m_spawnPos!.position);
    }
}
