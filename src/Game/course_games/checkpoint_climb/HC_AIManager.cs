using Engine;

namespace Game;

/// <summary>
/// A checkpoint course with a skin on offer: every new checkpoint but the last adds 15 points to a bar towards the
/// offered skin and shows it in the skin popup; with the offer switched off or no skin left, a checkpoint brings an
/// advert break and the rate-us offer instead. Base of the checkpoint climb and of the tower climb.
/// </summary>
public abstract class HC_AIManager : Generic_AIManager
{
    public HC_UIManager? m_hcUI;
    /// <summary>The skin bar in points, 0 to 100.</summary>
    public int m_percentage;
    /// <summary>The remote switch of the skin offer.</summary>
    public bool skin_popup_on_off;

    public const int PointsPerCheckpoint = 15;
    public const int FullBar = 100;
    /// <summary>The one skin a full bar hands over by itself; any other waits for the rewarded advert.</summary>
    public const int FreeSkinAtFullBar = 1;

    bool _offerSubscribed;

    PlayerDataSetter? _offer;

    /// <summary>The scene's skin service, which holds the offer; a scene built without one gets one here.</summary>
    protected PlayerDataSetter Offer => _offer.Alive() ? _offer! : (_offer = PlayerDataSetter.Instance ?? SkinModels.AddSkinService(null));

    protected override void Awake()
    {
        base.Awake();
        skin_popup_on_off = PrefData.on_off_checkpoint_popup;
    }

    protected override void Start()
    {
        base.Start();
        SubscribeSkinFound();
        Offer.FindLockedSkin();
        SubscribeSkinUnlocked();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (!_offerSubscribed || !_offer.Alive()) return;
        var offer = _offer!;
        offer.m_onLockedSkinFound -= OnSkinFound;
        offer.m_onSkinUnlocked -= OnSkinUnlocked;
    }

    protected void SubscribeSkinFound()
    {
        Offer.m_onLockedSkinFound -= OnSkinFound;
        Offer.m_onLockedSkinFound += OnSkinFound;
        _offerSubscribed = true;
    }

    protected void SubscribeSkinUnlocked()
    {
        Offer.m_onSkinUnlocked -= OnSkinUnlocked;
        Offer.m_onSkinUnlocked += OnSkinUnlocked;
        _offerSubscribed = true;
    }

    public void ResetSkin() => m_percentage = 0;

    /// <summary>The skin popup shows the new offer's picture.</summary>
    public void OnSkinFound(int skinId)
    {
        var catalogue = DataController.Instance is { } hub ? hub.shopData : GameContent.Current.Catalogues.shopData;
        if (catalogue.Get(skinId) is not { } entry) return;
        if (m_hcUI.Alive()) m_hcUI!.SwapSkin(entry.icon);
    }

    /// <summary>An unlocked skin is no longer shown on the pedestals.</summary>
    public void OnSkinUnlocked(int skinId) => m_availableSkins.Remove(skinId);

    public override void SetCurrentCheckpointData(int indx)
    {
        base.SetCurrentCheckpointData(indx);
        if (indx != CheckpointCount - 1 && !Offer.OutOfSkin && skin_popup_on_off) SkinPopup();
        else
        {
            AdsAdapter.Instance?.ShowInterstitialAdsBreak(MiniGameIndex, AdsAdapter.where.inter_ad_break, false, null, null);
            if (TamselRate.Instance is { } rate) rate.ShowRate();
        }
    }

    /// <summary>One checkpoint's step of the bar: a bar completed earlier starts a new offer first.</summary>
    void SkinPopup()
    {
        if (m_percentage >= FullBar)
        {
            m_percentage = 0;
            if (m_hcUI.Alive()) m_hcUI!.SetUnlockState(false);
            Offer.FindLockedSkin();
        }
        m_percentage += PointsPerCheckpoint;
        if (m_percentage >= FullBar)
        {
            if (Offer.m_currentPopupSkin == FreeSkinAtFullBar)
            {
                Offer.SetCurrentPopupSkinUnlocked();
                if (m_hcUI.Alive()) m_hcUI!.SetUnlockState(true);
            }
            m_percentage = FullBar;
        }
        if (m_hcUI.Alive()) m_hcUI!.ShowSkinPopup(m_percentage * 0.01f);
    }
}
