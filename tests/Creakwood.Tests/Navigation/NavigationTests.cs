using System.Numerics;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;
using static Creakwood.Tests.Physics.PhysicsScene;

namespace Creakwood.Tests.Navigation;

public class NavigationTests
{
    /// <summary>
    /// Two rooms, west (x -8..0) and east (x 0..8), each 8 deep (z 0..8), walled all round, with a 1.2 m
    /// doorway at z 6 in the wall between them. A door leaf stands open in it, marked NavIgnore.
    /// </summary>
    private static void TwoRooms()
    {
        var floor = Floor("Floor", -8, 8, 0, 8);
        floor.SceneObject.AddComponent<NavSurface>();
        Box("North", new Vector3(0, 1.5f, 8.05f), new Vector3(16.2f, 3, 0.1f));
        Box("South", new Vector3(0, 1.5f, -0.05f), new Vector3(16.2f, 3, 0.1f));
        Box("WestWall", new Vector3(-8.05f, 1.5f, 4), new Vector3(0.1f, 3, 8));
        Box("EastWall", new Vector3(8.05f, 1.5f, 4), new Vector3(0.1f, 3, 8));
        Box("MiddleSouth", new Vector3(0, 1.5f, 2.7f), new Vector3(0.1f, 3, 5.4f));  // z 0 .. 5.4
        Box("MiddleNorth", new Vector3(0, 1.5f, 7.3f), new Vector3(0.1f, 3, 1.4f));  // z 6.6 .. 8
        var leaf = Box("DoorLeaf", new Vector3(0.6f, 1, 6.6f + 0.5f), new Vector3(0.05f, 2, 1)); // swung open against the wall
        leaf.SceneObject.AddComponent<NavIgnore>();
    }

    [Fact]
    public void A_path_between_two_rooms_goes_through_the_doorway()
    {
        using var w = new TestWorld();
        TwoRooms();
        NavMesh.Build();
        var corners = new List<Vector3>();
        float len = NavMesh.CalculatePath(new Vector3(-4, 0, 1), new Vector3(4, 0, 1), corners);

        Assert.True(corners.Count >= 3, "must bend through the doorway");
        Assert.Equal(new Vector3(-4, 0, 1), corners[0]);
        Assert.Equal(new Vector3(4, 0, 1), corners[^1]);
        // Some corner lies in or at the doorway, and no leg crosses the wall below it.
        Assert.Contains(corners, c => MathF.Abs(c.X) < 0.8f && c.Z > 5.4f && c.Z < 6.6f);
        for (int i = 1; i < corners.Count; i++)
        {
            Vector3 a = corners[i - 1], b = corners[i];
            if (MathF.Sign(a.X) == MathF.Sign(b.X) || a.X == b.X) continue;
            float t = a.X / (a.X - b.X);
            float zCross = a.Z + (b.Z - a.Z) * t;
            Assert.InRange(zCross, 5.4f + 0.3f, 6.6f - 0.3f);
        }
        float straightish = Vector3.Distance(corners[0], new Vector3(0, 0, 6)) + Vector3.Distance(new Vector3(0, 0, 6), corners[^1]);
        Assert.InRange(len, straightish - 0.5f, straightish + 0.5f);
    }

    [Fact]
    public void An_agent_walks_around_a_wall_to_its_destination_and_stops()
    {
        using var w = new TestWorld();
        var floor = Floor("Floor", -10, 10, -10, 10);
        floor.SceneObject.AddComponent<NavSurface>();
        Box("Wall", new Vector3(0, 1.5f, 0), new Vector3(8, 3, 0.2f)); // x -4 .. 4 across the straight line
        var npc = new SceneObject("Npc");
        npc.Transform.Position = new Vector3(0, 0, -3);
        var agent = npc.AddComponent<NavAgent>();
        agent.Speed = 4f;
        NavMesh.Build();

        Assert.True(float.IsPositiveInfinity(agent.RemainingDistance));
        Assert.False(agent.HasPath);
        Assert.True(agent.SetDestination(new Vector3(0, 0, 3)));
        Assert.True(agent.HasPath);
        Assert.False(agent.PathPending);
        float planned = agent.RemainingDistance;
        Assert.True(planned > 2 * MathF.Sqrt(16 + 9) - 0.5f, $"around the wall: {planned}");

        float minAbsX = float.MaxValue;
        bool crossed = false;
        w.Host.RunUntil(() =>
        {
            var p = npc.Transform.Position;
            if (MathF.Abs(p.Z) < 0.1f + 0.35f) { crossed = true; minAbsX = MathF.Min(minAbsX, MathF.Abs(p.X)); }
            return !agent.HasPath;
        }, 600);
        Assert.True(crossed);
        Assert.True(minAbsX >= 4f + 0.3f, $"kept clear of the wall end: {minAbsX}");
        Assert.True(Vector3.Distance(npc.Transform.Position, new Vector3(0, 0, 3)) < 0.05f);
        Assert.Equal(0f, agent.RemainingDistance, 3);
        w.Host.RunFrame();
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // Faces the way it last walked (toward -x, back to the middle: yaw 270), turned about y only.
        var e = npc.Transform.EulerAngles;
        Assert.Equal(0f, e.X, 2);
        Assert.Equal(0f, e.Z, 2);
    }

    [Fact]
    public void Stairs_lead_down_to_a_basement_and_up_again()
    {
        using var w = new TestWorld();
        // Ground floor z 0..10 at height 0, with a hole for the stairwell at z 4..8, x 0..2; basement at -3.
        var ground = new SceneObject("Ground");
        ground.AddComponent<NavSurface>();
        AddTo(ground, Floor("G1", -6, 6, 0, 4));
        AddTo(ground, Floor("G2", -6, 6, 8, 10));
        AddTo(ground, Floor("G3", -6, 0, 4, 8));
        AddTo(ground, Floor("G4", 2, 6, 4, 8));
        AddTo(ground, Floor("Basement", -6, 6, 0, 10, -3));
        // Ten steps down toward +z: each 0.3 lower and 0.4 deep, from z 4 to z 8 (steps as solid blocks from the basement).
        for (int i = 0; i < 10; i++)
        {
            float top = -0.3f * (i + 1);
            var step = Box("Step" + i, new Vector3(1, (top - 3) / 2, 4.2f + 0.4f * i), new Vector3(2, top + 3, 0.4f));
            AddTo(ground, step);
        }
        // Walls beside the stair on the ground floor? None: the open sides are drops and must be kept off.
        NavMesh.Build();

        var corners = new List<Vector3>();
        float len = NavMesh.CalculatePath(new Vector3(1, 0, 1), new Vector3(-4, -3, 6), corners);
        Assert.False(float.IsInfinity(len));
        Assert.Equal(-3f, corners[^1].Y, 2);
        Assert.Equal(-4f, corners[^1].X, 2);
        Assert.True(len > 8f, $"down the stairs, not through the floor: {len}");

        var npc = new SceneObject("Npc");
        npc.Transform.Position = new Vector3(1, 0, 1);
        var agent = npc.AddComponent<NavAgent>();
        agent.Speed = 3f;
        agent.SetDestination(new Vector3(-4, -3, 6));
        float lowest = 0f;
        Assert.True(w.Host.RunUntil(() => { lowest = MathF.Min(lowest, npc.Transform.Position.Y); return !agent.HasPath; }, 1200));
        Assert.Equal(-3f, npc.Transform.Position.Y, 2);
        Assert.True(lowest >= -3.01f);

        agent.SetDestination(new Vector3(-4, 0, 9));
        Assert.True(w.Host.RunUntil(() => !agent.HasPath, 1200));
        Assert.Equal(0f, npc.Transform.Position.Y, 2);
        Assert.True(Vector3.Distance(npc.Transform.Position, new Vector3(-4, 0, 9)) < 0.05f);
    }

    private static void AddTo(SceneObject parent, Collider c) => c.Transform.SetParent(parent.Transform, true);

    [Fact]
    public void Sampling_inside_a_wall_finds_walkable_ground_beside_it()
    {
        using var w = new TestWorld();
        TwoRooms();
        Box("Pillar", new Vector3(-4, 1.5f, 4), new Vector3(1, 3, 1));
        NavMesh.Build();

        Assert.True(NavMesh.SamplePosition(new Vector3(-4, 1, 4), out var hit, 2f));
        // Outside the pillar by at least the agent radius, not far from it, on the floor.
        float dx = MathF.Abs(hit.X + 4) - 0.5f, dz = MathF.Abs(hit.Z - 4) - 0.5f;
        Assert.True(MathF.Max(dx, dz) >= 0.35f - 0.13f && MathF.Max(dx, dz) < 0.7f, $"{hit}");
        Assert.Equal(0f, hit.Y, 3);
        Assert.False(NavMesh.SamplePosition(new Vector3(-4, 1, 4), out _, 0.5f));
        Assert.True(NavMesh.SamplePosition(new Vector3(-3, 0.2f, 2), out hit, 1f));
        Assert.Equal(new Vector3(-3, 0, 2), hit);
    }

    [Fact]
    public void A_destination_off_the_surface_or_out_of_reach_leads_to_the_nearest_reachable_point()
    {
        using var w = new TestWorld();
        TwoRooms();
        // A closed-off cupboard in the east room: walkable floor, no way in.
        Box("CupWest", new Vector3(5, 1.5f, 4), new Vector3(0.1f, 3, 2));
        Box("CupEast", new Vector3(7, 1.5f, 4), new Vector3(0.1f, 3, 2));
        Box("CupSouth", new Vector3(6, 1.5f, 3), new Vector3(2.1f, 3, 0.1f));
        Box("CupNorth", new Vector3(6, 1.5f, 5), new Vector3(2.1f, 3, 0.1f));
        NavMesh.Build();
        var npc = new SceneObject("Npc");
        npc.Transform.Position = new Vector3(-4, 0, 2);
        var agent = npc.AddComponent<NavAgent>();

        // Beyond the outer wall, 30 m out: ends on this side of it.
        Assert.True(agent.SetDestination(new Vector3(-38, 0, 2)));
        Vector3 end = agent.PathEnd;
        Assert.InRange(end.X, -8f + 0.3f, -8f + 0.7f);
        Assert.InRange(end.Z, 2f - 0.13f, 2f + 0.13f); // within a cell of the line
        Assert.True(agent.RemainingDistance < 1000f);

        // Inside the closed cupboard: ends beside it, in the east room, having gone through the doorway.
        Assert.True(agent.SetDestination(new Vector3(6, 0, 4)));
        end = agent.PathEnd;
        Assert.True(end.X > 0.3f && (end.X < 5f || end.Z < 3f || end.Z > 5f), $"outside the cupboard: {end}");
        Assert.True(Vector3.Distance(end, new Vector3(6, 0, 4)) < 1.8f, $"near it: {end}"); // wall, radius and a cell away
    }

    [Fact]
    public void Without_a_path_remaining_distance_is_infinite_and_a_disabled_agent_stays_put()
    {
        using var w = new TestWorld();
        w.AllowConsole("destination set on an agent that is switched off");
        TwoRooms();
        NavMesh.Build();
        var npc = new SceneObject("Npc");
        npc.Transform.Position = new Vector3(-4, 0, 2);
        var agent = npc.AddComponent<NavAgent>();
        Assert.True(agent.RemainingDistance >= 1000f);

        // Far off the surface (in the air above nothing): no path, still infinite.
        agent.Warp(new Vector3(40, 10, 40));
        Assert.False(agent.SetDestination(new Vector3(4, 0, 2)));
        Assert.True(agent.RemainingDistance >= 1000f);

        Assert.True(agent.Warp(new Vector3(-4, 0.5f, 2)));
        Assert.Equal(new Vector3(-4, 0, 2), npc.Transform.Position);
        agent.SetDestination(new Vector3(4, 0, 2));
        w.Host.RunFrames(10);
        Vector3 mid = npc.Transform.Position;
        Assert.NotEqual(new Vector3(-4, 0, 2), mid);

        agent.IsStopped = true;
        w.Host.RunFrames(10);
        Assert.Equal(mid, npc.Transform.Position);
        Assert.True(agent.HasPath);
        agent.IsStopped = false;

        agent.Enabled = false;
        Assert.False(agent.HasPath);
        Assert.True(agent.RemainingDistance >= 1000f);
        Assert.False(agent.SetDestination(new Vector3(4, 0, 2)));
        w.Host.RunFrames(10);
        Assert.Equal(mid, npc.Transform.Position);

        // Paused game: no movement.
        agent.Enabled = true;
        agent.SetDestination(new Vector3(4, 0, 2));
        w.Engine.Time.TimeScale = 0f;
        w.Host.RunFrames(10);
        Assert.Equal(mid, npc.Transform.Position);
    }

    [Fact]
    public void A_surface_built_with_nothing_walkable_is_reported_and_plans_nothing()
    {
        using var w = new TestWorld();
        w.AllowConsole("nothing walkable in the scene");
        NavMesh.Build();
        Assert.Contains("warning: navigation: nothing walkable in the scene", w.Lines);
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _, 100f));
        Assert.True(float.IsPositiveInfinity(NavMesh.CalculatePath(Vector3.Zero, Vector3.One, new List<Vector3>())));
    }
}
