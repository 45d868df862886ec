using Engine;

namespace Game;

/// <summary>
/// A body that turns at a steady speed as physics moves (a sweeping bar), and counts its angle modulo 360 for the
/// bots' rotation gate.
/// </summary>
public class CustomDoRotate : Behaviour
{
    public Rigidbody? m_rb;
    /// <summary>Degrees per second.</summary>
    public float m_rotateSpeed = 45f;
    /// <summary>The turn per unit of speed about each local axis.</summary>
    public Vector3 m_rotateAround = Vector3.UnitY;
    /// <summary>The accumulated angle modulo 360; keeps the sign of a negative speed.</summary>
    public float m_currentRotation;

    protected override void Start()
    {
        m_rb = GetComponent<Rigidbody>();
        if (!m_rb.Alive()) Log.Error($"[CustomDoRotate] '{gameObject.name}' has no rigid body; it does not turn");
    }

    protected override void FixedUpdate()
    {
        if (!m_rb.Alive()) return;
        float step = m_rotateSpeed * Time.fixedDeltaTime;
        m_rb!.MoveRotation(m_rb.rotation * Rot.Euler(m_rotateAround * step));
        m_currentRotation = (m_currentRotation + step) % 360f;
    }
}
