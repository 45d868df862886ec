using Engine;

namespace Game;

/// <summary>Kills a character that has fallen more than <see cref="m_maximumFallDistance"/> below its respawn point.</summary>
public class FallDeath_RespawnAddon : Behaviour
{
    public BaseRespawn? m_respawn;
    public float m_maximumFallDistance = 10f;

    protected override void Awake()
    {
        if (!m_respawn.Alive()) m_respawn = GetComponent<BaseRespawn>();
    }

    protected override void FixedUpdate()
    {
        var r = m_respawn;
        if (!r.Alive() || r!.isDead || !r.character.Alive()) return;
        if (r.latestCheckPoint.Y > r.character!.Position.Y + m_maximumFallDistance) r.KillCharacter();
    }
}
