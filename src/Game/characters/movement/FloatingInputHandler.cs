using Engine;
using Kit;

namespace Game;

/// <summary>Feeds the player's brain from the scene's on-screen joystick and buttons.</summary>
public class FloatingInputHandler : InputHandler
{
    public Dictionary<string, InputButton> inputButtons = new();
    public Dictionary<string, Vector2> vector2Actions = new();
    public InputAxes? inputAxes;

    protected override void Awake()
    {
        var objects = World.Current.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (!go.Alive()) continue;
            foreach (var c in go.Components)
            {
                if (c is InputButton b && b.Alive()) inputButtons[b.actionName] = b;
                else if (c is FloatingJoystick j && j.Alive() && !(inputAxes is FloatingJoystick)) inputAxes = j;
                else if (c is InputAxes a && a.Alive() && !inputAxes.Alive() && a.actionName == ActionNames.Movement) inputAxes = a;
            }
        }
    }

    public override bool GetBool(string actionName) => inputButtons.TryGetValue(actionName, out var b) && b.Alive() && b.value;

    public override float GetFloat(string actionName) => 0f;

    public override Vector2 GetVector2(string actionName) => inputAxes.Alive() ? inputAxes!.AxesValue : Vector2.Zero;
}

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
        if (FreeLookRig.GetInputAxis == GetAxisCustom) FreeLookRig.GetInputAxis = FreeLookRig.DefaultInputAxis;
    }

    public float GetAxisCustom(string axisName)
    {
        var h = inputHandlerSettings.InputHandler;
        if (axisName == "Mouse X") return h is null ? 0f : h.GetVector2(ActionNames.Camera).X;
        if (axisName == "Mouse Y") return h is null ? 0f : h.GetVector2(ActionNames.Camera).Y;
        return Input.GetAxis(axisName);
    }
}

/// <summary>Applies the player's camera sensitivity to the scene's follow camera and free-look rig.</summary>
public class CameraSensSetter : Behaviour
{
    public static CameraSensSetter? m_instance;

    public Camera3D? m_cam3d;
    public FreeLookRig? m_freeLook;

    protected override void Awake() => m_instance = this;

    protected override void Start() => SetSensitivity(DataController.Setting_Sensitivity);

    protected override void OnDestroy()
    {
        if (m_instance == this) m_instance = null;
    }

    public void SetSensitivity(float sens)
    {
        if (m_cam3d.Alive()) m_cam3d!.UpdateSpeedRotate(sens);
        if (m_freeLook.Alive())
        {
            m_freeLook!.m_XAxis.m_MaxSpeed = sens / 30f;
            m_freeLook.m_YAxis.m_MaxSpeed = sens / 30f / 150f;
        }
    }
}

/// <summary>Narrows or widens the rig's view while bees attack the player.</summary>
public class BeeCameraActivator : Behaviour
{
    public float m_beeFOV = 70f;
    public float m_ogFOV;
    public FreeLookRig? m_cam;

    protected override void Awake()
    {
        if (!m_cam.Alive()) m_cam = GetComponent<FreeLookRig>();
        if (m_cam.Alive()) m_ogFOV = m_cam!.m_FieldOfView;
    }

    public void SetBeeFOV(bool isBeed)
    {
        if (m_cam.Alive()) m_cam!.m_FieldOfView = isBeed ? m_beeFOV : m_ogFOV;
    }
}

/// <summary>Makes the main camera the reference of the player's camera-relative movement.</summary>
public class PlayerCameraAssigner : Behaviour
{
    public CharacterStateController? m_stateController;

    protected override void Awake()
    {
        var sc = m_stateController.Alive() ? m_stateController : GetComponentInChildren<CharacterStateController>(true) ?? GetComponentInParent<CharacterStateController>();
        if (!sc.Alive() || sc!.movementReferenceMode != MovementReferenceMode.External) return;
        var cam = Camera.main;
        if (cam.Alive()) sc.externalReference = cam!.transform;
    }
}

/// <summary>Releases its on-screen button whenever it is hidden, so a button hidden while pressed does not stay pressed.</summary>
public class InputButtonResetAddon : Behaviour
{
    public InputButton? m_inputButton;

    protected override void Awake()
    {
        m_inputButton = GetComponent<InputButton>();
        if (!m_inputButton.Alive())
        {
            Log.Error($"InputButtonResetAddon on '{name}' needs an InputButton on the same object.");
            enabled = false;
        }
    }

    protected override void OnDisable()
    {
        if (m_inputButton.Alive()) m_inputButton!.value = false;
    }
}
