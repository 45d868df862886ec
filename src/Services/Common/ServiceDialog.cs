using Engine;

namespace Services;

/// <summary>
/// A modal in-game dialog of a stand-in service: a dimmer over everything (it takes every pointer press behind it), a box
/// with a title, a body and a row of buttons. It survives scene loads and works while game time stands still. Closing it
/// destroys it; <see cref="Closed"/> runs once, however it goes away.
/// </summary>
public sealed class ServiceDialog : Behaviour
{
    public const int SortingOrder = 1000;

    static readonly Color Dim = new(0f, 0f, 0f, 0.7f);
    static readonly Color Box = new(0.97f, 0.97f, 0.99f);
    static readonly Color Ink = new(0.12f, 0.12f, 0.18f);
    public static readonly Color Primary = new(0.22f, 0.47f, 0.95f);
    public static readonly Color Secondary = new(0.82f, 0.84f, 0.9f);

    public Text? title;
    public Text? body;
    public RectTransform? buttonRow;
    public RectTransform? box;
    /// <summary>The button the back key presses (the dialog's own way out); none: the back key does nothing here.</summary>
    public Button? backButton;
    readonly List<Button> _buttons = new();
    bool _closed;

    /// <summary>Runs once when the dialog goes away: true when closed by a button or <see cref="Close"/>, false when torn down
    /// (destroyed with nobody closing it).</summary>
    public Action<bool>? Closed;

    public IReadOnlyList<Button> Buttons => _buttons;

    /// <summary>Builds an open dialog; add its buttons with <see cref="AddButton"/>.</summary>
    public static ServiceDialog Open(string name, string titleText, string bodyText, float height = 560f, float width = 1100f)
    {
        var canvas = UIBuild.Canvas(name, SortingOrder, matchWidthOrHeight: 0.5f);
        var t = canvas.transform;
        UIBuild.Panel(t, "Dimmer", Dim);
        var boxImage = UIBuild.Image(t, "Box", new Vector2(width, height), Box);
        boxImage.cornerRadius = 36f;
        var title = UIBuild.Text(boxImage.transform, "Title", titleText, 60f);
        title.bold = true;
        title.color = Ink;
        title.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(width - 100f, 110f), new Vector2(0f, -40f));
        var body = UIBuild.Text(boxImage.transform, "Body", bodyText, 36f, TextAnchor.UpperCenter);
        body.color = Ink;
        body.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(width - 120f, height - 340f), new Vector2(0f, -160f));
        var row = UIBuild.Element(boxImage.transform, "Buttons");
        // The buttons must fit this row: a caller with many gives them narrower widths and a smaller label.
        row.Place(new Vector2(0.5f, 0f), new Vector2(width - 100f, 110f), new Vector2(0f, 40f));
        row.gameObject.AddComponent<HorizontalLayoutGroup>(h =>
        {
            h.spacing = 40f;
            h.childAlignment = TextAnchor.MiddleCenter;
            h.childForceExpandWidth = false;
            h.childForceExpandHeight = false;
        });
        DontDestroyOnLoad(canvas.gameObject);
        return canvas.gameObject.AddComponent<ServiceDialog>(d =>
        {
            d.title = title;
            d.body = body;
            d.buttonRow = row;
            d.box = boxImage.rectTransform;
        });
    }

    /// <summary>Adds a button; a click runs <paramref name="onClick"/> and then, when <paramref name="closes"/>, closes the dialog.</summary>
    public Button AddButton(string label, Color color, Action? onClick, bool closes = true, float width = 360f, float fontSize = 0f)
    {
        var button = UIBuild.Button(buttonRow!.transform, label, new Vector2(width, 100f), color, label);
        var text = button.GetComponentInChildren<Text>();
        if (text.Alive())
        {
            text.color = color == Primary ? Color.White : Ink;
            if (fontSize > 0f) text.fontSize = fontSize;
        }
        button.onClick.AddListener(() =>
        {
            if (_closed) return;
            onClick?.Invoke();
            if (closes) Close();
        });
        _buttons.Add(button);
        return button;
    }

    /// <summary>The button whose label is <paramref name="label"/>, or null.</summary>
    public Button? Find(string label)
    {
        for (int i = 0; i < _buttons.Count; i++) if (_buttons[i].gameObject.name == label) return _buttons[i];
        return null;
    }

    /// <summary>Clicks the named button as a player would (tests and the desktop's scripted runs).</summary>
    public void Press(string label)
    {
        var b = Find(label) ?? throw new InvalidOperationException($"Dialog '{gameObject.name}' has no button '{label}'.");
        b.onClick.Invoke();
    }

    public bool IsOpen => !_closed;

    /// <summary>The back key: presses <see cref="backButton"/> when the dialog has one.</summary>
    public void Back()
    {
        if (!_closed && backButton.Alive()) backButton.onClick.Invoke();
    }

    public void Close()
    {
        if (_closed) return;
        _closed = true;
        Destroy(gameObject);
        var closed = Closed;
        Closed = null;
        closed?.Invoke(true);
    }

    protected override void OnDestroy()
    {
        if (_closed) return;
        _closed = true;
        var closed = Closed;
        Closed = null;
        closed?.Invoke(false);
    }
}
