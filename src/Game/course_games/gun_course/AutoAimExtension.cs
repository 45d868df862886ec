using Engine;
using Kit;

namespace Game;

/// <summary>
/// Turns the free-look camera toward <see cref="m_autoAimTarget"/> while the player is not dragging the view, the
/// target is within range and the view already within <see cref="m_minAutoAimAngle"/> of it: the horizontal axis moves
/// toward the target's heading by at most <see cref="m_maxAutoAimDelta"/> degrees at each stage of the rig.
/// </summary>
public class AutoAimExtension : FreeLookExtension
{
    public Transform? m_autoAimTarget;
    public float m_maxAutoAimDelta = 1f;
    public float m_minAutoAimAngle = 30f;
    public float m_minAutoAimRange = 30f;
    public Vector3 m_autoAimOffset, m_ogOffset;
    /// <summary>Where the target is seen from (the player's head); the rig's look-at point when empty.</summary>
    public Transform? m_autoAimPivot;
    public InputAxes? m_camInput;
    public float m_yawSpeed = 1f, m_pitchSpeed = 1f;
    /// <summary>The raw orientation at the last stage, in degrees, each angle in [0, 360).</summary>
    public Vector3 m_rawRotation;
    public FreeLookRig? m_freeLookCam;
    /// <summary>The heading last aimed for.</summary>
    public float m_debugYaw;

    protected override void Awake()
    {
        if (VirtualCamera is FreeLookRig rig)
        {
            m_freeLookCam = rig;
            m_ogOffset = m_autoAimOffset;
        }
        else Log.Error($"[AutoAimExtension] '{gameObject.name}': auto-aim only works on a free-look rig.");
    }

    /// <summary>Kept for the scene's switch; there is nothing to switch.</summary>
    public void OnAutoAimSwitch() { }

    public override void OnRigStage(FreeLookRig rig, FreeLookStage stage, Quaternion rawOrientation, float deltaTime)
    {
        if (m_autoAimTarget.Alive() && m_autoAimTarget!.gameObject.activeInHierarchy && m_camInput.Alive() && !m_camInput!.drag)
            TurnToward(rig, rawOrientation, deltaTime);
        var e = Rot.ToEuler(rawOrientation);
        m_rawRotation = new Vector3(Mathf.Repeat(e.X, 360f), Mathf.Repeat(e.Y, 360f), Mathf.Repeat(e.Z, 360f));
    }

    void TurnToward(FreeLookRig rig, Quaternion view, float dt)
    {
        var pivot = m_autoAimPivot.Alive() ? m_autoAimPivot!.position
            : rig.LookAt.Alive() ? rig.LookAt!.position : rig.transform.position;
        var toTarget = m_autoAimTarget!.position - pivot;
        if (toTarget.LengthSquared() > m_minAutoAimRange * m_minAutoAimRange) return;
        if (Vec.Angle(view.Forward(), toTarget) > m_minAutoAimAngle) return;
        var flat = new Vector3(toTarget.X, 0f, toTarget.Z);
        if (flat.LengthSquared() < 1e-8f) return;
        // The rig's axis is the heading the view looks along (0 along +z), so the target's own heading is the aim.
        float yaw = Vec.SignedAngle(Vector3.UnitZ, flat, Vector3.UnitY);
        m_debugYaw = yaw;
        float step = m_yawSpeed * dt;
        if (step <= 0f) return;
        var axis = rig.m_XAxis;
        float turn = Math.Clamp(step * Mathf.DeltaAngle(axis.Value, yaw), -m_maxAutoAimDelta, m_maxAutoAimDelta);
        axis.Value = Mathf.Repeat(axis.Value + turn, 360f);
    }
}
