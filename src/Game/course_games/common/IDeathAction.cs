namespace Game;

/// <summary>
/// A character's own answer to touching a "KillBlock": when a component of the character implements it, the respawn
/// component runs <see cref="DeathAction"/> instead of killing (the lava and colour-block games decide for themselves).
/// </summary>
public interface IDeathAction
{
    void DeathAction();
}
