namespace Game;

/// <summary>What a waypoint asks of a bot. <see cref="MOVE"/> and <see cref="SPAWN"/> differ only in how they are drawn.</summary>
public enum WaypointType
{
    MOVE = 0,
    SPAWN = 1,
    /// <summary>Chosen as the next waypoint, the bot stands where it is until the waypoint lets it go (a platform to board).</summary>
    WAIT = 2,
    /// <summary>Reached, the bot waits there until the waypoint's gate opens (when it has no wait of its own).</summary>
    SELF_WAIT = 3,
}
