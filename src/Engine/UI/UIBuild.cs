namespace Engine;

/// <summary>
/// Small builders for scene code: each makes one UI object under a parent and returns its main component, ready for
/// further settings. Sizes and positions are canvas units; new elements sit centred on their parent.
/// </summary>
public static class UIBuild
{
    /// <summary>A canvas (1920x1080 reference, matching width unless told otherwise); under a parent it is a nested
    /// canvas covering its parent, which can be switched off to hide what it holds.</summary>
    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0, float matchWidthOrHeight = 0f, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        if (parent is not null) go.Rect().Stretch();
        return go.AddComponent<Canvas>(c => { c.sortingOrder = sortingOrder; c.matchWidthOrHeight = matchWidthOrHeight; });
    }

    /// <summary>An empty element (no graphic).</summary>
    public static RectTransform Element(Transform parent, string name, Vector2? size = null)
    {
        var rt = new GameObject(name, parent).Rect();
        if (size is { } s) rt.sizeDelta = s;
        return rt;
    }

    /// <summary>An image stretched over its parent: a background or a popup's dimmer.</summary>
    public static Image Panel(Transform parent, string name, Color color)
    {
        var img = Image(parent, name, Vector2.Zero, color);
        img.rectTransform.Stretch();
        return img;
    }

    public static Image Image(Transform parent, string name, Vector2 size, Color color, string? sprite = null)
    {
        var go = new GameObject(name, parent);
        go.Rect().sizeDelta = size;
        return go.AddComponent<Image>(i => { i.color = color; i.sprite = sprite; });
    }

    /// <summary>
    /// The fill of a progress bar: a horizontal filled image stretched inside <paramref name="back"/>, inset on every side,
    /// starting empty and letting the pointer through.
    /// </summary>
    public static Image FillBar(Transform back, string name, Color color, float inset, float cornerRadius)
    {
        var fill = Image(back, name, Vector2.Zero, color);
        var rt = fill.rectTransform;
        rt.Stretch();
        rt.offsetMin = new Vector2(inset, inset);
        rt.offsetMax = new Vector2(-inset, -inset);
        fill.cornerRadius = cornerRadius;
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillOrigin = FillOrigin.Left;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        return fill;
    }

    /// <summary>A text filling its parent by default (stretch), centred.</summary>
    public static Text Text(Transform parent, string name, string content, float fontSize = 36f, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var go = new GameObject(name, parent);
        go.Rect().Stretch();
        return go.AddComponent<Text>(t => { t.text = content; t.fontSize = fontSize; t.alignment = alignment; t.raycastTarget = false; });
    }

    /// <summary>A button of type <typeparamref name="T"/> with a background image and, when given, a centred label.</summary>
    public static T Button<T>(Transform parent, string name, Vector2 size, Color color, string? label = null, Action? onClick = null)
        where T : Button, new()
    {
        var bg = Image(parent, name, size, color);
        // A label shrinks to fit where a translation is longer than the button.
        if (label is not null) Text(bg.transform, "Label", label, MathF.Min(48f, size.Y * 0.5f)).FitToBox(MathF.Min(48f, size.Y * 0.5f) * 0.6f);
        var button = bg.gameObject.AddComponent<T>(b => b.targetGraphic = bg);
        if (onClick is not null) button.onClick.AddListener(onClick);
        return button;
    }

    public static Button Button(Transform parent, string name, Vector2 size, Color color, string? label = null, Action? onClick = null) =>
        Button<Button>(parent, name, size, color, label, onClick);
}
