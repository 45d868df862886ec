/*
 * Turns one parent transform into six wired popup components. Build runs one builder per popup and
 * returns the results in a Built. Five builders start from Frame, which supplies the layer, card,
 * heading and close button; the inventory makes its own. A builder then places its content at
 * fixed offsets from the card's edges, makes inactive templates where tiles repeat, switches the
 * root off and adds the popup component, filling its fields in the callback. What happens once a
 * popup is open is up to these components, so arrays handed to them must keep their order.
 */
using Engine;

using static Game.SceneParts;

namespace Game;

/// <summary>
/// The base mode's own popups as scene data: rebirth, collection, free money, the base's naming, and the store and the
/// inventory (in <c>BaseModePopups.Shops.cs</c>). Each is a dimmed full-screen layer with a card, built switched off,
/// laid out in the 1920x1080 reference so it reads at 1280x720.
/// </summary>
public static partial class BaseModePopups
{
    /// <summary>
    /// One palette for the popups, the store and inventory included. Some names reappear in other
    /// roles close by: in Frame, Title is the heading's colour while title is its text, and Card is
    /// both a colour and a part of the returned tuple.
    /// </summary>
    static readonly Color Dimmer = new(0f, 0f, 0f, 0.68f);
    static readonly Color Card = new(0.16f, 0.12f, 0.3f);
    static readonly Color Panel = new(0.23f, 0.18f, 0.4f);
    static readonly Color Tile = new(0.29f, 0.24f, 0.48f);
    static readonly Color Title = new(1f, 0.95f, 0.85f);
    static readonly Color Muted = new(0.8f, 0.77f, 0.92f);
    static readonly Color Accent = new(1f, 0.78f, 0.18f);
    static readonly Color Green = new(0.3f, 0.85f, 0.4f);
    static readonly Color BarBack = new(0.09f, 0.07f, 0.18f);
    /// <summary>
    /// The dark text colour for bright fills such as Accent, where the pale Title would be hard to
    /// read.
    /// </summary>
    static readonly Color Ink = new(0.16f, 0.12f, 0.28f);

    /// <summary>
    /// The fields are declared non-null but start as null; Build is what fills them, so an instance
    /// made in another way holds nothing usable. A new popup needs a field here and an entry in
    /// Build.
    /// </summary>
    public sealed class Built
    {
        public CollectionPopup Collection = null!;
        public RebirthPopup Rebirth = null!;
        public RenamePopup Rename = null!;
        public FreeMoneyPopup FreeMoney = null!;
        public StorePopup Store = null!;
        public InventoryPopup Inventory = null!;
    }

    /// <summary>
    /// The initialisers run from top to bottom, so this order is also the order of the layers under
    /// the parent. Later siblings are drawn over earlier ones, which puts the inventory above the
    /// rest if two are open together.
    /// </summary>
    public static Built Build(Transform parent) => new()
    {
        Rebirth = BuildRebirth(parent),
        Collection = BuildCollection(parent),
        FreeMoney = BuildFreeMoney(parent),
        Rename = BuildRename(parent),
        Store = BuildStore(parent),
        Inventory = BuildInventory(parent),
    };

    /// <summary>
    /// Returns the pieces that its callers need: the root to switch off and hang the popup on, the
    /// group and close button for the popup's fields, and the card as parent for the content. The
    /// root comes back still active, so switching it off is each caller's job.
    /// </summary>
    static (GameObject Root, CanvasGroup Group, Transform Card, ButtonEffectLogic Close) Frame(Transform parent, string name,
        string titleKey, string title, Vector2 size, float titleY = -28f)
    {
        var root = UIBuild.Panel(parent, name, Dimmer);
        var group = root.gameObject.AddComponent<CanvasGroup>();
        var card = UIBuild.Image(root.transform, "Card", size, Card);
        card.cornerRadius = 44f;
        var heading = Label(card.transform, "Title", title, 66f, Title, titleKey);
        heading.bold = true;
        // Taking 260 off the card's width leaves 130 free on each side of the centred heading. The
        // close button reaches 26 + 96 = 122 in from the right, so even a full-width title misses
        // it by 8.
        heading.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(size.X - 260f, 100f), new Vector2(0f, titleY));
        var close = UIBuild.Button<ButtonEffectLogic>(card.transform, "ButtonClose", new Vector2(96f, 96f), new Color(0.92f, 0.35f, 0.38f));
        ((Image)close.targetGraphic!).cornerRadius = 48f;
        close.rectTransform.Place(new Vector2(1f, 1f), new Vector2(96f, 96f), new Vector2(-26f, -26f));
        UIBuild.Image(close.transform, "Icon", new Vector2(52f, 52f), Color.White, "close").raycastTarget = false;
        return (root.gameObject, group, card.transform, close);
    }

    /// <summary>
    /// A pill-shaped button with a translated label, its corner radius being half the height. The
    /// label is created inside and not returned, so a caller that wants to adjust it has to look it
    /// up among the button's children.
    /// </summary>
    static ButtonEffectLogic Wide(Transform parent, string name, Vector2 size, Color color, string key, string label, Color labelColor)
    {
        var button = UIBuild.Button<ButtonEffectLogic>(parent, name, size, color);
        ((Image)button.targetGraphic!).cornerRadius = size.Y * 0.5f;
        var text = Label(button.transform, "Label", label, MathF.Min(50f, size.Y * 0.45f), labelColor, key);
        text.bold = true;
        text.enableAutoSizing = true;
        text.wordWrap = false;
        // The largest font size follows the height up to a cap: a button 80 high gets 36, while
        // one 120 high would get 54 and is held at 50. Below a height of about 54 this would drop
        // under the minimum of 24, so keep buttons taller than that.
        text.fontSizeMax = MathF.Min(50f, size.Y * 0.45f);
        text.fontSizeMin = 24f;
        // The side margins keep the shrunken text off the rounded ends, and with wrapping off a
        // long translation gets smaller instead of taking a second line.
        text.rectTransform.offsetMin = new Vector2(24f, 0f);
        text.rectTransform.offsetMax = new Vector2(-24f, 0f);
        return button;
    }

    /// <summary>A portrait slot: the image is sized by the popups to the icon box, so its holder's scale sets how big it shows.</summary>
    static Image Portrait(Transform parent, float scale, Vector2 position)
    {
        // Position and scale both go on the holder, so resizing the image later upsets neither.
        var holder = UIBuild.Element(parent, "Portrait", Consts.sizeIconRebirth);
        holder.anchoredPosition = position;
        holder.transform.localScale = new Vector3(scale, scale, 1f);
        var image = UIBuild.Image(holder.transform, "Icon", Consts.sizeIconRebirth, Color.Black);
        image.raycastTarget = false;
        return image;
    }

    // Rebirth ---------------------------------------------------------------------------------------------

    static RebirthPopup BuildRebirth(Transform parent)
    {
        var (root, group, card, close) = Frame(parent, "RebirthPopup", "rebirth", "Rebirth", new Vector2(1400f, 990f));
        // Holds what only makes sense while another rebirth is possible. It is passed on as
        // requirementGroup, so the popup can hide it in one step and show the maximum message in
        // its place.
        var body = UIBuild.Element(card, "Requirements");
        body.Stretch();

        var needs = Label(body.transform, "NeedsTitle", "Needed for the next rebirth", 40f, Muted, "rebirth_requirements");
        needs.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(1200f, 60f), new Vector2(0f, -130f));

        // Required tiles are 230 wide with 24 between them, so four take 992 of the 1200 and a
        // fifth would bring it to 1246, past the row's edges.
        var tiles = UIBuild.Element(body.transform, "RequiredBrainrots", new Vector2(1200f, 230f));
        tiles.Place(new Vector2(0.5f, 1f), new Vector2(1200f, 230f), new Vector2(0f, -195f));
        tiles.gameObject.AddComponent<HorizontalLayoutGroup>(h =>
        {
            h.spacing = 24f;
            h.childAlignment = TextAnchor.MiddleCenter;
            h.childForceExpandWidth = false;
            h.childForceExpandHeight = false;
        });
        // The template hangs on the card and not in the row, so the layout group never counts it
        // as one of the required tiles.
        var brainrotTemplate = RequiredTile(card);

        // The money bar: what the player has over what the rebirth asks (more than that is needed).
        var barBack = UIBuild.Image(body.transform, "MoneyBar", new Vector2(1000f, 70f), BarBack);
        barBack.cornerRadius = 35f;
        barBack.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(1000f, 70f), new Vector2(0f, -450f));
        // The last two numbers belong with the bar behind: its radius of 35 less 6 is 29, which
        // keeps the curves of fill and bar parallel. The coin and the text are created afterwards
        // and so lie over the fill.
        var fill = UIBuild.FillBar(barBack.transform, "Fill", Green, 6f, 29f);
        var coin = UIBuild.Image(barBack.transform, "Coin", new Vector2(86f, 86f), Color.White, "coin");
        coin.raycastTarget = false;
        coin.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(86f, 86f), new Vector2(-30f, 0f));
        var coinText = Label(barBack.transform, "CoinText", "$0 / $0", 40f, Color.White);
        coinText.bold = true;

        var rewards = Label(body.transform, "RewardsTitle", "Rewards", 40f, Muted, "rebirth_rewards");
        rewards.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(1200f, 60f), new Vector2(0f, -545f));
        // The popup gets these texts as a bare array, so the position carries the meaning: 0 is
        // the cash multiplier, 1 the start money, 2 the lock time. The three arrays below must be
        // kept in the same order and at the same length.
        var values = new Text[3];
        string[] keys = { "cash_multiplier", "start_money", "lock_bonus" };
        string[] names = { "Cash multiplier", "Start money", "Lock time" };
        string[] icons = { "star", "coin", "lock" };
        for (int i = 0; i < 3; i++)
        {
            var box = UIBuild.Image(body.transform, "Reward " + i, new Vector2(300f, 140f), Panel);
            box.cornerRadius = 26f;
            // The boxes are centred at -480, -160 and 160, a step of 320 for a width of 300, and
            // the unlocks take the fourth column at 480. They end 750 below the card's top, and
            // the warning starts at 990 - 218 = 772.
            box.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(300f, 140f), new Vector2(-480f + i * 320f, -610f));
            var icon = UIBuild.Image(box.transform, "Icon", new Vector2(54f, 54f), Accent, icons[i]);
            icon.raycastTarget = false;
            icon.rectTransform.Place(new Vector2(0f, 1f), new Vector2(54f, 54f), new Vector2(18f, -16f));
            var name = Label(box.transform, "Name", names[i], 28f, Muted, keys[i], TextAnchor.MiddleLeft);
            name.enableAutoSizing = true;
            name.wordWrap = false;
            name.fontSizeMax = 28f;
            name.fontSizeMin = 18f;
            name.rectTransform.Place(new Vector2(0f, 1f), new Vector2(206f, 60f), new Vector2(80f, -13f));
            values[i] = Label(box.transform, "Value", "", 52f, Title);
            values[i].bold = true;
            values[i].rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(280f, 80f), new Vector2(0f, 8f));
        }
        // The suits the level unlocks, beside the three values.
        var unlocks = UIBuild.Element(body.transform, "Unlocks", new Vector2(300f, 140f));
        unlocks.Place(new Vector2(0.5f, 1f), new Vector2(300f, 140f), new Vector2(480f, -610f));
        unlocks.gameObject.AddComponent<HorizontalLayoutGroup>(h =>
        {
            // Two unlock tiles fit the column, 2 * 140 + 12 = 292 of 300; a third would run over
            // its sides.
            h.spacing = 12f;
            h.childAlignment = TextAnchor.MiddleCenter;
            h.childForceExpandWidth = false;
            h.childForceExpandHeight = false;
        });
        var unlockTemplate = UnlockTile(card);

        var warning = Label(body.transform, "Warning", "Your base and money will be reset.", 32f, new Color(1f, 0.72f, 0.6f), "rebirth_warning");
        warning.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(1200f, 50f), new Vector2(0f, 168f));

        // Parented to the card and not to the requirements, so hiding that group leaves this
        // button visible. It has to be switched on its own.
        var reborn = Wide(card, "ButtonReborn", new Vector2(520f, 120f), Color.White, "rebirth", "Rebirth", Color.White);
        reborn.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(520f, 120f), new Vector2(0f, 34f));
        var rebornImage = (Image)reborn.targetGraphic!;
        // Grey is just the starting tint. The popup receives this image along with a pair of
        // colours, so the fill can change without touching the white label.
        rebornImage.color = new Color(0.6f, 0.6f, 0.65f);

        var max = Label(card, "MaxReached", "You reached the highest rebirth!", 54f, Accent, "rebirth_max");
        max.bold = true;
        max.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(1200f, 200f), new Vector2(0f, -20f));
        // This message lies across the middle of the card, over the requirements, so it starts off
        // and should not be shown together with them.
        max.gameObject.SetActive(false);

        root.SetActive(false);
        return root.AddComponent<RebirthPopup>(r =>
        {
            r.main = group;
            r.btnClose = close;
            r.buttonReborn = reborn;
            r.coinText = coinText;
            r.moneyBarFiller = fill;
            r.baseItemText = values;
            r.rebornButtonImage = rebornImage;
            // Two colours and no sprites, despite the name. Their order matters to whoever indexes
            // the array: the grey is 0 and the green is 1.
            r.rebornSprite = new[] { new Color(0.5f, 0.5f, 0.56f), new Color(0.22f, 0.78f, 0.33f) };
            r.unlockItem = unlockTemplate;
            r.unlockItemParent = unlocks.transform;
            r.rebirthBrainrotItem = brainrotTemplate;
            r.brainrotItemParent = tiles.transform;
            r.maxReached = max.gameObject;
            r.requirementGroup = body.gameObject;
        });
    }

    static Rebirth_BrainrotItem RequiredTile(Transform parent)
    {
        var tile = UIBuild.Image(parent, "RequiredTemplate", new Vector2(230f, 230f), Panel);
        tile.cornerRadius = 28f;
        // Repeats the tile's size as its preferred size, which is what a layout group asks for
        // when it arranges copies. Change both together.
        tile.gameObject.AddComponent<LayoutElement>(l => { l.preferredWidth = 230f; l.preferredHeight = 230f; });
        var icon = Portrait(tile.transform, 1.5f, new Vector2(0f, 22f));
        var name = Label(tile.transform, "Name", "", 28f, Title);
        name.enableAutoSizing = true;
        name.wordWrap = false;
        name.fontSizeMax = 28f;
        name.fontSizeMin = 16f;
        name.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(214f, 48f), new Vector2(0f, 8f));
        var tick = UIBuild.Image(tile.transform, "Tick", new Vector2(64f, 64f), Green, "check");
        tick.raycastTarget = false;
        tick.rectTransform.Place(new Vector2(1f, 1f), new Vector2(64f, 64f), new Vector2(-6f, -6f));
        // Off in the template, so a copy starts unticked until the popup's code says otherwise.
        tick.gameObject.SetActive(false);
        tile.gameObject.SetActive(false);
        return tile.gameObject.AddComponent<Rebirth_BrainrotItem>(b => { b.nameItemText = name; b.itemImage = icon; b.tick = tick.gameObject; });
    }

    static UnlockItem UnlockTile(Transform parent)
    {
        var tile = UIBuild.Image(parent, "UnlockTemplate", new Vector2(140f, 140f), Panel);
        tile.cornerRadius = 26f;
        tile.gameObject.AddComponent<LayoutElement>(l => { l.preferredWidth = 140f; l.preferredHeight = 140f; });
        var icon = UIBuild.Image(tile.transform, "Icon", new Vector2(60f, 60f), Accent, "gem");
        icon.raycastTarget = false;
        icon.rectTransform.anchoredPosition = new Vector2(0f, 22f);
        // Two words may take two lines here: the tile is narrow.
        var name = Label(tile.transform, "Name", "New suit", 24f, Title, "rebirth_new_suit");
        name.enableAutoSizing = true;
        name.fontSizeMax = 24f;
        name.fontSizeMin = 18f;
        name.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(132f, 62f), new Vector2(0f, 4f));
        tile.gameObject.SetActive(false);
        return tile.gameObject.AddComponent<UnlockItem>(u => { u.nameItemText = name; u.itemImage = icon; });
    }

    // Collection ------------------------------------------------------------------------------------------

    static CollectionPopup BuildCollection(Transform parent)
    {
        var size = new Vector2(1580f, 980f);
        var (root, group, card, close) = Frame(parent, "CollectionPopup", "collection", "Collection", size, -20f);

        // Both arrays are indexed by the mutation's numeric value, because the loop casts its
        // counter to the enum. That relies on the enum's values running from 0 without gaps.
        var tabs = new ButtonEffectLogic[SO_BrainrotData.MutationCount];
        var selected = new GameObject[SO_BrainrotData.MutationCount];
        for (int i = 0; i < tabs.Length; i++)
        {
            var m = (Brainrot_Mutation)i;
            var color = TabColor(m);
            // Subtracting 2 centres a row of five: the tabs land at -544, -272, 0, 272 and 544.
            // With another number of mutations the 2 has to change, or the row sits off centre.
            var at = new Vector2((i - 2) * 272f, -118f);
            // Drawn before its tab, so the ring shows only as a rim around the page shown.
            var ring = UIBuild.Image(card, "Selected " + m, new Vector2(266f, 92f), Color.White);
            ring.cornerRadius = 46f;
            ring.raycastTarget = false;
            // The ring is 16 larger than the tab both ways and raised by 8, which leaves an even
            // rim of 8 all round. It spans 110 to 202 from the card's top, so the list starting at
            // 214 stays clear of it.
            ring.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(266f, 92f), at + new Vector2(0f, 8f));
            var tab = UIBuild.Button<ButtonEffectLogic>(card, "Mutation " + m, new Vector2(250f, 76f), color);
            ((Image)tab.targetGraphic!).cornerRadius = 38f;
            tab.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(250f, 76f), at);
            // White text goes on the two dark tabs, the default violet and the blood red, and Ink
            // on the rest. A new mutation gets dark text here but the violet fill from TabColor
            // unless both are extended.
            var label = Label(tab.transform, "Label", MutationLooks.Name(m), 34f, m is Brainrot_Mutation.Default or Brainrot_Mutation.Blood ? Color.White : Ink,
                Collection_BrainrotItem.MutationKey(m));
            label.bold = true;
            label.enableAutoSizing = true;
            label.wordWrap = false;
            label.fontSizeMax = 34f;
            label.fontSizeMin = 18f;
            // The ring is left switched on here, unlike the marks under the store's tabs, so which
            // one shows depends on the popup setting them.
            selected[i] = ring.gameObject;
            tabs[i] = tab;
        }

        var view = UIBuild.Image(card, "Scroll", Vector2.Zero, Panel);
        view.cornerRadius = 24f;
        view.rectTransform.Stretch();
        view.rectTransform.offsetMin = new Vector2(36f, 32f);
        view.rectTransform.offsetMax = new Vector2(-36f, -214f);
        var content = UIBuild.Element(view.transform, "Content");
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        content.sizeDelta = Vector2.Zero;
        content.gameObject.AddComponent<GridLayoutGroup>(g =>
        {
            // Has to match the size of CollectionTile, whose inner offsets assume 228 by 262,
            // since the grid forces this size on its children.
            g.cellSize = new Vector2(228f, 262f);
            g.spacing = new Vector2(16f, 16f);
            g.padding = new RectOffset(14, 14, 16, 16);
            g.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
            // Six columns need 6 * 228 + 5 * 16 + 28 = 1476 of the 1508 inside the view. A seventh
            // would need 1720, so a wider card or smaller cells must come first.
            g.constraintCount = 6;
            g.childAlignment = TextAnchor.UpperCenter;
        });
        // Sets the content's height from the number of grid rows; without it the height would stay
        // zero and the list could not scroll.
        content.gameObject.AddComponent<ContentSizeFitter>(f => f.verticalFit = ContentSizeFitter.FitMode.PreferredSize);
        var scroll = view.gameObject.AddComponent<ScrollRect>(s => { s.content = content; s.horizontal = false; s.scrollSensitivity = 60f; });

        var template = CollectionTile(card);

        root.SetActive(false);
        return root.AddComponent<CollectionPopup>(c =>
        {
            c.main = group;
            c.btnClose = close;
            c.brainrotItem = template;
            c.brainrotItemParent = content.transform;
            c.mutationButton = tabs;
            c.mutationSelected = selected;
            c.scrollRect = scroll;
        });
    }

    /// <summary>
    /// Any value without a case of its own, the default mutation among them, falls through to
    /// violet, so a newly added mutation still gets a tab colour instead of an exception.
    /// </summary>
    static Color TabColor(Brainrot_Mutation m) => m switch
    {
        Brainrot_Mutation.Gold => new Color(1f, 0.8f, 0.2f),
        Brainrot_Mutation.Diamond => new Color(0.45f, 0.92f, 1f),
        Brainrot_Mutation.RainBow => new Color(1f, 0.55f, 0.85f),
        Brainrot_Mutation.Blood => new Color(0.75f, 0.1f, 0.15f),
        _ => new Color(0.42f, 0.36f, 0.66f),
    };

    static Collection_BrainrotItem CollectionTile(Transform parent)
    {
        var tile = UIBuild.Image(parent, "CollectionTemplate", new Vector2(228f, 262f), Tile);
        tile.cornerRadius = 24f;
        // A tile is only looked at, so it lets the pointer through and a drag that begins on it
        // still reaches the scroll view.
        tile.raycastTarget = false;
        var icon = Portrait(tile.transform, 1.45f, new Vector2(0f, 50f));
        var name = Label(tile.transform, "Name", "", 27f, Title);
        name.bold = true;
        name.enableAutoSizing = true;
        name.wordWrap = false;
        name.fontSizeMax = 27f;
        name.fontSizeMin = 16f;
        // The texts are stacked from the bottom edge without gaps: mutation from 6 to 40, rarity
        // pill from 40 to 76, name from 76 to 116. The portrait is raised 50 above the centre to
        // make room for them.
        name.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(214f, 40f), new Vector2(0f, 76f));
        // Rarity colours are bright and dark alike; each sits on a pill that keeps it readable.
        var pill = UIBuild.Image(tile.transform, "RarityBack", new Vector2(200f, 36f), new Color(0.08f, 0.06f, 0.14f, 0.85f));
        pill.cornerRadius = 18f;
        pill.raycastTarget = false;
        pill.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(200f, 36f), new Vector2(0f, 40f));
        var rarity = Label(pill.transform, "Rarity", "", 25f, Color.White);
        rarity.bold = true;
        rarity.enableAutoSizing = true;
        rarity.wordWrap = false;
        rarity.fontSizeMax = 25f;
        rarity.fontSizeMin = 14f;
        // The animator sits on the same object as the text it drives. The item gets both, so it
        // can set the rarity's wording and its effect separately.
        var animator = rarity.gameObject.AddComponent<RarityTextAnimator>(a => a.target = rarity);
        var mutation = Label(tile.transform, "Mutation", "", 24f, Color.White);
        mutation.enableAutoSizing = true;
        mutation.wordWrap = false;
        mutation.fontSizeMax = 24f;
        mutation.fontSizeMin = 14f;
        mutation.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(214f, 34f), new Vector2(0f, 6f));
        tile.gameObject.SetActive(false);
        return tile.gameObject.AddComponent<Collection_BrainrotItem>(c =>
        {
            c.nameItemText = name;
            c.rarityText = rarity;
            c.mutationText = mutation;
            c.rarityAnimatorText = animator;
            c.rarityBack = pill;
            c.itemImage = icon;
        });
    }

    // Free money ------------------------------------------------------------------------------------------

    static FreeMoneyPopup BuildFreeMoney(Transform parent)
    {
        var (root, group, card, close) = Frame(parent, "FreeMoneyPopup", "free_money", "Free money", new Vector2(960f, 660f));
        var coin = UIBuild.Image(card, "Coin", new Vector2(150f, 150f), Color.White, "coin");
        coin.raycastTarget = false;
        coin.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(150f, 150f), new Vector2(0f, -135f));
        // Hint and amount are read as one sentence, so a translation of the hint has to lead into
        // the sum shown below it.
        var hint = Label(card, "Hint", "Short on cash? Watch an ad to get", 38f, Muted, "free_money_hint");
        hint.enableAutoSizing = true;
        hint.wordWrap = false;
        hint.fontSizeMax = 38f;
        hint.fontSizeMin = 22f;
        hint.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(860f, 70f), new Vector2(0f, -300f));
        // No translation key is given, as the text is a sum. The popup holds this label and can
        // replace the starting value.
        var amount = Label(card, "Reward", "$5K", 96f, Accent);
        amount.bold = true;
        amount.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(860f, 120f), new Vector2(0f, -370f));
        var watch = Wide(card, "ButtonReward", new Vector2(480f, 116f), Green, "watch_ad", "Watch ad", Color.White);
        watch.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(480f, 116f), new Vector2(0f, 40f));
        // The mark ends at 30 + 56 = 86 from the button's left edge, so the label's start is moved
        // from 24 to 100 below. Wide keeps its label to itself, which is why it is searched for
        // there.
        var ad = UIBuild.Image(watch.transform, "AdIcon", new Vector2(56f, 56f), Color.White, "play");
        ad.raycastTarget = false;
        ad.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(56f, 56f), new Vector2(30f, 0f));
        // The label keeps clear of the advert mark.
        if (watch.GetComponentInChildren<Text>() is { } watchLabel) watchLabel.rectTransform.offsetMin = new Vector2(100f, 0f);
        root.SetActive(false);
        return root.AddComponent<FreeMoneyPopup>(f =>
        {
            f.main = group;
            f.btnClose = close;
            f.buttonReward = watch;
            f._textReward = amount;
        });
    }

    // Rename ------------------------------------------------------------------------------------------------

    static RenamePopup BuildRename(Transform parent)
    {
        var (root, group, card, close) = Frame(parent, "RenamePopup", "rename_title", "Name your base", new Vector2(960f, 600f));
        var back = UIBuild.Image(card, "NameField", new Vector2(760f, 120f), new Color(0.97f, 0.96f, 1f));
        back.cornerRadius = 30f;
        back.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(760f, 120f), new Vector2(0f, -190f));
        // Dark Ink suits the nearly white field. Text and placeholder have the same side insets,
        // so the hint stands where the typed name will begin.
        var text = Label(back.transform, "Text", "", 54f, Ink, alignment: TextAnchor.MiddleLeft);
        // Players type this text, so markup is switched off: a name such as <b>Bob</b> appears as
        // typed and does not change the style.
        text.richText = false;
        text.rectTransform.offsetMin = new Vector2(34f, 0f);
        text.rectTransform.offsetMax = new Vector2(-34f, 0f);
        var placeholder = Label(back.transform, "Placeholder", "Your name", 50f, new Color(0.55f, 0.52f, 0.65f), "rename_placeholder", TextAnchor.MiddleLeft);
        placeholder.rectTransform.offsetMin = new Vector2(34f, 0f);
        placeholder.rectTransform.offsetMax = new Vector2(-34f, 0f);
        // Added after the text and the placeholder because the callback needs both. The length
        // limit comes from RenamePopup itself, which keeps the field and the popup on one value.
        var field = back.gameObject.AddComponent<InputField>(f =>
        {
            f.textComponent = text;
            f.placeholder = placeholder;
            f.characterLimit = RenamePopup.NameLimit;
            f.targetGraphic = back;
        });
        var submit = Wide(card, "ButtonSubmit", new Vector2(440f, 116f), Green, "submit", "Done", Color.White);
        submit.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(440f, 116f), new Vector2(0f, 50f));
        // As with the other popups, the root goes off before the component is added, so
        // RenamePopup joins an object that is already inactive and gets its references in the
        // callback.
        root.SetActive(false);
        return root.AddComponent<RenamePopup>(r =>
        {
            r.main = group;
            r.btnClose = close;
            r.buttonSubmit = submit;
            r.tmpInputField = field;
        });
    }
}
