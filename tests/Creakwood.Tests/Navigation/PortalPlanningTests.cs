using System.Numerics;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;
using static Creakwood.Tests.Physics.PhysicsScene;

namespace Creakwood.Tests.Navigation;

/// <summary>Paths planned over the coarse graph of areas and portals against the plain cell search.</summary>
public class PortalPlanningTests
{
    /// <summary>
    /// Three 8 x 8 rooms in a row (x 0..24, z 0..8): the wall at x 8 has its doorway at its north end
    /// (z 6..7.2), the wall at x 16 at its south end (z 0.8..2), so the way from the first room to the
    /// third is an S. A table and a pillar stand in the middle room. Beside them, an island of floor
    /// (x 30..34) that nothing joins.
    /// </summary>
    private static void ThreeRoomsAndAnIsland()
    {
        var floor = Floor("Floor", 0, 24, 0, 8);
        floor.SceneObject.AddComponent<NavSurface>();
        var island = Floor("Island", 30, 34, 0, 4);
        island.SceneObject.AddComponent<NavSurface>();
        Box("North", new Vector3(12, 1.5f, 8.05f), new Vector3(24.2f, 3, 0.1f));
        Box("South", new Vector3(12, 1.5f, -0.05f), new Vector3(24.2f, 3, 0.1f));
        Box("West", new Vector3(-0.05f, 1.5f, 4), new Vector3(0.1f, 3, 8));
        Box("East", new Vector3(24.05f, 1.5f, 4), new Vector3(0.1f, 3, 8));
        Box("Wall8South", new Vector3(8, 1.5f, 3), new Vector3(0.1f, 3, 6));       // z 0 .. 6
        Box("Wall8North", new Vector3(8, 1.5f, 7.6f), new Vector3(0.1f, 3, 0.8f)); // z 7.2 .. 8
        Box("Wall16South", new Vector3(16, 1.5f, 0.4f), new Vector3(0.1f, 3, 0.8f)); // z 0 .. 0.8
        Box("Wall16North", new Vector3(16, 1.5f, 5), new Vector3(0.1f, 3, 6));     // z 2 .. 8
        Box("Table", new Vector3(12, 0.4f, 4), new Vector3(2, 0.8f, 1.2f));
        Box("Pillar", new Vector3(10, 1.5f, 6.5f), new Vector3(0.6f, 3, 0.6f));
    }

    private static (float length, List<Vector3> corners) Plan(Vector3 from, Vector3 to, bool portals)
    {
        var grid = Engine.Current.Navigation.Grid;
        var graph = grid.Portals;
        if (!portals) grid.Portals = null;
        try
        {
            var corners = new List<Vector3>();
            float len = NavMesh.CalculatePath(from, to, corners);
            return (len, corners);
        }
        finally { grid.Portals = graph; }
    }

    /// <summary>Every point along every leg lies over a walkable cell: no leg cuts through a wall or a table.</summary>
    private static void AssertLegsOnTheSurface(List<Vector3> corners)
    {
        var grid = Engine.Current.Navigation.Grid;
        for (int i = 1; i < corners.Count; i++)
        {
            Vector3 a = corners[i - 1], b = corners[i];
            int steps = (int)MathF.Ceiling(Vector3.Distance(a, b) / 0.05f);
            for (int s = 0; s <= steps; s++)
            {
                Vector3 p = Vector3.Lerp(a, b, steps == 0 ? 0 : s / (float)steps);
                Assert.True(grid.ColumnOf(p.X, p.Z, out int ix, out int iz) && grid.NodeInColumn(ix, iz, p.Y, grid.MaxStep + 0.1f) >= 0,
                    $"leg {a} -> {b} leaves the walkable cells at {p}");
            }
        }
    }

    public static TheoryData<string, Vector3, Vector3> Pairs => new()
    {
        { "inside the first room", new(1, 0, 1), new(7, 0, 7) },
        { "first room to third, the S", new(1, 0, 1), new(23, 0, 7) },
        { "third room back to first", new(23, 0, 7.5f), new(0.5f, 0, 0.5f) },
        { "round the table and the pillar", new(9, 0, 4), new(15, 0, 4) },
        { "into the island, out of reach", new(4, 0, 4), new(32, 0, 2) },
        { "off the island, out of reach", new(32, 0, 2), new(20, 0, 4) },
        { "on the island", new(30.5f, 0, 0.5f), new(33.5f, 0, 3.5f) },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void A_portal_plan_reaches_what_the_cell_search_reaches_on_the_surface_and_no_longer_than_a_tenth_more(string what, Vector3 from, Vector3 to)
    {
        using var w = new TestWorld();
        ThreeRoomsAndAnIsland();
        NavMesh.Build();
        Assert.NotNull(Engine.Current.Navigation.Grid.Portals);

        var fine = Plan(from, to, portals: false);
        var coarse = Plan(from, to, portals: true);

        Assert.True(float.IsFinite(fine.length), what);
        Assert.True(Vector3.Distance(fine.corners[^1], coarse.corners[^1]) < 0.3f,
            $"{what}: ends at {coarse.corners[^1]}, the cell search at {fine.corners[^1]}");
        Assert.InRange(coarse.length, fine.length - 0.3f, fine.length * 1.1f + 0.3f);
        AssertLegsOnTheSurface(coarse.corners);
    }

    [Fact]
    public void The_way_from_the_first_room_to_the_third_goes_through_both_doorways_in_turn()
    {
        using var w = new TestWorld();
        ThreeRoomsAndAnIsland();
        NavMesh.Build();
        var (_, corners) = Plan(new Vector3(1, 0, 1), new Vector3(23, 0, 7), portals: true);

        // Where the path crosses each inner wall: once, inside its doorway (clear of the jambs by the agent's radius).
        foreach (var (wallX, lo, hi) in new[] { (8f, 6f, 7.2f), (16f, 0.8f, 2f) })
        {
            int crossings = 0;
            for (int i = 1; i < corners.Count; i++)
            {
                Vector3 a = corners[i - 1], b = corners[i];
                if ((a.X - wallX) * (b.X - wallX) > 0 || a.X == b.X) continue;
                float t = (wallX - a.X) / (b.X - a.X);
                Assert.InRange(a.Z + (b.Z - a.Z) * t, lo + 0.3f, hi - 0.3f);
                crossings++;
            }
            Assert.Equal(1, crossings);
        }
    }

    [Fact]
    public void Areas_join_exactly_the_cells_the_grid_links_and_are_cut_at_block_edges()
    {
        using var w = new TestWorld();
        ThreeRoomsAndAnIsland();
        NavMesh.Build();
        var grid = Engine.Current.Navigation.Grid;
        var pg = grid.Portals!;
        int b = NavPortalGraph.BlockCells;
        var linked = new HashSet<(int, int)>();
        for (int n = 0; n < grid.NodeCount; n++)
        {
            int c = grid.NodeColumn[n];
            for (int k = 0; k < 8; k++)
            {
                int m = grid.Links[n * 8 + k];
                if (m < 0) continue;
                int cm = grid.NodeColumn[m];
                bool sameBlock = c % grid.Width / b == cm % grid.Width / b && c / grid.Width / b == cm / grid.Width / b;
                int an = pg.AreaOfNode[n], am = pg.AreaOfNode[m];
                if (sameBlock) Assert.Equal(an, am);
                else Assert.NotEqual(an, am);
                Assert.Equal(pg.AreaComponent[an], pg.AreaComponent[am]);
                if (an != am) linked.Add((Math.Min(an, am), Math.Max(an, am)));
            }
        }
        // One portal for each pair of linked areas, and none between areas that no link joins.
        var portals = new HashSet<(int, int)>();
        for (int p = 0; p < pg.PortalCount; p++) portals.Add((Math.Min(pg.PortalA[p], pg.PortalB[p]), Math.Max(pg.PortalA[p], pg.PortalB[p])));
        Assert.Equal(pg.PortalCount, portals.Count);
        Assert.True(linked.SetEquals(portals));
        // The island is a piece of its own.
        int home = grid.Nearest(new Vector3(4, 0, 4), 1f), island = grid.Nearest(new Vector3(32, 0, 2), 1f);
        Assert.NotEqual(pg.AreaComponent[pg.AreaOfNode[home]], pg.AreaComponent[pg.AreaOfNode[island]]);
    }
}
