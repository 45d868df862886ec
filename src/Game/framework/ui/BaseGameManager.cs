using System.Collections;
using Engine;
using Kit;

namespace Game;

/// <summary>Base of the mini-games' scene managers: publishes the instance and applies the saved camera sensitivity.</summary>
public class BaseGameManager : Behaviour
{
    static BaseGameManager? _instance;
    internal static void ResetStatics() => _instance = null;
    public static BaseGameManager? Instance { get => _instance.Alive() ? _instance : null; protected set => _instance = value; }

    protected override void Awake() => Instance = this;

    protected override void Start() => ApplySavedSensitivity();

    /// <summary>Gives the follow camera the saved sensitivity; nothing in a scene without one.</summary>
    public virtual void ApplySavedSensitivity()
    {
        if (Camera3D.Instance is { } cam) cam.UpdateSpeedRotate(DataController.Setting_Sensitivity);
        // The camera publishes itself in its own start hook, which runs after this one when the manager was created first;
        // by the next resume every start hook of the scene has run.
        else StartCoroutine(ApplyOnceTheCameraStarted());
    }

    IEnumerator ApplyOnceTheCameraStarted()
    {
        yield return null;
        if (Camera3D.Instance is { } cam) cam.UpdateSpeedRotate(DataController.Setting_Sensitivity);
    }
}
