using System.Collections;
using Engine;

namespace Game;

/// <summary>Base of the mini-games' scene managers: publishes the instance and applies the saved camera sensitivity.</summary>
public class BaseGameManager : Behaviour
{
    static BaseGameManager? _instance;
    internal static void ResetStatics() => _instance = null;
    public static BaseGameManager? Instance { get => _instance.Alive() ? _instance : null; protected set => _instance = value; }

    protected override void Awake() => Instance = this;

    protected override void Start() => ApplySavedSensitivity();

    public virtual void ApplySavedSensitivity() => FollowCameraSensitivity.Apply(DataController.Setting_Sensitivity);
}
