using Engine;

namespace Game;

/// <summary>Kept on the scene objects that carry it; it does nothing.</summary>
public class UpUpdater : Behaviour
{
}
