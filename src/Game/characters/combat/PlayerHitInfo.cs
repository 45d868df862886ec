using Engine;
using Kit;

namespace Game;

/// <summary>One hit, passed by value: who dealt it, where it pushes, how hard (a velocity change) and how long the receiver stays down.</summary>
[Serializable]
public struct PlayerHitInfo
{
    /// <summary>The character that dealt the hit; a hit volume never hits its own owner.</summary>
    public CharacterActor? m_owningActor;
    /// <summary>Push direction; the receiver normalises it, and a zero vector pushes nowhere.</summary>
    public Vector3 m_hitDir;
    /// <summary>Speed change along the direction.</summary>
    public float m_hitForce;
    /// <summary>Seconds the receiver lies in the ragdoll.</summary>
    public float m_stunTime;

    public PlayerHitInfo(Vector3 hitDir, float hitForce, float stunTime, CharacterActor? owningActor = null)
    {
        m_owningActor = owningActor;
        m_hitDir = hitDir;
        m_hitForce = hitForce;
        m_stunTime = stunTime;
    }

    /// <summary>The push as a velocity change: zero for a zero, tiny or broken direction or force, never NaN.</summary>
    public readonly Vector3 Push
    {
        get
        {
            var d = m_hitDir;
            if (!Mathf.IsFinite(d) || !float.IsFinite(m_hitForce) || d.LengthSquared() < 1e-10f) return Vector3.Zero;
            return Vector3.Normalize(d) * m_hitForce;
        }
    }
}
