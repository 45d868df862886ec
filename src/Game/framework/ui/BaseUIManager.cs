/*
 * Gives a mini-game's screens one reachable manager: Awake calls the overridable RegisterInstance,
 * which publishes the object and routes the pause button to the settings popup held by
 * HomeUIController.
 */
using System.Collections;
using Engine;

namespace Game;

/// <summary>Base of the mini-games' UI managers: publishes the instance and wires the pause button to the settings.</summary>
public class BaseUIManager : Behaviour
{
    static BaseUIManager? _instance;
    internal static void ResetStatics() => _instance = null;
    /// <summary>
    /// Reads as null once the stored object is no longer alive, so callers need only a null check.
    /// </summary>
    public static BaseUIManager? Instance { get => _instance.Alive() ? _instance : null; protected set => _instance = value; }

    public ButtonEffectLogic? buttonPause;
    public GameObject? uiHome;
    public GameObject? uiGamePlay;
    public GameObject? uiDeep;
    public GameObject? uiEnd;

    protected override void Awake() => RegisterInstance();

    public virtual void RegisterInstance()
    {
        Instance = this;
        if (buttonPause.Alive()) buttonPause.onClick.AddListener(OpenPause);
    }

    static void OpenPause()
    {
        if (HomeUIController.Instance is { } ui) ui.OpenSetting(true);
    }
}
