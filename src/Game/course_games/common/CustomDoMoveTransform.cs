using Engine;

namespace Game;

/// <summary>Marks a platform's moving child for the layout tools; it has no behaviour.</summary>
public class CustomDoMoveTransform : Behaviour;
