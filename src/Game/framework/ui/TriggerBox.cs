/*
 * Forwards trigger enter and exit to assignable callbacks and switches the object's collider on
 * and off with the component.
 */
using Engine;

namespace Game;

/// <summary>A trigger relay: its collider is on exactly while the component is enabled.</summary>
public class TriggerBox : Behaviour
{
    public Action<Collider>? onTriggerEnter;
    public Action<Collider>? onTriggerExit;
    public Collider? col;

    /// <summary>
    /// Overwrites any collider set beforehand; when the object has none, enabling and disabling
    /// change nothing.
    /// </summary>
    protected override void Awake() => col = gameObject.GetComponent<Collider>();

    protected override void OnEnable()
    {
        if (col.Alive()) col.enabled = true;
    }

    protected override void OnDisable()
    {
        if (col.Alive()) col.enabled = false;
    }

    protected override void OnTriggerEnter(Collider other) => onTriggerEnter?.Invoke(other);
    protected override void OnTriggerExit(Collider other) => onTriggerExit?.Invoke(other);
}
