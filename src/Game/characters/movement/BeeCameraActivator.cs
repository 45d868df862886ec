using Engine;
using Kit;

namespace Game;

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
