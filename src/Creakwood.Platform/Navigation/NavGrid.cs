using System.Numerics;

namespace Creakwood.Platform;

/// <summary>
/// The walkable surface as a 2.5D grid: each column of the grid holds the heights of the floors an agent
/// can stand on there (several when storeys lie above each other). Neighbouring cells connect when their
/// heights differ by no more than a step. Paths are found with A* and pulled straight along lines of sight.
/// </summary>
internal sealed class NavGrid
{
    public float CellSize;
    public float MaxStep;
    public Vector3 Origin;   // min corner (x, z) of the grid
    public int Width, Depth;
    public int[] ColumnStart = Array.Empty<int>(); // nodes of column c are ColumnStart[c] .. ColumnStart[c+1]-1, lowest first
    public float[] NodeY = Array.Empty<float>();
    public float[] NodeX = Array.Empty<float>();   // cell centres, filled by FinishNodes
    public float[] NodeZ = Array.Empty<float>();
    public int[] NodeColumn = Array.Empty<int>();
    public int[] Links = Array.Empty<int>(); // 8 per node: neighbour node or -1
    public int NodeCount;

    // Neighbour directions: the four sides first, then the diagonals.
    public static readonly int[] DirX = { 1, -1, 0, 0, 1, 1, -1, -1 };
    public static readonly int[] DirZ = { 0, 0, 1, -1, 1, -1, 1, -1 };

    // Search scratch, sized to the node count once per build.
    private float[] _g = Array.Empty<float>();
    private float[] _h = Array.Empty<float>();
    private int[] _parent = Array.Empty<int>();
    private int[] _seen = Array.Empty<int>();
    private int[] _closed = Array.Empty<int>();
    private int[] _heap = Array.Empty<int>();
    private float[] _heapKey = Array.Empty<float>();
    private int _heapCount;
    private int _stamp;
    private readonly List<int> _nodePath = new();

    /// <summary>The coarse graph of areas and portals over these cells; null until built.</summary>
    public NavPortalGraph? Portals;

    public bool IsEmpty => NodeCount == 0;

    public Vector3 NodePosition(int n) => new(NodeX[n], NodeY[n], NodeZ[n]);

    /// <summary>Caches cell centres and sizes the search scratch; called once the nodes are in place.</summary>
    public void FinishNodes()
    {
        NodeX = new float[NodeCount];
        NodeZ = new float[NodeCount];
        for (int n = 0; n < NodeCount; n++)
        {
            int c = NodeColumn[n];
            NodeX[n] = Origin.X + (c % Width + 0.5f) * CellSize;
            NodeZ[n] = Origin.Z + (c / Width + 0.5f) * CellSize;
        }
        _g = new float[NodeCount];
        _h = new float[NodeCount];
        _parent = new int[NodeCount];
        _seen = new int[NodeCount];
        _closed = new int[NodeCount];
        _heap = new int[NodeCount * 8 + 8];
        _heapKey = new float[_heap.Length];
        _stamp = 0;
    }

    public bool ColumnOf(float x, float z, out int ix, out int iz)
    {
        ix = (int)MathF.Floor((x - Origin.X) / CellSize);
        iz = (int)MathF.Floor((z - Origin.Z) / CellSize);
        return ix >= 0 && iz >= 0 && ix < Width && iz < Depth;
    }

    /// <summary>The node in a column nearest in height to y, within the step height (or any distance when asked).</summary>
    public int NodeInColumn(int ix, int iz, float y, float within)
    {
        if (ix < 0 || iz < 0 || ix >= Width || iz >= Depth) return -1;
        int c = iz * Width + ix;
        int best = -1;
        float bestD = within;
        for (int n = ColumnStart[c]; n < ColumnStart[c + 1]; n++)
        {
            float d = MathF.Abs(NodeY[n] - y);
            if (d <= bestD) { bestD = d; best = n; }
        }
        return best;
    }

    /// <summary>The walkable node nearest to a point, within a distance.</summary>
    public int Nearest(Vector3 p, float maxDistance)
    {
        if (NodeCount == 0 || !(maxDistance >= 0f)) return -1;
        int cx = (int)MathF.Floor((p.X - Origin.X) / CellSize);
        int cz = (int)MathF.Floor((p.Z - Origin.Z) / CellSize);
        int best = -1;
        float bestD2 = maxDistance * maxDistance;
        int maxRing = (int)MathF.Min(MathF.Ceiling(maxDistance / CellSize) + 1, Width + Depth + Math.Abs(cx) + Math.Abs(cz) + 2);
        for (int ring = 0; ring <= maxRing; ring++)
        {
            // Nothing in this ring or beyond can be nearer than (ring - 1) cells.
            float ringMin = MathF.Max(0, ring - 1) * CellSize;
            if (ringMin * ringMin > bestD2) break;
            for (int dz = -ring; dz <= ring; dz++)
            {
                int iz = cz + dz;
                if (iz < 0 || iz >= Depth) continue;
                bool edgeRow = dz == -ring || dz == ring;
                for (int dx = -ring; dx <= ring; dx += edgeRow ? 1 : 2 * ring)
                {
                    int ix = cx + dx;
                    if (ix >= 0 && ix < Width)
                    {
                        int c = iz * Width + ix;
                        for (int n = ColumnStart[c]; n < ColumnStart[c + 1]; n++)
                        {
                            float d2 = (ClampToCell(p, n) - p).LengthSquared();
                            if (d2 < bestD2) { bestD2 = d2; best = n; }
                        }
                    }
                    if (ring == 0) break;
                }
            }
        }
        return best;
    }

    /// <summary>
    /// p itself (at the node's height) when it lies over the node's cell, else the cell centre: an agent
    /// is kept to cell centres near walls, where the cell's far side may be closer than its radius.
    /// </summary>
    public Vector3 ClampToCell(Vector3 p, int n)
    {
        Vector3 c = NodePosition(n);
        float h = CellSize * 0.5f;
        if (MathF.Abs(p.X - c.X) <= h && MathF.Abs(p.Z - c.Z) <= h) return new Vector3(p.X, c.Y, p.Z);
        return c;
    }

    /// <summary>
    /// A* from one node toward another. When the goal cannot be reached the path leads to the reached node
    /// nearest the goal point. Returns the node path in <see cref="LastPath"/>, start first.
    /// With the portal graph built, the search keeps to the areas of a portal plan between the two
    /// (the whole grid when the goal lies out of reach, to find the reachable cell nearest it).
    /// </summary>
    public bool FindPath(int start, int goal, Vector3 goalPoint, out int reached)
    {
        if (start >= 0 && goal >= 0 && Portals != null && Portals.MarkCorridor(NodePosition(start), start, goalPoint, goal))
            return Search(start, goal, goalPoint, out reached, Portals);
        return Search(start, goal, goalPoint, out reached, null);
    }

    private bool Search(int start, int goal, Vector3 goalPoint, out int reached, NavPortalGraph? plan)
    {
        int[]? areaOf = plan?.AreaOfNode, areaMark = plan?.AreaMark;
        int mark = plan?.CorridorMark ?? 0;
        _nodePath.Clear();
        reached = -1;
        if (start < 0 || goal < 0) return false;
        int stamp = ++_stamp;
        if (stamp == int.MaxValue) { Array.Clear(_seen); Array.Clear(_closed); _stamp = stamp = 1; }
        _heapCount = 0;
        float gx = NodeX[goal], gy = NodeY[goal], gz = NodeZ[goal];
        _g[start] = 0f;
        _parent[start] = -1;
        _seen[start] = stamp;
        Push(start, plan != null ? plan.DistanceToGoal(start, NodePosition(start)) * HeuristicWeight : Heuristic(start, gx, gy, gz));
        int bestNode = start;
        float bestDist = (NodePosition(start) - goalPoint).LengthSquared();
        float straight = CellSize, diagonal = CellSize * 1.41421356f;
        while (_heapCount > 0)
        {
            int n = Pop();
            if (_closed[n] == stamp) continue;
            _closed[n] = stamp;
            if (n == goal) { bestNode = goal; break; }
            float dn = (NodePosition(n) - goalPoint).LengthSquared();
            if (dn < bestDist) { bestDist = dn; bestNode = n; }
            float yn = NodeY[n], gn = _g[n];
            int li = n * 8;
            for (int k = 0; k < 8; k++)
            {
                int m = Links[li + k];
                if (m < 0 || _closed[m] == stamp) continue;
                if (areaMark != null && areaMark[areaOf![m]] != mark) continue;
                float g = gn + (k < 4 ? straight : diagonal) + MathF.Abs(NodeY[m] - yn);
                bool first = _seen[m] != stamp;
                if (!first && g >= _g[m]) continue;
                // The estimate is worked out once per cell and search; a cell is offered from up to eight sides.
                if (first) _h[m] = plan != null ? plan.DistanceToGoal(m, NodePosition(m)) * HeuristicWeight : Heuristic(m, gx, gy, gz);
                _seen[m] = stamp;
                _g[m] = g;
                _parent[m] = n;
                Push(m, g + _h[m]);
            }
        }
        reached = bestNode;
        for (int n = bestNode; n >= 0; n = _parent[n]) _nodePath.Add(n);
        _nodePath.Reverse();
        return true;
    }

    public List<int> LastPath => _nodePath;

    // Octile distance, weighted a little: far fewer cells are opened, and the straightening that follows
    // takes out the small detours this allows.
    private const float HeuristicWeight = 1.25f;
    private const float PlannedWeight = HeuristicWeight;

    private float Heuristic(int n, float gx, float gy, float gz)
    {
        float dx = MathF.Abs(NodeX[n] - gx), dz = MathF.Abs(NodeZ[n] - gz);
        float lo = MathF.Min(dx, dz), hi = MathF.Max(dx, dz);
        return (hi + 0.41421356f * lo + MathF.Abs(NodeY[n] - gy)) * HeuristicWeight;
    }

    private void Push(int n, float key)
    {
        if (_heapCount >= _heap.Length)
        {
            Array.Resize(ref _heap, _heap.Length * 2);
            Array.Resize(ref _heapKey, _heap.Length);
        }
        int i = _heapCount++;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (_heapKey[p] <= key) break;
            _heap[i] = _heap[p]; _heapKey[i] = _heapKey[p];
            i = p;
        }
        _heap[i] = n; _heapKey[i] = key;
    }

    private int Pop()
    {
        int top = _heap[0];
        int last = _heap[--_heapCount];
        float lk = _heapKey[_heapCount];
        int i = 0;
        while (true)
        {
            int l = i * 2 + 1;
            if (l >= _heapCount) break;
            int r = l + 1;
            int m = r < _heapCount && _heapKey[r] < _heapKey[l] ? r : l;
            if (_heapKey[m] >= lk) break;
            _heap[i] = _heap[m]; _heapKey[i] = _heapKey[m];
            i = m;
        }
        _heap[i] = last; _heapKey[i] = lk;
        return top;
    }

    /// <summary>
    /// Whether a straight walk from point a (on node na) to point b (on node nb) stays on connected walkable
    /// cells, stepping from cell to cell along the line.
    /// </summary>
    public bool LineOfSight(Vector3 a, int na, Vector3 b, int nb)
    {
        if (na == nb) return true;
        float ox = (a.X - Origin.X) / CellSize, oz = (a.Z - Origin.Z) / CellSize;
        float dx = (b.X - a.X) / CellSize, dz = (b.Z - a.Z) / CellSize;
        int col = NodeColumn[na];
        int ix = col % Width, iz = col / Width;
        int bcol = NodeColumn[nb];
        int bx = bcol % Width, bz = bcol / Width;
        int sx = dx > 0 ? 1 : -1, sz = dz > 0 ? 1 : -1;
        float tdx = MathF.Abs(dx) > 1e-9f ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float tdz = MathF.Abs(dz) > 1e-9f ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        float tmx = MathF.Abs(dx) > 1e-9f ? ((sx > 0 ? ix + 1 - ox : ox - ix)) * tdx : float.PositiveInfinity;
        float tmz = MathF.Abs(dz) > 1e-9f ? ((sz > 0 ? iz + 1 - oz : oz - iz)) * tdz : float.PositiveInfinity;
        int n = na;
        int guard = Math.Abs(bx - ix) + Math.Abs(bz - iz) + 4;
        while ((ix != bx || iz != bz) && guard-- > 0)
        {
            int dir;
            if (MathF.Abs(tmx - tmz) < 1e-6f)
            {
                // Through a corner: both side cells must be open, then go diagonally.
                int ax = Links[n * 8 + (sx > 0 ? 0 : 1)], az = Links[n * 8 + (sz > 0 ? 2 : 3)];
                if (ax < 0 || az < 0) return false;
                dir = sx > 0 ? (sz > 0 ? 4 : 5) : (sz > 0 ? 6 : 7);
                ix += sx; iz += sz; tmx += tdx; tmz += tdz;
            }
            else if (tmx < tmz) { dir = sx > 0 ? 0 : 1; ix += sx; tmx += tdx; }
            else { dir = sz > 0 ? 2 : 3; iz += sz; tmz += tdz; }
            n = Links[n * 8 + dir];
            if (n < 0) return false;
        }
        return n == nb;
    }
}
