namespace Game;

/// <summary>Where a climber is against the truss it holds, decided each step by its wall contacts.</summary>
public enum LadderState
{
    CLIMBING = 0,
    LEAVING_TOP = 1,
    LEAVING_BOTTOM = 2,
}
