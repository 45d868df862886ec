/*
 * Fills the store's weapon page from the catalogue and keeps the panels by weapon name, so that a
 * used-up weapon can be put back on sale or a purchase started by name. Panels exist only after
 * Start has run; until then lookups by name find nothing.
 */
using Engine;

namespace Game;

/// <summary>The store's weapon page: one panel per catalogue weapon, made when the page is first shown.</summary>
public class WeaponShopPopup : Behaviour
{
    public ScrollRect? _scrollRect;
    public WeaponItemPanel? m_shopItemPanel;
    public Transform? m_panelParent;
    readonly Dictionary<string, WeaponItemPanel> m_itemPanelDict = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, WeaponItemPanel> Panels => m_itemPanelDict;

    protected override void OnEnable()
    {
        // 1 is the top of the list, so each opening starts there.
        if (_scrollRect.Alive()) _scrollRect!.verticalNormalizedPosition = 1f;
    }

    protected override void Start()
    {
        if (!m_shopItemPanel.Alive())
        {
            Log.Error("[WeaponShop] No panel template; the weapon page is empty.");
            return;
        }
        var hub = DataController.Instance;
        var weapons = hub is not null ? hub.m_weaponShopData : GameContent.Current.Catalogues.weaponShopData;
        var parent = m_panelParent.Alive() ? m_panelParent! : transform;
        for (int i = 0; i < weapons.m_weaponItemData.Count; i++)
        {
            var record = weapons.m_weaponItemData[i];
            var panel = Instantiate(m_shopItemPanel!, parent);
            panel.gameObject.name = "Weapon " + record.m_weaponName;
            panel.gameObject.SetActive(true);
            panel.Init(record);
            // A repeated name leaves both panels on the page, but only the later one is reachable
            // by name.
            m_itemPanelDict[record.m_weaponName] = panel;
            // Init must come first, as it sets m_hasAd from the record: an advert amount of 0
            // means a money price and no counter to register.
            if (panel.m_hasAd) hub?.AddWeapon(panel);
        }
    }

    /// <summary>Puts the named weapon's panel back on sale; false when the page has no such panel (not made yet).</summary>
    public bool ResetItemBuyState(string s)
    {
        // On false, WeaponShopController resets the advert counter through the data hub itself.
        if (!m_itemPanelDict.TryGetValue(s, out var panel) || !panel.Alive()) return false;
        panel.ResetShopItem();
        return true;
    }

    public void WatchAd(string s)
    {
        // A weapon priced in money is bought here without an advert.
        if (m_itemPanelDict.TryGetValue(s, out var panel) && panel.Alive()) panel.PurchaseItem();
    }
}
