/*
 * Loads each level of the three episodes in the real game-play scene and lets its camera rig fly
 * its route with no input. The test first works out from the route's waits and nav-mesh paths how
 * long the flight may take, then runs until `WayPointMovement.getReady` is set, and then until the
 * assistant object goes inactive. Over both stretches it tracks how near the neighbour comes to
 * the player, who must not be caught before he can move.
 */
using System.Numerics;
using Creakwood.Game.Core;
using Creakwood.Game.Enemy;
using Creakwood.Game.Flow;
using Creakwood.Game.Hud;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.Flow;

/// <summary>Every level's opening fly-through, left to run by itself.</summary>
public class FlyThroughTests
{
    public static TheoryData<int, int> AllLevels()
    {
        var d = new TheoryData<int, int>();
        for (int ep = 1; ep <= 3; ep++)
            for (int lv = 1; lv <= 8; lv++) d.Add(ep, lv);
        return d;
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void The_fly_through_ends_within_its_waits_and_path_time_and_he_has_not_reached_the_player_at_the_hand_over(int episode, int level)
    {
        using var w = new TestWorld(registerGameScenes: true);
        w.AllowConsole("warning:");
        // The episode and the saved level must be in place before the load, because the spawner
        // chooses its level from them.
        Constant.CurrEP = episode;
        KeyValueStore.Shared.SetInt(PreferenceManager.LEVEL_KEY + episode, level);
        w.Engine.LoadSceneNow(Constant.SCENE.GAME_PLAY);
        w.Host.RunFrame();

        var data = SceneObject.FindComponent<LevelSpawner>()!.currentLevelObject!;
        var rig = data.cameraObj!;
        var agent = rig.SceneObject.GetComponent<NavAgent>()!;
        // What the route asks for: the wait before it, the wait at each stop but the last, and the walk between its stops.
        float bound = data.NeighborWaitBefore1stMove;
        var points = data.cameraWayPoints;
        var from = rig.Transform.Position;
        var corners = new List<Vector3>();
        for (int i = 0; i < points.Length; i++)
        {
            var to = points[i].Transform.Position;
            NavMesh.CalculatePath(from, to, corners);
            // Adds the length of each path segment divided by the rig's speed, so 6 m at speed 3
            // adds 2 s. Counting starts at 1 because a segment needs two corners.
            for (int c = 1; c < corners.Count; c++) bound += Vector3.Distance(corners[c - 1], corners[c]) / agent.Speed;
            // The next leg is measured from where this path ends, which need not be the waypoint
            // itself. An empty path adds nothing and leaves the start where it was.
            if (corners.Count > 0) from = corners[^1];
            if (i < points.Length - 1) bound += points[i].waitTime;
        }
        bound += 1f; // a frame per stop and the turn at the start

        var hud = SceneObject.FindWithTag(Constant.TAG.HUD)!.GetComponent<HUD>()!;
        var assistant = SceneObject.FindComponent<Assistant>()!;
        var player = SceneObject.FindWithTag(Constant.TAG.PLAYER)!;
        var neighbour = SceneObject.FindWithTag(Constant.TAG.ENEMY)!;
        float start = w.Engine.Time.Time;
        // Stays at the largest float until a distance is taken, so a level in which he is never
        // active passes the distance check.
        float closest = float.MaxValue;
        // The limit lies 5 s beyond the bound, at 60 frames a second, so a slightly late flight
        // still ends and fails below with its measured time.
        bool ended = w.Host.RunUntil(() =>
        {
            if (neighbour.ActiveInHierarchy && player.ActiveInHierarchy)
                closest = MathF.Min(closest, Vector3.Distance(neighbour.Transform.Position, player.Transform.Position));
            return WayPointMovement.getReady;
        }, (int)((bound + 5f) * 60f));
        float took = w.Engine.Time.Time - start;
        Assert.True(ended, $"the fly-through had not ended after {took:F1} s (its route takes {bound:F1} s)");
        Assert.True(took <= bound, $"the fly-through took {took:F1} s; its route takes {bound:F1} s");

        // The hand-over follows 2 s later; until then he must not have come within reach.
        Assert.True(w.Host.RunUntil(() =>
        {
            if (neighbour.ActiveInHierarchy) closest = MathF.Min(closest, Vector3.Distance(neighbour.Transform.Position, player.Transform.Position));
            return !assistant.SceneObject.ActiveSelf;
        }, 60 * 4), "the controls are handed over");
        Assert.False(hud.StunGunTutorial!.ActiveSelf || hud.isLevelFailed, "he caught the player before the hand-over");
        Assert.True(closest > 2f, $"he came within {closest:F2} m of the player before the hand-over");
    }
}
