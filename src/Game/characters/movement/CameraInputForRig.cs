/*
 * Points the static FreeLookRig.GetInputAxis at this component's input handler from Start until
 * OnDestroy.
 */
using Engine;
using Kit;

namespace Game;

/// <summary>Feeds camera drags into every free-look rig in place of the engine's own axes.</summary>
public class CameraInputForRig : Behaviour
{
    public InputHandlerSettings inputHandlerSettings = new();

    protected override void Start()
    {
        inputHandlerSettings.Initialize(gameObject);
        FreeLookRig.GetInputAxis = GetAxisCustom;
    }

    protected override void OnDestroy()
    {
        // Delegates are equal only for the same instance and method, so a hook set since by
        // another component stays.
        if (FreeLookRig.GetInputAxis == GetAxisCustom) FreeLookRig.GetInputAxis = FreeLookRig.DefaultInputAxis;
    }

    public float GetAxisCustom(string axisName)
    {
        var h = inputHandlerSettings.InputHandler;
        // Without a handler the mouse axes read zero instead of falling through to the engine's.
        if (axisName == "Mouse X") return h is null ? 0f : h.GetVector2(ActionNames.Camera).X;
        if (axisName == "Mouse Y") return h is null ? 0f : h.GetVector2(ActionNames.Camera).Y;
        return Input.GetAxis(axisName);
    }
}
