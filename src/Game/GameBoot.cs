using Engine;

namespace Game;

/// <summary>Installs the game into a fresh world: its scenes in build order and its content.</summary>
public static class GameBoot
{
    /// <summary>Registers every scene (build scene 0 first). A host calls this once per world before loading scene 0.</summary>
    public static void Install(World world)
    {
        _ = world;
    }
}
