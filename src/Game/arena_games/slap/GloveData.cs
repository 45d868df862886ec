using Engine;

namespace Game;

/// <summary>A glove's swing and hitbox: the box every glove hitbox takes, the swing's timing and the force of a slap.</summary>
public class GloveData : Behaviour
{
    public Vector3 m_sizeOffset = Vector3.One;
    public Vector3 m_posOffset;
    public float m_cooldownOverride = 0.4f;
    public float m_activeHitboxDurationOverride = 0.25f;
    public SlapForceInfo m_statusOverride = new(12f, 8f, 2f);
    /// <summary>The glove's shape on a shelf; none shows the standard glove.</summary>
    public Mesh? m_mesh;

    /// <summary>Gives every glove hitbox of <paramref name="abInfo"/> this glove's box and force.</summary>
    public void ApplyData(AbilityInfoContainer? abInfo)
    {
        if (abInfo is null || !abInfo.Alive() || !abInfo.m_slapAction.Alive()) return;
        var boxes = abInfo.m_slapAction!.m_hitBox;
        for (int i = 0; i < boxes.Count; i++)
        {
            var hitbox = boxes[i];
            if (!hitbox.Alive()) continue;
            if (hitbox.GetComponent<BoxCollider>() is { } box)
            {
                box.size = m_sizeOffset;
                box.center = m_posOffset;
            }
            hitbox.m_slapForceInfo = m_statusOverride;
        }
    }
}
