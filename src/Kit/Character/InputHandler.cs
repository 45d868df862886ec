using Engine;

namespace Kit;

/// <summary>A source of named actions for a human brain or a camera.</summary>
public abstract class InputHandler : Behaviour
{
    public abstract bool GetBool(string actionName);
    public abstract float GetFloat(string actionName);
    public abstract Vector2 GetVector2(string actionName);
}

/// <summary>
/// Keyboard and mouse, plus any on-screen control registered under the action's name: "Movement" from the
/// horizontal and vertical axes, "Camera" from mouse motion while the right button is held, "Zoom" from the wheel,
/// buttons by name.
/// </summary>
public sealed class DefaultInputHandler : InputHandler
{
    public override bool GetBool(string actionName)
    {
        var reg = OnScreenControls.Get();
        var b = reg.FindButton(actionName);
        if (b is not null && b.isActiveAndEnabled && b.value) return true;
        return Input.GetButton(actionName);
    }

    public override float GetFloat(string actionName)
    {
        if (actionName != ActionNames.Zoom) return Input.GetAxis(actionName);
        // The wheel over something that scrolls (a list in a popup) scrolls it instead.
        var es = World.Current.ServiceIfCreated<EventSystem>();
        if (es is not null && EventSystem.GetEventHandler<IScrollHandler>(es.hoveredObject) is not null) return 0f;
        return Input.GetAxis("Mouse ScrollWheel");
    }

    public override Vector2 GetVector2(string actionName)
    {
        Vector2 v = Vector2.Zero;
        var axes = OnScreenControls.Get().FindAxes(actionName);
        if (axes is not null && axes.isActiveAndEnabled) v += axes.AxesValue;
        // A locked stick holds the character still: the keys that stand in for it are locked with it.
        if (axes is not null && axes.isLocked && actionName == ActionNames.Movement) return Vector2.Zero;
        if (actionName == ActionNames.Movement)
            v += new Vector2(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical"));
        else if (actionName == ActionNames.Camera && Input.GetMouseButton(1))
            v += new Vector2(Input.GetAxis("Mouse X"), Input.GetAxis("Mouse Y"));
        if (actionName == ActionNames.Movement && v.LengthSquared() > 1f) v = Vector2.Normalize(v);
        return v;
    }
}

/// <summary>Chooses where a human brain or a camera reads its actions: a handler set in the scene, else keyboard and mouse.</summary>
[Serializable]
public sealed class InputHandlerSettings
{
    public InputHandler? inputHandler;

    public InputHandler? InputHandler => inputHandler.Alive() ? inputHandler : null;

    /// <summary>Makes sure a handler exists: the one set, or a default one added to <paramref name="owner"/>.</summary>
    public InputHandler Initialize(GameObject owner)
    {
        if (inputHandler.Alive()) return inputHandler!;
        inputHandler = owner.GetComponent<InputHandler>() ?? owner.AddComponent<DefaultInputHandler>();
        return inputHandler;
    }
}
