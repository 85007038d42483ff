/*
 * These tests load the GamePlay scene and hold the levels' content against its navigation mesh and
 * hiding spots. Goals turns the spawner's episodes into level, start and goal triples; the first
 * two tests loop over these and judge them by geometry alone, with Joined deciding whether a path
 * arrives. The last test plays night one through the host's input instead, from the fly-through to
 * the wardrobe. A world has to be built, the scene loaded and a frame run before the spawner or
 * scene objects are looked up.
 */
using System.Numerics;
using Creakwood.Game.Core;
using Creakwood.Game.Enemy;
using Creakwood.Game.Flow;
using Creakwood.Game.Hud;
using Creakwood.Game.World;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.Haunting;

/// <summary>The player's side of the levels' content: goals he can walk to, and the hiding lesson on his way.</summary>
public class LevelRouteTests
{
    /// <summary>
    /// Widens the lesson's volume for the player's body, so a path line that runs just beside the
    /// volume still counts as stepping into it.
    /// </summary>
    private const float PlayerRadius = 0.35f;

    /// <summary>
    /// Gives one entry per goal, not per level: a level with two goals comes twice with the same
    /// start, and a level without goals does not come at all, so neither caller checks it.
    /// </summary>
    private static (LevelTemplate Level, Vector3 Start, Vector3 Goal)[] Goals(LevelSpawner spawner)
    {
        var all = new List<(LevelTemplate, Vector3, Vector3)>();
        foreach (var episode in new[] { spawner.levelEp1, spawner.levelEp2, spawner.levelEp3 })
            foreach (var level in episode)
            {
                var e = level.Entry;
                var start = level.Places.Resolve(e.PlayerStartPosition?.marker, e.PlayerStartPosition?.offset, e.PlayerStartPosition?.position);
                foreach (var g in e.goals) all.Add((level, start, level.Places.Resolve(g.marker, g.offset, g.position)));
            }
        return all.ToArray();
    }

    /// <summary>
    /// Judges by where the path ends: an empty path fails, and so does one whose last corner stops
    /// more than 0.3 short of the target. The corner list belongs to the caller, so one list can
    /// serve a whole loop.
    /// </summary>
    private static bool Joined(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        NavMesh.CalculatePath(from, to, corners);
        return corners.Count > 0 && Vector3.Distance(corners[^1], to) <= 0.3f;
    }

    [Fact]
    public void Every_goal_of_every_level_can_be_walked_to_from_the_players_start()
    {
        using var w = new TestWorld(registerGameScenes: true);
        w.Engine.LoadSceneNow("GamePlay");
        w.Host.RunFrame();
        var bad = new List<string>();
        var corners = new List<Vector3>();
        var goals = Goals(SceneObject.FindComponent<LevelSpawner>()!);
        // Without this an empty list would let the test pass with nothing checked.
        Assert.NotEmpty(goals);
        foreach (var (level, start, goal) in goals)
        {
            // Problems are gathered rather than asserted, so one run names all the broken levels.
            // The loop moves on here because without a point on the floor there is nothing to
            // measure a path from.
            if (!NavMesh.SamplePosition(start, out var from, 0.5f)) { bad.Add($"{level.Name}: his start {start} is off the floor"); continue; }
            // The goal's volume is a metre or more across: standing within reach of its middle is enough.
            if (!NavMesh.SamplePosition(goal, out var to, 1f)) { bad.Add($"{level.Name}: the goal {goal} is off the floor"); continue; }
            if (!Joined(from, to, corners)) bad.Add($"{level.Name}: no way from {from} to the goal {goal}");
        }
        Assert.True(bad.Count == 0, string.Join("\n", bad));
    }

    [Fact]
    public void The_hiding_lesson_lies_inside_a_hiding_spot_on_the_way_from_the_start_to_the_goal()
    {
        using var w = new TestWorld(registerGameScenes: true);
        w.Engine.LoadSceneNow("GamePlay");
        w.Host.RunFrame();
        var spots = SceneObject.FindAllWithTag("hidePos");
        var corners = new List<Vector3>();
        // Counts goals whose level has a lesson, so the test cannot pass just because the loop
        // skipped them all.
        int lessons = 0;
        foreach (var (level, start, goal) in Goals(SceneObject.FindComponent<LevelSpawner>()!))
        {
            var t = level.Entry.hideTutorialTrigger;
            if (t == null) continue;
            lessons++;
            var centre = level.Places.Resolve(t.marker, t.offset, t.position);
            var size = LevelPlaces.ToVector(t.size, new Vector3(2f, 3f, 2f));
            // The resolved point is the middle of the lesson's underside, so the box is raised by
            // half its height: with a size of 2 by 3 by 2 it goes up 1.5 and reaches from the
            // point to 3 above it.
            var lesson = Bounds.FromCenterSize(centre + new Vector3(0f, size.Y * 0.5f, 0f), size);

            // Wholly inside a spot's volume, with room to spare: the player is always in the spot, and the
            // manager holds its hiding point, before the lesson's hide button can be pressed.
            bool inside = false;
            foreach (var s in spots)
            {
                var b = s.GetComponent<BoxCollider>()!.Bounds;
                // Height is not compared. The margin of 0.1 on both sides means a lesson 2 wide
                // needs a spot at least 2.2 wide.
                if (lesson.Min.X >= b.Min.X + 0.1f && lesson.Max.X <= b.Max.X - 0.1f && lesson.Min.Z >= b.Min.Z + 0.1f && lesson.Max.Z <= b.Max.Z - 0.1f)
                    inside = true;
            }
            Assert.True(inside, $"{level.Name}: the hide lesson at {centre} is not inside a hiding spot");

            // The shortest walk from the start to the goal steps into it.
            NavMesh.SamplePosition(start, out var from, 0.5f);
            // Uses the same search distances as the walking test, 0.5 for the start and 1 for the
            // goal, so both tests speak of the same path.
            NavMesh.SamplePosition(goal, out var to, 1f);
            NavMesh.CalculatePath(from, to, corners);
            bool crosses = false;
            var reach = lesson.Expanded(PlayerRadius);
            // Walks the path leg by leg, testing 21 points on a leg, ends included: a leg of 4
            // metres is probed every 0.2. A path of fewer than two corners has no legs, leaves
            // crosses false and fails below.
            for (int i = 1; i < corners.Count && !crosses; i++)
                for (int k = 0; k <= 20 && !crosses; k++)
                {
                    var p = Vector3.Lerp(corners[i - 1], corners[i], k / 20f);
                    crosses = p.X > reach.Min.X && p.X < reach.Max.X && p.Z > reach.Min.Z && p.Z < reach.Max.Z;
                }
            Assert.True(crosses, $"{level.Name}: the way to the goal passes wide of the hide lesson at {centre}");
        }
        Assert.True(lessons > 0, "no level teaches hiding");
    }

    [Fact]
    public void On_night_one_the_player_walking_in_is_taught_to_hide_and_the_hide_glides_him_into_the_halls_wardrobe()
    {
        using var w = new TestWorld(registerGameScenes: true);
        // The lesson's played flag and the level are saved before the scene loads, so the scene
        // starts on night one with the lesson still to be taught.
        KeyValueStore.Shared.SetInt(PreferenceManager.HIDE_TUTORIAL_PLAYED, 0);
        PreferenceManager.setCurrentLevel(1);
        w.Engine.LoadSceneNow("GamePlay");
        w.Host.RunFrame();
        Assert.True(w.Host.RunUntil(() => WayPointMovement.getReady, 60 * 90), "the fly-through ends");
        var cam = SceneObject.FindWithTag(Constant.TAG.PLAYER_CAM)!;
        var hud = SceneObject.FindWithTag(Constant.TAG.HUD)!.GetComponent<HUD>()!;
        var wardrobe = SceneObject.Find("Hall.Wardrobe")!;
        var hidePoint = wardrobe.Transform.Find("HidePos")!.Position;
        var spot = wardrobe.GetComponentInChildren<PlayerCheck>()!;
        // Time must be running here, or the zero expected below would not show that the lesson
        // stopped it.
        Assert.Equal(1f, w.Engine.Time.TimeScale);

        // Straight on from the front door, toward the hallway.
        cam.Transform.EulerAngles = Vector3.Zero;
        w.Host.Input.Move = new Vector2(0f, 1f);
        // Two lessons can open on this walk, the HUD's own or the wardrobe spot's panel, and
        // whichever comes first ends the wait.
        bool taught = w.Host.RunUntil(() => hud.hideTutorial!.ActiveSelf || spot.TutorialPanel!.ActiveSelf, 60 * 10);
        w.Host.Input.Move = Vector2.Zero;
        Assert.True(taught, "a hide lesson opens on the way in");
        Assert.Equal(0f, w.Engine.Time.TimeScale);
        Assert.Equal(1, PreferenceManager.getHideTutorialPlayed());

        if (spot.TutorialPanel!.ActiveSelf) w.Host.Press(Control.Confirm); // the spot's own panel: read, then hide
        w.Host.RunFrame();
        w.Host.Press(Control.Hide);
        // The move into the wardrobe is a glide, so the camera is awaited, to within a hundredth
        // of a unit, rather than checked straight after the key.
        Assert.True(w.Host.RunUntil(() => Vector3.Distance(cam.Transform.Position, hidePoint) < 0.01f, 60 * 10),
            $"the camera glides into the wardrobe at {hidePoint} (it is at {cam.Transform.Position})");
        Assert.True(AlertComponent.hidePlayer);
        // A camera that only passed through the hiding point would have left it after this extra
        // second.
        w.Host.RunSeconds(1f);
        Assert.True(Vector3.Distance(cam.Transform.Position, hidePoint) < 0.01f, "and stays there");
    }
}
