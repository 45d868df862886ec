namespace Engine;

/// <summary>Tints of a control's target graphic by state.</summary>
[Serializable]
public sealed class ColorBlock
{
    public Color normalColor = Color.White;
    public Color highlightedColor = new(0.96f, 0.96f, 0.96f);
    public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
}

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>
/// Base of the controls: an <see cref="interactable"/> flag (also switched off by a non-interactable
/// <see cref="CanvasGroup"/> above), hover and press tracking, and a state tint on <see cref="targetGraphic"/>.
/// Pointer handlers are virtual so derived buttons can add effects around the base behaviour.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    ISelectHandler, IDeselectHandler
{
    [SerializeField] bool _interactable = true;
    public Graphic? targetGraphic;
    public ColorBlock colors = new();

    protected bool isPointerInside { get; private set; }
    protected bool isPointerDown { get; private set; }
    protected bool hasSelection { get; private set; }

    public RectTransform rectTransform => gameObject.Rect();

    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value) isPointerDown = false;
            ApplyTint();
        }
    }

    /// <summary>Whether the control reacts: its own flag, every canvas group above, and being active and enabled.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(gameObject);

    public bool IsActive() => isActiveAndEnabled;

    public SelectionState currentSelectionState =>
        !IsInteractable() ? SelectionState.Disabled
        : isPointerDown ? SelectionState.Pressed
        : isPointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    protected internal override void Awake()
    {
        gameObject.Rect();
        if (!targetGraphic.Alive()) targetGraphic = gameObject.GetComponent<Graphic>();
    }

    protected internal override void OnEnable() => ApplyTint();

    protected internal override void OnDisable()
    {
        isPointerDown = false;
        isPointerInside = false;
        ApplyTint();
    }

    /// <summary>Sets the target graphic's tint for the current state. Call after changing interactability from outside (groups).</summary>
    public void ApplyTint()
    {
        if (!targetGraphic.Alive()) return;
        targetGraphic._tint = currentSelectionState switch
        {
            SelectionState.Disabled => colors.disabledColor,
            SelectionState.Pressed => colors.pressedColor,
            SelectionState.Highlighted => colors.highlightedColor,
            _ => colors.normalColor,
        };
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left) return;
        isPointerDown = true;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left) return;
        isPointerDown = false;
        ApplyTint();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        isPointerInside = true;
        ApplyTint();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        isPointerInside = false;
        ApplyTint();
    }

    public virtual void OnSelect(PointerEventData eventData) => hasSelection = true;
    public virtual void OnDeselect(PointerEventData eventData) => hasSelection = false;
}

/// <summary>A pressable control: a click (press and release over it) raises <see cref="onClick"/> when it is interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    /// <summary>Listeners are not copied by Instantiate: each copy wires its own.</summary>
    public UIEvent onClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !IsActive() || !IsInteractable()) return;
        onClick.Invoke();
    }
}

/// <summary>
/// An on/off control. A click flips <see cref="isOn"/>; <see cref="graphic"/> (the check mark) is shown only while on.
/// In a <see cref="ToggleGroup"/>, turning one on turns the others off.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    [SerializeField] bool _isOn = true;
    public Graphic? graphic;
    [SerializeField] ToggleGroup? _group;

    public UIEvent<bool> onValueChanged { get; } = new();

    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Unregister(this);
            _group = value;
            if (value is not null && isActiveAndEnabled) value.Register(this);
            if (value is not null && _isOn && isActiveAndEnabled) value.NotifyOn(this);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        if (!value && _group.Alive() && _group.isActiveAndEnabled && !_group.allowSwitchOff && !_group.AnyOtherOn(this)) return;
        _isOn = value;
        if (value && _group.Alive() && _group.isActiveAndEnabled) _group.NotifyOn(this);
        ShowGraphic();
        if (notify) onValueChanged.Invoke(value);
    }

    void ShowGraphic()
    {
        if (graphic.Alive()) graphic.enabled = _isOn;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (_group.Alive()) _group.Register(this);
        ShowGraphic();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (_group.Alive()) _group.Unregister(this);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !IsActive() || !IsInteractable()) return;
        isOn = !isOn;
    }
}

/// <summary>Keeps at most one of its toggles on; with <see cref="allowSwitchOff"/> false, the last one on cannot be switched off.</summary>
public sealed class ToggleGroup : Behaviour
{
    public bool allowSwitchOff;
    readonly List<Toggle> _toggles = new();

    internal void Register(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal void NotifyOn(Toggle on)
    {
        for (int i = 0; i < _toggles.Count; i++)
            if (_toggles[i] != on && _toggles[i].isOn) _toggles[i].isOn = false;
    }

    internal bool AnyOtherOn(Toggle except)
    {
        for (int i = 0; i < _toggles.Count; i++)
            if (_toggles[i] != except && _toggles[i].isOn) return true;
        return false;
    }

    public bool AnyTogglesOn() => AnyOtherOn(null!);
}
