/*
 * Builds the store and the inventory strip out of UI nodes and returns each as a popup component
 * whose fields already point at the parts it drives. BuildStore takes its card from the shared
 * Frame, adds two page buttons and hangs both pages below them; BuildInventory makes a lighter
 * layer of its own with a strip near the bottom edge. The lists start without rows: each list's
 * popup receives one inactive template and the content node for its entries. The builders switch
 * an object off before adding its main component, an order worth keeping when one is added or
 * changed.
 */
using Engine;

using static Game.SceneParts;

namespace Game;

// The store (costume page and weapon page) and the inventory strip.
public static partial class BaseModePopups
{
    /// <summary>
    /// Set from literals alone, like the colours declared with the other popups, so it does not
    /// matter which of the class's static initialisers runs first.
    /// </summary>
    static readonly Color Owned = new(0.42f, 0.42f, 0.52f);

    // Store -------------------------------------------------------------------------------------------------

    static StorePopup BuildStore(Transform parent)
    {
        var size = new Vector2(1640f, 900f);
        var (root, group, card, close) = Frame(parent, "StorePopup", "store", "Store", size, -22f);
        // A little above the middle: the banner strip at the bottom stays clear of the cards' buttons.
        card.Rect().anchoredPosition = new Vector2(0f, 40f);

        // With centres at -210 and 210 and a width of 380, the two page buttons leave a gap of 40
        // between them.
        var costumesTab = Tab(card, "TabCostumes", "brainrot_skins", "Brainrot suits", new Vector2(-210f, -128f), out var costumesMark);
        var toolsTab = Tab(card, "TabTools", "tools", "Tools", new Vector2(210f, -128f), out var toolsMark);

        var pages = UIBuild.Element(card, "Pages");
        pages.Stretch();
        // These insets fix the room for a page: 1640 less 36 on both sides is 1568 wide, and 900
        // less 226 above and 32 below is 642 high. The 226 follows from the tabs, so moving them
        // means changing it too.
        pages.offsetMin = new Vector2(36f, 32f);
        pages.offsetMax = new Vector2(-36f, -226f);

        var costumes = BuildCostumePage(pages.transform);
        var weapons = BuildWeaponPage(pages.transform);

        // Both pages and both tab marks are still off at this point, so switching the root on
        // alone would show an empty store. Choosing the first page is left to StorePopup, which
        // gets the buttons, pages and marks below.
        root.SetActive(false);
        return root.AddComponent<StorePopup>(s =>
        {
            s.main = group;
            s.btnClose = close;
            s.buttonBrainrotSkin = costumesTab;
            s.buttonTools = toolsTab;
            s.brainrotShopPopup = costumes;
            s.weaponPopup = weapons;
            s.brainrotSkinTabMark = costumesMark;
            s.toolsTabMark = toolsMark;
        });
    }

    /// <summary>A page button with the bar under it that marks the page shown.</summary>
    static ButtonEffectLogic Tab(Transform card, string name, string key, string english, Vector2 at, out GameObject mark)
    {
        var tab = Wide(card, name, new Vector2(380f, 80f), Tile, key, english, Title);
        tab.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(380f, 80f), at);
        var bar = UIBuild.Image(card, name + "Mark", new Vector2(300f, 10f), Accent);
        bar.cornerRadius = 5f;
        bar.raycastTarget = false;
        // The bar hangs 88 under the tab's own offset: 80 for the tab's height and 8 of gap. For a
        // tab at -128 the bar starts at -216 and, being 10 high, ends at -226, where the pages
        // begin.
        bar.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(300f, 10f), at + new Vector2(0f, -88f));
        bar.gameObject.SetActive(false);
        mark = bar.gameObject;
        return tab;
    }

    /// <summary>
    /// ShopPages makes the five-column page and the tile template; its Wire then fills the popup's
    /// fields from both while the component is being added. The template has to exist before that
    /// call.
    /// </summary>
    static BrainrotShopPopup BuildCostumePage(Transform pages)
    {
        var parts = ShopPages.Build(pages, "CostumePage", Vector2.Zero, Vector2.Zero, columns: 5);
        var template = ShopPages.Tile<BrainrotShopItemButton>(parts.Root.transform);
        // The page is a popup of its own inside the store; the store shows it.
        parts.Root.gameObject.SetActive(false);
        return parts.Root.gameObject.AddComponent<BrainrotShopPopup>(p => ShopPages.Wire(p, parts, template));
    }

    /// <summary>
    /// Builds the weapon list by hand as a scrolling column. The nesting matters: the page is what
    /// gets switched on and off, the view inside it scrolls, and the content inside the view grows
    /// with its rows.
    /// </summary>
    static WeaponShopPopup BuildWeaponPage(Transform pages)
    {
        var page = UIBuild.Element(pages, "WeaponPage");
        page.Stretch();
        var view = UIBuild.Image(page.transform, "List", Vector2.Zero, Panel);
        view.cornerRadius = 24f;
        view.rectTransform.Stretch();
        var content = UIBuild.Element(view.transform, "Content");
        // Anchored across the top edge with the pivot at the top, so the content grows downwards
        // and the first row stays at the top. With stretched anchors, a width delta of zero means
        // exactly as wide as the view.
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        content.sizeDelta = Vector2.Zero;
        content.gameObject.AddComponent<VerticalLayoutGroup>(v =>
        {
            v.spacing = 12f;
            v.padding = new RectOffset(16, 16, 16, 16);
            // Width is controlled and height is not: a row is stretched to the list, 1568 less 32
            // of padding, so 1536 whatever width its template has, while it keeps its own height.
            v.childControlWidth = true;
            v.childForceExpandWidth = true;
            v.childControlHeight = false;
            v.childForceExpandHeight = false;
        });
        // Without the fitter the content would stay at zero height and there would be nothing to
        // scroll. Three rows take 3 * 156 + 2 * 12 + 32 = 524 of the 642 available; a fourth
        // brings it to 692, and scrolling starts.
        content.gameObject.AddComponent<ContentSizeFitter>(f => f.verticalFit = ContentSizeFitter.FitMode.PreferredSize);
        var scroll = view.gameObject.AddComponent<ScrollRect>(s => { s.content = content; s.horizontal = false; s.scrollSensitivity = 60f; });
        // The template is a child of the page and not of the content, so it is never among the
        // rows that the layout group arranges.
        var template = WeaponPanel(page.transform);
        page.gameObject.SetActive(false);
        return page.gameObject.AddComponent<WeaponShopPopup>(w =>
        {
            w._scrollRect = scroll;
            w.m_shopItemPanel = template;
            w.m_panelParent = content.transform;
        });
    }

    /// <summary>A weapon row: icon, name and description, and on the right the price, the advert button or the owned mark.</summary>
    static WeaponItemPanel WeaponPanel(Transform parent)
    {
        // Used for both the row's rectangle and its preferred height, so the two can't drift
        // apart. The text bands and the 104 high buttons are placed to fit inside this value.
        const float Height = 156f;
        var row = UIBuild.Image(parent, "WeaponTemplate", new Vector2(1400f, Height), Tile);
        row.cornerRadius = 26f;
        // The row lets the pointer through, as do its icons, which leaves presses to the buttons
        // and drags to the scroll view behind.
        row.raycastTarget = false;
        var iconBack = UIBuild.Image(row.transform, "IconBack", new Vector2(128f, 128f), new Color(1f, 1f, 1f, 0.1f));
        iconBack.cornerRadius = 24f;
        iconBack.raycastTarget = false;
        iconBack.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(128f, 128f), new Vector2(14f, 0f));
        var icon = UIBuild.Image(iconBack.transform, "Icon", new Vector2(112f, 112f), Color.White);
        icon.raycastTarget = false;

        var name = Label(row.transform, "Name", "", 40f, Title, alignment: TextAnchor.MiddleLeft).FitToBox(24f);
        name.bold = true;
        name.wordWrap = false;
        // The name covers 12 to 68 from the row's top and the description 70 to 146, which leaves
        // 10 free at the bottom of the 156.
        Span(name.rectTransform, top: 12f, height: 56f);
        var description = Label(row.transform, "Description", "", 28f, Muted, alignment: TextAnchor.UpperLeft).FitToBox(20f);
        Span(description.rectTransform, top: 70f, height: 76f);

        // The buy button, the advert button and the owned mark share one slot at the right edge,
        // so they cover each other unless the panel shows just one. The template leaves both
        // buttons on and only the owned mark off.
        var buy = PriceButton(row.transform, "ButtonBuy", Green, Color.White, out var price);
        var ad = PriceButton(row.transform, "ButtonAd", Accent, Ink, out var count);
        var watch = Label(ad.transform, "Label", "Watch ad", 28f, Ink, "watch_ad").FitToBox(18f);
        watch.wordWrap = false;
        // The advert button carries two lines: raising the lower anchor to the middle keeps this
        // label in the top half, and the count below gets the bottom half by lowering its upper
        // anchor.
        watch.rectTransform.anchorMin = new Vector2(0f, 0.5f);
        watch.rectTransform.offsetMin = new Vector2(84f, 0f);
        watch.rectTransform.offsetMax = new Vector2(-16f, -6f);
        count.rectTransform.anchorMax = new Vector2(1f, 0.5f);
        count.rectTransform.offsetMax = new Vector2(-16f, 4f);
        var play = UIBuild.Image(ad.transform, "Icon", new Vector2(48f, 48f), Ink, "play");
        play.raycastTarget = false;
        play.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(48f, 48f), new Vector2(24f, 0f));
        var coin = UIBuild.Image(buy.transform, "Coin", new Vector2(52f, 52f), Color.White, "coin");
        coin.raycastTarget = false;
        coin.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(52f, 52f), new Vector2(22f, 0f));

        var owned = UIBuild.Image(row.transform, "Owned", new Vector2(300f, 104f), Owned);
        owned.cornerRadius = 52f;
        owned.raycastTarget = false;
        owned.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(300f, 104f), new Vector2(-24f, 0f));
        var tick = UIBuild.Image(owned.transform, "Icon", new Vector2(44f, 44f), Color.White, "check");
        tick.raycastTarget = false;
        tick.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(44f, 44f), new Vector2(26f, 0f));
        var ownedLabel = Label(owned.transform, "Label", "Owned", 38f, Color.White, "weapon_owned").FitToBox(20f);
        ownedLabel.bold = true;
        ownedLabel.wordWrap = false;
        // The tick ends at 26 + 44 = 70, so text starting at 84 clears it. The price buttons use
        // the same inset, with the coin ending at 74 and the play mark at 72.
        ownedLabel.rectTransform.offsetMin = new Vector2(84f, 0f);
        ownedLabel.rectTransform.offsetMax = new Vector2(-20f, 0f);
        owned.gameObject.SetActive(false);

        row.gameObject.AddComponent<LayoutElement>(l => l.preferredHeight = Height);
        row.gameObject.SetActive(false);
        return row.gameObject.AddComponent<WeaponItemPanel>(p =>
        {
            p.m_icon = icon;
            p.m_name = name;
            p.m_description = description;
            p.m_price = price;
            p.m_adText = count;
            p.m_buyButton = buy;
            p.m_adBuyButton = ad;
            // Despite the field's name this is a plain picture with no button on it, handed over
            // as an object to be switched on and off.
            p.m_boughtButton = owned.gameObject;
        });
    }

    /// <summary>Stretches a text across the row between the icon and the buttons, at a distance from the row's top.</summary>
    static void Span(RectTransform rt, float top, float height)
    {
        // Anchoring to the top edge makes both offsets count down from there, hence the minus
        // signs: top 12 and height 56 give -68 for the lower edge and -12 for the upper. On the
        // left, 166 clears the icon, which ends at 142; on the right, 350 clears the buttons,
        // which take 324.
        rt.anchorMin = new Vector2(0f, 1f);
        rt.anchorMax = new Vector2(1f, 1f);
        rt.pivot = new Vector2(0.5f, 1f);
        rt.offsetMin = new Vector2(166f, -top - height);
        rt.offsetMax = new Vector2(-350f, -top);
    }

    /// <summary>
    /// Makes a pill for the row's right-hand slot, with an empty value text that the panel
    /// receives. The icon is added by the caller, inside the 84 kept free on the left.
    /// </summary>
    static ButtonEffectLogic PriceButton(Transform row, string name, Color color, Color ink, out Text value)
    {
        var button = UIBuild.Button<ButtonEffectLogic>(row, name, new Vector2(300f, 104f), color);
        ((Image)button.targetGraphic!).cornerRadius = 52f;
        button.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(300f, 104f), new Vector2(-24f, 0f));
        value = Label(button.transform, "Value", "", 40f, ink).FitToBox(22f);
        value.bold = true;
        value.wordWrap = false;
        value.rectTransform.offsetMin = new Vector2(84f, 0f);
        value.rectTransform.offsetMax = new Vector2(-16f, 0f);
        return button;
    }

    // Inventory ------------------------------------------------------------------------------------------------

    static InventoryPopup BuildInventory(Transform parent)
    {
        // A light dimmer: the player, whose hand shows the weapon chosen, stays in view above the strip.
        var root = UIBuild.Panel(parent, "InventoryPopup", new Color(0f, 0f, 0f, 0.3f));
        var group = root.gameObject.AddComponent<CanvasGroup>();
        // The height is tied to the tiles: 290 less 78 above and 16 below leaves a strip of 196,
        // and its padding of 8 above and below leaves exactly the 180 of one tile. Change one and
        // the others must follow.
        var size = new Vector2(1400f, 290f);
        var card = UIBuild.Image(root.transform, "Card", size, Card);
        card.cornerRadius = 40f;
        // Above the banner strip; moved right, when the screen is narrow, out of the medium rectangle's column.
        card.rectTransform.Place(new Vector2(0.5f, 0f), size, new Vector2(0f, 110f));
        card.gameObject.AddComponent<ClearOfMediumRectangle>();
        var title = Label(card.transform, "Title", "Inventory", 42f, Title, "inventory", TextAnchor.MiddleLeft);
        title.bold = true;
        title.rectTransform.Place(new Vector2(0f, 1f), new Vector2(700f, 60f), new Vector2(36f, -6f));
        var close = UIBuild.Button<ButtonEffectLogic>(card.transform, "ButtonClose", new Vector2(64f, 64f), new Color(0.92f, 0.35f, 0.38f));
        ((Image)close.targetGraphic!).cornerRadius = 32f;
        close.rectTransform.Place(new Vector2(1f, 1f), new Vector2(64f, 64f), new Vector2(-14f, -8f));
        UIBuild.Image(close.transform, "Icon", new Vector2(34f, 34f), Color.White, "close").raycastTarget = false;

        var view = UIBuild.Image(card.transform, "Strip", Vector2.Zero, Panel);
        view.cornerRadius = 24f;
        view.rectTransform.Stretch();
        view.rectTransform.offsetMin = new Vector2(20f, 16f);
        view.rectTransform.offsetMax = new Vector2(-20f, -78f);
        var content = UIBuild.Element(view.transform, "Content");
        // Anchored along the left edge at full strip height with the pivot on the left, so the
        // content grows to the right and the first tile stays in place.
        content.anchorMin = new Vector2(0f, 0f);
        content.anchorMax = new Vector2(0f, 1f);
        content.pivot = new Vector2(0f, 0.5f);
        content.sizeDelta = Vector2.Zero;
        content.gameObject.AddComponent<HorizontalLayoutGroup>(h =>
        {
            h.spacing = 14f;
            h.padding = new RectOffset(12, 12, 8, 8);
            h.childAlignment = TextAnchor.MiddleLeft;
            h.childForceExpandWidth = false;
            h.childForceExpandHeight = false;
        });
        // The fitter gives the content its width. Six tiles need 6 * 180 + 5 * 14 + 24 = 1174 of
        // the strip's 1360; a seventh makes it 1368, and the strip starts to scroll.
        content.gameObject.AddComponent<ContentSizeFitter>(f => f.horizontalFit = ContentSizeFitter.FitMode.PreferredSize);
        view.gameObject.AddComponent<ScrollRect>(s => { s.content = content; s.vertical = false; s.scrollSensitivity = 60f; });
        var template = InventoryTile(card.transform);

        root.gameObject.SetActive(false);
        return root.gameObject.AddComponent<InventoryPopup>(p =>
        {
            p.main = group;
            p.btnClose = close;
            p.m_itemTemplate = template;
            p.m_contentParent = content.transform;
        });
    }

    /// <summary>
    /// One weapon's tile, built as an inactive template outside the strip's content. Order of
    /// creation is order of drawing here: the accent frame first, then the back over it, then icon
    /// and name.
    /// </summary>
    static InventoryItemUI InventoryTile(Transform parent)
    {
        var size = new Vector2(180f, 180f);
        var root = UIBuild.Element(parent, "InventoryTemplate", size);
        var frame = UIBuild.Image(root.transform, "InHand", Vector2.Zero, Accent);
        frame.rectTransform.Stretch();
        frame.cornerRadius = 28f;
        frame.raycastTarget = false;
        frame.gameObject.SetActive(false);
        var back = UIBuild.Image(root.transform, "Back", Vector2.Zero, Tile);
        back.rectTransform.Stretch();
        // The back is 7 smaller on each side than the frame behind it, so when the frame is
        // switched on only a 7 wide rim of it shows.
        back.rectTransform.offsetMin = new Vector2(7f, 7f);
        back.rectTransform.offsetMax = new Vector2(-7f, -7f);
        back.cornerRadius = 22f;
        var icon = UIBuild.Image(root.transform, "Icon", new Vector2(96f, 96f), Color.White);
        icon.raycastTarget = false;
        icon.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(96f, 96f), new Vector2(0f, -14f));
        var name = Label(root.transform, "Name", "", 24f, Title).FitToBox(15f);
        name.bold = true;
        name.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(164f, 58f), new Vector2(0f, 12f));
        // The root has no picture of its own, so the button uses the back as its graphic. The back
        // keeps its raycast target for that reason, while the frame and the icon give theirs up.
        var button = root.gameObject.AddComponent<ButtonEffectLogic>(b => b.targetGraphic = back);
        root.gameObject.AddComponent<LayoutElement>(l => { l.preferredWidth = size.X; l.preferredHeight = size.Y; });
        root.gameObject.SetActive(false);
        return root.gameObject.AddComponent<InventoryItemUI>(t =>
        {
            t.m_button = button;
            t.m_image = icon;
            t.m_weaponName = name;
            t.m_inHand = frame.gameObject;
        });
    }
}
