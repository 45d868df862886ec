using System.Text;

namespace Engine;

/// <summary>
/// A one-line text entry. Pressing it focuses it; while focused it takes the frame's typed characters
/// (<see cref="Input.inputString"/>), Backspace removes the last character, Return ends the edit. Pressing anywhere
/// else also ends the edit. While focused it holds the keyboard (<see cref="InputState.TextEntryOwner"/>), so the typed
/// keys reach no one else. <see cref="textComponent"/> shows the text; <see cref="placeholder"/> shows while it is empty.
/// </summary>
public class InputField : Selectable, IPointerClickHandler
{
    [SerializeField] string _text = "";
    /// <summary>Maximum length; 0 means no limit.</summary>
    public int characterLimit;
    public Text? textComponent;
    public Graphic? placeholder;

    public UIEvent<string> onValueChanged { get; } = new();
    public UIEvent<string> onEndEdit { get; } = new();

    readonly StringBuilder _sb = new();
    bool _focused;
    int _focusFrame = -1;

    public bool isFocused => _focused;

    public string text
    {
        get => _text;
        set => Set(value, true);
    }

    public void SetTextWithoutNotify(string value) => Set(value, false);

    void Set(string? value, bool notify)
    {
        value ??= "";
        if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
        if (value == _text) return;
        _text = value;
        UpdateLabel();
        if (notify) onValueChanged.Invoke(value);
    }

    void UpdateLabel()
    {
        if (textComponent.Alive()) textComponent.text = _text;
        if (placeholder.Alive()) placeholder.enabled = _text.Length == 0;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateLabel();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (_focused) DeactivateInputField();
    }

    /// <summary>Focuses the field (it starts taking typed characters next frame).</summary>
    public void ActivateInputField()
    {
        if (!IsActive() || !IsInteractable() || _focused) return;
        _focused = true;
        _focusFrame = World.Current.Time.frameCount;
        World.Current.Input.TextEntryOwner = this;
    }

    /// <summary>Ends the edit: raises <see cref="onEndEdit"/> with the text.</summary>
    public void DeactivateInputField()
    {
        if (!_focused) return;
        _focused = false;
        var input = World.Current.Input;
        if (input.TextEntryOwner == this) input.TextEntryOwner = null;
        onEndEdit.Invoke(_text);
    }

    public override void OnSelect(PointerEventData eventData)
    {
        base.OnSelect(eventData);
        ActivateInputField();
    }

    public override void OnDeselect(PointerEventData eventData)
    {
        base.OnDeselect(eventData);
        DeactivateInputField();
    }

    public virtual void OnPointerClick(PointerEventData eventData) => ActivateInputField();

    protected internal override void Update()
    {
        // The frame that focused the field may carry the keys of the press itself; typing starts on the next one.
        if (!_focused || World.Current.Time.frameCount == _focusFrame) return;
        if (!IsInteractable()) { DeactivateInputField(); return; }

        string typed = Input.inputString;
        bool sawBackspace = false, sawReturn = false;
        _sb.Clear().Append(_text);
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            if (c == '\b') { sawBackspace = true; if (_sb.Length > 0) _sb.Length--; }
            else if (c is '\n' or '\r') { sawReturn = true; break; }
            else if (!char.IsControl(c) && (characterLimit <= 0 || _sb.Length < characterLimit)) _sb.Append(c);
        }
        // Hosts report Backspace and Return as keys or as characters; take each once.
        if (!sawBackspace && Input.GetKeyDown(KeyCode.Backspace) && _sb.Length > 0) _sb.Length--;
        if (!sawReturn && Input.GetKeyDown(KeyCode.Return)) sawReturn = true;

        if (_sb.Length != _text.Length || !_sb.Equals(_text.AsSpan())) Set(_sb.ToString(), true);
        if (sawReturn)
        {
            DeactivateInputField();
            World.Current.Service<EventSystem>().SetSelectedGameObject(null);
        }
    }
}
