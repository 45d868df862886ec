using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// The checkpoint climb: every new checkpoint is saved and moves the progress bar, the last one wins, and the third
/// death in a row without a new checkpoint offers the skip popup instead of an advert break. The gun course runs on it too.
/// </summary>
public class G3_AIManager : HC_AIManager
{
    static G3_AIManager? _instance;
    /// <summary>The live manager; one destroyed with an earlier scene counts as unset.</summary>
    public static G3_AIManager? m_instance { get => _instance.Alive() ? _instance : null; private set => _instance = value; }

    internal static new void ResetStatics() => _instance = null;

    public int m_failCountLimit = 3;
    /// <summary>Deaths since the last new checkpoint.</summary>
    public int m_failCount;

    /// <summary>How high above a checkpoint the developer jump puts the player.</summary>
    const float DeveloperDrop = 3f;

    protected override void Awake()
    {
        if (m_instance is { } live && live != this && !live.IsDestroying)
        {
            Destroy(gameObject);
            return;
        }
        m_instance = this;
        base.Awake();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    protected override void Start()
    {
        PlayerRespawn();
        m_hcUI = G3_UIManager.m_instance;
        base.Start();
        InitSkinCP();
        ShowProgress();
        if (m_player.Alive() && !m_player!.gameObject.activeSelf) m_player.gameObject.SetActive(true);
    }

    public override void OnPlayerRespawn()
    {
        PlayerRespawn();
        m_failCount++;
        if (m_failCount < m_failCountLimit)
        {
            AdsAdapter.Instance?.ShowInterstitialAdsBreak(MiniGameIndex, AdsAdapter.where.inter_respawn_player, false, null, null);
            return;
        }
        m_failCount = 0;
        if (G3_UIManager.m_instance is { } ui) ui.ShowSkipPopup();
    }

    public override void SetCurrentCheckpoint(CheckPoint cp)
    {
        int before = m_currentCheckpointIndx;
        base.SetCurrentCheckpoint(cp);
        if (m_currentCheckpointIndx <= before) return;
        ShowProgress();
        // Asked once more at the last checkpoint; the UI ignores a second end.
        if (m_currentCheckpointIndx == CheckpointCount - 1) Win();
    }

    public override void SetCurrentCheckpointData(int indx)
    {
        base.SetCurrentCheckpointData(indx);
        m_failCount = 0;
        ShowProgress();
        if (indx == CheckpointCount - 1) Win();
    }

    static void Win()
    {
        if (G3_UIManager.m_instance is { } ui) ui.SetGameEndState((int)GameRunState.WIN, 0, 0);
    }

    void ShowProgress()
    {
        if (CheckpointCount > 1 && m_hcUI.Alive()) m_hcUI!.SetProgress((float)m_currentCheckpointIndx / (CheckpointCount - 1));
    }

    /// <summary>
    /// Developer jump to checkpoint <paramref name="num"/> (a whole number, kept within the course): saved, made the
    /// player's respawn point, and the player dropped onto it. Any other text changes nothing.
    /// </summary>
    public void SCP(string num)
    {
        if (!int.TryParse(num, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index) || CheckpointCount == 0) return;
        index = Math.Clamp(index, 0, CheckpointCount - 1);
        PrefData.UserSetCheckPoint(MiniGameIndex, index);
        m_currentCheckpointIndx = PrefData.UserGetCheckPoint(m_mapId);
        int at = Math.Clamp(m_currentCheckpointIndx, 0, CheckpointCount - 1);
        var cp = m_checkpointList![at];
        if (!cp.Alive() || !m_player.Alive()) return;
        m_player!.SetCheckPoint(cp);
        var target = cp.transform.position + Vector3.UnitY * DeveloperDrop;
        if (m_player.character.Alive()) m_player.character!.Teleport(target);
        else m_player.transform.position = target;
    }
}
