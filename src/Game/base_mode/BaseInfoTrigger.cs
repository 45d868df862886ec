/*
 * Writes the base a character stands in to its CharacterStatus on entry and null on exit, using
 * the owner and base that BaseManager.InitBaseInfoTrigger sets; BaseManager also calls
 * TurnOnSecondFloor when the upper floor opens.
 */
using Services;
using Engine;

namespace Game;

/// <summary>A base's presence trigger: tells characters other than the owner which foreign base they stand in.</summary>
public class BaseInfoTrigger : Kit.CharacterDetector
{
    public Kit.CharacterActor? m_owningActor;
    public BaseManager? m_owningBase;
    public BoxCollider? m_secondFloor;

    public void TurnOnSecondFloor()
    {
        if (m_secondFloor.Alive()) m_secondFloor!.enabled = true;
    }

    protected override void ProcessEnterAction(Kit.CharacterActor characterActor)
    {
        base.ProcessEnterAction(characterActor);
        // The owner is skipped here and again on exit, so walking around its own base leaves its
        // status untouched.
        if (characterActor == m_owningActor) return;
        if (characterActor.GetComponent<CharacterStatus>() is { } status) status.SetCurrentInsideBase(m_owningBase);
    }

    protected override void ProcessExitAction(Kit.CharacterActor characterActor)
    {
        base.ProcessExitAction(characterActor);
        if (characterActor == m_owningActor) return;
        if (characterActor.GetComponent<CharacterStatus>() is { } status) status.SetCurrentInsideBase(null);
    }
}
