using Kit;

namespace Game;

/// <summary>A character detector that passes on the entries and exits of characters with one tag, for scene wiring.</summary>
public class DetectorEvent : CharacterDetector
{
    public string m_requiredTag = "Player";
    public event Action<CharacterActor>? m_onEnter;
    public event Action<CharacterActor>? m_onExit;

    protected override void ProcessEnterAction(CharacterActor characterActor)
    {
        if (characterActor.CompareTag(m_requiredTag)) m_onEnter?.Invoke(characterActor);
    }

    protected override void ProcessExitAction(CharacterActor characterActor)
    {
        if (characterActor.CompareTag(m_requiredTag)) m_onExit?.Invoke(characterActor);
    }
}
