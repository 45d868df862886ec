namespace Game;

/// <summary>What the shared bot manager asks of either game's bot.</summary>
public interface IHunterSeekerBot
{
    /// <summary>Whether a hunter has already chosen this seeker.</summary>
    bool GetTargetState();
    void SetTargetByHunter(bool value);
    void MovingChange();
    void Hunter_CallSearching();
}
