using System.Numerics;
using Creakwood.Game.Flow;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.Enemy;

public class RouteContentTests
{
    /// <summary>
    /// Every stop of every level's route must be somewhere he can stand and get to from his start: a stop
    /// inside a piece of furniture or behind a wall is never arrived at, and the patrol stalls there.
    /// </summary>
    [Fact]
    public void Every_route_stop_of_every_level_is_walkable_and_reachable_from_his_start()
    {
        using var w = new TestWorld(registerGameScenes: true);
        w.Engine.LoadSceneNow("GamePlay");
        w.Host.RunFrame();
        var spawner = SceneObject.FindComponent<LevelSpawner>()!;
        var bad = new List<string>();
        var corners = new List<Vector3>();
        LevelTemplate[][] episodes = { spawner.levelEp1, spawner.levelEp2, spawner.levelEp3 };
        for (int e = 0; e < episodes.Length; e++)
        {
            foreach (var level in episodes[e])
            {
                var entry = level.Entry;
                var start = level.Places.Resolve(entry.NeighbourStartPosition?.marker, entry.NeighbourStartPosition?.offset, entry.NeighbourStartPosition?.position);
                if (!NavMesh.SamplePosition(start, out var from, 1f)) { bad.Add($"{level.Name}: his start {start} is off the floor"); continue; }
                for (int i = 0; i < entry.levelWayPoints.Count; i++)
                {
                    var wp = entry.levelWayPoints[i];
                    var at = level.Places.Resolve(wp.marker, wp.offset, wp.position);
                    string what = $"{level.Name} stop {i} ({wp.marker} {at})";
                    // Within reach of his body (0.35) inside the stop's 1 m wide volume.
                    if (!NavMesh.SamplePosition(at, out var onFloor, 0.5f)) { bad.Add(what + ": not on the floor"); continue; }
                    NavMesh.CalculatePath(from, onFloor, corners);
                    if (corners.Count == 0 || Vector3.Distance(corners[^1], onFloor) > 0.3f) bad.Add(what + ": cannot be walked to");
                }
            }
        }
        Assert.True(bad.Count == 0, string.Join("\n", bad));
    }
}
