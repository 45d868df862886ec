using Engine;
using Kit;

namespace Game;

/// <summary>
/// A try-on pedestal: a mannequin in a skin the player may not own yet. Stepping on it wears the skin at once when it is
/// owned, and otherwise asks for one rewarded advert that unlocks and wears it. With the remote advert-icon switch on, a
/// floating ring with the advert icon fills for half a second first. The base mode's <see cref="SkinAdZoneManager"/>,
/// the course managers and the slap battle choose its skin.
/// </summary>
public class SkinZone : CharacterDetector
{
    public const string Arc1 = BaseAdZone.Arc1;
    public const float FillSeconds = 0.5f;

    public int m_skinData;
    /// <summary>The mannequin's graphic transform: a new skin model there replaces the last one.</summary>
    public SkinCharacter? m_skinnedMesh;
    public WingScript? m_wings;
    /// <summary>Effects for a plain skin and for a winged one; exactly one of the list in use is lit.</summary>
    public List<GameObject> m_normalParticle = new();
    public List<GameObject> m_wingParticle = new();
    /// <summary>Which effect list is lit now.</summary>
    public bool m_hasWings;
    public GameObject? m_adIcon;
    /// <summary>The floating ring-and-icon group, turned toward the camera.</summary>
    public Transform? m_container;
    public MeshRenderer? missionFill;
    Material? m_mat;
    Tween? m_tween;
    public bool m_hasAdIcon;
    public WorldText? m_adAmountText;

    bool _ready;
    bool _holdsStandingFlag;
    Action<float>? _fill;
    Action? _filled;
    Action? _unlock;

    protected override void Awake() => Ready();

    // Also run by the first skin assigned, which may come before the pedestal is first switched on.
    void Ready()
    {
        if (_ready) return;
        _ready = true;
        _fill = FillProcess;
        _filled = OnFilled;
        _unlock = OnAdvertWatched;
        m_hasAdIcon = AdsAdapter.Instance is { } ads ? ads.onOffIconAdsCheckpointSkin : PrefData.on_off_iconads_checkpoint_skin;
        if (!m_hasAdIcon && m_container.Alive()) m_container!.gameObject.SetActive(false);
        if (missionFill.Alive()) m_mat = missionFill!.material;
    }

    static SO_ShopData Catalogue => DataController.Instance is { } hub ? hub.shopData : GameContent.Current.Catalogues.shopData;

    static bool Owned(int id) => PrefData.IsOwned(DataController.UserSkinList, id);

    /// <summary>Shows skin <paramref name="skinId"/> on the pedestal (and the pedestal itself); skin 0, the one every player
    /// owns, hides it.</summary>
    public void AssignSkin(int skinId)
    {
        Ready();
        m_skinData = skinId;
        if (skinId == 0)
        {
            DebugLogger.Log("Hide");
            gameObject.SetActive(false);
            return;
        }
        if (m_hasAdIcon && m_adIcon.Alive()) m_adIcon!.SetActive(!Owned(skinId));
        if (Catalogue.Get(skinId) is not { } record)
        {
            Log.Warn($"[SkinZone] No skin {skinId} in the catalogue; '{name}' keeps its look.");
            return;
        }
        if (m_skinnedMesh.Alive()) PlayerDataSetter.SpawnSkinModel(record.m_skin, m_skinnedMesh!.transform);
        if (PlayerDataSetter.Instance is { } skins) skins.AssignWings(m_wings, record);
        else Log.Warn("[SkinZone] No skin service in the scene; the mannequin's wings are left as they were.");
        SetWingsParticle(record.m_wings is not null);
        if (m_adAmountText.Alive()) m_adAmountText!.text = record.m_displayName;
        if (!gameObject.activeSelf) gameObject.SetActive(true);
    }

    /// <summary>Lights one effect, drawn at random, of the list that fits the skin, and puts out the other list.</summary>
    public void SetWingsParticle(bool hasWings)
    {
        if (hasWings == m_hasWings) return;
        var off = hasWings ? m_normalParticle : m_wingParticle;
        var on = hasWings ? m_wingParticle : m_normalParticle;
        for (int i = 0; i < off.Count; i++)
            if (off[i].Alive() && off[i].activeSelf) off[i].SetActive(false);
        if (on.Count > 0)
        {
            int lit = Rand.Decor.Range(0, on.Count);
            for (int i = 0; i < on.Count; i++)
                if (on[i].Alive()) on[i].SetActive(i == lit);
        }
        m_hasWings = hasWings;
    }

    /// <summary>Turns the floating group toward the camera; the manager of the scene calls it every frame.</summary>
    public void OnUpdate(Vector3 cameraPosition)
    {
        if (!m_container.Alive() || !m_container!.gameObject.activeInHierarchy) return;
        var dir = cameraPosition - m_container.position;
        if (dir.LengthSquared() > 1e-6f) m_container.rotation = Rot.LookRotation(dir);
    }

    /// <summary>With the advert icon on, the ring shows what is still to fill: <paramref name="fill"/> 0 is a full ring.</summary>
    public void FillProcess(float fill)
    {
        if (m_hasAdIcon && m_mat is not null) m_mat.SetFloat(Arc1, 360f - fill * 360f);
    }

    protected override void ProcessEnterAction(CharacterActor characterActor)
    {
        base.ProcessEnterAction(characterActor);
        if (!characterActor.gameObject.CompareTag(BaseAdZone.PlayerTag)) return;
        if (PlayerDataSetter.Instance is not { } skins)
        {
            Log.Warn("[SkinZone] No skin service in the scene; the pedestal does nothing.");
            return;
        }
        // One pedestal at a time: two that overlap must not both start.
        if (skins.m_isStandingOnSkin) return;
        skins.m_isStandingOnSkin = true;
        _holdsStandingFlag = true;
        if (!m_hasAdIcon)
        {
            OnFilled();
            return;
        }
        m_tween?.Kill();
        m_tween = Tween.Value(0f, 1f, FillSeconds, _fill!).SetLink(this).OnComplete(_filled);
    }

    protected override void ProcessExitAction(CharacterActor characterActor)
    {
        base.ProcessExitAction(characterActor);
        if (!characterActor.gameObject.CompareTag(BaseAdZone.PlayerTag)) return;
        ReleaseStandingFlag();
        if (!m_hasAdIcon) return;
        m_tween?.Kill();
        m_tween = null;
        FillProcess(0f);
    }

    /// <summary>Only the pedestal that set the flag clears it, so leaving one of two overlapping pedestals does not free the
    /// other. Hiding or moving a pedestal reports the player leaving it, so the flag never sticks.</summary>
    void ReleaseStandingFlag()
    {
        if (!_holdsStandingFlag) return;
        _holdsStandingFlag = false;
        if (PlayerDataSetter.Instance is { } skins) skins.m_isStandingOnSkin = false;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        m_tween?.Kill();
        m_tween = null;
        ReleaseStandingFlag();
    }

    /// <summary>The ring is full: an owned skin is worn, another is offered for one rewarded advert.</summary>
    public void OnFilled()
    {
        m_tween = null;
        FillProcess(0f);
        if (PrefData.UserGetSkin(m_skinData))
        {
            DataController.UserCurSkin = m_skinData;
            PlayerDataSetter.Instance?.AssignPlayerSkin(m_skinData);
            return;
        }
        if (AdsAdapter.Instance is not { } ads)
        {
            Log.Warn("[SkinZone] No advert entry point; the skin cannot be tried on.");
            return;
        }
        ads.ShowRewardedVideo(MiniGameIndex, _unlock, Consts.NotiAdsFail, AdsAdapter.where.rw_buy_skin_in_map);
    }

    static int MiniGameIndex => GameManager.Instance is { } gm ? gm.miniGameIndex : -1;

    void OnAdvertWatched()
    {
        TrackingEvent.LogAnalytics(string.Format(System.Globalization.CultureInfo.InvariantCulture, "rw_game_{0}_buy_skin_{1}_in_map", MiniGameIndex, m_skinData));
        UnlockSkin();
    }

    /// <summary>Owns and wears the pedestal's skin (its counter is filled at once) and puts the advert icon away.</summary>
    public void UnlockSkin()
    {
        Player.Instance?.BuySuccessParticle();
        DataController.Instance?.AutoFullSkin(m_skinData);
        if (m_adIcon.Alive()) m_adIcon!.SetActive(false);
    }
}
