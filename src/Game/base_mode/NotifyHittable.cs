using Engine;
using Kit;
using Kit.BehaviourTrees;

namespace Game;

/// <summary>Tells a bot's tree who hit its character last; listeners hear only of a new attacker.</summary>
public class NotifyHittable : Behaviour
{
    public VariableReference<CharacterStatus?> m_csRef = new();
    /// <summary>The hit receiver keeps passing hits on while this is set; it always is.</summary>
    public bool m_canUpdate = true;

    public bool CanUpdate => m_canUpdate;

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
