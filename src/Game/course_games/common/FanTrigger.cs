using Engine;
using Kit;

namespace Game;

/// <summary>A volume that blows the characters inside it along <see cref="m_direction"/>, harder while they are airborne.</summary>
public class FanTrigger : Behaviour
{
    public float m_blowForce = 20f;
    /// <summary>Factor on the force while the character is in the air.</summary>
    public float m_notGroundedForceScale = 2f;
    /// <summary>World direction; its length does not matter.</summary>
    public Vector3 m_direction = Vector3.UnitX;
    /// <summary>The character on each body met so far (none for a body that carries no character).</summary>
    public Dictionary<Transform, CharacterActor?> m_chars = new();
    /// <summary>Characters already pushed in this physics step: a character with two colliders inside is pushed once.</summary>
    public List<CharacterActor> onStayDirtyTransforms = new();

    // Fixed updates run before the physics step and its trigger callbacks.
    protected override void FixedUpdate() => onStayDirtyTransforms.Clear();

    protected override void OnTriggerStay(Collider other)
    {
        var rb = other.attachedRigidbody;
        if (rb is null || !rb.Alive()) return;
        var body = rb.transform;
        if (!m_chars.TryGetValue(body, out var actor))
        {
            actor = rb.GetComponent<CharacterActor>();
            m_chars[body] = actor;
        }
        if (!actor.Alive() || onStayDirtyTransforms.Contains(actor!)) return;
        onStayDirtyTransforms.Add(actor!);
        if (!actor!.enabled) return;
        float lengthSq = m_direction.LengthSquared();
        if (lengthSq < 1e-12f) return;
        float scale = actor.IsGrounded ? 1f : m_notGroundedForceScale;
        actor.RigidbodyComponent.AddForce(m_direction / MathF.Sqrt(lengthSq) * (m_blowForce * scale), ForceMode.Force);
    }
}
