namespace Game;

/// <summary>What the shared bot manager and match ask of either game's player.</summary>
public interface IHunterSeekerPlayer
{
    /// <summary>Whether the hunters' scan finds the player: noisy, or moving.</summary>
    bool CheckMovement();
    void ToggleMovement(bool isActive);
}
