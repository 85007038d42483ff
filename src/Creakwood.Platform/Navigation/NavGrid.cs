using System.Numerics;
using System.Runtime.CompilerServices;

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
    public Vector3[] NodePos = Array.Empty<Vector3>(); // cell centres at the floor's height, filled by FinishNodes
    public int[] NodeColumn = Array.Empty<int>();
    public int[] Links = Array.Empty<int>(); // 8 per node: neighbour node or -1
    public int NodeCount;

    // Neighbour directions: the four sides first, then the diagonals.
    public static readonly int[] DirX = { 1, -1, 0, 0, 1, 1, -1, -1 };
    public static readonly int[] DirZ = { 0, 0, 1, -1, 1, -1, 1, -1 };

    private NavSearch _search = new(0, 0);
    // The cells of a path, end to end: room for one across the house.
    private readonly List<int> _nodePath = new(2048);

    /// <summary>The coarse graph of areas and portals over these cells; null until built.</summary>
    public NavPortalGraph? Portals;

    public bool IsEmpty => NodeCount == 0;

    public Vector3 NodePosition(int n) => NodePos[n];

    /// <summary>Caches cell centres and sizes the search scratch; called once the nodes are in place.</summary>
    public void FinishNodes()
    {
        NodePos = new Vector3[NodeCount];
        for (int n = 0; n < NodeCount; n++)
        {
            int c = NodeColumn[n];
            NodePos[n] = new Vector3(Origin.X + (c % Width + 0.5f) * CellSize, NodeY[n], Origin.Z + (c / Width + 0.5f) * CellSize);
        }
        _search = new NavSearch(NodeCount, NodeCount * 8 + 8);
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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Search(int start, int goal, Vector3 goalPoint, out int reached, NavPortalGraph? plan)
    {
        int[]? areaOf = plan?.AreaOfNode, areaMark = plan?.AreaMark;
        int mark = plan?.CorridorMark ?? 0;
        _nodePath.Clear();
        reached = -1;
        if (start < 0 || goal < 0) return false;
        var s = _search;
        var v = s.V;
        int stamp = s.Begin();
        Vector3 goalPos = NodePos[goal];
        float h0 = plan != null ? plan.DistanceToGoal(start, NodePos[start]) * HeuristicWeight : Heuristic(NodePos[start], goalPos);
        v[start].H = h0;
        s.Reach(start, 0f, -1, h0);
        int bestNode = start;
        float bestDist = (NodePos[start] - goalPoint).LengthSquared();
        float straight = CellSize, diagonal = CellSize * 1.41421356f;
        while (s.CloseNext(out int n))
        {
            if (n == goal) { bestNode = goal; break; }
            Vector3 pn = NodePos[n];
            float dn = (pn - goalPoint).LengthSquared();
            if (dn < bestDist) { bestDist = dn; bestNode = n; }
            float yn = pn.Y, gn = v[n].G;
            int li = n * 8;
            for (int k = 0; k < 8; k++)
            {
                int m = Links[li + k];
                if (m < 0) continue;
                ref var vm = ref v[m];
                if (vm.Closed == stamp) continue;
                if (areaMark != null && areaMark[areaOf![m]] != mark) continue;
                Vector3 pm = NodePos[m];
                float g = gn + (k < 4 ? straight : diagonal) + MathF.Abs(pm.Y - yn);
                bool first = vm.Seen != stamp;
                if (!first && g >= vm.G) continue;
                // The estimate is worked out once per cell and search; a cell is offered from up to eight sides.
                if (first) vm.H = plan != null ? plan.DistanceToGoal(m, pm) * HeuristicWeight : Heuristic(pm, goalPos);
                s.Reach(m, g, n, g + vm.H);
            }
        }
        reached = bestNode;
        for (int n = bestNode; n >= 0; n = v[n].Parent) _nodePath.Add(n);
        _nodePath.Reverse();
        return true;
    }

    public List<int> LastPath => _nodePath;

    // Octile distance, weighted a little: far fewer cells are opened, and the straightening that follows
    // takes out the small detours this allows.
    private const float HeuristicWeight = 1.25f;
    private static float Heuristic(Vector3 p, Vector3 goal)
    {
        float dx = MathF.Abs(p.X - goal.X), dz = MathF.Abs(p.Z - goal.Z);
        float lo = MathF.Min(dx, dz), hi = MathF.Max(dx, dz);
        return (hi + 0.41421356f * lo + MathF.Abs(p.Y - goal.Y)) * HeuristicWeight;
    }

    /// <summary>
    /// Whether a straight walk from point a (on node na) to point b (on node nb) stays on connected walkable
    /// cells, stepping from cell to cell along the line.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
