using Engine;

namespace Game;

/// <summary>Turns a shown item slowly about the vertical and lets it float up and down, so it catches the eye.</summary>
public class DisplaySpin : Behaviour
{
    public float m_degreesPerSecond = 60f;
    public float m_height = 0.15f;
    public float m_period = 2.2f;
    float _t;
    Vector3 _rest;

    protected override void Awake() => _rest = transform.localPosition;

    protected override void Update()
    {
        _t += Time.deltaTime;
        transform.localPosition = _rest + new Vector3(0f, m_height * MathF.Sin(_t * MathF.PI * 2f / m_period), 0f);
        transform.localRotation = Rot.Euler(0f, _t * m_degreesPerSecond, 0f);
    }
}
