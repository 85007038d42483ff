using System.Numerics;
using System.Runtime.CompilerServices;

namespace Creakwood.Platform;

/// <summary>
/// The walkable surface of the loaded scene and the agents that walk it. The game builds the surface
/// once its scene is built (<see cref="Build"/>); agents plan on it when given a destination and are
/// moved after the frame's updates. Animators are stepped here too, right after the agents.
/// </summary>
public sealed class NavigationWorld
{
    private readonly Engine _engine;
    private NavGrid _grid = new();
    private readonly List<NavAgent> _agents = new();
    private readonly List<Vector3> _scratchCorners = new(64);

    /// <summary>Grid cell edge in metres.</summary>
    public float CellSize { get; set; } = 0.25f;
    public float AgentRadius { get; set; } = 0.35f;
    public float AgentHeight { get; set; } = 1.8f;
    /// <summary>Highest step between neighbouring cells an agent walks up.</summary>
    public float MaxStep { get; set; } = 0.35f;
    /// <summary>Steepest floor, in degrees, that counts as walkable.</summary>
    public float MaxSlope { get; set; } = 45f;

    /// <summary>True once <see cref="Build"/> ran for the loaded scene.</summary>
    public bool IsBuilt { get; private set; }
    public int WalkableCellCount => _grid.NodeCount;

    internal AnimatorSystem Animators { get; } = new();

    internal NavigationWorld(Engine engine) => _engine = engine;

    internal NavGrid Grid
    {
        get
        {
            if (!IsBuilt)
            {
                GameConsole.Log("navigation: surface built on first use");
                Build();
            }
            return _grid;
        }
    }

    /// <summary>Builds the walkable surface from the colliders of the scene as they stand now.</summary>
    public void Build()
    {
        _grid = NavGridBuilder.Build(_engine.Physics, this);
        _grid.Portals = NavPortalGraph.Build(_grid);
        IsBuilt = true;
        for (int i = 0; i < _agents.Count; i++) _agents[i].OnSurfaceRebuilt();
    }

    /// <summary>Moves every enabled agent along its path; runs after the frame's updates.</summary>
    internal void Step(float dt)
    {
        if (dt > 0f)
        {
            for (int i = 0; i < _agents.Count; i++) _agents[i].StepMove(dt);
        }
        Animators.Step(dt);
    }

    internal void OnSceneUnloaded()
    {
        _grid = new NavGrid();
        IsBuilt = false;
        for (int i = _agents.Count - 1; i >= 0; i--)
            if (_agents[i].IsDestroyed) _agents.RemoveAt(i);
        Animators.OnSceneUnloaded();
    }

    internal void AddAgent(NavAgent a)
    {
        if (!_agents.Contains(a)) _agents.Add(a);
    }

    internal void RemoveAgent(NavAgent a) => _agents.Remove(a);

    /// <summary>The nearest walkable point within the distance of the source.</summary>
    public bool SamplePosition(Vector3 source, out Vector3 hit, float maxDistance)
    {
        hit = source;
        if (float.IsNaN(source.X + source.Y + source.Z)) return false;
        var g = Grid;
        int n = g.Nearest(source, maxDistance);
        if (n < 0) return false;
        hit = g.ClampToCell(source, n);
        return true;
    }

    /// <summary>
    /// Plans a path and writes its corners (start first) into the list; returns its length, or
    /// positive infinity when there is no surface near the start. A goal that cannot be reached gives a
    /// path to the reachable point nearest to it.
    /// </summary>
    public float CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        return Plan(from, to, corners, out float length) ? length : float.PositiveInfinity;
    }

    /// <summary>How far from the walkable surface an agent may stand and still find its way onto it.</summary>
    internal const float StartSearchDistance = 2f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal bool Plan(Vector3 from, Vector3 to, List<Vector3> corners, out float length)
    {
        length = float.PositiveInfinity;
        corners.Clear();
        if (float.IsNaN(from.X + from.Y + from.Z + to.X + to.Y + to.Z)) return false;
        var g = Grid;
        int start = g.Nearest(from, StartSearchDistance);
        if (start < 0) return false;
        int goal = g.Nearest(to, 10_000f);
        if (goal < 0 || !g.FindPath(start, goal, to, out int reached)) return false;
        var path = g.LastPath;
        Vector3 startPt = g.ClampToCell(from, start);
        Vector3 endPt = g.ClampToCell(to, reached);
        corners.Add(startPt);
        int last = path.Count - 1;
        int anchor = 0;
        Vector3 anchorPt = startPt;
        // Pull the string: from each corner, go straight to the farthest cell still in sight.
        while (!g.LineOfSight(anchorPt, path[anchor], endPt, path[last]))
        {
            // The farthest cell still in sight: strides that double while the cells are in sight, then
            // halving between the last one seen and the first one hidden. Checking every cell in turn cost
            // as much as the search on a long path.
            int visible = anchor + 1, hidden = last;
            for (int stride = 1; ; stride *= 2)
            {
                int k = visible + stride;
                if (k >= hidden) break;
                if (g.LineOfSight(anchorPt, path[anchor], g.NodePosition(path[k]), path[k])) visible = k;
                else { hidden = k; break; }
            }
            while (hidden - visible > 1)
            {
                int k = (visible + hidden) >> 1;
                if (g.LineOfSight(anchorPt, path[anchor], g.NodePosition(path[k]), path[k])) visible = k;
                else hidden = k;
            }
            if (visible >= last) break;
            anchor = visible;
            anchorPt = g.NodePosition(path[anchor]);
            corners.Add(anchorPt);
        }
        corners.Add(endPt);
        length = 0f;
        for (int i = 1; i < corners.Count; i++) length += Vector3.Distance(corners[i - 1], corners[i]);
        return true;
    }

    /// <summary>The surface height under a point for an agent now at height y, if there is a cell there.</summary>
    internal bool SurfaceHeight(Vector3 p, out float y)
    {
        y = p.Y;
        var g = _grid;
        if (g.IsEmpty || !g.ColumnOf(p.X, p.Z, out int ix, out int iz)) return false;
        int n = g.NodeInColumn(ix, iz, p.Y, g.MaxStep + 0.1f);
        if (n < 0) return false;
        y = g.NodeY[n];
        return true;
    }

    internal List<Vector3> ScratchCorners => _scratchCorners;
}
