using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// The tower climb: any checkpoint touched counts, a lower one too, unless the player has just fallen far above it; a
/// big fall or a death opens the return popup; bots appear at random heights around the player's; and a visit that
/// ended after a big fall resumes where the player last stood.
/// </summary>
public class G7_AIManager : HC_AIManager
{
    static G7_AIManager? _instance;
    /// <summary>The live manager; one destroyed with an earlier scene counts as unset.</summary>
    public static G7_AIManager? m_instance { get => _instance.Alive() ? _instance : null; private set => _instance = value; }

    internal static new void ResetStatics() => _instance = null;

    /// <summary>The player actor's height at the last landing or teleport.</summary>
    public float m_lastY = -1f;
    /// <summary>The height at which the last big fall ended.</summary>
    public float m_lastFallY;
    /// <summary>A drop between two landings larger than this is a big fall.</summary>
    public float m_maxYDiff = 15f;
    /// <summary>The bots' entry waypoints: every marked waypoint of the scene, in its order.</summary>
    public List<WaypointScript>? m_targetWps = new();
    /// <summary>Where a fresh climb starts.</summary>
    public Transform? m_ogSpawnPos;

    /// <summary>A checkpoint further below the end of the last big fall than this does not count.</summary>
    public const float FallMargin = 5f;
    /// <summary>A saved standing place at or below this height is no place to resume at.</summary>
    public const float LowestResume = -10f;
    public const float BotSearchRadius = 20f;
    const float BotLift = 0.2f;

    // The death teleport puts the player on checkpoint 0; that touch is the teleport's, not the player's, so it must not
    // take the current checkpoint down to 0 before the return offer can bring the player back up to it.
    bool _bottomTouchPending;

    protected override void Awake()
    {
        if (m_instance is { } live && live != this && !live.IsDestroying)
        {
            Destroy(gameObject);
            return;
        }
        m_instance = this;
        m_lastY = -1f;
        base.Awake();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (m_player.Alive()) m_player!.m_fallEvent -= ResetHeight;
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    // The bots are placed by the tower's own sequence, so the course manager's start is not run.
    protected override void Start()
    {
        // The walkable surface stays with the world: one baked in an earlier scene must not serve the tower's bots.
        NavMesh.Bake();
        ApplySavedSensitivity();
        m_hcUI = G7_UIManager.m_instance;
        SubscribeSkinFound();
        Offer.FindLockedSkin();
        SubscribeSkinUnlocked();
        CollectEntryWaypoints();
        PlacePlayer();
        int saved = m_currentCheckpointIndx;
        if (saved >= 0 && saved < CheckpointCount && m_checkpointList![saved].Alive()) SetCurrentCheckpoint(m_checkpointList[saved]);
        SetArrowPosition();
        ShowProgress();
        InitSkinCP();
        m_lastY = PlayerHeight;
        StartCoroutine(SpawnBots());
        if (m_player.Alive())
        {
            m_player!.m_fallEvent -= ResetHeight;
            m_player.m_fallEvent += ResetHeight;
        }
    }

    protected override void OnDisable()
    {
        // Whenever the visit ends, the last standing place is kept, for a resume after a big fall.
        if (m_player is not null) PrefData.UserLastTowerPos = m_player.m_lastGroundPosition;
    }

    float PlayerHeight => m_player.Alive() && m_player!.character.Alive() ? m_player.character!.Position.Y : 0f;

    void CollectEntryWaypoints()
    {
        m_targetWps ??= new List<WaypointScript>();
        m_targetWps.Clear();
        if (WaypointManager.Instance is not { } wm) return;
        var all = wm.m_waypointScripts;
        for (int i = 0; i < all.Length; i++)
            if (all[i].Alive() && all[i].m_useCustomColor) m_targetWps.Add(all[i]);
    }

    /// <summary>A fresh climb starts at the foot; a visit that ended after a big fall where the player last stood; any
    /// other at the saved checkpoint.</summary>
    void PlacePlayer()
    {
        if (!m_player.Alive()) return;
        if (m_currentCheckpointIndx == 0)
        {
            if (m_ogSpawnPos.Alive()) m_player!.SetCharacterPosition(m_ogSpawnPos!.position);
        }
        else if (PrefData.UserTowerFell)
        {
            var last = PrefData.UserLastTowerPos;
            if (last.Y > LowestResume) m_player!.SetCharacterPosition(last);
        }
        else if (m_currentCheckpointIndx < CheckpointCount && m_checkpointList![m_currentCheckpointIndx].Alive())
            m_player!.SetCharacterPosition(m_checkpointList[m_currentCheckpointIndx].transform.position);
    }

    /// <summary>The bots' heights are drawn around the player's; each walks on from the first marked waypoint above it.</summary>
    IEnumerator SpawnBots()
    {
        float y = PlayerHeight;
        float minY = y - 40f, maxY = y + 20f;
        if (y < 20f)
        {
            minY += 40f;
            maxY += 10f;
        }
        for (int i = 0; i < m_aiList.Count; i++)
        {
            var bot = m_aiList[i];
            if (!bot.Alive()) continue;
            float h = Rand.Range(minY, maxY);
            var disc = Rand.insideUnitCircle * Rand.Range(-10f, 10f);
            var p = new Vector3(disc.X, h, disc.Y);
            if (NavMesh.SamplePosition(p, out var hit, BotSearchRadius, NavMesh.AllAreas)) p = hit.position;
            bot.SetCheckPoint(p);
            bot.SetCharacterPosition(p + Vector3.UnitY * BotLift);
            bot.gameObject.SetActive(true);
            if (bot.brain.Alive()) bot.brain!.enabled = true;
            var entry = EntryWaypointAbove(p.Y);
            var follower = bot.GetComponentInChildren<AINavmeshWaypointBehaviour>();
            if (follower.Alive())
            {
                // With no way in above it the bot keeps the scene's start: a restart from an unset waypoint would leave
                // it standing for good.
                if (entry is not null)
                {
                    follower!.ForceSetDes(entry);
                    follower.ResetDes();
                }
                var brain = follower!.GetComponentInChildren<Kit.CharacterBrain>();
                if (brain.Alive()) brain!.enabled = true;
            }
            yield return Yielder.Get(Rand.Range(1, 4));
        }
    }

    /// <summary>The lowest marked waypoint strictly above <paramref name="height"/> (the first listed of equals); none when
    /// no waypoint lies higher.</summary>
    public WaypointScript? EntryWaypointAbove(float height)
    {
        WaypointScript? best = null;
        float bestY = float.PositiveInfinity;
        var list = m_targetWps;
        if (list is null) return null;
        for (int i = 0; i < list.Count; i++)
        {
            if (!list[i].Alive()) continue;
            float wy = list[i].transform.position.Y;
            if (wy > height && wy < bestY)
            {
                best = list[i];
                bestY = wy;
            }
        }
        return best;
    }

    /// <summary>Any checkpoint touched counts, a lower one too, unless the last big fall ended well above it.</summary>
    public override void SetCurrentCheckpoint(CheckPoint cp)
    {
        int i = GetCheckpointIndex(cp);
        if (i < 0) return;
        PrefData.UserTowerFell = false;
        if (_bottomTouchPending && i == 0) return;
        _bottomTouchPending = false;
        if (m_lastFallY > cp.transform.position.Y + FallMargin || i == m_currentCheckpointIndx) return;
        TrackingEvent.LogCompleteCheckPoint(MiniGameIndex, 0, i);
        if (AudioManager.Instance is { } audio) audio.PlayCheckpoint();
        if (m_enableSkin) SetSkinCP(i);
        m_currentCheckpointIndx = i;
        PlayCheckpointParticle(cp);
        SetCurrentCheckpointData(i);
    }

    void PlayCheckpointParticle(CheckPoint cp)
    {
        if (ParticleManager.Instance is not { } particles) return;
        if (m_playParticleAtPlayer && m_player.Alive() && m_player!.character.Alive())
        {
            var actor = m_player.character!;
            particles.PlayParticleAtPosition(actor.Position, Rot.LookRotation(actor.Up), particles.m_checkpointParticle);
        }
        else particles.PlayParticleAtPosition(cp.transform.position, Rot.LookRotation(cp.transform.forward), particles.m_checkpointParticle);
    }

    public override void SetCurrentCheckpointData(int indx)
    {
        base.SetCurrentCheckpointData(indx);
        ShowProgress();
        if (indx == CheckpointCount - 1 && G7_UIManager.m_instance is { } ui) ui.SetGameEndState((int)GameRunState.WIN, -1, -1);
    }

    void ShowProgress()
    {
        if (CheckpointCount > 1 && m_hcUI.Alive()) m_hcUI!.SetProgress((float)m_currentCheckpointIndx / (CheckpointCount - 1));
    }

    /// <summary>Every landing: a drop of more than <see cref="m_maxYDiff"/> that ends below the current checkpoint is a
    /// big fall, remembered and answered with the return popup.</summary>
    public void ResetHeight(Vector3 velocity)
    {
        float y = PlayerHeight;
        if (m_lastY - y > m_maxYDiff && m_currentCheckpointIndx > 0 && m_currentCheckpointIndx < CheckpointCount
            && m_checkpointList![m_currentCheckpointIndx].Alive() && y < m_checkpointList[m_currentCheckpointIndx].transform.position.Y)
        {
            m_lastFallY = y;
            PrefData.UserTowerFell = true;
            if (m_player.Alive()) PrefData.UserLastTowerPos = m_player!.m_lastGroundPosition;
            ShowPopup();
        }
        m_lastY = y;
    }

    void ShowPopup()
    {
        if (G7_UIManager.m_instance is { } ui) ui.SetGameEndState((int)GameRunState.LOSE, 0, m_currentCheckpointIndx);
    }

    /// <summary>A death sends the player to the bottom and offers the way back up.</summary>
    public override void PlayerRespawn()
    {
        _bottomTouchPending = true;
        TeleportPlayerToCheckpoint(0);
        ShowPopup();
    }

    public override void TeleportPlayerToCheckpoint(int indx)
    {
        base.TeleportPlayerToCheckpoint(indx);
        if (indx != 0) _bottomTouchPending = false;
        m_lastY = PlayerHeight;
    }

    public void ReturnPlayerToLastestCP() => TeleportPlayerToCheckpoint(m_currentCheckpointIndx);

    /// <summary>A bot that dies reappears at the bottom and climbs from the bottom's waypoint.</summary>
    public override void OnAIKilled(AIRespawn respawn)
    {
        if (CheckpointCount > 0 && m_checkpointList![0].Alive())
        {
            var bottom = m_checkpointList[0];
            respawn.SetCheckPoint(bottom.transform.position);
            // Its own restart waypoint may lie far up the tower, out of reach from the bottom.
            if (bottom.m_wp.Alive() && respawn.m_followAI.Alive())
            {
                respawn.m_followAI!.ForceSetDes(bottom.m_wp);
                respawn.m_followAI.ResetDes();
            }
        }
        respawn.Respawn();
    }
}
