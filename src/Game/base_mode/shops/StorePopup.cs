using Engine;

namespace Game;

/// <summary>The base mode's store: the costume shop and the weapon shop as two pages, one shown at a time.</summary>
public class StorePopup : BasePopup
{
    public ButtonEffectLogic? buttonBrainrotSkin;
    public ButtonEffectLogic? buttonTools;
    public BrainrotShopPopup? brainrotShopPopup;
    public WeaponShopPopup? weaponPopup;
    public GameObject? m_currentPopup;
    /// <summary>Marks under the page buttons, lit for the page shown (optional).</summary>
    public GameObject? brainrotSkinTabMark;
    public GameObject? toolsTabMark;

    protected override void Awake()
    {
        base.Awake();
        if (buttonBrainrotSkin.Alive()) buttonBrainrotSkin!.onClick.AddListener(ShowCostumes);
        if (buttonTools.Alive()) buttonTools!.onClick.AddListener(ShowWeapons);
        if (brainrotShopPopup.Alive()) brainrotShopPopup!.gameObject.SetActive(false);
        if (weaponPopup.Alive()) weaponPopup!.gameObject.SetActive(false);
        if (m_currentPopup is null) ShowCostumes();
    }

    public void ShowCostumes()
    {
        if (brainrotShopPopup.Alive()) SetCurrentPopup(brainrotShopPopup!.gameObject);
    }

    public void ShowWeapons()
    {
        if (weaponPopup.Alive()) SetCurrentPopup(weaponPopup!.gameObject);
    }

    /// <summary>Shows <paramref name="page"/> in place of the page shown; nothing when it is shown already.</summary>
    public void SetCurrentPopup(GameObject page)
    {
        if (m_currentPopup == page) return;
        if (m_currentPopup.Alive()) Switch(m_currentPopup!, false);
        Switch(page, true);
        m_currentPopup = page;
        bool costumes = brainrotShopPopup.Alive() && page == brainrotShopPopup!.gameObject;
        if (brainrotSkinTabMark.Alive()) brainrotSkinTabMark!.SetActive(costumes);
        if (toolsTabMark.Alive()) toolsTabMark!.SetActive(!costumes);
    }

    // The costume page is a popup of its own (it tells its tiles whether it is open); the weapon page is a plain page.
    static void Switch(GameObject page, bool on)
    {
        if (page.GetComponent<BasePopup>() is { } popup)
        {
            if (on) popup.Show();
            else
            {
                popup.isShow = false;
                popup.OnHidden();
            }
            return;
        }
        page.SetActive(on);
    }

    public override void Hide()
    {
        base.Hide();
        AdsAdapter.Instance?.ShowInterstitial(DataController.UserRebirth, AdsAdapter.where.inter_brainrot_shop_popup, false, null, null);
    }
}
