namespace Engine;

/// <summary>
/// The current world's walkable surface: a height grid baked from the solid static colliders. Queries bake it on
/// first use; scene code calls <see cref="Bake()"/> again after changing the static geometry.
/// </summary>
public static class NavMesh
{
    public const int AllAreas = -1;

    static NavGrid Grid => World.Current.Service<NavGrid>();

    /// <summary>The settings the next bake uses. Setting them forgets the surface baked before (see <see cref="Invalidate"/>).</summary>
    public static NavMeshBuildSettings settings
    {
        get => Grid.Settings;
        set
        {
            Grid.Settings = value ?? new NavMeshBuildSettings();
            Grid.Invalidate();
        }
    }

    public static bool isBaked => Grid.IsBaked;

    public static void Bake() => Grid.Bake();

    /// <summary>Forgets the baked surface: the next query bakes it anew from the static geometry as it stands then. A
    /// scene calls this where it is built, so a surface baked in an earlier scene is never used, and the bake waits until
    /// something first asks for a path.</summary>
    public static void Invalidate() => Grid.Invalidate();

    public static void Bake(NavMeshBuildSettings buildSettings)
    {
        Grid.Settings = buildSettings;
        Grid.Bake();
    }

    /// <summary>The walkable point nearest to <paramref name="sourcePosition"/> within <paramref name="maxDistance"/>.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask) =>
        Grid.SamplePosition(sourcePosition, out hit, maxDistance);

    /// <summary>
    /// A path from <paramref name="sourcePosition"/> (which must lie on the surface) toward
    /// <paramref name="targetPosition"/>: complete when it arrives, partial (to the nearest reachable point) when the
    /// target cannot be reached. False, with an invalid path, when the start is off the surface.
    /// </summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path) =>
        Grid.CalculatePath(sourcePosition, targetPosition, path);

    /// <summary>Side of one baked cell.</summary>
    public static float cellSize => Grid.CellSize;

    /// <summary>Centres of the walkable cells (surface height), for debug drawing.</summary>
    public static void GetWalkableCells(List<Vector3> into) => Grid.GetWalkableCells(into);
}
