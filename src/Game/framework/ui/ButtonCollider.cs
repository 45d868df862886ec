using Engine;

namespace Game;

/// <summary>Raises <see cref="onClick"/> when the pointer presses this object's collider in the main camera's view.</summary>
public class ButtonCollider : Behaviour
{
    public UIEvent onClick { get; } = new();
    Collider? _col;

    protected override void Awake() => _col = gameObject.GetComponent<Collider>();

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0) || !_col.Alive() || Camera.main is not { } cam) return;
        if (Physics.Raycast(cam.ScreenPointToRay(Input.mousePosition), out var hit) && hit.collider == _col) onClick.Invoke();
    }
}
