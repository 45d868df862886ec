using Engine;
using Kit;

namespace Game;

/// <summary>Tilts the blob shadow with the ground: while the character stands, the shadow projects straight into the
/// surface under it; in the air it keeps its last direction.</summary>
public class BlobAngleModifier : Behaviour
{
    public CharacterActor? m_actor;

    protected override void FixedUpdate()
    {
        if (!m_actor.Alive() || !m_actor!.IsGrounded) return;
        var n = m_actor.GroundContactNormal;
        if (n.LengthSquared() < 1e-8f) return;
        // A reference that is never parallel to the normal keeps the roll steady.
        transform.rotation = Rot.LookRotation(-n, MathF.Abs(n.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX);
    }
}
