using Engine;
using Kit;

namespace Game;

/// <summary>Widens or narrows the player's view while bees attack: the free-look rig's field of view where the scene
/// has a rig, else the follow camera's own camera.</summary>
public class BeeCameraActivator : Behaviour
{
    public float m_beeFOV = 70f;
    public float m_ogFOV;
    public FreeLookRig? m_cam;
    /// <summary>The camera a follow-camera set-up changes (no rig); found on this object when not set.</summary>
    public Camera? m_camera;

    protected override void Awake()
    {
        if (!m_cam.Alive()) m_cam = GetComponent<FreeLookRig>();
        if (m_cam.Alive())
        {
            m_ogFOV = m_cam!.m_FieldOfView;
            return;
        }
        if (!m_camera.Alive()) m_camera = GetComponent<Camera>();
        if (m_camera.Alive()) m_ogFOV = m_camera!.fieldOfView;
    }

    public void SetBeeFOV(bool isBeed)
    {
        float fov = isBeed ? m_beeFOV : m_ogFOV;
        if (m_cam.Alive()) m_cam!.m_FieldOfView = fov;
        else if (m_camera.Alive()) m_camera!.fieldOfView = fov;
    }
}
