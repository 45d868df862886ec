/*
 * Puts together the home menu's interface in code: Build makes one canvas, has a builder make each
 * panel under it, then adds the controller and hands it the finished pieces. The panel builders
 * share a pattern: make the graphics, switch off what must start hidden, and add the behaviour
 * component last with its references filled in. Apart from the shared colours no state is kept
 * here; the components that receive the references decide what is shown and when. The panels are
 * siblings on the canvas, so the order of the builder calls is also their stacking order, later
 * ones on top.
 */
using Engine;

using static Game.SceneParts;

namespace Game;

/// <summary>
/// The global UI root as scene content: the home panel with its tile template, the play and fade overlays, the no-internet
/// popup and the toast strip, on one canvas above the scenes' own. Built once, by the first home-menu visit, and kept for
/// the whole run.
/// </summary>
public static class HomeUIRoot
{
    /// <summary>
    /// Lower than the start-up object's canvases (100, 200 and 210 in LoadingScene), so the loading
    /// screen, ad break and resume overlay cover this UI.
    /// </summary>
    public const int SortingOrder = 50;
    /// <summary>
    /// Sets how many toasts can be on screen together; BuildToasts makes one slot for each, stacked
    /// downward.
    /// </summary>
    public const int ToastSlots = 3;

    /// <summary>
    /// The palette for the panels built here, with channels from 0 to 1 and an optional fourth
    /// value for opacity. Title, Dimmer and Accent have the same values as Title, Dimmer and
    /// BarFill in LoadingScene, so change both places to keep the screens matching.
    /// </summary>
    static readonly Color Backdrop = new(0.13f, 0.09f, 0.27f);
    /// <summary>
    /// Also the shop card's background, not just the strip behind the home title.
    /// </summary>
    static readonly Color Band = new(0.20f, 0.14f, 0.40f);
    static readonly Color Card = new(0.98f, 0.97f, 1f);
    static readonly Color Ink = new(0.16f, 0.12f, 0.28f);
    static readonly Color Muted = new(0.42f, 0.38f, 0.55f);
    static readonly Color Accent = new(1f, 0.78f, 0.18f);
    /// <summary>
    /// Colours the players-online dot, the tile's progress fill and the completed tick, so a change
    /// here shows in all three.
    /// </summary>
    static readonly Color Online = new(0.25f, 0.85f, 0.35f);
    static readonly Color BarBack = new(0.86f, 0.84f, 0.93f);
    static readonly Color Title = new(1f, 0.95f, 0.85f);
    static readonly Color Dimmer = new(0f, 0f, 0f, 0.72f);

    /// <summary>
    /// Makes a new root on each call and looks for no earlier one, so the caller must call it once
    /// and keep the returned controller.
    /// </summary>
    public static HomeUIController Build()
    {
        // A match of 0.5 weighs screen width and height equally when the canvas scales, so neither
        // very wide nor very tall screens are favoured.
        var canvas = UIBuild.Canvas("HomeUIController", sortingOrder: SortingOrder, matchWidthOrHeight: 0.5f);
        var root = canvas.gameObject;
        var t = root.transform;

        // The order matters: the home panel comes first and lies at the bottom, the popups and
        // loading overlays cover it, and the toasts come last so that a message stays readable
        // over whatever is open.
        var home = BuildHome(t);
        var (settings, language) = SettingsContent.Build(t);
        var shop = BuildShop(t);
        var loading = BuildLoading(t);
        var noInternet = BuildNoInternet(t);
        var notify = BuildToasts(t);

        root.AddComponent<DontDestroy>();
        root.AddComponent<BackKeyRouter>();
        // The controller goes on last because its initialiser needs the finished panels. A new
        // panel needs both a builder call above and a field set here.
        return root.AddComponent<HomeUIController>(c =>
        {
            c.uiHome = home;
            c.settingPopup = settings;
            c.languagePopup = language;
            c.uiLoading = loading;
            c.uiNotify = notify;
            c.noInternetPopup = noInternet;
            c.shopPopup = shop;
        });
    }

    /// <summary>
    /// Makes a square 120-unit button with a glyph on it. The anchor picks the corner of the parent
    /// and the position moves the button inward from it, so a right-hand button needs a negative x
    /// and a top one a negative y.
    /// </summary>
    static ButtonEffectLogic IconButton(Transform parent, string name, string icon, Vector2 anchor, Vector2 position)
    {
        var button = UIBuild.Button<ButtonEffectLogic>(parent, name, new Vector2(120f, 120f), Accent);
        // The cast relies on UIBuild.Button using an Image as the button's target graphic; another
        // graphic type would throw here, when the UI is built.
        var bg = (Image)button.targetGraphic!;
        bg.cornerRadius = 30f;
        button.rectTransform.Place(anchor, new Vector2(120f, 120f), position);
        var glyph = UIBuild.Image(button.transform, "Icon", new Vector2(72f, 72f), Ink, icon);
        // Keeps the glyph out of pointer hits, so the button's own background receives the press.
        glyph.raycastTarget = false;
        return button;
    }

    // Home panel --------------------------------------------------------------------------------------------

    static UIHome BuildHome(Transform parent)
    {
        var panel = UIBuild.Panel(parent, "UIHome", Backdrop);
        var p = panel.transform;

        // Made with zero size because the anchors set it: they span the parent's top edge, so a
        // width delta of 0 means full width, and the top pivot makes the 170 units hang downward.
        var band = UIBuild.Image(p, "TopBand", Vector2.Zero, Band);
        band.rectTransform.anchorMin = new Vector2(0f, 1f);
        band.rectTransform.anchorMax = new Vector2(1f, 1f);
        band.rectTransform.pivot = new Vector2(0.5f, 1f);
        band.rectTransform.sizeDelta = new Vector2(0f, 170f);

        // No text key is passed, unlike the shop and popup titles, so the game's name is not tied
        // to a translation.
        var title = Label(band.transform, "Title", "BRAINROT PARTY", 84f, Title);
        title.bold = true;

        // 25 units from the top centres the button in the band: 25 + 120 + 25 = 170.
        var shop = IconButton(p, "ButtonShop", "gem", new Vector2(0f, 1f), new Vector2(40f, -25f));
        var settings = IconButton(p, "ButtonSetting", "settings", new Vector2(1f, 1f), new Vector2(-40f, -25f));

        // Stretches between the panel's edges, so the offsets are insets: offsetMin from the left
        // and bottom, offsetMax, negative, from the right and top. The top inset of 188 is the 170
        // band plus a gap of 18; change it together with the band's height.
        var grid = UIBuild.Element(p, "Games");
        grid.anchorMin = new Vector2(0f, 0f);
        grid.anchorMax = new Vector2(1f, 1f);
        grid.offsetMin = new Vector2(40f, 118f); // the banner strip takes the bottom
        grid.offsetMax = new Vector2(-40f, -188f);
        // The column count is fixed, so more games add rows, not columns. Six columns take 6 × 290
        // + 5 × 22 = 1850 units of width, which is the sum to redo before changing the cell size,
        // spacing or count.
        grid.gameObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.cellSize = new Vector2(290f, 372f);
            g.spacing = new Vector2(22f, 26f);
            g.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
            g.constraintCount = 6;
            g.childAlignment = TextAnchor.MiddleCenter;
        });

        // Parented to the panel and not to the grid, so the layout never gives the template a cell
        // of its own.
        var template = BuildTile(p);
        template.gameObject.SetActive(false);

        // UIHome gets the hidden template and the grid as the parent for tiles; no real tile is
        // made here.
        return panel.gameObject.AddComponent<UIHome>(h =>
        {
            h.buttonSetting = settings;
            h.buttonShop = shop;
            h.miniGameButton = template;
            h.miniGameParent = grid.transform;
        });
    }

    /// <summary>
    /// Builds one game tile with placeholder content and wires its changeable pieces into
    /// MiniGameButton. Top pieces hang from the top edge and the progress row stands on the bottom
    /// edge, so a change of tile height alters only the gap between them.
    /// </summary>
    static MiniGameButton BuildTile(Transform parent)
    {
        var button = UIBuild.Button<ButtonEffectLogic>(parent, "TileTemplate", new Vector2(290f, 400f), Card);
        var bg = (Image)button.targetGraphic!;
        bg.cornerRadius = 28f;
        var t = button.transform;

        // Spans the tile's width less 16, which leaves 8 units on each side to match the 8 above
        // it. It ends 208 units down, just before the name box that starts at 212.
        var header = UIBuild.Image(t, "Header", Vector2.Zero, Accent);
        header.cornerRadius = 24f;
        header.raycastTarget = false;
        header.rectTransform.anchorMin = new Vector2(0f, 1f);
        header.rectTransform.anchorMax = new Vector2(1f, 1f);
        header.rectTransform.pivot = new Vector2(0.5f, 1f);
        header.rectTransform.sizeDelta = new Vector2(-16f, 200f);
        header.rectTransform.anchoredPosition = new Vector2(0f, -8f);
        // Has no icon name because MiniGameButton holds this image for the game's picture; the
        // white tint leaves a picture's colours as they are.
        var icon = UIBuild.Image(header.transform, "Icon", new Vector2(150f, 150f), Color.White);
        icon.raycastTarget = false;

        var name = Label(t, "Name", "", 34f, Ink).FitToBox(20f);
        name.bold = true;
        // Clear of the players-online row below it, so a long name shrinks rather than running under the badge.
        name.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(262f, 74f), new Vector2(0f, -212f));

        // The players-online group is the badge's parent: a locked tile hides both at once.
        var online = UIBuild.Element(t, "PlayersOnline", new Vector2(270f, 40f));
        // Starts 290 units down, 4 below the end of the name box (212 + 74 = 286).
        online.Place(new Vector2(0.5f, 1f), new Vector2(270f, 40f), new Vector2(0f, -290f));
        var dot = UIBuild.Image(online.transform, "Dot", new Vector2(18f, 18f), Online);
        dot.cornerRadius = 9f;
        dot.raycastTarget = false;
        dot.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(18f, 18f), new Vector2(14f, 0f));
        var count = Label(online.transform, "Count", "0", 28f, Muted, alignment: TextAnchor.MiddleLeft);
        // The dot ends at 14 + 18 = 32, so starting the count at 40 leaves a gap of 8.
        count.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(120f, 40f), new Vector2(40f, 0f));
        var badge = UIBuild.Image(online.transform, "MostPlayed", new Vector2(128f, 34f), new Color(1f, 0.35f, 0.35f));
        badge.cornerRadius = 17f;
        badge.raycastTarget = false;
        badge.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(128f, 34f), new Vector2(-8f, 0f));
        // Carries a text key, and a translation may be longer than the English words, so the text
        // shrinks to fit the badge.
        var badgeText = Label(badge.transform, "Label", "MOST PLAYED", 18f, Color.White, "most_played").FitToBox(12f);
        badgeText.rectTransform.offsetMin = new Vector2(10f, 0f); // off the rounded ends
        badgeText.rectTransform.offsetMax = new Vector2(-10f, 0f);
        badgeText.bold = true;

        // The bar and the percentage fill this row exactly: 160 on the left and 90 on the right
        // make its 250. Widening one means narrowing the other or widening the row.
        var progress = UIBuild.Element(t, "Progress", new Vector2(250f, 36f));
        progress.Place(new Vector2(0.5f, 0f), new Vector2(250f, 36f), new Vector2(0f, 22f));
        var barBack = UIBuild.Image(progress.transform, "BarBack", new Vector2(160f, 18f), BarBack);
        barBack.cornerRadius = 9f;
        barBack.raycastTarget = false;
        barBack.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(160f, 18f));
        // The fill has no inset, so its radius of 9 is half of the full 18-unit height, the same
        // as the bar behind it.
        var fill = UIBuild.FillBar(barBack.transform, "Fill", Online, 0f, 9f);
        // A finished game's "100.00 %" shrinks to the box instead of breaking onto a second line.
        var ratio = Label(progress.transform, "Ratio", "0.00 %", 22f, Muted, alignment: TextAnchor.MiddleRight).FitToBox(14f);
        ratio.wordWrap = false;
        ratio.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(90f, 36f));

        // Made after the tile's other content so that its half-clear dark sheet dims all of it,
        // with the card's own radius of 28 so the corners line up. It takes no pointer hits, so a
        // press on a locked tile still reaches the tile's button.
        var soon = UIBuild.Image(t, "ComingSoon", Vector2.Zero, new Color(0.1f, 0.07f, 0.2f, 0.55f));
        soon.rectTransform.Stretch();
        soon.cornerRadius = 28f;
        soon.raycastTarget = false;
        var lockIcon = UIBuild.Image(soon.transform, "Lock", new Vector2(90f, 90f), Color.White, "lock");
        lockIcon.raycastTarget = false;
        // Lifts the lock from the tile's middle onto the header, clear of the name below.
        lockIcon.rectTransform.anchoredPosition = new Vector2(0f, 92f);
        // The tile's own name says "coming soon"; the lock marks it.
        soon.gameObject.SetActive(false);

        // Made after the coming-soon sheet, so the tick would draw above it. It starts hidden, as
        // a new tile shows no finished game.
        var completed = UIBuild.Image(t, "Completed", new Vector2(60f, 60f), Online, "check");
        completed.raycastTarget = false;
        completed.rectTransform.Place(new Vector2(1f, 1f), new Vector2(60f, 60f), new Vector2(-12f, -12f));
        completed.gameObject.SetActive(false);

        var tile = button.gameObject.AddComponent<MiniGameButton>(m =>
        {
            m.buttonMiniGame = button;
            // The whole row is passed, not just the bar, so switching it off hides the percentage
            // too.
            m.processBar = progress.gameObject;
            m.mostPlayer = badge.gameObject;
            m.completed = completed.gameObject;
            m.comingSoon = soon.gameObject;
            m.gameNameText = name;
            m.countOnlineText = count;
            m.progressRatioText = ratio;
            m.gameIconImage = icon;
            m.fillProgressImage = fill;
        });
        // Added after the tile because it takes the finished MiniGameButton along with the header
        // image.
        button.gameObject.AddComponent<TileLook>(l => { l.tile = tile; l.header = header; });
        return tile;
    }

    // Skin shop --------------------------------------------------------------------------------------------

    /// <summary>The character-skin shop the home menu's shop button opens: the skin grid and the chosen skin's portrait.</summary>
    static ShopPopup BuildShop(Transform parent)
    {
        var root = UIBuild.Panel(parent, "ShopPopup", Dimmer);
        // The group sits on the popup's root, so its opacity applies to the dimmer and the card
        // together.
        var group = root.gameObject.AddComponent<CanvasGroup>();
        var size = new Vector2(1640f, 900f);
        var card = UIBuild.Image(root.transform, "Card", size, Band);
        card.cornerRadius = 44f;
        // Above the middle, so the banner strip at the bottom stays clear of the buttons.
        card.rectTransform.anchoredPosition = new Vector2(0f, 40f);
        var title = Label(card.transform, "Title", "Skins", 66f, Title, "skins");
        title.bold = true;
        // The centred title leaves 130 units free on each side (260 / 2), enough for the close
        // button, which takes 26 + 96 = 122 on the right.
        title.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(size.X - 260f, 100f), new Vector2(0f, -22f));
        var close = UIBuild.Button<ButtonEffectLogic>(card.transform, "ButtonClose", new Vector2(96f, 96f), new Color(0.92f, 0.35f, 0.38f));
        ((Image)close.targetGraphic!).cornerRadius = 48f;
        close.rectTransform.Place(new Vector2(1f, 1f), new Vector2(96f, 96f), new Vector2(-26f, -26f));
        UIBuild.Image(close.transform, "Icon", new Vector2(52f, 52f), Color.White, "close").raycastTarget = false;

        // The page is inset 140 units from the card's top because the title (22 + 100) and the
        // close button (26 + 96) both end at 122.
        var parts = ShopPages.Build(card.transform, "SkinPage", new Vector2(36f, 32f), new Vector2(-36f, -140f), columns: 5);
        var template = ShopPages.Tile<ShopItemButton>(parts.Root.transform);
        // The popup starts hidden; the template tile under the page is hidden along with it until
        // the shop opens.
        root.gameObject.SetActive(false);
        return root.gameObject.AddComponent<ShopPopup>(p =>
        {
            p.main = group;
            p.btnClose = close;
            // Fills in the page's share of the popup's fields from the parts and the tile
            // template; only the group and the close button are set by hand.
            ShopPages.Wire(p, parts, template);
        });
    }

    // Overlays ----------------------------------------------------------------------------------------------

    static UILoading BuildLoading(Transform parent)
    {
        // The holder stays active and only its two children are switched off. UILoading therefore
        // sits on a live object and can bring up either overlay on its own.
        var holder = UIBuild.Element(parent, "UILoading");
        holder.Stretch();

        var bgPlay = UIBuild.Panel(holder.transform, "BgPlay", Backdrop);
        var title = Label(bgPlay.transform, "Title", "BRAINROT PARTY", 110f, Title);
        title.bold = true;
        title.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(1600f, 200f), new Vector2(0f, 140f));
        var back = UIBuild.Image(bgPlay.transform, "BarBack", new Vector2(1100f, 52f), new Color(0.08f, 0.05f, 0.16f, 0.85f));
        back.cornerRadius = 26f;
        back.rectTransform.anchoredPosition = new Vector2(0f, -160f);
        // With an inset of 6 the fill is 52 - 2 × 6 = 40 units high, and the radius of 20 is half
        // of that, so its ends stay round.
        var bar = UIBuild.FillBar(back.transform, "Process", Accent, 6f, 20f);
        var label = Label(bgPlay.transform, "Label", "Loading...", 44f, Title, "loading");
        label.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(1100f, 70f), new Vector2(0f, -230f));
        bgPlay.gameObject.SetActive(false);

        // Made after the play screen so that the black sheet covers it as well. UILoading gets the
        // image itself, not just its object, so it can change the colour's opacity.
        var fade = UIBuild.Panel(holder.transform, "LoadingFade", Color.Black);
        fade.gameObject.SetActive(false);

        return holder.gameObject.AddComponent<UILoading>(l =>
        {
            l.bgPlay = bgPlay.gameObject;
            l.process = bar;
            l.loadingFadeImage = fade;
            l.loadingHalfDuration = 0.35f;
        });
    }

    /// <summary>
    /// Builds the popup whose one button is for Wi-Fi settings; it gets no close button here.
    /// </summary>
    static NoInternetPopup BuildNoInternet(Transform parent)
    {
        var popup = UIBuild.Element(parent, "NoInternetPopup");
        popup.Stretch();
        var group = popup.gameObject.AddComponent<CanvasGroup>();
        // Comes before the box, so it lies behind it and darkens the screen around it.
        UIBuild.Panel(popup.transform, "Dimmer", Dimmer);
        var box = UIBuild.Image(popup.transform, "Box", new Vector2(900f, 560f), new Color(0.2f, 0.14f, 0.36f));
        box.cornerRadius = 40f;
        var title = Label(box.transform, "Title", "No Internet", 64f, Title, "no_internet_title");
        title.bold = true;
        title.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(860f, 110f), new Vector2(0f, -40f));
        var message = Label(box.transform, "Message", "Please check your connection to keep playing.", 38f,
            new Color(0.88f, 0.85f, 0.97f), "no_internet_message");
        message.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(780f, 160f), new Vector2(0f, 20f));
        var wifi = UIBuild.Button<ButtonEffectLogic>(box.transform, "BtnWifi", new Vector2(460f, 110f), Accent);
        ((Image)wifi.targetGraphic!).cornerRadius = 55f;
        wifi.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(460f, 110f), new Vector2(0f, 50f));
        var wifiLabel = Label(wifi.transform, "Label", "Wi-Fi Settings", 40f, Ink, "open_wifi_settings");
        wifiLabel.bold = true;
        popup.gameObject.SetActive(false);
        return popup.gameObject.AddComponent<NoInternetPopup>(p =>
        {
            p.main = group;
            p.btnWifi = wifi;
        });
    }

    /// <summary>
    /// Makes the fixed set of toast slots once and reuses them, rather than making an object for
    /// each message. The strip stays active while the slots start hidden, so UINotify can switch on
    /// one at a time.
    /// </summary>
    static UINotify BuildToasts(Transform parent)
    {
        var strip = UIBuild.Element(parent, "UINotify");
        strip.Stretch();
        var slots = new List<GameObject>(ToastSlots);
        var texts = new List<Text>(ToastSlots);
        for (int i = 0; i < ToastSlots; i++)
        {
            var slot = UIBuild.Image(strip.transform, "Slot " + i, new Vector2(1000f, 76f), new Color(0.08f, 0.05f, 0.16f, 0.8f));
            slot.cornerRadius = 38f;
            slot.raycastTarget = false;
            // Slots go down in steps of 90, a height of 76 plus a gap of 14: slot 0 at -200, slot
            // 1 at -290, slot 2 at -380. The first starts 30 units below the home panel's 170-unit
            // band.
            slot.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(1000f, 76f), new Vector2(0f, -200f - 90f * i));
            // Starts empty and without a text key, since the message is only known when a toast is
            // shown.
            var text = UIBuild.Text(slot.transform, "Text", "", 38f);
            slots.Add(slot.gameObject);
            texts.Add(text);
            slot.gameObject.SetActive(false);
        }
        return strip.gameObject.AddComponent<UINotify>(n =>
        {
            // The two lists run in parallel: entry i of both belongs to the same slot, so they
            // must keep the same length and order.
            n.notifies = slots;
            n.txtNotifies = texts;
        });
    }
}
