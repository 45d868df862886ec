namespace Game;

/// <summary>How a bot wanders at the end of its course: around where it first stood, or inside a box.</summary>
public enum WanderType { AROUND = 0, IN_BOUNDS = 1 }
