namespace Engine;

public enum NavMeshPathStatus { PathComplete, PathPartial, PathInvalid }

/// <summary>The answer of a sampling query.</summary>
public struct NavMeshHit
{
    public Vector3 position;
    public Vector3 normal;
    public float distance;
    public int mask;
    public bool hit;
}

/// <summary>How the walkable surface is baked from the static colliders.</summary>
public sealed class NavMeshBuildSettings
{
    /// <summary>Side of one grid cell in metres (0.25 to 0.5 works well).</summary>
    public float cellSize = 0.4f;
    public float agentRadius = 0.4f;
    public float agentHeight = 1.8f;
    /// <summary>Steepest walkable slope in degrees.</summary>
    public float agentSlope = 45f;
    /// <summary>Highest step an agent walks up or down between neighbouring cells.</summary>
    public float agentClimb = 0.4f;
    /// <summary>Layers whose static colliders make the surface.</summary>
    public int layerMask = -1;
    /// <summary>Region to bake; null bakes around all static colliders.</summary>
    public Bounds? bounds;
    /// <summary>Largest grid the bake accepts; beyond it the cell size is enlarged and a warning logged.</summary>
    public int maxCells = 4_000_000;
}

/// <summary>A computed path: its status and its corners, from the start point to the end point.</summary>
public sealed class NavMeshPath
{
    internal readonly List<Vector3> _corners = new(16);
    Vector3[] _array = Array.Empty<Vector3>();
    bool _arrayStale;

    public NavMeshPathStatus status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    /// <summary>The corners as an array, rebuilt only after the path changes.</summary>
    public Vector3[] corners
    {
        get
        {
            if (_arrayStale) { _array = _corners.ToArray(); _arrayStale = false; }
            return _array;
        }
    }

    public int cornerCount => _corners.Count;

    public Vector3 GetCorner(int index) => _corners[index];

    /// <summary>Copies up to <c>results.Length</c> corners; returns how many.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        int n = Math.Min(results.Length, _corners.Count);
        for (int i = 0; i < n; i++) results[i] = _corners[i];
        return n;
    }

    public void ClearCorners()
    {
        _corners.Clear();
        _arrayStale = true;
        status = NavMeshPathStatus.PathInvalid;
    }

    internal void Changed() => _arrayStale = true;

    /// <summary>Length along the corners.</summary>
    public float Length()
    {
        float d = 0f;
        for (int i = 1; i < _corners.Count; i++) d += Vector3.Distance(_corners[i - 1], _corners[i]);
        return d;
    }
}
