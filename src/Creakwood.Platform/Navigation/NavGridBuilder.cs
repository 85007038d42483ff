using System.Numerics;

namespace Creakwood.Platform;

/// <summary>
/// Builds the walkable grid from the scene's colliders: floor tops under each cell, kept where an upright
/// agent fits (nothing solid within its radius from a step above the floor up to its height), minus a cell
/// along open drops.
/// </summary>
internal static class NavGridBuilder
{
    private struct Candidate
    {
        public int Column;
        public float Y;
        public bool Clear;
    }

    private sealed class CandidateOrder : IComparer<Candidate>
    {
        public static readonly CandidateOrder Instance = new();
        public int Compare(Candidate a, Candidate b) => a.Column != b.Column ? a.Column.CompareTo(b.Column) : a.Y.CompareTo(b.Y);
    }

    public static NavGrid Build(PhysicsWorld physics, NavigationWorld settings)
    {
        physics.SyncMovedColliders();
        float cs = MathF.Max(0.05f, settings.CellSize);
        float radius = MathF.Max(0.01f, settings.AgentRadius);
        float height = MathF.Max(radius * 2f, settings.AgentHeight);
        float step = MathF.Max(0f, settings.MaxStep);
        float minUp = MathF.Cos(Math.Clamp(settings.MaxSlope, 0f, 89f) * MathUtil.Deg2Rad);
        var grid = new NavGrid { CellSize = cs, MaxStep = step };

        // Walkable sources: colliders under a NavSurface marker; with none marked, every solid collider.
        var all = physics.Colliders;
        var sources = new List<Collider>();
        for (int i = 0; i < all.Count; i++)
            if (!all[i].IsTrigger && HasMarker<NavSurface>(all[i].SceneObject)) sources.Add(all[i]);
        if (sources.Count == 0)
        {
            for (int i = 0; i < all.Count; i++)
                if (IsObstacle(all[i])) sources.Add(all[i]);
            if (sources.Count > 0) GameConsole.Log("navigation: no NavSurface in the scene, walking on every solid collider");
        }
        if (sources.Count == 0)
        {
            GameConsole.Warn("navigation: nothing walkable in the scene");
            return grid;
        }

        Bounds area = sources[0].Bounds;
        for (int i = 1; i < sources.Count; i++) area = area.Encapsulate(sources[i].Bounds);
        grid.Origin = new Vector3(area.Min.X, 0f, area.Min.Z);
        grid.Width = Math.Max(1, (int)MathF.Ceiling((area.Max.X - area.Min.X) / cs));
        grid.Depth = Math.Max(1, (int)MathF.Ceiling((area.Max.Z - area.Min.Z) / cs));
        const int MaxColumns = 4_000_000;
        if ((long)grid.Width * grid.Depth > MaxColumns)
        {
            GameConsole.Warn($"navigation: walkable area {grid.Width}x{grid.Depth} cells is too large; cells made coarser");
            float scale = MathF.Sqrt((float)grid.Width * grid.Depth / MaxColumns) * 1.01f;
            cs *= scale;
            grid.CellSize = cs;
            grid.Width = Math.Max(1, (int)MathF.Ceiling((area.Max.X - area.Min.X) / cs));
            grid.Depth = Math.Max(1, (int)MathF.Ceiling((area.Max.Z - area.Min.Z) / cs));
        }

        // Floor tops: a ray down through each cell centre onto each source.
        var cands = new List<Candidate>();
        for (int s = 0; s < sources.Count; s++)
        {
            var c = sources[s];
            var b = c.Bounds;
            int x0 = Math.Max(0, (int)MathF.Floor((b.Min.X - grid.Origin.X) / cs));
            int x1 = Math.Min(grid.Width - 1, (int)MathF.Floor((b.Max.X - grid.Origin.X) / cs));
            int z0 = Math.Max(0, (int)MathF.Floor((b.Min.Z - grid.Origin.Z) / cs));
            int z1 = Math.Min(grid.Depth - 1, (int)MathF.Floor((b.Max.Z - grid.Origin.Z) / cs));
            for (int iz = z0; iz <= z1; iz++)
                for (int ix = x0; ix <= x1; ix++)
                {
                    float x = grid.Origin.X + (ix + 0.5f) * cs, z = grid.Origin.Z + (iz + 0.5f) * cs;
                    var from = new Vector3(x, b.Max.Y + 0.05f, z);
                    if (!Geometry.Raycast(c.Shape, from, -Vector3.UnitY, b.Max.Y - b.Min.Y + 0.1f, out float t, out Vector3 n)) continue;
                    if (n.Y < minUp) continue;
                    // Heights to the millimetre, so a floor at 0 reads 0 and not float noise.
                    cands.Add(new Candidate { Column = iz * grid.Width + ix, Y = MathF.Round((from.Y - t) * 1000f) / 1000f });
                }
        }
        cands.Sort(CandidateOrder.Instance);

        // Merge tops closer than a step (abutting floor tiles; a stair's last tread standing on the floor
        // below it), keeping the higher: nobody stands in the gap under a tread, and a second node there
        // would take the link that leads up the stairs. Then test the agent's room on each.
        var merged = new List<Candidate>(cands.Count);
        float mergeWithin = MathF.Max(0.05f, step);
        for (int i = 0; i < cands.Count; i++)
        {
            var c = cands[i];
            if (merged.Count > 0 && merged[^1].Column == c.Column && c.Y - merged[^1].Y < mergeWithin)
            {
                var last = merged[^1]; last.Y = MathF.Max(last.Y, c.Y); merged[^1] = last;
                continue;
            }
            merged.Add(c);
        }
        var query = new List<Collider>();
        float lowCore = step + radius;              // obstacles up to a step high are stepped over
        float highCore = MathF.Max(lowCore, height - radius);
        for (int i = 0; i < merged.Count; i++)
        {
            var c = merged[i];
            int ix = c.Column % grid.Width, iz = c.Column / grid.Width;
            float x = grid.Origin.X + (ix + 0.5f) * cs, z = grid.Origin.Z + (iz + 0.5f) * cs;
            var probe = WorldShape.Capsule(new Vector3(x, c.Y + lowCore, z), new Vector3(x, c.Y + highCore, z), radius);
            query.Clear();
            physics.QueryBounds(probe.Bounds, query);
            bool clear = true;
            for (int k = 0; k < query.Count && clear; k++)
                if (IsObstacle(query[k]) && Geometry.Overlap(probe, query[k].Shape)) clear = false;
            c.Clear = clear;
            merged[i] = c;
        }

        // Column index over all candidates, to tell open drops from blocked cells.
        int cols = grid.Width * grid.Depth;
        var candStart = new int[cols + 1];
        for (int i = 0; i < merged.Count; i++) candStart[merged[i].Column + 1]++;
        for (int i = 0; i < cols; i++) candStart[i + 1] += candStart[i];

        // A clear cell beside a drop (no floor within a step on some side) is dropped too, keeping agents off edges.
        var keep = new bool[merged.Count];
        for (int i = 0; i < merged.Count; i++)
        {
            var c = merged[i];
            if (!c.Clear) continue;
            int ix = c.Column % grid.Width, iz = c.Column / grid.Width;
            bool edge = false;
            for (int d = 0; d < 4 && !edge; d++)
            {
                int jx = ix + NavGrid.DirX[d], jz = iz + NavGrid.DirZ[d];
                if (jx < 0 || jz < 0 || jx >= grid.Width || jz >= grid.Depth) { edge = true; break; }
                int col = jz * grid.Width + jx;
                bool floor = false;
                for (int k = candStart[col]; k < candStart[col + 1]; k++)
                    if (MathF.Abs(merged[k].Y - c.Y) <= step) { floor = true; break; }
                if (!floor) edge = true;
            }
            keep[i] = !edge;
        }

        int count = 0;
        for (int i = 0; i < keep.Length; i++) if (keep[i]) count++;
        grid.NodeCount = count;
        grid.NodeY = new float[count];
        grid.NodeColumn = new int[count];
        grid.ColumnStart = new int[cols + 1];
        int w = 0;
        for (int i = 0; i < merged.Count; i++)
        {
            if (!keep[i]) continue;
            grid.NodeY[w] = merged[i].Y;
            grid.NodeColumn[w] = merged[i].Column;
            grid.ColumnStart[merged[i].Column + 1]++;
            w++;
        }
        for (int i = 0; i < cols; i++) grid.ColumnStart[i + 1] += grid.ColumnStart[i];

        grid.FinishNodes();
        grid.Links = new int[count * 8];
        for (int n = 0; n < count; n++)
        {
            int col = grid.NodeColumn[n];
            int ix = col % grid.Width, iz = col / grid.Width;
            for (int d = 0; d < 8; d++)
                grid.Links[n * 8 + d] = grid.NodeInColumn(ix + NavGrid.DirX[d], iz + NavGrid.DirZ[d], grid.NodeY[n], step);
        }
        // Diagonals only where both sides are open, so paths do not clip corners.
        for (int n = 0; n < count; n++)
            for (int d = 4; d < 8; d++)
            {
                int sx = NavGrid.DirX[d] > 0 ? 0 : 1, sz = NavGrid.DirZ[d] > 0 ? 2 : 3;
                if (grid.Links[n * 8 + sx] < 0 || grid.Links[n * 8 + sz] < 0) grid.Links[n * 8 + d] = -1;
            }
        return grid;
    }

    /// <summary>Solid colliders that take room on the walkable surface: not triggers, door leaves, agents or the player.</summary>
    internal static bool IsObstacle(Collider c)
    {
        if (c.IsTrigger || c is CharacterController) return false;
        var o = c.SceneObject;
        if (HasMarker<NavIgnore>(o)) return false;
        if (o.GetComponentInParent<NavAgent>() != null) return false;
        return true;
    }

    private static bool HasMarker<T>(SceneObject o) where T : class => o.GetComponentInParent<T>() != null;
}
