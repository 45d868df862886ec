/*
 * Assembles a sample interface under one canvas, with controls wired by reference and no click
 * handlers. Build places the money pill, side panel, play button and cooldown ring by anchor;
 * inside the panel, Row adds a strip of fixed height for the layout group to stack and lets a
 * callback fill it. Within each callback, graphics are created before the control that refers to
 * them. Pulse then animates the two filled images.
 */
using Engine;

namespace Desktop;

/// <summary>The showcase scene's interface: a money counter, a side panel with the common controls, and a play button.</summary>
internal static class ShowcaseUi
{
    static readonly Color Panel = new(0.12f, 0.14f, 0.3f, 0.82f);
    static readonly Color Accent = new(1f, 0.78f, 0.15f);

    public static void Build()
    {
        var canvas = UIBuild.Canvas("HUD", matchWidthOrHeight: 0.5f);
        var root = canvas.transform;

        // Money pill, top left.
        var pill = UIBuild.Image(root, "Money", new(360, 96), new Color(0f, 0f, 0f, 0.45f));
        // Half the height of 96, which makes the ends fully round.
        pill.cornerRadius = 48;
        // Anchor (0, 1) is the top left corner and y runs up, so -32 moves the pill down from the
        // edge.
        pill.rectTransform.Place(new(0, 1), new(360, 96), new(32, -32));
        var coin = UIBuild.Image(pill.transform, "Coin", new(72, 72), Color.White, "coin");
        coin.rectTransform.Place(new(0, 0.5f), new(72, 72), new(14, 0));
        var money = UIBuild.Text(pill.transform, "Amount", "<b>$12.5K</b> <size=70%><color=#9CFF6B>+250/s</color></size>", 44f, TextAnchor.MiddleLeft);
        // Clears the coin, which starts at 14 and is 72 wide, so ends at 86.
        money.rectTransform.offsetMin = new Vector2(100, 0);
        money.color = Color.White;

        // Side panel, right.
        var side = UIBuild.Image(root, "Panel", new(520, 700), Panel);
        side.cornerRadius = 36;
        side.rectTransform.Place(new(1, 0.5f), new(520, 700), new(-32, 0));
        var group = side.gameObject.AddComponent<VerticalLayoutGroup>(g =>
        {
            g.padding = new RectOffset(30, 30, 30, 30); g.spacing = 18; g.childAlignment = TextAnchor.UpperCenter;
            // The group sets the width of the rows but does not stretch their height, so each
            // keeps the height given to Row.
            g.childControlWidth = true; g.childForceExpandHeight = false;
        });
        _ = group;
        var st = side.transform;
        Row(st, 64, r => UIBuild.Text(r, "Title", "<shake>Brainrot</shake> Shop", 50f).color = Accent);

        // Progress bar with a rounded fill.
        Row(st, 44, r =>
        {
            var back = UIBuild.Panel(r, "Bar", new Color(0f, 0f, 0f, 0.4f)); back.cornerRadius = 22;
            var fill = UIBuild.Panel(back.transform, "Fill", new Color(0.35f, 0.9f, 0.4f));
            // The amount set here shows only until Pulse's first Update overwrites it. The label's
            // text is fixed and does not follow the bar.
            fill.cornerRadius = 22; fill.type = ImageType.Filled; fill.fillMethod = FillMethod.Horizontal; fill.fillAmount = 0.68f;
            fill.gameObject.AddComponent<Pulse>();
            UIBuild.Text(back.transform, "Label", "Rebirth 68%", 28f);
        });

        // Toggle with a check mark.
        Row(st, 64, r =>
        {
            var box = UIBuild.Image(r, "Box", new(56, 56), Color.White); box.cornerRadius = 12;
            box.rectTransform.Place(new(0, 0.5f), new(56, 56));
            var mark = UIBuild.Image(box.transform, "Check", new(44, 44), new Color(0.2f, 0.7f, 0.3f), "check");
            // The box is the graphic that reacts to the pointer, the mark the one that shows the
            // state.
            box.gameObject.AddComponent<Toggle>(t => { t.targetGraphic = box; t.graphic = mark; });
            var label = UIBuild.Text(r, "Label", "Music", 34f, TextAnchor.MiddleLeft);
            // Leaves a gap of 20 after the box, which is 56 wide.
            label.rectTransform.offsetMin = new Vector2(76, 0);
            label.color = Color.White;
        });

        // Slider: track, fill, handle.
        Row(st, 56, r =>
        {
            var track = UIBuild.Panel(r, "Track", new Color(1f, 1f, 1f, 0.25f)); track.cornerRadius = 14;
            // The track takes the middle 30% of the row: 16.8 of its 56 units.
            track.rectTransform.anchorMin = new Vector2(0, 0.35f); track.rectTransform.anchorMax = new Vector2(1, 0.65f);
            var fillArea = UIBuild.Element(track.transform, "Fill Area").Stretch();
            var fill = UIBuild.Panel(fillArea.transform, "Fill", Accent); fill.cornerRadius = 14;
            // A child of the row, not of the thin track, so the handle area has the row's full
            // height for a handle of 48.
            var handleArea = UIBuild.Element(r, "Handle Area").Stretch();
            var handle = UIBuild.Image(handleArea.transform, "Handle", new(48, 48), Color.White, "knob");
            r.gameObject.AddComponent<Slider>(s => { s.fillRect = fill.rectTransform; s.handleRect = handle.rectTransform; s.targetGraphic = handle; s.value = 0.6f; });
        });

        // A scrolling list of item tiles, clipped to its view.
        Row(st, 260, r =>
        {
            var view = UIBuild.Panel(r, "Scroll View", new Color(0f, 0f, 0f, 0.25f)); view.cornerRadius = 16;
            var content = UIBuild.Element(view.transform, "Content");
            // Spans the view's width and hangs from its top edge; with the pivot on top as well,
            // added height extends downwards.
            content.anchorMin = new Vector2(0, 1); content.anchorMax = new Vector2(1, 1); content.pivot = new Vector2(0.5f, 1);
            content.sizeDelta = new Vector2(0, 0);
            content.gameObject.AddComponent<VerticalLayoutGroup>(g => { g.padding = new RectOffset(12, 12, 12, 12); g.spacing = 10; g.childControlWidth = true; g.childForceExpandHeight = false; });
            // Sets the height from the tiles: 8 × 70 + 7 × 10 + 24 of padding = 654, more than the
            // row's 260, so there is something to scroll.
            content.gameObject.AddComponent<ContentSizeFitter>(f => f.verticalFit = ContentSizeFitter.FitMode.PreferredSize);
            string[] names = { "Tung Tung", "Ballerina", "Crocodilo", "Patapim", "Trippi", "Lirili", "Bombardiro", "Cappuccino" };
            string[] icons = { "star", "heart", "gem", "lock", "coin", "play", "gift", "trophy" };
            // Names and icons are paired by index and must be equally long; the hue moves on by an
            // eighth per tile.
            for (int i = 0; i < names.Length; i++)
            {
                var tile = UIBuild.Image(content.transform, "Item " + i, new(0, 70), Color.HSV(i / 8f, 0.45f, 0.95f));
                tile.cornerRadius = 14;
                // The tile is created with width 0, because the group sets its width; its height
                // comes from this element.
                tile.gameObject.AddComponent<LayoutElement>(e => e.preferredHeight = 70);
                var icon = UIBuild.Image(tile.transform, "Icon", new(54, 54), Color.White, icons[i]);
                icon.rectTransform.Place(new(0, 0.5f), new(54, 54), new(12, 0));
                var t = UIBuild.Text(tile.transform, "Name", names[i], 30f, TextAnchor.MiddleLeft);
                t.rectTransform.offsetMin = new Vector2(80, 0);
                t.color = new Color(0.1f, 0.1f, 0.15f);
                tile.gameObject.AddComponent<Button>(b => b.targetGraphic = tile);
            }
            view.gameObject.AddComponent<ScrollRect>(s => { s.content = content; s.horizontal = false; });
        });

        // A name field.
        Row(st, 64, r =>
        {
            var bg = UIBuild.Panel(r, "Name Field", Color.White); bg.cornerRadius = 16;
            var placeholder = UIBuild.Text(bg.transform, "Placeholder", "Your name...", 30f, TextAnchor.MiddleLeft);
            placeholder.color = new Color(0.5f, 0.5f, 0.55f);
            placeholder.rectTransform.offsetMin = new Vector2(18, 0);
            var text = UIBuild.Text(bg.transform, "Text", "", 30f, TextAnchor.MiddleLeft);
            text.color = new Color(0.1f, 0.1f, 0.15f);
            // The same inset as the placeholder, so typed text begins exactly where the hint
            // stood.
            text.rectTransform.offsetMin = new Vector2(18, 0);
            // textComponent is also what UiRenderer looks up to draw the caret while the field is
            // focused.
            bg.gameObject.AddComponent<InputField>(f => { f.textComponent = text; f.placeholder = placeholder; f.characterLimit = 16; f.targetGraphic = bg; });
        });

        // Play button with a cooldown ring, bottom centre.
        var play = UIBuild.Button(root, "Play", new(380, 120), new Color(0.25f, 0.8f, 0.35f), "PLAY");
        ((Image)play.targetGraphic!).cornerRadius = 60;
        play.rectTransform.Place(new(0.5f, 0), new(380, 120), new(0, 40));
        play.GetComponentInChildren<Text>()!.color = Color.White;
        var cooldown = UIBuild.Image(root, "Cooldown", new(110, 110), new Color(0f, 0f, 0f, 0.45f));
        cooldown.type = ImageType.Filled; cooldown.fillMethod = FillMethod.Radial360; cooldown.fillOrigin = FillOrigin.RadialTop; cooldown.fillAmount = 0.35f;
        // The ring's centre is 260 right of the middle. Its left edge, at 205, stays clear of the
        // button, which ends at 190.
        cooldown.rectTransform.Place(new(0.5f, 0), new(110, 110), new(260, 45));
        var bolt = UIBuild.Image(cooldown.transform, "Power", new(90, 90), Accent, "star");
        // Lets the pointer pass through the star to whatever lies behind it.
        bolt.raycastTarget = false;
        cooldown.gameObject.AddComponent<Pulse>();
    }

    /// <summary>
    /// Adds a strip of the given height to a layout group and fills it at once, before returning.
    /// The height is repeated in a LayoutElement as the preferred height for the group, and the
    /// width is left at 0 for the group to set.
    /// </summary>
    static void Row(Transform parent, float height, Action<Transform> fill)
    {
        var row = UIBuild.Element(parent, "Row", new Vector2(0, height));
        row.gameObject.AddComponent<LayoutElement>(e => e.preferredHeight = height);
        fill(row.transform);
    }

    /// <summary>Sweeps an image's fill so the bar and the ring visibly animate.</summary>
    sealed class Pulse : Behaviour
    {
        protected override void Update()
        {
            // Needs an Image on the same object.
            var img = GetComponent<Image>()!;
            // Runs from 0.1 to 1 and back, 4 seconds each way. Staying above 0 matters, since an
            // amount of 0 draws nothing at all.
            img.fillAmount = 0.1f + 0.9f * Mathf.PingPong(Time.time * 0.25f, 1f);
        }
    }
}
