using Engine;
using Kit;
using Kit.BehaviourTrees;

namespace Game;

/// <summary>Tells a bot's tree who hit its character last; listeners hear only of a new attacker.</summary>
public class NotifyHittable : ChildHittable
{
    public CharacterStatusReference m_csRef = new();

    protected override void Start()
    {
        if (GetComponent<SlapHittable>() is { } hittable) hittable.AddChildHittable(this);
    }

    public override void OnHit(PlayerHitInfo hitInfo) => OnHitBy(hitInfo.m_owningActor);

    /// <summary>A hit landed on the character, dealt by <paramref name="attacker"/> (none for a hit without an owner).</summary>
    public void OnHitBy(CharacterActor? attacker)
    {
        if (!attacker.Alive()) return;
        var status = attacker!.GetComponent<CharacterStatus>();
        if (!status.Alive()) return;
        var held = m_csRef.Value;
        if (held.Alive() && ReferenceEquals(held, status)) return;
        m_csRef.Value = status;
    }
}
