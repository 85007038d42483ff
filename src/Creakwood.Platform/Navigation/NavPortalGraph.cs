using System.Numerics;
using System.Runtime.CompilerServices;

namespace Creakwood.Platform;

/// <summary>
/// A coarse graph over the fine walkable grid: the grid is cut into square blocks, and each connected
/// piece of walkable cells inside a block is an area. Where cells of two areas link, the two areas share
/// a portal (its point is the middle of those links). A path is planned first from portal to portal,
/// which never floods a storey the way a cell search aimed at the wrong floor does, and then refined on
/// the cells of the areas along that plan and those beside them.
/// Areas are made of the grid's own links, so two cells are joined in the coarse graph exactly when
/// they are joined in the grid.
/// </summary>
internal sealed class NavPortalGraph
{
    /// <summary>Block edge in cells.</summary>
    public const int BlockCells = 16;

    public int[] AreaOfNode = Array.Empty<int>();
    public int AreaCount;
    public int[] AreaComponent = Array.Empty<int>();
    public int PortalCount;
    public int[] PortalA = Array.Empty<int>();
    public int[] PortalB = Array.Empty<int>();
    public Vector3[] PortalPoint = Array.Empty<Vector3>();
    // Portals of area a are AreaPortals[AreaPortalStart[a] .. AreaPortalStart[a + 1] - 1].
    public int[] AreaPortalStart = Array.Empty<int>();
    public int[] AreaPortals = Array.Empty<int>();

    private NavSearch _search = new(0, 0);
    /// <summary>Areas the refining cell search may use are marked with <see cref="CorridorMark"/>.</summary>
    public int[] AreaMark = Array.Empty<int>();
    public int CorridorMark;

    public static NavPortalGraph Build(NavGrid grid)
    {
        var pg = new NavPortalGraph();
        int count = grid.NodeCount;
        var area = new int[count];
        Array.Fill(area, -1);
        var stack = new int[Math.Max(1, count)];
        int areas = 0;
        for (int seed = 0; seed < count; seed++)
        {
            if (area[seed] >= 0) continue;
            int block = BlockOf(grid, seed);
            int top = 0;
            stack[top++] = seed;
            area[seed] = areas;
            while (top > 0)
            {
                int n = stack[--top];
                for (int k = 0; k < 8; k++)
                {
                    int m = grid.Links[n * 8 + k];
                    if (m < 0 || area[m] >= 0 || BlockOf(grid, m) != block) continue;
                    area[m] = areas;
                    stack[top++] = m;
                }
            }
            areas++;
        }
        pg.AreaOfNode = area;
        pg.AreaCount = areas;

        // Portals: one per pair of linked areas, at the mean of the links' midpoints.
        var index = new Dictionary<long, int>();
        var sums = new List<Vector3>();
        var counts = new List<int>();
        var pa = new List<int>();
        var pb = new List<int>();
        for (int n = 0; n < count; n++)
        {
            for (int k = 0; k < 8; k++)
            {
                int m = grid.Links[n * 8 + k];
                if (m < 0) continue;
                int a = area[n], b = area[m];
                if (a >= b) continue; // each link once, from the lower area
                long key = ((long)a << 32) | (uint)b;
                if (!index.TryGetValue(key, out int p))
                {
                    p = pa.Count;
                    index.Add(key, p);
                    pa.Add(a); pb.Add(b); sums.Add(Vector3.Zero); counts.Add(0);
                }
                sums[p] += (grid.NodePosition(n) + grid.NodePosition(m)) * 0.5f;
                counts[p]++;
            }
        }
        int portals = pa.Count;
        pg.PortalCount = portals;
        pg.PortalA = pa.ToArray();
        pg.PortalB = pb.ToArray();
        pg.PortalPoint = new Vector3[portals];
        for (int p = 0; p < portals; p++) pg.PortalPoint[p] = sums[p] / counts[p];

        pg.AreaPortalStart = new int[areas + 1];
        for (int p = 0; p < portals; p++) { pg.AreaPortalStart[pg.PortalA[p] + 1]++; pg.AreaPortalStart[pg.PortalB[p] + 1]++; }
        for (int a = 0; a < areas; a++) pg.AreaPortalStart[a + 1] += pg.AreaPortalStart[a];
        pg.AreaPortals = new int[portals * 2];
        var fill = new int[areas];
        for (int p = 0; p < portals; p++)
        {
            int a = pg.PortalA[p], b = pg.PortalB[p];
            pg.AreaPortals[pg.AreaPortalStart[a] + fill[a]++] = p;
            pg.AreaPortals[pg.AreaPortalStart[b] + fill[b]++] = p;
        }

        // Connected pieces of the whole surface, to tell an unreachable goal at once.
        pg.AreaComponent = new int[areas];
        Array.Fill(pg.AreaComponent, -1);
        var astack = new int[Math.Max(1, areas)];
        int comps = 0;
        for (int s = 0; s < areas; s++)
        {
            if (pg.AreaComponent[s] >= 0) continue;
            int top = 0;
            astack[top++] = s;
            pg.AreaComponent[s] = comps;
            while (top > 0)
            {
                int a = astack[--top];
                for (int i = pg.AreaPortalStart[a]; i < pg.AreaPortalStart[a + 1]; i++)
                {
                    int p = pg.AreaPortals[i];
                    int o = pg.PortalA[p] == a ? pg.PortalB[p] : pg.PortalA[p];
                    if (pg.AreaComponent[o] >= 0) continue;
                    pg.AreaComponent[o] = comps;
                    astack[top++] = o;
                }
            }
            comps++;
        }

        // Portals plus the two ends of a search.
        int vertices = portals + 2;
        pg._search = new NavSearch(vertices, portals * 4 + 16);
        pg.AreaMark = new int[areas];
        pg._way = new int[areas];
        pg._wayStamp = new int[areas];
        pg.AreaMiddle = new Vector3[areas];
        var cells = new int[areas];
        for (int n = 0; n < count; n++) { pg.AreaMiddle[area[n]] += grid.NodePosition(n); cells[area[n]]++; }
        for (int a = 0; a < areas; a++) pg.AreaMiddle[a] /= cells[a];
        return pg;
    }

    private static int BlockOf(NavGrid grid, int n)
    {
        int c = grid.NodeColumn[n];
        int bx = c % grid.Width / BlockCells, bz = c / grid.Width / BlockCells;
        return bz * (grid.Width / BlockCells + 1) + bx;
    }

    /// <summary>
    /// Plans from portal to portal between the areas of two nodes, searching back from the goal so that
    /// every portal met holds its distance to the goal along the plan, and marks the areas the cell search
    /// may then use: those the plan passes through and their neighbours. False when the goal's area cannot
    /// be reached from the start's (the caller searches the whole grid for the nearest reachable cell).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool MarkCorridor(Vector3 startPoint, int startNode, Vector3 goalPoint, int goalNode)
    {
        int sa = AreaOfNode[startNode], ga = AreaOfNode[goalNode];
        if (AreaComponent[sa] != AreaComponent[ga]) return false;
        int mark = ++CorridorMark;
        if (mark == int.MaxValue) { Array.Clear(AreaMark); CorridorMark = mark = 1; }
        var s = _search;
        var v = s.V;
        int stamp = s.Begin();
        if (stamp == 1) Array.Clear(_wayStamp);
        _goalArea = ga;
        _goalPoint = goalPoint;
        if (sa == ga)
        {
            MarkWithNeighbours(sa, mark);
            return true;
        }

        int startV = PortalCount, goalV = PortalCount + 1;
        // From the goal back to the start: the goal opens onto every portal of its area.
        v[goalV].Seen = stamp; v[goalV].G = 0f; v[goalV].Parent = -1; v[goalV].Closed = stamp;
        for (int i = AreaPortalStart[ga]; i < AreaPortalStart[ga + 1]; i++)
            Relax(AreaPortals[i], goalV, Walk(goalPoint, PortalPoint[AreaPortals[i]]), startPoint);
        bool found = false;
        while (s.CloseNext(out int p))
        {
            if (p == startV) { found = true; break; }
            Vector3 pp = PortalPoint[p];
            float gp = v[p].G;
            Expand(p, PortalA[p], pp, gp, sa, startPoint);
            Expand(p, PortalB[p], pp, gp, sa, startPoint);
        }
        if (!found) return false;
        MarkWithNeighbours(sa, mark);
        MarkWithNeighbours(ga, mark);
        for (int p = v[startV].Parent; p >= 0 && p != goalV; p = v[p].Parent)
        {
            MarkWithNeighbours(PortalA[p], mark);
            MarkWithNeighbours(PortalB[p], mark);
        }
        return true;
    }

    // The grid's own measure of a walk (eight directions, climbing counted), so the cell search's estimate
    // rises and falls with its steps.
    private static float Walk(Vector3 a, Vector3 b)
    {
        float dx = MathF.Abs(a.X - b.X), dz = MathF.Abs(a.Z - b.Z);
        return MathF.Max(dx, dz) + 0.41421356f * MathF.Min(dx, dz) + MathF.Abs(a.Y - b.Y);
    }

    private int[] _way = Array.Empty<int>();
    private int[] _wayStamp = Array.Empty<int>();
    public Vector3[] AreaMiddle = Array.Empty<Vector3>();
    private int _goalArea;
    private Vector3 _goalPoint;

    /// <summary>
    /// The estimated walk from a point in a node's area to the goal of the last <see cref="MarkCorridor"/>:
    /// straight to the goal inside its area, else through the best portal of the area met by the plan.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float DistanceToGoal(int node, Vector3 p)
    {
        int a = AreaOfNode[node];
        if (a == _goalArea) return Walk(p, _goalPoint);
        // Each area's way on is picked once per search: its portal nearest the goal along the plan,
        // judged from the area's middle.
        var s = _search;
        if (_wayStamp[a] != s.Stamp)
        {
            _wayStamp[a] = s.Stamp;
            int best = -1;
            float bestD = float.PositiveInfinity;
            for (int i = AreaPortalStart[a]; i < AreaPortalStart[a + 1]; i++)
            {
                int q = AreaPortals[i];
                if (!s.Seen(q)) continue;
                float d = Walk(AreaMiddle[a], PortalPoint[q]) + s.V[q].G;
                if (d < bestD) { bestD = d; best = q; }
            }
            _way[a] = best;
        }
        int w = _way[a];
        // An area beside the plan whose portals the plan never met: as far as a detour can be.
        return w < 0 ? Walk(p, _goalPoint) * 2f : Walk(p, PortalPoint[w]) + s.V[w].G;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Expand(int v, int area, Vector3 pv, float gv, int targetArea, Vector3 target)
    {
        if (area == targetArea)
            Relax(PortalCount, v, gv + Walk(pv, target), target, isEnd: true);
        for (int i = AreaPortalStart[area]; i < AreaPortalStart[area + 1]; i++)
        {
            int p = AreaPortals[i];
            if (p == v || _search.Closed(p)) continue;
            Relax(p, v, gv + Walk(pv, PortalPoint[p]), target);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Relax(int v, int from, float g, Vector3 target, bool isEnd = false)
    {
        var s = _search;
        if (s.Seen(v) && g >= s.V[v].G) return;
        s.Reach(v, g, from, isEnd ? g : g + Walk(PortalPoint[v], target) * 1.25f);
    }

    private void MarkWithNeighbours(int a, int mark)
    {
        AreaMark[a] = mark;
        for (int i = AreaPortalStart[a]; i < AreaPortalStart[a + 1]; i++)
        {
            int p = AreaPortals[i];
            AreaMark[PortalA[p]] = mark;
            AreaMark[PortalB[p]] = mark;
        }
    }
}
