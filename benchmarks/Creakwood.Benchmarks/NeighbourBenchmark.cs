using System.Numerics;
using Creakwood.Game.Core;
using Creakwood.Game.Enemy;
using Creakwood.Platform;

namespace Creakwood.Benchmarks;

/// <summary>
/// The neighbour in the real "GamePlay" scene: a path across the whole house, and one headless frame
/// while he chases the player (his re-plans, sight, figure and footsteps, and everything else the scene runs).
/// </summary>
internal static class NeighbourBenchmark
{
    public static void Run()
    {
        BenchGame.UseScratchData("neighbour");
        using var host = BenchGame.NewHost();
        // The stun-gun tutorial is taken as seen, so a catch would fail the level rather than pause it.
        PreferenceManager.setStunGunTutorial();
        host.Engine.LoadSceneNow("GamePlay");
        host.RunUntil(() => WayPointMovement.getReady, 60 * 60);
        host.RunSeconds(2f);

        var neighbour = SceneObject.FindWithTag(Constant.TAG.ENEMY);
        var player = SceneObject.FindWithTag(Constant.TAG.PLAYER);
        var nav = host.Engine.Navigation;
        if (neighbour == null || player == null || nav.WalkableCellCount == 0)
        {
            Console.WriteLine($"neighbour: the game-play scene has {(neighbour == null ? "no neighbour" : player == null ? "no player" : "no walkable house")}; measuring in the benchmark house instead");
            RunInStandInHouse(host);
            return;
        }
        Console.WriteLine($"neighbour: game-play scene with {host.Engine.Physics.ColliderCount} colliders, {nav.WalkableCellCount} walkable cells");

        // Across the whole house: from the living room's far corner, through the hall and hallway, down
        // the stairs, to the boiler room at the basement's far end.
        if (!NavMesh.SamplePosition(new Vector3(-9f, 0f, 1f), out var a, 1f) || !NavMesh.SamplePosition(new Vector3(7f, -3f, 20f), out var b, 1f))
        {
            Console.WriteLine("neighbour: the house has no living room or boiler room where expected; nothing to measure");
            return;
        }
        var corners = new List<Vector3>(128);
        float len = NavMesh.CalculatePath(a, b, corners);
        Console.WriteLine($"neighbour: path across the house {a} -> {b}: {len:F1} m, {corners.Count} corners");
        Measure.Run("neighbour: CalculatePath across the whole house", 10, 200, () => NavMesh.CalculatePath(a, b, corners));

        MeasureChase(host, neighbour, player, a, b);
    }

    /// <summary>The physics benchmark's two-storey house with the real neighbour and a bare player.</summary>
    private static void RunInStandInHouse(HeadlessHost host)
    {
        SceneLoader.Register("NeighbourBench", () =>
        {
            Creakwood.Game.Scenes.GameAudioSetup.EnsureSoundManager();
            HouseLayout.Build(furniturePerRoom: 12, triggers: 0);
            NavMesh.Build();
            var player = new SceneObject("Player") { Tag = Constant.TAG.PLAYER };
            player.AddComponent<CharacterController>();
            player.AddComponent<Rigidbody>();
            var cam = new SceneObject("PlayerCam", player) { Tag = Constant.TAG.PLAYER_CAM };
            cam.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
            Creakwood.Game.Scenes.NeighbourRig.CreateNeighbour(new Vector3(2f, 0f, 2f));
        });
        host.Engine.LoadSceneNow("NeighbourBench");
        host.RunSeconds(1f);
        Console.WriteLine($"neighbour: stand-in house with {host.Engine.Physics.ColliderCount} colliders, {host.Engine.Navigation.WalkableCellCount} walkable cells");
        MeasureChase(host, SceneObject.FindWithTag(Constant.TAG.ENEMY)!, SceneObject.FindWithTag(Constant.TAG.PLAYER)!, new Vector3(2f, 0f, 2f));
    }

    private static void MeasureChase(HeadlessHost host, SceneObject neighbour, SceneObject player, Vector3 start, Vector3? end = null)
    {
        // The chase: the player runs a long route through the house at his speed, six paces ahead,
        // so he follows through doors and round corners and no catch ends it; at the route's end
        // both turn round.
        var controller = neighbour.GetComponent<NeighbourController>()!;
        var agent = neighbour.GetComponent<NavAgent>()!;
        var figure = neighbour.GetComponent<NeighbourFigure>()!;
        var far = end ?? start;
        float farthest = end.HasValue ? float.MaxValue : 0f;
        for (float x = -60f; x <= 60f && !end.HasValue; x += 2f)
            for (float z = -60f; z <= 60f; z += 2f)
                if (NavMesh.SamplePosition(new Vector3(x, 0f, z), out var hit, 0.5f) && Vector3.Distance(hit, start) > farthest)
                {
                    farthest = Vector3.Distance(hit, start);
                    far = hit;
                }
        var route = new List<Vector3>(128);
        float length = NavMesh.CalculatePath(start, far, route);
        Console.WriteLine($"neighbour: chase route {length:F1} m, {route.Count} corners");
        float speed = controller.ChaseSpeed;
        // The scripted runner cuts through spots where the way round is long (a wall between two legs
        // of his route); a give-up there would end the chase being measured, so it is kept out of reach.
        controller.escapeRange = 1e6f;
        int alerts = 0;
        const float gap = 6f;
        float along = gap;
        int dir = 1;
        agent.Warp(PointAt(route, 0f));
        player.Transform.Position = PointAt(route, along);
        controller.Alert(player);
        void ChaseFrame()
        {
            along += dir * speed * host.Step;
            if (along >= length || along <= 0f)
            {
                // He takes the player's place at the turn and the player is again six paces ahead.
                dir = -dir;
                along = Math.Clamp(along, 0f, length);
                agent.Warp(PointAt(route, along));
                along += dir * gap;
            }
            player.Transform.Position = PointAt(route, along);
            if (!controller.isAlert) { controller.Alert(player); alerts++; }
            host.RunFrame();
        }
        int stepsBefore = figure.Footfalls;
        // Warm-up over a full round trip: the first pass meets grid cells and sounds for the first time.
        int roundTrip = (int)(2f * length / MathF.Max(1f, speed) / host.Step) + 120;
        Measure.Run("neighbour: headless frame during a chase", roundTrip, 6000, ChaseFrame);
        Console.WriteLine($"  still chasing: {controller.isAlert}, {alerts} alerts, {figure.Footfalls - stepsBefore} footfalls, animator in {neighbour.GetComponent<Animator>()!.StateName}, " +
            $"{Vector3.Distance(neighbour.Transform.Position, player.Transform.Position):F1} m behind the player, time scale {host.Engine.Time.TimeScale}");
    }

    private static Vector3 PointAt(List<Vector3> route, float distance)
    {
        for (int i = 1; i < route.Count; i++)
        {
            float leg = Vector3.Distance(route[i - 1], route[i]);
            if (distance <= leg) return Vector3.Lerp(route[i - 1], route[i], leg > 0f ? distance / leg : 0f);
            distance -= leg;
        }
        return route[^1];
    }
}
