using Engine;

namespace Game;

/// <summary>An object without physics that turns about a local axis at a steady speed (decoration).</summary>
public class CustomDoRotateTransform : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float m_rotateSpeed = 45f;
    public Vector3 m_rotateAround = Vector3.UnitY;

    protected override void FixedUpdate()
    {
        if (m_rotateAround.LengthSquared() < 1e-12f) return;
        transform.Rotate(m_rotateAround, m_rotateSpeed * Time.fixedDeltaTime);
    }
}
