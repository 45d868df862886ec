using Engine;

namespace Game;

/// <summary>A climbable lattice: its box collider's bounds give the top and bottom the climbing state steps off at.</summary>
public class Truss : Behaviour
{
    public bool showGizmos;
    public Vector3 topLocalPosition;
    public Vector3 bottomLocalPosition;
    public BoxCollider? m_boxCollider;

    protected override void Awake()
    {
        if (!m_boxCollider.Alive()) m_boxCollider = GetComponent<BoxCollider>();
        if (!m_boxCollider.Alive()) Log.Error($"[Truss] '{name}' has no box collider; it cannot be climbed.");
    }

    /// <summary>The collider bounds' maximum corner.</summary>
    public Vector3 TopPosition => m_boxCollider.Alive() ? m_boxCollider!.bounds.max : transform.position;

    /// <summary>The collider bounds' minimum corner.</summary>
    public Vector3 BottomPosition => m_boxCollider.Alive() ? m_boxCollider!.bounds.min : transform.position;

    public Vector3 BottomToTop => TopPosition - BottomPosition;

    public Vector3 GetClosestPoint(Vector3 position) => m_boxCollider.Alive() ? m_boxCollider!.ClosestPoint(position) : transform.position;
}
