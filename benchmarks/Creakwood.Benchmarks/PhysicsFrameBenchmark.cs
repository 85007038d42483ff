/*
 * Measures frames of the test house while one player object carries both moving parts of the load:
 * BenchWalker drives its character controller and BenchEye casts rays from wherever the walker has
 * got to. Run wires them up, lets the host's frames call their Update methods, and reads their
 * public counters afterwards. A separate ray cast measurement follows, made directly and without
 * running frames.
 */
using System.Numerics;
using Creakwood.Platform;

namespace Creakwood.Benchmarks;

/// <summary>A physics frame of the house: about 400 static boxes, 30 triggers and a walking controller.</summary>
internal static class PhysicsFrameBenchmark
{
    public static void Run()
    {
        using var host = new HeadlessHost();
        int boxes = HouseLayout.Build(furniturePerRoom: 28, triggers: 30);
        var player = new SceneObject("Player");
        player.Transform.Position = new Vector3(5, 0, 5);
        var cc = player.AddComponent<CharacterController>();
        var walker = player.AddComponent<BenchWalker>();
        // Must be set before the first frame counts, as the walker's Update does nothing while
        // Controller is null.
        walker.Controller = cc;
        var eye = player.AddComponent<BenchEye>();
        Console.WriteLine($"physics scene: {boxes} boxes, {host.Engine.Physics.ColliderCount} colliders");
        Measure.Run("physics: frame (controller walk, triggers, 5 sight rays)", 300, 5000, host.RunFrame);
        Console.WriteLine($"  console lines: {GameConsole.Recent.Count} {(GameConsole.Recent.Count > 0 ? GameConsole.Recent[^1] : "")}");
        // Turns and hits add up over warm-up and timed frames alike, 5300 in all.
        Console.WriteLine($"  walked to {player.Transform.Position}, {walker.Turns} turns, {eye.Hits} ray hits, {host.Engine.Physics.ContactCount} contacts now");

        // Optional split of the frame's cost by switching the two behaviours off in turn; the last
        // run, with both off, is the base to compare the others with.
        if (Environment.GetEnvironmentVariable("BENCH_SPLIT") == "1")
        {
            eye.Enabled = false;
            Measure.Run("  walk only", 100, 2000, host.RunFrame);
            walker.Enabled = false; eye.Enabled = true;
            Measure.Run("  rays only", 100, 2000, host.RunFrame);
            eye.Enabled = false;
            Measure.Run("  neither", 100, 2000, host.RunFrame);
        }
        var origin = new Vector3(5, 1.5f, 5);
        int i = 0;
        Measure.Run("physics: single ray cast across a room", 1000, 20000, () =>
        {
            // Sweeps 64 headings of 0.098 rad, from 0 to 6.174, just short of a full circle, so
            // the mean covers near and far walls.
            float a = (i++ % 64) * 0.098f;
            Creakwood.Platform.Physics.Raycast(origin, new Vector3(MathF.Cos(a), -0.05f, MathF.Sin(a)), out _, 30f);
        });
    }
}

/// <summary>Walks in a long zigzag through the rooms, turning when blocked, as a player would.</summary>
internal sealed class BenchWalker : Behaviour
{
    public CharacterController? Controller;
    public int Turns;
    private float _heading = 0.7f;

    public override void Update()
    {
        if (Controller == null) return;
        float dt = Time.DeltaTime;
        var dir = new Vector3(MathF.Sin(_heading), 0, MathF.Cos(_heading));
        // Walks at 4 m/s with a steady 9.8 m/s downward push that does not build up; a 1/60 s
        // frame asks for about 0.067 m forward and 0.163 m down.
        var flags = Controller.Move(dir * 4f * dt + new Vector3(0, -9.8f * dt, 0));
        // Turns by 1.9 rad, about 109 degrees: the first block takes the heading from 0.7 to 2.6,
        // from walking toward +z to walking toward -z. The heading may grow without limit, since
        // only its sine and cosine are used.
        if ((flags & CollisionFlags.Sides) != 0) { _heading += 1.9f; Turns++; }
    }
}

/// <summary>The neighbour's sight: a few rays each frame toward points around the walker.</summary>
internal sealed class BenchEye : Behaviour
{
    public int Hits;

    public override void Update()
    {
        Vector3 p = Transform.Position + new Vector3(0, 1.5f, 0);
        for (int k = 0; k < 5; k++)
        {
            Vector3 target = new(10 + k * 9, 1, 10 + k * 5);
            // What was hit is discarded, so Hits tells that a ray met something, not that it
            // reached its target.
            if (Creakwood.Platform.Physics.Raycast(p, target - p, out _, 40f)) Hits++;
        }
    }
}
