namespace Engine;

/// <summary>
/// The baked height grid and the searches over it. A cell is walkable when the topmost static surface above it is
/// flat enough and at least the agent radius from any drop, wall or step too high to climb. Neighbours connect when
/// their heights differ by no more than the climb; diagonals also need both sides open, so paths never cut corners.
/// </summary>
internal sealed class NavGrid : IWorldService
{
    const float Sqrt2 = 1.41421356f;
    const float StartSnap = 1f;
    const float HeuristicWeight = 1.5f;

    World _world = null!;
    public NavMeshBuildSettings Settings = new();
    public bool IsBaked { get; private set; }
    public float CellSize { get; private set; } = 0.4f;

    int _w, _d;
    float _x0, _z0, _climb;
    float[] _height = Array.Empty<float>();
    Vector3[] _normal = Array.Empty<Vector3>();
    bool[] _walk = Array.Empty<bool>();
    int[] _component = Array.Empty<int>();
    // Cell rectangle each connected part spans (index 0 unused), so the nearest cell of a part is sought inside it.
    (int MinX, int MinZ, int MaxX, int MaxZ)[] _componentBox = Array.Empty<(int, int, int, int)>();
    // Surface height of walkable cells, NaN elsewhere: one load answers both "walkable?" and "climbable?".
    float[] _surface = Array.Empty<float>();
    // Bit k set: one can step to the neighbour in direction k (worked out once at bake time).
    byte[] _links = Array.Empty<byte>();
    readonly int[] _offset = new int[8];
    // True when every link follows from walkability alone (no step too high between two walkable cells): only
    // then may the search jump along runs, as its choice of which directions to try next relies on it.
    bool _plainLinks;
    /// <summary>Off forces the cell-by-cell search even on a plain grid (to compare the two).</summary>
    internal bool AllowJumps = true;
    // Per cell and direction (cell * 8 + k): steps to the next jump point when positive, else minus the steps
    // open before a wall. Filled only on a plain grid.
    sbyte[] _jump = Array.Empty<sbyte>();
    // Walkability one bit a cell, by rows (x along the bits) and by columns (z along the bits), for sight lines
    // on a plain grid, where a walkable neighbour is always a climbable one.
    ulong[] _rowBits = Array.Empty<ulong>(), _columnBits = Array.Empty<ulong>();
    int _rowWords, _columnWords;
    const int JumpCap = 127;

    // Search state, reused by every query: a stamp marks what belongs to the current search.
    // One record per cell so a search touches one cache line per cell. Stamp is the search number while the
    // cell is open and its negative once closed; any other value means untouched by this search.
    struct Node
    {
        public float G;
        public int Parent;
        public int Stamp;
    }

    Node[] _nodes = Array.Empty<Node>();
    int _search;
    (float F, int Cell)[] _heap = Array.Empty<(float, int)>();
    int _heapCount;
    readonly List<int> _cells = new(256);

    static readonly int[] Dx = { 1, -1, 0, 0, 1, 1, -1, -1 };
    static readonly int[] Dz = { 0, 0, 1, -1, 1, -1, 1, -1 };

    public void Attach(World world) => _world = world;

    public void Invalidate() => IsBaked = false;

    // Bake --------------------------------------------------------------------------------------------

    public void Bake()
    {
        var s = Settings;
        var physics = _world.Service<PhysicsWorld>();
        IsBaked = true;
        Bounds b;
        if (s.bounds is { } given) b = given;
        else if (!physics.StaticBounds(s.layerMask, out b)) { Allocate(0, 0); return; }

        float cell = Math.Clamp(s.cellSize, 0.05f, 10f);
        long cells = (long)MathF.Ceiling(b.size.X / cell) * (long)MathF.Ceiling(b.size.Z / cell);
        if (cells > s.maxCells)
        {
            float grown = cell * MathF.Sqrt(cells / (float)s.maxCells) * 1.01f;
            Log.Warn($"NavMesh: a {b.size.X:F0} x {b.size.Z:F0} m area at {cell} m cells exceeds {s.maxCells} cells; baking at {grown:F2} m.");
            cell = grown;
        }
        CellSize = cell;
        _climb = MathF.Max(0f, s.agentClimb);
        _x0 = b.min.X;
        _z0 = b.min.Z;
        Allocate(Math.Max(1, (int)MathF.Ceiling(b.size.X / cell)), Math.Max(1, (int)MathF.Ceiling(b.size.Z / cell)));

        float top = b.max.Y + 1f;
        float reach = b.size.Y + 2f;
        float minNormalY = MathF.Cos(Math.Clamp(s.agentSlope, 0f, 89.9f) * MathF.PI / 180f);
        var open = new bool[_w * _d];
        for (int z = 0; z < _d; z++)
            for (int x = 0; x < _w; x++)
            {
                int i = z * _w + x;
                var origin = new Vector3(_x0 + (x + 0.5f) * cell, top, _z0 + (z + 0.5f) * cell);
                if (!physics.RaycastStatic(origin, -Vector3.UnitY, out var hit, reach, s.layerMask)) continue;
                _height[i] = hit.point.Y;
                _normal[i] = hit.normal;
                open[i] = hit.normal.Y >= minNormalY;
            }
        Erode(open, s.agentRadius);
        Link();
        Label();
        PrecomputeJumps();
        PackWalkBits();
    }

    void Allocate(int w, int d)
    {
        _w = w;
        _d = d;
        int n = w * d;
        _height = new float[n];
        _normal = new Vector3[n];
        _walk = new bool[n];
        _component = new int[n];
        _surface = new float[n];
        _links = new byte[n];
        for (int k = 0; k < 8; k++) _offset[k] = Dz[k] * w + Dx[k];
        _plainLinks = false;
        _nodes = new Node[n];
        _heap = new (float, int)[Math.Max(16, n)];
        _search = 0;
    }

    /// <summary>Keeps only cells whose centre is at least the agent radius from the nearest edge of the surface.</summary>
    void Erode(bool[] open, float radius)
    {
        int n = _w * _d;
        Array.Copy(open, _walk, n);
        float cell = CellSize;
        float reach = radius - cell * 0.5f;
        if (reach <= 0f) return;
        int r = (int)MathF.Ceiling(reach / cell);
        float reach2 = reach * reach;
        for (int z = 0; z < _d; z++)
            for (int x = 0; x < _w; x++)
            {
                int i = z * _w + x;
                if (!open[i] || !IsEdge(open, x, z)) continue;
                for (int dz = -r; dz <= r; dz++)
                    for (int dx = -r; dx <= r; dx++)
                    {
                        int nx = x + dx, nz = z + dz;
                        if ((uint)nx >= (uint)_w || (uint)nz >= (uint)_d) continue;
                        float ddx = dx * cell, ddz = dz * cell;
                        if (ddx * ddx + ddz * ddz < reach2 || (dx == 0 && dz == 0)) _walk[nz * _w + nx] = false;
                    }
            }
    }

    bool IsEdge(bool[] open, int x, int z)
    {
        int i = z * _w + x;
        for (int k = 0; k < 4; k++)
        {
            int nx = x + Dx[k], nz = z + Dz[k];
            if ((uint)nx >= (uint)_w || (uint)nz >= (uint)_d) return true;
            int j = nz * _w + nx;
            if (!open[j] || MathF.Abs(_height[j] - _height[i]) > _climb) return true;
        }
        return false;
    }

    /// <summary>Numbers the connected parts of the surface, so an unreachable target is known without a search.</summary>
    void Label()
    {
        int n = _w * _d;
        Array.Fill(_component, 0);
        int next = 0;
        var stack = new Stack<int>();
        for (int i = 0; i < n; i++)
        {
            if (!_walk[i] || _component[i] != 0) continue;
            next++;
            _component[i] = next;
            stack.Push(i);
            while (stack.Count > 0)
            {
                int c = stack.Pop();
                for (int k = 0; k < 8; k++)
                {
                    int j = Neighbour(c, k);
                    if (j >= 0 && _component[j] == 0) { _component[j] = next; stack.Push(j); }
                }
            }
        }
        _componentBox = new (int, int, int, int)[next + 1];
        for (int c = 1; c <= next; c++) _componentBox[c] = (int.MaxValue, int.MaxValue, int.MinValue, int.MinValue);
        for (int i = 0; i < n; i++)
        {
            int c = _component[i];
            if (c == 0) continue;
            ref var box = ref _componentBox[c];
            int x = i % _w, z = i / _w;
            box = (Math.Min(box.MinX, x), Math.Min(box.MinZ, z), Math.Max(box.MaxX, x), Math.Max(box.MaxZ, z));
        }
        for (int i = 0; i < n; i++) _surface[i] = _walk[i] ? _height[i] : float.NaN;
    }

    void Link()
    {
        bool plain = true;
        for (int i = 0; i < _links.Length; i++)
        {
            byte m = 0;
            if (_walk[i])
                for (int k = 0; k < 8; k++)
                    if (ComputeNeighbour(i, k) >= 0) m |= (byte)(1 << k);
            _links[i] = m;
        }
        for (int i = 0; i < _links.Length && plain; i++)
            if (_walk[i]) plain = _links[i] == PlainLinks(i);
        // Heap entries of the jump search pack a cell index into CellBits.
        _plainLinks = plain && _links.Length <= CellMask;
    }

    /// <summary>The links a cell would have if only walkability mattered.</summary>
    byte PlainLinks(int cell)
    {
        int x = cell % _w, z = cell / _w;
        byte m = 0;
        for (int k = 0; k < 8; k++)
        {
            int nx = x + Dx[k], nz = z + Dz[k];
            if ((uint)nx >= (uint)_w || (uint)nz >= (uint)_d || !_walk[nz * _w + nx]) continue;
            if (k >= 4 && (!_walk[z * _w + nx] || !_walk[nz * _w + x])) continue;
            m |= (byte)(1 << k);
        }
        return m;
    }

    /// <summary>The neighbour in direction <paramref name="k"/> if one can step there, else -1.</summary>
    int Neighbour(int cell, int k) => (_links[cell] & (1 << k)) != 0 ? cell + _offset[k] : -1;

    int ComputeNeighbour(int cell, int k)
    {
        int x = cell % _w, z = cell / _w;
        int nx = x + Dx[k], nz = z + Dz[k];
        if ((uint)nx >= (uint)_w || (uint)nz >= (uint)_d) return -1;
        int j = nz * _w + nx;
        if (!_walk[j] || MathF.Abs(_height[j] - _height[cell]) > _climb) return -1;
        if (k >= 4)
        {
            int a = z * _w + nx, b = nz * _w + x;
            if (!_walk[a] || !_walk[b] || MathF.Abs(_height[a] - _height[cell]) > _climb || MathF.Abs(_height[b] - _height[cell]) > _climb) return -1;
        }
        return j;
    }

    void EnsureBaked()
    {
        if (!IsBaked) Bake();
    }

    // Points ------------------------------------------------------------------------------------------

    Vector3 CellCentre(int cell) => new(_x0 + (cell % _w + 0.5f) * CellSize, _height[cell], _z0 + (cell / _w + 0.5f) * CellSize);

    /// <summary>The surface point of a cell nearest to <paramref name="p"/> (on the cell's plane).</summary>
    Vector3 PointIn(int cell, Vector3 p)
    {
        var c = CellCentre(cell);
        float h = CellSize * 0.5f;
        float x = Math.Clamp(p.X, c.X - h, c.X + h);
        float z = Math.Clamp(p.Z, c.Z - h, c.Z + h);
        var n = _normal[cell];
        float y = n.Y > 1e-3f ? c.Y - (n.X * (x - c.X) + n.Z * (z - c.Z)) / n.Y : c.Y;
        return new Vector3(x, y, z);
    }

    int CellAt(float x, float z)
    {
        int cx = (int)MathF.Floor((x - _x0) / CellSize), cz = (int)MathF.Floor((z - _z0) / CellSize);
        if ((uint)cx >= (uint)_w || (uint)cz >= (uint)_d) return -1;
        return cz * _w + cx;
    }

    /// <summary>The walkable cell with the nearest surface point within <paramref name="maxDistance"/>, searched in rings.</summary>
    int NearestCell(Vector3 p, float maxDistance, out Vector3 point, out float distance)
    {
        point = default;
        distance = float.MaxValue;
        if (_w == 0 || !(maxDistance >= 0f)) return -1;
        float cell = CellSize;
        int cx = (int)MathF.Floor((p.X - _x0) / cell), cz = (int)MathF.Floor((p.Z - _z0) / cell);
        int rings = (int)MathF.Ceiling(MathF.Min(maxDistance, 1e5f) / cell) + 1;
        int best = -1;
        for (int r = 0; r <= rings; r++)
        {
            // Every cell of ring r is at least (r - 1) cells away horizontally.
            if (best >= 0 && (r - 1) * cell > distance) break;
            for (int dz = -r; dz <= r; dz++)
            {
                bool edgeRow = dz == -r || dz == r;
                for (int dx = -r; dx <= r; dx += edgeRow ? 1 : 2 * r)
                {
                    int x = cx + dx, z = cz + dz;
                    if ((uint)x < (uint)_w && (uint)z < (uint)_d)
                    {
                        int i = z * _w + x;
                        if (_walk[i])
                        {
                            var q = PointIn(i, p);
                            float d = Vector3.Distance(p, q);
                            if (d <= maxDistance && d < distance) { distance = d; point = q; best = i; }
                        }
                    }
                    if (r == 0) break;
                }
            }
        }
        return best;
    }

    public bool SamplePosition(Vector3 p, out NavMeshHit hit, float maxDistance)
    {
        EnsureBaked();
        hit = new NavMeshHit { position = new Vector3(float.PositiveInfinity), distance = float.PositiveInfinity };
        int cell = NearestCell(p, maxDistance, out var point, out float d);
        if (cell < 0) return false;
        hit = new NavMeshHit { position = point, normal = _normal[cell], distance = d, mask = 1, hit = true };
        return true;
    }

    public float HeightAt(Vector3 p, out bool onSurface)
    {
        int c = CellAt(p.X, p.Z);
        onSurface = c >= 0 && _walk[c];
        return onSurface ? PointIn(c, p).Y : p.Y;
    }

    public void GetWalkableCells(List<Vector3> into)
    {
        EnsureBaked();
        into.Clear();
        for (int i = 0; i < _walk.Length; i++) if (_walk[i]) into.Add(CellCentre(i));
    }

    // Paths -------------------------------------------------------------------------------------------

    public bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path)
    {
        EnsureBaked();
        path._corners.Clear();
        path.Changed();
        path.status = NavMeshPathStatus.PathInvalid;
        int start = NearestCell(from, StartSnap, out var startPoint, out _);
        // A target with no place on the map has no nearest point either.
        if (start < 0 || !float.IsFinite(to.X) || !float.IsFinite(to.Y) || !float.IsFinite(to.Z)) return false;

        int goal = NearestCell(to, StartSnap, out var goalPoint, out _);
        bool complete = goal >= 0 && _component[goal] == _component[start];
        if (!complete)
        {
            goal = NearestInComponent(_component[start], to);
            goalPoint = PointIn(goal, to);
        }
        bool jumps = _plainLinks && AllowJumps;
        if (!(jumps ? JumpSearch(start, goal) : Search(start, goal))) return false;

        _cells.Clear();
        for (int c = goal; c != start;)
        {
            int p = _nodes[c].Parent;
            // Jump points are joined by straight or diagonal runs: fill in the cells between.
            int step = jumps ? StepToward(c, p) : p - c;
            for (; c != p; c += step) _cells.Add(c);
        }
        _cells.Add(start);
        _cells.Reverse();
        Smooth(startPoint, goalPoint, path._corners);
        path.status = complete ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
        path.Changed();
        return true;
    }

    /// <summary>
    /// The cell of <paramref name="component"/> whose centre is nearest to <paramref name="to"/> horizontally. Rows
    /// and columns are walked outward from the target inside the part's rectangle, each run stopping at its first
    /// hit or once it can no longer beat the best so far.
    /// </summary>
    int NearestInComponent(int component, Vector3 to)
    {
        var box = _componentBox[component];
        float cell = CellSize;
        float tx = (to.X - _x0) / cell - 0.5f, tz = (to.Z - _z0) / cell - 0.5f;
        int xc = RoundInto(tx, box.MinX, box.MaxX), zc = RoundInto(tz, box.MinZ, box.MaxZ);
        int best = -1;
        float bestD = float.MaxValue;
        for (int z = zc; z <= box.MaxZ; z++)
            if (!NearestInRow(component, z, z - tz, xc, tx, box.MinX, box.MaxX, ref best, ref bestD)) break;
        for (int z = zc - 1; z >= box.MinZ; z--)
            if (!NearestInRow(component, z, z - tz, xc, tx, box.MinX, box.MaxX, ref best, ref bestD)) break;
        return best;
    }

    static int RoundInto(float v, int min, int max) => v <= min ? min : v >= max ? max : (int)MathF.Round(v);

    /// <summary>Updates the best cell from one row; false once the row is too far to hold a better one.</summary>
    bool NearestInRow(int component, int z, float dz, int xc, float tx, int minX, int maxX, ref int best, ref float bestD)
    {
        float dz2 = dz * dz;
        if (dz2 >= bestD) return false;
        int row = z * _w;
        for (int x = xc; x <= maxX; x++)
        {
            float dx = x - tx, d = dx * dx + dz2;
            if (d >= bestD) break;
            if (_component[row + x] == component) { bestD = d; best = row + x; break; }
        }
        for (int x = xc - 1; x >= minX; x--)
        {
            float dx = x - tx, d = dx * dx + dz2;
            if (d >= bestD) break;
            if (_component[row + x] == component) { bestD = d; best = row + x; break; }
        }
        return true;
    }

    float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        // Over the true distance: the search heads for the goal instead of flooding open ground. Paths come out a
        // little longer at worst, and string pulling takes most of that back.
        return (Math.Max(dx, dz) + (Sqrt2 - 1f) * Math.Min(dx, dz)) * CellSize * HeuristicWeight;
    }

    /// <summary>Weighted A* over the grid with eight neighbours; leaves the way back in the nodes' parents.</summary>
    bool Search(int start, int goal)
    {
        if (++_search == int.MaxValue) { Array.Clear(_nodes); _search = 1; }
        _heapCount = 0;
        int gx = goal % _w, gz = goal / _w;
        Open(start, 0f, -1, Heuristic(start % _w, start / _w, gx, gz));
        float straight = CellSize, diagonal = CellSize * Sqrt2;
        while (_heapCount > 0)
        {
            int c = Pop();
            ref var node = ref _nodes[c];
            if (node.Stamp == -_search) continue;
            if (c == goal) return true;
            node.Stamp = -_search;
            float gc = node.G;
            int links = _links[c];
            int cx = c % _w, cz = c / _w;
            for (int k = 0; k < 8; k++)
            {
                if ((links & (1 << k)) == 0) continue;
                int j = c + _offset[k];
                float g = gc + (k < 4 ? straight : diagonal);
                ref var n = ref _nodes[j];
                if (n.Stamp == -_search || (n.Stamp == _search && g >= n.G)) continue;
                Open(j, g, c, Heuristic(cx + Dx[k], cz + Dz[k], gx, gz));
            }
        }
        return false;
    }

    int StepToward(int from, int to)
    {
        int dx = Math.Sign(to % _w - from % _w), dz = Math.Sign(to / _w - from / _w);
        return dz * _w + dx;
    }

    static int Straight(int dx, int dz) => dx > 0 ? 0 : dx < 0 ? 1 : dz > 0 ? 2 : 3;

    static int Diagonal(int dx, int dz) => 4 + (dx < 0 ? 2 : 0) + (dz < 0 ? 1 : 0);

    /// <summary>
    /// Jump distances for every cell and direction. A straight run stops at a cell where a side opens up that was
    /// closed beside the previous cell (an obstacle's end, where turning may pay); a diagonal run stops where
    /// either of its straight parts would stop. Runs longer than the cap stop early, which only adds a point.
    /// </summary>
    void PrecomputeJumps()
    {
        int n = _w * _d;
        if (!_plainLinks) { _jump = Array.Empty<sbyte>(); return; }
        if (_jump.Length != n * 8) _jump = new sbyte[n * 8];
        for (int k = 0; k < 8; k++)
        {
            int dx = Dx[k], dz = Dz[k], bit = 1 << k, off = _offset[k];
            int sides = k < 2 ? 0b1100 : 0b0011;
            int kx = dx != 0 ? Straight(dx, 0) : 0, kz = dz != 0 ? Straight(0, dz) : 0;
            // Every cell after its neighbour in the run's direction, so that neighbour's answer is ready.
            for (int zi = 0; zi < _d; zi++)
            {
                int z = dz > 0 ? _d - 1 - zi : zi;
                for (int xi = 0; xi < _w; xi++)
                {
                    int x = dx > 0 ? _w - 1 - xi : xi;
                    int c = z * _w + x;
                    int v = 0;
                    if ((_links[c] & bit) != 0)
                    {
                        int next = c + off;
                        bool stop = k < 4
                            ? (_links[next] & sides & ~_links[c]) != 0
                            : _jump[next * 8 + kx] > 0 || _jump[next * 8 + kz] > 0;
                        if (stop) v = 1;
                        else
                        {
                            int rest = _jump[next * 8 + k];
                            v = rest > 0 ? rest + 1 : rest - 1;
                            if (v > JumpCap || v < -JumpCap) v = 1;
                        }
                    }
                    _jump[c * 8 + k] = (sbyte)v;
                }
            }
        }
    }

    /// <summary>
    /// A* over jump points: straight and diagonal runs are skipped in one step each, using the distances worked
    /// out at bake time, until the goal, a wall or an obstacle's end. Needs a grid whose links follow from
    /// walkability alone; leaves the way back in the nodes' parents.
    /// </summary>
    bool JumpSearch(int start, int goal)
    {
        if (++_search == int.MaxValue) { Array.Clear(_nodes); _search = 1; }
        _heapCount = 0;
        int w = _w;
        int gx = goal % w, gz = goal / w;
        float straight = CellSize, diagonal = CellSize * Sqrt2;
        var jump = _jump;
        Open(start, 0f, -1, Octile(start % w - gx, start / w - gz) * HeuristicWeight);
        while (_heapCount > 0)
        {
            // Heap entries carry the direction of arrival above the cell index (0: the start).
            int entry = Pop();
            int c = entry & CellMask;
            ref var node = ref _nodes[c];
            if (node.Stamp == -_search) continue;
            if (c == goal) return true;
            node.Stamp = -_search;
            float gc = node.G;
            int cz = c / w, cx = c - cz * w;
            int dirs = Onward[entry >> CellBits];
            int toX = gx - cx, toZ = gz - cz;
            for (int k = 0; k < 8; k++)
            {
                if ((dirs & (1 << k)) == 0) continue;
                // Zero: no link that way (a link gives at least one step either way).
                int d = jump[c * 8 + k];
                int reach = d > 0 ? d : -d;
                // The goal met on the way: straight runs end on it, diagonal ones where they line up with it.
                int t = k < 4
                    ? (k < 2 ? (toZ == 0 ? toX * Dx[k] : -1) : (toX == 0 ? toZ * Dz[k] : -1))
                    : Math.Min(toX * Dx[k], toZ * Dz[k]);
                int steps = t > 0 && t <= reach ? t : d;
                if (steps <= 0) continue;
                int j = c + steps * _offset[k];
                ref var n = ref _nodes[j];
                if (n.Stamp == -_search) continue;
                float g = gc + steps * (k < 4 ? straight : diagonal);
                if (n.Stamp == _search && g >= n.G) continue;
                n.Stamp = _search;
                n.G = g;
                n.Parent = c;
                Push(g + Octile(toX - steps * Dx[k], toZ - steps * Dz[k]) * HeuristicWeight, j | (k + 1) << CellBits);
            }
        }
        return false;
    }

    const int CellBits = 27, CellMask = (1 << CellBits) - 1;

    /// <summary>
    /// By direction of arrival (0: none, else k + 1), the directions a shortest way can take on from a jump point:
    /// onward, plus the sides and forward diagonals after a straight run, or the diagonal's two parts.
    /// </summary>
    static readonly int[] Onward = BuildOnward();

    static int[] BuildOnward()
    {
        var table = new int[9];
        table[0] = 0xFF;
        for (int k = 0; k < 8; k++)
        {
            int dx = Dx[k], dz = Dz[k];
            table[k + 1] = dx != 0 && dz != 0 ? 1 << Diagonal(dx, dz) | 1 << Straight(dx, 0) | 1 << Straight(0, dz)
                : dx != 0 ? 1 << Straight(dx, 0) | 0b1100 | 1 << Diagonal(dx, 1) | 1 << Diagonal(dx, -1)
                : 1 << Straight(0, dz) | 0b0011 | 1 << Diagonal(1, dz) | 1 << Diagonal(-1, dz);
        }
        return table;
    }

    float Octile(int dx, int dz)
    {
        dx = Math.Abs(dx);
        dz = Math.Abs(dz);
        return (Math.Max(dx, dz) + (Sqrt2 - 1f) * Math.Min(dx, dz)) * CellSize;
    }

    void Open(int cell, float g, int parent, float h)
    {
        ref var n = ref _nodes[cell];
        n.Stamp = _search;
        n.G = g;
        n.Parent = parent;
        Push(g + h, cell);
    }

    void Push(float f, int cell)
    {
        if (_heapCount == _heap.Length) Array.Resize(ref _heap, _heap.Length * 2);
        int i = _heapCount++;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (_heap[p].F <= f) break;
            _heap[i] = _heap[p];
            i = p;
        }
        _heap[i] = (f, cell);
    }

    int Pop()
    {
        int top = _heap[0].Cell;
        var last = _heap[--_heapCount];
        int i = 0;
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= _heapCount) break;
            int r = l + 1;
            int m = r < _heapCount && _heap[r].F < _heap[l].F ? r : l;
            if (_heap[m].F >= last.F) break;
            _heap[i] = _heap[m];
            i = m;
        }
        if (_heapCount > 0) _heap[i] = last;
        return top;
    }

    /// <summary>
    /// String pulling: from each corner, the farthest cell of the grid path still in straight sight becomes the next
    /// corner. Sight is searched by doubling the reach, then halving back, so long open stretches cost a few checks.
    /// </summary>
    void Smooth(Vector3 startPoint, Vector3 goalPoint, List<Vector3> corners)
    {
        corners.Add(startPoint);
        int anchor = 0;
        Vector3 anchorPoint = startPoint;
        int last = _cells.Count - 1;
        while (anchor < last)
        {
            int good = anchor + 1, step = 1;
            while (good + step <= last && Visible(anchorPoint, _cells[good + step], goalPoint, good + step == last)) { good += step; step *= 2; }
            int bad = Math.Min(last + 1, good + step);
            while (bad - good > 1)
            {
                int mid = (good + bad) >> 1;
                if (Visible(anchorPoint, _cells[mid], goalPoint, mid == last)) good = mid; else bad = mid;
            }
            anchor = good;
            anchorPoint = good == last ? goalPoint : CellCentre(_cells[good]);
            corners.Add(anchorPoint);
        }
        if (corners.Count == 1) corners.Add(goalPoint);
    }

    bool Visible(Vector3 from, int cell, Vector3 goalPoint, bool isGoal)
    {
        var to = isGoal ? goalPoint : CellCentre(cell);
        if (!_plainLinks) return LineWalkable(from, to);
        float cs = CellSize;
        float ax = (from.X - _x0) / cs, az = (from.Z - _z0) / cs, bx = (to.X - _x0) / cs, bz = (to.Z - _z0) / cs;
        // Walk the segment along its shorter extent: few spans, each a long run of bits.
        return MathF.Abs(bz - az) <= MathF.Abs(bx - ax)
            ? SpansOpen(_rowBits, _rowWords, _w, _d, ax, az, bx, bz)
            : SpansOpen(_columnBits, _columnWords, _d, _w, az, ax, bz, bx);
    }

    void PackWalkBits()
    {
        if (!_plainLinks) { _rowBits = _columnBits = Array.Empty<ulong>(); return; }
        _rowWords = (_w + 63) >> 6;
        _columnWords = (_d + 63) >> 6;
        _rowBits = new ulong[_rowWords * _d];
        _columnBits = new ulong[_columnWords * _w];
        for (int z = 0; z < _d; z++)
            for (int x = 0; x < _w; x++)
            {
                if (!_walk[z * _w + x]) continue;
                _rowBits[z * _rowWords + (x >> 6)] |= 1UL << (x & 63);
                _columnBits[x * _columnWords + (z >> 6)] |= 1UL << (z & 63);
            }
    }

    /// <summary>
    /// Whether every cell the segment (ua, va) to (ub, vb) touches is walkable, in cell units, with u along the
    /// bits of a line of <paramref name="bits"/> and v across the lines. Each line's touched cells form one span;
    /// where the segment passes exactly through a cell corner both cells beside the corner count, so it never
    /// slips between two diagonal obstacles.
    /// </summary>
    static bool SpansOpen(ulong[] bits, int words, int uSize, int vSize, float ua, float va, float ub, float vb)
    {
        if (va > vb) { (ua, ub) = (ub, ua); (va, vb) = (vb, va); }
        int v0 = (int)MathF.Floor(va), v1 = (int)MathF.Floor(vb);
        int ea = (int)MathF.Floor(ua), eb = (int)MathF.Floor(ub);
        if ((uint)v0 >= (uint)vSize || (uint)v1 >= (uint)vSize || (uint)ea >= (uint)uSize || (uint)eb >= (uint)uSize) return false;
        // u in 32.32 fixed point: a line's exit is the last one's plus the slope, and its cell is the integer part.
        const double One = 4294967296.0;
        const long Near = 429497, Frac = 0xFFFFFFFFL;
        double slope = v1 > v0 ? ((double)ub - ua) / ((double)vb - va) : 0.0;
        long entry = (long)(ua * One), end = (long)(ub * One);
        long exit = (long)((ua + (v0 + 1 - (double)va) * slope) * One), step = (long)(slope * One);
        bool moves = ua != ub;
        int entryCorner = int.MinValue;
        for (int v = v0; v <= v1; v++)
        {
            long x = v == v1 ? end : exit;
            int exitCorner = int.MinValue;
            if (v < v1 && moves)
            {
                long f = x & Frac;
                if (f < Near) exitCorner = (int)(x >> 32);
                else if (f > Frac - Near) exitCorner = (int)(x >> 32) + 1;
            }
            int lo = (int)(Math.Min(entry, x) >> 32), hi = (int)(Math.Max(entry, x) >> 32);
            if (entryCorner != int.MinValue) { lo = Math.Min(lo, entryCorner - 1); hi = Math.Max(hi, entryCorner); }
            if (exitCorner != int.MinValue) { lo = Math.Min(lo, exitCorner - 1); hi = Math.Max(hi, exitCorner); }
            if (lo < 0 || hi >= uSize || !AllSet(bits, v * words, lo, hi)) return false;
            entry = x;
            entryCorner = exitCorner;
            exit += step;
        }
        return true;
    }

    /// <summary>Whether bits <paramref name="lo"/> to <paramref name="hi"/> (inclusive) of a line are all set.</summary>
    static bool AllSet(ulong[] bits, int line, int lo, int hi)
    {
        int w0 = lo >> 6, w1 = hi >> 6;
        ulong first = ~0UL << (lo & 63), last = ~0UL >> (63 - (hi & 63));
        if (w0 == w1) return (bits[line + w0] & first & last) == (first & last);
        if ((bits[line + w0] & first) != first || (bits[line + w1] & last) != last) return false;
        for (int i = w0 + 1; i < w1; i++) if (bits[line + i] != ~0UL) return false;
        return true;
    }

    /// <summary>Whether every cell the segment touches is walkable and each step along it climbable.</summary>
    bool LineWalkable(Vector3 a, Vector3 b)
    {
        float cell = CellSize;
        float ax = (a.X - _x0) / cell, az = (a.Z - _z0) / cell;
        float bx = (b.X - _x0) / cell, bz = (b.Z - _z0) / cell;
        int x = (int)MathF.Floor(ax), z = (int)MathF.Floor(az);
        int ex = (int)MathF.Floor(bx), ez = (int)MathF.Floor(bz);
        if ((uint)x >= (uint)_w || (uint)z >= (uint)_d || (uint)ex >= (uint)_w || (uint)ez >= (uint)_d) return false;
        var surface = _surface;
        float climb = _climb;
        int w = _w, i = z * w + x;
        float h = surface[i];
        if (float.IsNaN(h)) return false;
        float dx = bx - ax, dz = bz - az;
        int sx = Math.Sign(dx), sz = Math.Sign(dz);
        int rowStep = sz * w;
        float tdx = sx != 0 ? MathF.Abs(1f / dx) : float.MaxValue;
        float tdz = sz != 0 ? MathF.Abs(1f / dz) : float.MaxValue;
        float tx = sx > 0 ? (x + 1 - ax) * tdx : sx < 0 ? (ax - x) * tdx : float.MaxValue;
        float tz = sz > 0 ? (z + 1 - az) * tdz : sz < 0 ? (az - z) * tdz : float.MaxValue;
        int guard = Math.Abs(ex - x) + Math.Abs(ez - z) + 2;
        while ((x != ex || z != ez) && guard-- > 0)
        {
            if (MathF.Abs(tx - tz) < 1e-6f)
            {
                // Through a corner exactly: both side cells must be open too.
                if ((uint)(x + sx) >= (uint)w || (uint)(z + sz) >= (uint)_d) return false;
                float side = surface[i + sx];
                if (!(MathF.Abs(side - h) <= climb) || !(MathF.Abs(surface[i + rowStep] - side) <= climb)) return false;
                x += sx; z += sz; i += sx + rowStep; tx += tdx; tz += tdz;
            }
            else if (tx < tz)
            {
                x += sx; i += sx; tx += tdx;
                if ((uint)x >= (uint)w) return false;
            }
            else
            {
                z += sz; i += rowStep; tz += tdz;
                if ((uint)z >= (uint)_d) return false;
            }
            // NaN (not walkable) fails the comparison too.
            float next = surface[i];
            if (!(MathF.Abs(next - h) <= climb)) return false;
            h = next;
        }
        return true;
    }
}
