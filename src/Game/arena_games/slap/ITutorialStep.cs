namespace Game;

/// <summary>One step of the slap tutorial: set up when it begins, it calls <see cref="StepDone"/> once the player has
/// done what it asks, and is told when the tutorial moves past it.</summary>
public interface ITutorialStep
{
    Action? StepDone { get; set; }
    void TutorSetup();
    void TutorDone();
}
