namespace Game;

/// <summary>Where a shuttle platform is between its two ends.</summary>
public enum MoveProgress { AT_START = 0, AT_END = 1, MOVING = 2 }
