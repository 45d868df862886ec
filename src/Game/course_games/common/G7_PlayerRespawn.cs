namespace Game;

/// <summary>The tower climb's player respawn; the tower scene carries it so the tower's manager can tell its player apart.</summary>
public class G7_PlayerRespawn : PlayerRespawn
{
}
