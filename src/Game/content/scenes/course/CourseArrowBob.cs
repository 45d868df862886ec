using Engine;

namespace Game;

/// <summary>Bobs and turns the arrow's model over the next checkpoint, so it catches the eye.</summary>
public class CourseArrowBob : Behaviour
{
    public Transform? m_model;
    public float m_height = 0.4f;
    public float m_period = 1.4f;
    public float m_spinSpeed = 90f;
    float _t;

    protected override void Update()
    {
        if (!m_model.Alive()) return;
        _t += Time.deltaTime;
        // The arrow's forward is world up, so its local z is the height.
        m_model!.localPosition = new Vector3(0f, 0f, m_height * MathF.Sin(_t * MathF.PI * 2f / m_period));
        m_model.localRotation = Rot.AngleAxis(_t * m_spinSpeed, Vector3.UnitZ) * Rot.FromToRotation(Vector3.UnitY, Vector3.UnitZ);
    }
}
