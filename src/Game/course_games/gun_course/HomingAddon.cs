using Engine;

namespace Game;

/// <summary>Turns a flying bullet toward <see cref="m_target"/> by at most <see cref="m_steerStrength"/> a second of
/// velocity change, keeping its speed. A target switched off is not followed: the bullet flies straight on.</summary>
public class HomingAddon : Behaviour
{
    public Rigidbody? m_rb;
    public Transform? m_target;
    public float m_steerStrength = 5f;

    protected override void Awake()
    {
        if (!m_rb.Alive()) m_rb = GetComponent<Rigidbody>();
    }

    protected override void FixedUpdate()
    {
        if (!m_target.Alive() || !m_target!.gameObject.activeInHierarchy || !m_rb.Alive()) return;
        var rb = m_rb!;
        var v = rb.velocity;
        if (v.LengthSquared() > 1e-10f) transform.rotation = Rot.LookRotation(v, Vector3.UnitY);
        var toTarget = m_target.position - transform.position;
        var d = Vec.MoveTowards(v, toTarget, m_steerStrength * Time.fixedDeltaTime);
        float length = d.Length();
        rb.velocity = length <= 1e-5f ? Vector3.Zero : d / length * v.Length();
    }

    // Back in the pool: the next flight homes only if its gun says so.
    protected override void OnDisable() => m_target = null;
}
