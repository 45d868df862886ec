using Engine;

using static Game.SceneParts;

namespace Game;

/// <summary>
/// The look of the skin shops (the home menu's skin shop and the store's costume page): a scrolling grid of item tiles
/// on the left and, on the right, a large portrait of the chosen item with its name and the one state button (equip, in
/// use, or watch an advert with the count). Laid out in the 1920x1080 reference.
/// </summary>
public static class ShopPages
{
    public static readonly Color Panel = new(0.23f, 0.18f, 0.4f);
    public static readonly Color TileBack = new(0.31f, 0.26f, 0.52f);
    public static readonly Color Title = new(1f, 0.95f, 0.85f);
    public static readonly Color Muted = new(0.8f, 0.77f, 0.92f);
    public static readonly Color Accent = new(1f, 0.78f, 0.18f);
    public static readonly Color Green = new(0.3f, 0.85f, 0.4f);
    public static readonly Color Ink = new(0.16f, 0.12f, 0.28f);
    static readonly Color InUse = new(0.45f, 0.45f, 0.55f);

    public const float TileSize = 176f;
    public const float PreviewWidth = 500f;

    /// <summary>What a page is made of, for wiring into its popup.</summary>
    public sealed class Parts
    {
        public RectTransform Root = null!;
        public ScrollRect Scroll = null!;
        public Transform Content = null!;
        public Image Preview = null!;
        public Text Name = null!;
        public ButtonEffectLogic Buy = null!;
        public GameObject Select = null!, Selected = null!, Ads = null!;
        public Text AdCount = null!;
    }

    /// <summary>A page filling <paramref name="parent"/> inside the given margins, the grid <paramref name="columns"/> tiles wide.</summary>
    public static Parts Build(Transform parent, string name, Vector2 offsetMin, Vector2 offsetMax, int columns)
    {
        var p = new Parts();
        p.Root = UIBuild.Element(parent, name);
        p.Root.Stretch();
        p.Root.offsetMin = offsetMin;
        p.Root.offsetMax = offsetMax;

        var view = UIBuild.Image(p.Root.transform, "Grid", Vector2.Zero, Panel);
        view.cornerRadius = 24f;
        view.rectTransform.Stretch();
        view.rectTransform.offsetMax = new Vector2(-(PreviewWidth + 24f), 0f);
        var content = UIBuild.Element(view.transform, "Content");
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        content.sizeDelta = Vector2.Zero;
        content.gameObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.cellSize = new Vector2(TileSize, TileSize);
            g.spacing = new Vector2(14f, 14f);
            g.padding = new RectOffset(16, 16, 16, 16);
            g.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
            g.constraintCount = columns;
            g.childAlignment = TextAnchor.UpperCenter;
        });
        content.gameObject.AddComponent<ContentSizeFitter>(f => f.verticalFit = ContentSizeFitter.FitMode.PreferredSize);
        p.Content = content.transform;
        p.Scroll = view.gameObject.AddComponent<ScrollRect>(s => { s.content = content; s.horizontal = false; s.scrollSensitivity = 60f; });

        var side = UIBuild.Image(p.Root.transform, "Preview", Vector2.Zero, Panel);
        side.cornerRadius = 24f;
        side.rectTransform.anchorMin = new Vector2(1f, 0f);
        side.rectTransform.anchorMax = new Vector2(1f, 1f);
        side.rectTransform.pivot = new Vector2(1f, 0.5f);
        side.rectTransform.sizeDelta = new Vector2(PreviewWidth, 0f);
        var stage = UIBuild.Image(side.transform, "Stage", new Vector2(380f, 380f), new Color(1f, 1f, 1f, 0.08f));
        stage.cornerRadius = 190f;
        stage.raycastTarget = false;
        stage.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(380f, 380f), new Vector2(0f, -30f));
        // Sized 1.5 times over by the popup when an item is chosen: 240 shows at 360.
        p.Preview = UIBuild.Image(stage.transform, "Portrait", new Vector2(240f, 240f), Color.White);
        p.Preview.raycastTarget = false;
        p.Name = Label(side.transform, "Name", "", 40f, Title).FitToBox(22f);
        p.Name.bold = true;
        p.Name.wordWrap = false;
        p.Name.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(PreviewWidth - 40f, 60f), new Vector2(0f, -420f));

        // One button; what it does depends on the item, and one of three faces shows it.
        var buy = UIBuild.Button<ButtonEffectLogic>(side.transform, "ButtonBuy", new Vector2(420f, 116f), new Color(0f, 0f, 0f, 0f));
        buy.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(420f, 116f), new Vector2(0f, 30f));
        p.Buy = buy;
        p.Select = Face(buy.transform, "Select", Green, "equip", "Equip", Color.White, null);
        p.Selected = Face(buy.transform, "Selected", InUse, "equipped", "Equipped", Color.White, "check");
        p.Ads = Face(buy.transform, "Ads", Accent, "watch_ad", "Watch ad", Ink, "play");
        // The count sits under the label, inside the advert face: it only means something there.
        if (p.Ads.GetComponentInChildren<Text>() is { } adLabel)
        {
            adLabel.rectTransform.anchorMin = new Vector2(0f, 0.45f);
            adLabel.fontSizeMax = 38f;
        }
        p.AdCount = Label(p.Ads.transform, "Count", "0 / 0", 36f, Ink);
        p.AdCount.bold = true;
        p.AdCount.rectTransform.anchorMin = new Vector2(0f, 0f);
        p.AdCount.rectTransform.anchorMax = new Vector2(1f, 0.5f);
        p.AdCount.rectTransform.offsetMin = new Vector2(96f, 6f);
        p.AdCount.rectTransform.offsetMax = new Vector2(-24f, 0f);
        p.Select.SetActive(false);
        p.Selected.SetActive(false);
        p.Ads.SetActive(false);
        return p;
    }

    /// <summary>A face of the state button: a coloured pill with a label (and a glyph on the left).</summary>
    static GameObject Face(Transform button, string name, Color color, string key, string english, Color ink, string? glyph)
    {
        var face = UIBuild.Image(button, name, Vector2.Zero, color);
        face.rectTransform.Stretch();
        face.cornerRadius = 58f;
        face.raycastTarget = false;
        var label = Label(face.transform, "Label", english, 46f, ink, key).FitToBox(24f);
        label.bold = true;
        label.wordWrap = false;
        label.rectTransform.offsetMin = new Vector2(glyph is null ? 28f : 96f, 0f);
        label.rectTransform.offsetMax = new Vector2(-28f, 0f);
        if (glyph is not null)
        {
            var icon = UIBuild.Image(face.transform, "Icon", new Vector2(56f, 56f), ink, glyph);
            icon.raycastTarget = false;
            icon.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(56f, 56f), new Vector2(30f, 0f));
        }
        return face.gameObject;
    }

    /// <summary>The tile template, switched off: a frame lit while it is previewed, the icon, an in-use tick and a lock.</summary>
    public static T Tile<T>(Transform parent) where T : BaseShopItemButton, new()
    {
        var root = UIBuild.Element(parent, "TileTemplate", new Vector2(TileSize, TileSize));
        var frame = UIBuild.Image(root.transform, "Frame", Vector2.Zero, Accent);
        frame.rectTransform.Stretch();
        frame.cornerRadius = 30f;
        frame.raycastTarget = false;
        frame.gameObject.SetActive(false);
        var back = UIBuild.Image(root.transform, "Back", Vector2.Zero, TileBack);
        back.rectTransform.Stretch();
        back.rectTransform.offsetMin = new Vector2(7f, 7f);
        back.rectTransform.offsetMax = new Vector2(-7f, -7f);
        back.cornerRadius = 24f;
        var icon = UIBuild.Image(root.transform, "Icon", new Vector2(136f, 136f), Color.White);
        icon.raycastTarget = false;
        var lockCover = UIBuild.Image(root.transform, "Locked", Vector2.Zero, new Color(0.06f, 0.04f, 0.12f, 0.5f));
        lockCover.rectTransform.Stretch();
        lockCover.rectTransform.offsetMin = new Vector2(7f, 7f);
        lockCover.rectTransform.offsetMax = new Vector2(-7f, -7f);
        lockCover.cornerRadius = 24f;
        lockCover.raycastTarget = false;
        var padlock = UIBuild.Image(lockCover.transform, "Lock", new Vector2(44f, 44f), Color.White, "lock");
        padlock.raycastTarget = false;
        padlock.rectTransform.Place(new Vector2(1f, 0f), new Vector2(44f, 44f), new Vector2(-10f, 10f));
        var tick = UIBuild.Image(root.transform, "InUse", new Vector2(46f, 46f), Green);
        tick.cornerRadius = 23f;
        tick.raycastTarget = false;
        tick.rectTransform.Place(new Vector2(1f, 1f), new Vector2(46f, 46f), new Vector2(-8f, -8f));
        UIBuild.Image(tick.transform, "Check", new Vector2(30f, 30f), Color.White, "check").raycastTarget = false;
        tick.gameObject.SetActive(false);
        var button = root.gameObject.AddComponent<ButtonEffectLogic>(b => b.targetGraphic = back);
        root.gameObject.SetActive(false);
        return root.gameObject.AddComponent<T>(t =>
        {
            t.buttonItem = button;
            t.locked = lockCover.gameObject;
            t.iconImage = icon;
            t.rectSize = icon.rectTransform.sizeDelta;
            t.selectedFrame = frame.gameObject;
            t.inUseMark = tick.gameObject;
        });
    }

    /// <summary>Hands a page's parts to its popup.</summary>
    public static void Wire(BaseShopPopup popup, Parts p, BaseShopItemButton template)
    {
        popup.shopItemButton = template;
        popup.parentShopItem = p.Content;
        popup.skinImage = p.Preview;
        popup.buttonBuy = p.Buy;
        popup.select = p.Select;
        popup.selected = p.Selected;
        popup.ads = p.Ads;
        popup._scrollRect = p.Scroll;
        popup.m_adAmount = p.AdCount;
        popup.m_itemName = p.Name;
    }
}
