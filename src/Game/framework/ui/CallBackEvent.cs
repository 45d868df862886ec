/*
 * Lets other code react to an object's life cycle without subclassing Behaviour; each callback is
 * optional and read at the moment it fires, so it must be assigned before then.
 */
using Engine;

namespace Game;

/// <summary>Relays its life-cycle moments to callbacks set by code.</summary>
public class CallBackEvent : Behaviour
{
    public Action? onAwake;
    public Action? onEnable;
    public Action? onDisable;
    public Action? onDestroy;

    protected override void Awake() => RelayCreated();
    protected override void OnEnable() => onEnable?.Invoke();
    protected override void OnDisable() => onDisable?.Invoke();
    protected override void OnDestroy() => RelayDestroyed();

    public void RelayCreated() => onAwake?.Invoke();
    public void RelayDestroyed() => onDestroy?.Invoke();
}
