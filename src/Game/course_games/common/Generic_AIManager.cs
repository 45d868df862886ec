using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// The scene manager of a checkpoint course: the ordered checkpoints and the player's saved one, the player's death and
/// reappearance with its advert break, the bots placed and re-placed near the player's progress, the arrow over the next
/// checkpoint, the try-on pedestals kept ahead of the player, and the checkpoint skip bought with a rewarded advert.
/// Each course game derives its own; a scene holds exactly one.
/// </summary>
public abstract partial class Generic_AIManager : BaseGameManager
{
    public List<CheckPoint>? m_checkpointList = new();
    public PlayerRespawn? m_player;
    public int m_currentCheckpointIndx;
    public List<AIRespawn> m_aiList = new();
    public Transform? m_mapTransform;
    /// <summary>The game's mini-game index, to read the saved checkpoint with.</summary>
    public int m_mapId;
    public Transform? m_arrow;
    public bool m_playParticleAtPlayer;
    public int m_minBehind = 1;
    public int m_minAhead = 2;
    public CameraRigInputSetter? m_inputSetter;
    public bool m_enableSkin = true;
    public int m_skinCPDistance = 2;
    public int m_skinCPAmount = 3;
    public int m_maxSkinsPerCP = 2;
    public int m_currentSkinIndx;
    /// <summary>The try-on pedestals, reused in rotation.</summary>
    public List<SkinZone> m_skinZones = new();
    public List<int> m_availableSkins = new();
    public Queue<int> m_usedSkins = new();
    public int m_currentSkinCP;
    public bool m_randomAmount = true;
    public Transform? m_cameraTransform;

    const float ArrowHeight = 4f;
    const float BotLift = 0.2f;
    const float PlayerLift = 0.3f;

    protected static int MiniGameIndex => GameManager.Instance is { } gm ? gm.miniGameIndex : -1;

    protected int CheckpointCount => m_checkpointList?.Count ?? 0;

    protected override void Awake()
    {
        base.Awake();
        AttempGetUserCP();
        var cam = Camera.main;
        m_cameraTransform = cam.Alive() ? cam!.transform : null;
        if (m_currentCheckpointIndx >= CheckpointCount - 1) ResetData();
        var list = m_checkpointList!;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Alive()) list[i].m_checkpointReachedEvent += SetCurrentCheckpoint;
        for (int i = 0; i < m_aiList.Count; i++)
            if (m_aiList[i].Alive()) m_aiList[i].m_deathEvent = OnAIKilled;
        if (m_player.Alive())
        {
            m_player!.m_characterDeathEvent += OnPlayerDied;
            m_player.m_playerRespawnEvent += OnPlayerRespawn;
        }
        TrackingEvent.LogStartLv(MiniGameIndex, 0, m_currentCheckpointIndx);
    }

    protected override void OnDestroy()
    {
        var list = m_checkpointList;
        if (list is not null)
            for (int i = 0; i < list.Count; i++)
                if (list[i].Alive()) list[i].m_checkpointReachedEvent -= SetCurrentCheckpoint;
        if (m_player.Alive())
        {
            m_player!.m_characterDeathEvent -= OnPlayerDied;
            m_player.m_playerRespawnEvent -= OnPlayerRespawn;
        }
    }

    public virtual void OnPlayerRespawn()
    {
        PlayerRespawn();
        AdsAdapter.Instance?.ShowInterstitialAdsBreak(MiniGameIndex, AdsAdapter.where.inter_respawn_player, false, null, null);
    }

    public virtual void OnPlayerDied(BaseRespawn respawn)
    {
        TrackingEvent.LogFailLv(MiniGameIndex, 0, m_currentCheckpointIndx);
        if (m_player.Alive()) m_player!.RespawnCharacter();
    }

    public virtual void AttempGetUserCP()
    {
        m_currentCheckpointIndx = PrefData.UserGetCheckPoint(m_mapId);
        if (m_checkpointList is null || m_checkpointList.Count == 0)
        {
            m_checkpointList = new List<CheckPoint>();
            GetCheckpointsRuntime();
        }
    }

    protected override void Start()
    {
        base.Start();
        SetArrowPosition();
        StartCoroutine(SpawnBots());
    }

    IEnumerator SpawnBots()
    {
        for (int i = 0; i < m_aiList.Count; i++)
        {
            var bot = m_aiList[i];
            if (bot.Alive())
            {
                SetAIPosition(bot);
                bot.gameObject.SetActive(true);
            }
            yield return Yielder.Get(Rand.Range(1, 3));
        }
    }

    /// <summary>Starts the course over: checkpoint 0, saved, the player's respawn point there.</summary>
    public void ResetData()
    {
        m_currentCheckpointIndx = 0;
        PrefData.UserSetCheckPoint(MiniGameIndex, 0);
        if (m_player.Alive() && CheckpointCount > 0 && m_checkpointList![0].Alive()) m_player!.SetCheckPoint(m_checkpointList[0]);
        SetArrowPosition();
    }

    /// <summary>Appends every active checkpoint under the map, in hierarchy order.</summary>
    public void GetCheckpointsRuntime()
    {
        if (!m_mapTransform.Alive()) return;
        m_checkpointList ??= new List<CheckPoint>();
        m_checkpointList.AddRange(m_mapTransform!.GetComponentsInChildren<CheckPoint>());
    }

    /// <summary>Hangs the arrow over the next checkpoint, pointing up; past the second-last it is hidden for good.</summary>
    public void SetArrowPosition()
    {
        if (!m_arrow.Alive()) return;
        if (m_currentCheckpointIndx >= CheckpointCount - 1)
        {
            m_arrow!.gameObject.SetActive(false);
            return;
        }
        var next = m_checkpointList![m_currentCheckpointIndx + 1];
        if (!next.Alive()) return;
        m_arrow!.position = next.transform.position + Vector3.UnitY * ArrowHeight;
        m_arrow.forward = Vector3.UnitY;
    }

    public int GetCheckpointIndex(CheckPoint cp) => m_checkpointList?.IndexOf(cp) ?? -1;

    /// <summary>Where a bot goes: its own checkpoint while that is 0 to 2 ahead of the player, else one drawn around the
    /// player's; never the last.</summary>
    CheckPoint? ChooseBotCheckpoint(AIRespawn bot)
    {
        int count = CheckpointCount;
        if (count < 2) return null;
        int p = m_currentCheckpointIndx;
        int index = bot.m_currentCheckpoint.Alive() ? GetCheckpointIndex(bot.m_currentCheckpoint!) : -1;
        if (index < 0 || index - p < 0 || index - p > 2) index = Rand.Range(p - m_minBehind, p + m_minAhead);
        index = Math.Clamp(index, 0, count - 2);
        var cp = m_checkpointList![index];
        bot.ForceSetCP(cp);
        return cp;
    }

    protected void SetAIPosition(AIRespawn bot)
    {
        var cp = ChooseBotCheckpoint(bot);
        if (cp.Alive()) bot.SetCharacterPosition(cp!.transform.position + Vector3.UnitY * BotLift);
    }

    public virtual void OnAIKilled(AIRespawn respawn)
    {
        ChooseBotCheckpoint(respawn);
        respawn.Respawn();
    }

    /// <summary>The player entered <paramref name="cp"/>: only a checkpoint further on counts.</summary>
    public virtual void SetCurrentCheckpoint(CheckPoint cp)
    {
        int i = GetCheckpointIndex(cp);
        if (i <= m_currentCheckpointIndx) return;
        if (m_enableSkin) SetSkinCP(i);
        if (AudioManager.Instance is { } audio) audio.PlayCheckpoint();
        if (i < CheckpointCount - 1) TrackingEvent.LogCompleteCheckPoint(MiniGameIndex, 0, i);
        if (ParticleManager.Instance is { } particles)
        {
            if (m_playParticleAtPlayer && m_player.Alive() && m_player!.character.Alive())
            {
                var actor = m_player.character!;
                particles.PlayParticleAtPosition(actor.Position, Rot.LookRotation(actor.Up), particles.m_checkpointParticle);
            }
            else particles.PlayParticleAtPosition(cp.transform.position, Rot.LookRotation(cp.transform.forward), particles.m_checkpointParticle);
        }
        m_currentCheckpointIndx = i;
        SetCurrentCheckpointData(i);
    }

    public virtual void SetCurrentCheckpointData(int indx)
    {
        PrefData.UserSetCheckPoint(MiniGameIndex, indx);
        if (m_player.Alive() && indx >= 0 && indx < CheckpointCount && m_checkpointList![indx].Alive()) m_player!.SetCheckPoint(m_checkpointList[indx]);
        SetArrowPosition();
    }

    /// <summary>Puts the player on checkpoint <paramref name="indx"/>, facing along the course, camera behind it.</summary>
    public virtual void TeleportPlayerToCheckpoint(int indx)
    {
        if (!m_player.Alive() || indx < 0 || indx >= CheckpointCount || !m_checkpointList![indx].Alive()) return;
        var cp = m_checkpointList[indx].transform;
        if (m_player!.character.Alive()) m_player.character!.Forward = -cp.up;
        else m_player.transform.forward = -cp.up;
        m_player.SetCharacterPosition(cp.position + Vector3.UnitY * PlayerLift);
        if (m_inputSetter.Alive()) m_inputSetter!.ResetAngle();
    }

    public virtual void PlayerRespawn() => TeleportPlayerToCheckpoint(m_currentCheckpointIndx);

    /// <summary>One checkpoint further for a rewarded advert (the skip buttons).</summary>
    public void SkipCheckpoint()
    {
        if (m_currentCheckpointIndx >= CheckpointCount - 1) return;
        if (AdsAdapter.Instance is not { } ads) return;
        ads.ShowRewardedVideo(MiniGameIndex, OnSkipRewarded, Consts.NotiAdsFail, AdsAdapter.where.rw_buy_skip_cp);
    }

    void OnSkipRewarded()
    {
        // The advert may end after the course did; a course already at its end takes no more skips.
        if (m_currentCheckpointIndx >= CheckpointCount - 1) return;
        TrackingEvent.LogAnalytics(string.Format("rw_game_{0}_skip_cp_{1}", MiniGameIndex, m_currentCheckpointIndx));
        m_currentCheckpointIndx += 1;
        int now = m_currentCheckpointIndx;
        if (now < CheckpointCount - 1) TrackingEvent.LogCompleteCheckPoint(MiniGameIndex, 0, now);
        SetCurrentCheckpointData(now);
        if (m_enableSkin) SetSkinCP(now);
        TeleportPlayerToCheckpoint(now);
    }
}
