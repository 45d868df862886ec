using System.Collections;
using Engine;

namespace Game;

/// <summary>A piece that travels straight along its forward at <see cref="m_moveSpeed"/> and removes itself after
/// <see cref="Lifetime"/> seconds.</summary>
public class WallMove : Behaviour
{
    public const float Lifetime = 5f;

    public float m_moveSpeed = 14f;
    public Rigidbody? m_rb;
    public Vector3 m_dir;

    protected override void Start()
    {
        m_rb = GetComponent<Rigidbody>();
        var f = transform.forward;
        m_dir = f.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(f);
        StartCoroutine(Despawn());
    }

    IEnumerator Despawn()
    {
        yield return Yielder.Get(Lifetime);
        Destroy(gameObject);
    }

    protected override void FixedUpdate()
    {
        if (!m_rb.Alive()) return;
        m_rb!.MovePosition(m_rb.position + m_dir * (m_moveSpeed * Time.fixedDeltaTime));
    }
}
