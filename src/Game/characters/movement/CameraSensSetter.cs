using Engine;
using Kit;

namespace Game;

/// <summary>Applies the player's camera sensitivity to the scene's follow camera and free-look rig.</summary>
public class CameraSensSetter : Behaviour
{
    static CameraSensSetter? _instance;
    /// <summary>The scene's setter; unset once its object is gone.</summary>
    public static CameraSensSetter? m_instance { get => _instance.Alive() ? _instance : null; private set => _instance = value; }

    internal static void ResetStatics() => _instance = null;

    public Camera3D? m_cam3d;
    public FreeLookRig? m_freeLook;

    protected override void Awake() => m_instance = this;

    protected override void Start() => SetSensitivity(DataController.Setting_Sensitivity);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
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
