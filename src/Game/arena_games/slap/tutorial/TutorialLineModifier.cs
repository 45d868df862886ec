/*
 * While enabled, it listens to the teleporter and to the player's respawn, and both handlers end
 * in SetLineState, which switches the renderer.
 */
using Engine;
using Kit;

namespace Game;

/// <summary>The guide line from the lobby to the gate: hidden once the player has gone through, shown again at each of
/// its respawns.</summary>
public class TutorialLineModifier : Behaviour
{
    public PlayerTeleporter? m_teleporter;
    public PlayerRespawn? m_player;
    public LineRenderer? m_line;

    Action<CharacterActor>? _teleport;
    Action? _respawn;
    bool _listening;

    protected override void Awake()
    {
        if (!m_line.Alive()) m_line = GetComponent<LineRenderer>();
        // Both delegates must exist before OnEnable runs, since adding a null one would subscribe
        // nothing.
        _teleport = SetTeleport;
        _respawn = SetRespawn;
    }

    protected override void OnEnable()
    {
        if (_listening) return;
        _listening = true;
        if (m_teleporter.Alive()) m_teleporter!.m_teleportEvent += _teleport;
        if (m_player.Alive()) m_player!.m_playerRespawnEvent += _respawn;
    }

    protected override void OnDisable()
    {
        if (!_listening) return;
        // Cleared even if a source is already gone, so the next OnEnable subscribes afresh.
        _listening = false;
        if (m_teleporter.Alive()) m_teleporter!.m_teleportEvent -= _teleport;
        if (m_player.Alive()) m_player!.m_playerRespawnEvent -= _respawn;
    }

    public void SetTeleport(CharacterActor actor)
    {
        if (actor.Alive() && actor.CompareTag("Player")) SetLineState(false);
    }

    public void SetRespawn() => SetLineState(true);

    public void SetLineState(bool state)
    {
        // Only the renderer is switched: deactivating the object would run OnDisable and drop the
        // respawn subscription that brings the line back.
        if (m_line.Alive()) m_line!.enabled = state;
    }
}
