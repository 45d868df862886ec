namespace Game;

/// <summary>How a new waypoint is linked when laid out: not at all, to the selected one, or after the last one.</summary>
public enum PlaceTypeEnum { NONE = 0, CONNECT = 1, CONSECUTIVE = 2 }
