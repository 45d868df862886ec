using Engine;

namespace Game;

/// <summary>A scene component that is a tutorial step; it keeps the action it is given and calls it when its step is done.</summary>
public abstract class TutorialStep : Behaviour, ITutorialStep
{
    public abstract Action? StepDone { get; set; }
    public abstract void TutorDone();
    public abstract void TutorSetup();
}
