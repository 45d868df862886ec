namespace Game;

/// <summary>How <see cref="NpcDistanceCondition"/> compares the measured distance with its limit.</summary>
public enum Comparator
{
    GreaterThan = 0,
    /// <summary>At most the limit: equal counts as less.</summary>
    LessThan = 1,
}
