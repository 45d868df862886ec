using System.Collections;
using Engine;
using Kit;

namespace Game;

/// <summary>Recentres the free-look rig behind the followed character (after respawns and at start).</summary>
public class CameraRigInputSetter : Behaviour
{
    public FreeLookRig? m_cam;
    public float m_initYLook = 0.5f;
    public OrbitalFollow[] orbital = Array.Empty<OrbitalFollow>();
    public Transform[] rigs = Array.Empty<Transform>();
    public float m_recenterTime;
    public bool m_centering;
    public bool m_cached;
    public RigCollider? m_coll;
    public float m_ogD;
    public float m_ogFD;

    // Each orbit's own damping, restored after a recentre (not the first orbit's copied to all).
    float[] _ogY = Array.Empty<float>(), _ogZ = Array.Empty<float>();
    bool _set;
    Vector3 _facing = Vector3.UnitZ;

    protected override void Start()
    {
        SetUp();
        ResetAngle();
    }

    void SetUp()
    {
        if (_set) return;
        _set = true;
        if (!m_cam.Alive()) m_cam = GetComponent<FreeLookRig>();
        if (!m_cam.Alive()) { Log.Error($"CameraRigInputSetter on '{name}' has no free-look rig."); return; }
        orbital = new OrbitalFollow[3];
        rigs = new Transform[3];
        _ogY = new float[3];
        _ogZ = new float[3];
        for (int i = 0; i < 3; i++)
        {
            rigs[i] = m_cam!.GetRig(i);
            orbital[i] = m_cam.GetOrbital(i);
            _ogY[i] = orbital[i].m_YDamping;
            _ogZ[i] = orbital[i].m_ZDamping;
        }
        m_ogFD = orbital[0].m_YDamping;
        if (!m_coll.Alive()) m_coll = GetComponent<RigCollider>();
        if (m_coll.Alive()) m_ogD = m_coll!.m_Damping;
    }

    public void ResetAngle()
    {
        SetUp();
        if (!m_cam.Alive() || !m_cam!.isActiveAndEnabled) return;
        // Behind the character as it faces now, as it was put down: by the time the rig turns (two frames on) a held
        // stick may already have turned it toward where the camera still looks.
        if (m_cam.Follow.Alive()) _facing = m_cam.Follow!.forward;
        StartCoroutine(ResetRoutine());
    }

    IEnumerator ResetRoutine()
    {
        yield return null;
        m_centering = true;
        m_cached = true;
        m_cam!.m_YAxis.Value = m_initYLook;
        for (int i = 0; i < orbital.Length; i++) { orbital[i].m_YDamping = 0f; orbital[i].m_ZDamping = 0f; }
        if (m_coll.Alive()) { m_coll!.enabled = false; m_coll.m_Damping = 0f; }
        yield return null;
        for (int i = 0; i < orbital.Length; i++) { orbital[i].m_YDamping = _ogY[i]; orbital[i].m_ZDamping = _ogZ[i]; }
        m_cam.enabled = false;
        yield return null;
        m_cam.enabled = true;
        if (m_coll.Alive()) { m_coll!.m_Damping = m_ogD; m_coll.enabled = true; }
    }

    protected override void LateUpdate()
    {
        if (m_cached)
        {
            for (int i = 0; i < orbital.Length; i++) orbital[i].enabled = !m_centering;
            m_cached = false;
        }
        if (!m_centering || !m_cam.Alive()) return;
        var target = m_cam!.Follow;
        if (target.Alive())
        {
            var axis = m_cam.ReferenceUp;
            var to = Vec.ProjectOnPlane(-_facing, axis);
            // Each sub-rig by its own angle: after a teleport they still stand round the old spot, and the rig takes its
            // heading back from where they stand, so one left in front would turn the camera round to face the player.
            for (int i = 0; i < rigs.Length; i++)
            {
                var from = Vec.ProjectOnPlane(rigs[i].position - target.position, axis);
                float angle = Vec.SignedAngle(from, to, axis);
                if (MathF.Abs(angle) >= 2f) rigs[i].RotateAround(target.position, axis, angle);
            }
        }
        m_centering = false;
        m_cached = true;
    }
}
