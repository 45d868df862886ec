using System.Collections;
using Engine;

namespace Game;

/// <summary>The player's respawn: its death is logged and felt, and the course manager places it when it reappears.</summary>
public class PlayerRespawn : BaseRespawn
{
    /// <summary>Where the player last stood on the ground (the tower game saves it).</summary>
    public Vector3 m_lastGroundPosition;

    const long BuzzMilliseconds = 50;

    public override void SetCheckPoint(CheckPoint cp)
    {
        base.SetCheckPoint(cp);
        Vibration.Vibrate(BuzzMilliseconds);
    }

    /// <summary>Starts the respawn sequence of a dead player; nothing for a living one.</summary>
    public void RespawnCharacter()
    {
        if (isDead) StartCoroutine(CharacterRespawnRoutine());
    }

    public override void KillCharacter()
    {
        // The death event runs its listeners now: the course manager logs the failure and starts the respawn.
        base.KillCharacter();
        TrackingEvent.LogAnalytics(string.Format("dead_player_game_{0}", GameManager.Instance is { } gm ? gm.miniGameIndex : -1));
        if (AudioManager.Instance is { } audio) audio.PlayerDead();
        DisableActor();
        Vibration.Vibrate(BuzzMilliseconds);
    }

    public override IEnumerator EnableActor()
    {
        if (m_graphicComponent.Alive()) m_graphicComponent!.SetActive(true);
        // The course manager moves the still switched-off body to its checkpoint in this call.
        RaiseRespawnEvent();
        if (character.Alive()) character!.enabled = true;
        if (brain.Alive()) brain!.enabled = true;
        yield return null;
        isDead = false;
        SetGravity(true);
        m_isRespawning = false;
    }

    protected override void FixedUpdate()
    {
        if (character.Alive() && character!.IsGrounded) m_lastGroundPosition = character.Position;
    }
}
