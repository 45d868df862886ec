using Engine;

namespace Game;

/// <summary>Puts a piece (a brick, a travelling wall) into the world at the left glove, facing the holder's way; the piece
/// ends by itself.</summary>
public class Create_GA : GloveAbility
{
    public GameObject? m_template;
    public Vector3 m_offset;

    public override void OnAbilityActivation() => Spawn();

    /// <summary>The piece, made and switched on; null without a template.</summary>
    protected GameObject? Spawn()
    {
        if (!m_template.Alive() || !m_info.Alive()) return null;
        var from = m_info!.m_leftHandGlove.Alive() ? m_info.m_leftHandGlove!.transform.position : transform.position;
        var piece = Instantiate(m_template!, from + m_offset, Quaternion.Identity);
        var forward = this.HolderForward();
        forward.Y = 0f;
        if (forward.LengthSquared() > 1e-8f) piece.transform.rotation = Rot.LookRotation(Vector3.Normalize(forward));
        if (piece.GetComponent<IOwnable>() is { } owned) owned.Owner = this.Actor();
        piece.SetActive(true);
        return piece;
    }
}
