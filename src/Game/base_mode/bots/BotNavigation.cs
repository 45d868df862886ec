using Engine;

namespace Game;

/// <summary>The path step the bots' move nodes share.</summary>
internal static class BotNavigation
{
    /// <summary>
    /// Plans from <paramref name="from"/> to the surface point nearest <paramref name="target"/> within
    /// <paramref name="sampleRadius"/> (the target itself when there is none). With a path of two corners or more the
    /// puppet heads along its first leg and the answer is false; otherwise true: the caller moves straight.
    /// </summary>
    public static bool Plan(AIPuppetBehavior puppet, Vector3 from, Vector3 target, float sampleRadius, NavMeshPath path)
    {
        puppet.ResetMovement();
        var goal = NavMesh.SamplePosition(target, out var hit, sampleRadius, NavMesh.AllAreas) ? hit.position : target;
        NavMesh.CalculatePath(from, goal, NavMesh.AllAreas, path);
        if (path.cornerCount < 2) return true;
        puppet.MoveInDirection(path.GetCorner(1) - path.GetCorner(0));
        return false;
    }
}
