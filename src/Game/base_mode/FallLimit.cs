using Engine;

namespace Game;

/// <summary>
/// Sends a base-mode character home, as the teleport home does, once it has fallen below the map: off the edge of the
/// ground the fall would never end, and nothing on screen could stop it.
/// </summary>
public class FallLimit : Behaviour
{
    /// <summary>Height below which the character is sent home (the ground is at 0).</summary>
    public float m_minY = -25f;

    CharacterStatus? _status;

    protected override void Start() => _status = GetComponent<CharacterStatus>();

    protected override void Update()
    {
        if (transform.position.Y >= m_minY || !_status.Alive()) return;
        // The fall speed would carry on through the floor at home.
        if (_status!.Actor.Alive()) _status.Actor!.Velocity = Vector3.Zero;
        _status.TeleportToBase();
    }
}
