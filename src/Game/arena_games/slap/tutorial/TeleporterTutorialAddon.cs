/*
 * TutorSetup hooks a check onto the teleporter's event, the check passes a player's teleport on to
 * the StepDone subscribers, and TutorDone unhooks it and disables the component.
 */
using Engine;
using Kit;

namespace Game;

/// <summary>The tutorial's step of walking through the gate: done when the player passes it (bots do not count).</summary>
public class TeleporterTutorialAddon : TutorialStep
{
    public PlayerTeleporter? m_teleporter;
    public Action? m_playerTeleportEvent;

    Action<CharacterActor>? _check;
    bool _listening;

    public override Action? StepDone
    {
        get => m_playerTeleportEvent;
        set => m_playerTeleportEvent = value;
    }

    protected override void Awake()
    {
        if (!m_teleporter.Alive()) m_teleporter = GetComponent<PlayerTeleporter>();
    }

    public override void TutorSetup()
    {
        // The flag keeps a repeated setup from subscribing twice, which would report one pass as
        // two finished steps.
        if (_listening || !m_teleporter.Alive()) return;
        _check ??= CheckPlayer;
        m_teleporter!.m_teleportEvent += _check;
        _listening = true;
    }

    public override void TutorDone()
    {
        if (_listening && m_teleporter.Alive()) m_teleporter!.m_teleportEvent -= _check;
        _listening = false;
        enabled = false;
    }

    void CheckPlayer(CharacterActor actor)
    {
        // TutorialManager's handler calls TutorDone from inside this invoke, so the check is
        // unsubscribed while the teleport event is still being raised.
        if (actor.Alive() && actor.CompareTag("Player")) m_playerTeleportEvent?.Invoke();
    }
}
