/*
 * Builds the furnished test house, times the making of its walkable surface, then measures path
 * queries and a moving agent on it. The surface has to be built after the boxes and before the
 * first query. Each route is planned once to print its length and corners, then again under
 * Measure, and the agent at the end runs on the same surface.
 */
using System.Numerics;
using Creakwood.Platform;

namespace Creakwood.Benchmarks;

/// <summary>Path planning across the house: the neighbour re-planning a chase from one corner to the far storey.</summary>
internal static class PathBenchmark
{
    public static void Run()
    {
        using var host = new HeadlessHost();
        int boxes = HouseLayout.Build(furniturePerRoom: 12, triggers: 0);
        var sw = System.Diagnostics.Stopwatch.StartNew();
        NavMesh.Build();
        sw.Stop();
        Console.WriteLine($"house: {boxes} boxes, {host.Engine.Physics.ColliderCount} colliders; surface build {sw.Elapsed.TotalMilliseconds:F0} ms, {host.Engine.Navigation.WalkableCellCount} walkable cells");

        // One list serves each query here, so the measured bytes hold no new list per path.
        var corners = new List<Vector3>(64);
        // The end lies on the upper floor, 3 m up, and the only steps stand at x 28 to 30, z 10 to
        // 16, so the route must pass there.
        Vector3 from = new(2, 0, 2), to = new(58, HouseLayout.StoreyHeight, 38);
        float len = NavMesh.CalculatePath(from, to, corners);
        Console.WriteLine($"path ground-floor corner to far upper corner: {len:F1} m, {corners.Count} corners");
        Measure.Run("path: CalculatePath across the house, two storeys", 20, 300, () => NavMesh.CalculatePath(from, to, corners));

        Vector3 a = new(3, 0, 3), b = new(55, 0, 35);
        len = NavMesh.CalculatePath(a, b, corners);
        Console.WriteLine($"path across the ground floor: {len:F1} m, {corners.Count} corners");
        Measure.Run("path: CalculatePath across the ground floor", 20, 300, () => NavMesh.CalculatePath(a, b, corners));

        var npc = new SceneObject("Neighbour");
        npc.Transform.Position = from;
        var agent = npc.AddComponent<NavAgent>();
        agent.Speed = 4f;
        // The chase: a new destination every 0.2 s (every 12 frames at 60 fps), frames in between.
        int frame = 0;
        // Re-plans fall on frames 0, 12, 24 and so on: 10 in the 120 warm-up frames and 250 in the
        // 3000 timed ones, their cost spread over the mean.
        Measure.Run("path: chase frame (agent step, re-plan every 12th frame)", 120, 3000, () =>
        {
            if (frame++ % 12 == 0) agent.SetDestination(frame % 24 == 0 ? to : b);
            host.RunFrame();
        });
    }
}
