using Engine;

namespace Game;

/// <summary>A component kept for scenes that carry it; it does nothing.</summary>
public class CheatToggler : Behaviour;
