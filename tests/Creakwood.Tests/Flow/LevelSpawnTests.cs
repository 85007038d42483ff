/*
 * Checks how `LevelSpawner` chooses a level and sets it up, and how `LevelCatalog` reads the
 * episode files. Most spawner tests set the episode, save or replay number, load the game-play
 * scene through `GamePlayProbe`, and compare the static level numbers, the copied level object and
 * the progression events. The catalog tests call `Load` directly with an empty spot table. The
 * level number is kept in several places, `LevelSpawner.currentLevel`, `Constant.CurrLevel` and
 * the save, and the tests state when these must agree.
 */
using Creakwood.Game.Core;
using Creakwood.Game.Flow;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;
using static Creakwood.Tests.Flow.GamePlayProbe;

namespace Creakwood.Tests.Flow;

public class LevelSpawnTests
{
    [Fact]
    public void A_pending_replay_level_wins_over_the_saved_level_and_is_consumed()
    {
        using var w = new TestWorld(registerGameScenes: true);
        // Has to be set before the load, which uses it up: afterwards it is 0 again, meaning that
        // no replay is pending.
        Constant.ReplayLevel = 2;
        Load(w, savedLevel: 5);
        Assert.Equal(2, LevelSpawner.currentLevel);
        Assert.Equal(2, Constant.CurrLevel);
        Assert.Equal(0, Constant.ReplayLevel);
        Assert.Equal("Level_1_2", Spawner.currentLevelObject!.Name);

        // Loads through the engine and not through `Load`, so the save is not written again.
        // Getting level 5 now shows that the replay left it untouched.
        w.Engine.LoadSceneNow(Constant.SCENE.GAME_PLAY);
        w.Host.RunFrame();
        Assert.Equal(5, LevelSpawner.currentLevel);
        Assert.Equal(new[] { "Mission2", "Mission5" }, Progression(w, GAProgressionStatus.Start).Select(e => e.Phase));
    }

    /// <summary>
    /// An episode number with no list of its own, such as 7, falls back to the first episode's
    /// list.
    /// </summary>
    [Theory]
    [InlineData(1, "Level_1_1")]
    [InlineData(2, "Level_2_1")]
    [InlineData(3, "Level_3_1")]
    [InlineData(7, "Level_1_1")]
    public void The_episode_picks_the_level_list(int episode, string copied)
    {
        using var w = new TestWorld(registerGameScenes: true);
        Load(w, episode);
        Assert.Equal(copied, Spawner.currentLevelObject!.Name);
    }

    /// <summary>
    /// An episode has eight levels, so 12 lies past the end, while 0 and -4 lie before the first.
    /// </summary>
    [Theory]
    [InlineData(12)]
    [InlineData(0)]
    [InlineData(-4)]
    public void A_level_number_outside_the_list_gives_one_line_and_level_one(int saved)
    {
        using var w = new TestWorld(registerGameScenes: true);
        w.AllowConsole("is not in episode 1's list");
        Load(w, savedLevel: saved);
        Assert.Single(w.Lines, l => l.Contains("not in episode 1's list"));
        Assert.Equal(1, LevelSpawner.currentLevel);
        Assert.Equal(1, Constant.CurrLevel);
        Assert.Equal("Level_1_1", Spawner.currentLevelObject!.Name);
        // The save is mended, so the caption and the next win agree with the level played.
        Assert.Equal(1, PreferenceManager.getCurrentLevel());
        // `Single` also fails on a second start event, so the mended level must be reported once
        // and the number outside the list not at all.
        Assert.Equal(("NeighbourSuperScary", "Episode1", "Mission1"), Progression(w, GAProgressionStatus.Start).Single());
    }

    [Theory]
    [InlineData(1, false, 1.6f, 10f)]
    [InlineData(4, true, 1.2f, 12f)]
    [InlineData(7, true, 1.8f, 8f)]
    public void The_neighbour_gets_the_level_route_ghost_settings_and_hide_tutorial_stillness(
        int level, bool ghost, float speed, float radius)
    {
        using var w = new TestWorld(registerGameScenes: true);
        Load(w, savedLevel: level);
        var neighbour = Spawner.Neighbor;
        Assert.NotNull(neighbour);
        Assert.True(neighbour!.ActiveSelf);
        var walker = neighbour.GetComponent<Creakwood.Game.Enemy.WayPointMovement>()!;
        // `Same` compares references: the walker must hold the waypoint array of the level copied
        // into the scene, not an equal one from elsewhere.
        Assert.Same(Spawner.currentLevelObject!.levelWayPoints, walker.wayPointsData);
        Assert.Equal(ghost, walker.isGhost);
        Assert.Equal(radius, walker.maxDistanceFromPLayer);
        Assert.Equal(speed, neighbour.GetComponent<NavAgent>()!.Speed);
        // Only one frame has run since the load, so he must still stand exactly on his start.
        Assert.Equal(Spawner.currentLevelObject.NeighbourStartPosition!.Position, neighbour.Transform.Position);
    }

    [Fact]
    public void The_test_switch_copies_the_test_level_but_reports_the_chosen_one()
    {
        using var w = new TestWorld(registerGameScenes: true);
        w.AllowConsole("the scene has no neighbour; the level plays without one");
        w.AllowConsole("the house has no spot named");
        // No house in this scene: the night's key door has no door to hang on, its switches no lamps.
        w.AllowConsole("the house has no hand-operated door named");
        w.AllowConsole("the house has no light switch named");
        Constant.CurrEP = 1;
        // The save says 3 while the test switch asks for 6. The two differ so that the checks can
        // tell the level copied from the level reported.
        KeyValueStore.Shared.SetInt("Level1", 3);
        var levels = LevelCatalog.Load(1, new Dictionary<string, System.Numerics.Vector3>());
        // The fields are set in the initialiser, so they are filled before `AddComponent` receives
        // the spawner.
        SceneLoader.Register("SpawnerOnly", () =>
            new SceneObject("Spawner").AddComponent(new LevelSpawner { levelEp1 = levels, is_Customized_level_on = true, customized_level_num = 6 }));
        w.Engine.LoadSceneNow("SpawnerOnly");
        // `currentLevel` and the copied object follow the test switch, while `CurrLevel` and the
        // start event keep to the saved level.
        Assert.Equal(6, LevelSpawner.currentLevel);
        Assert.Equal(3, Constant.CurrLevel);
        Assert.Equal("Level_1_6", SceneObject.FindComponent<LevelSpawner>()!.currentLevelObject!.Name);
        Assert.Equal("Mission3", Progression(w, GAProgressionStatus.Start).Single().Phase);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_episode_file_holds_eight_winnable_levels(int episode)
    {
        using var w = new TestWorld();
        var levels = LevelCatalog.Load(episode, new Dictionary<string, System.Numerics.Vector3>());
        Assert.Equal(LevelCatalog.LevelsPerEpisode, levels.Length);
        // A goal volume, or a skeleton to pick up or a puppet to bring back, which win by themselves.
        Assert.All(levels, l => Assert.True(l.GoalCount > 0 || l.Entry.skeleton != null || l.Entry.puppet != null, $"level {l.Number} has no goal"));
        // Loading writes its complaints to the console, so the content passes only if no line
        // begins with "error:" or speaks of something unknown.
        Assert.DoesNotContain(w.Lines, l => l.StartsWith("error:") || l.Contains("unknown"));
        // The first night lays out the hiding lesson at the spot his round passes.
        if (episode == 1) Assert.NotNull(levels[0].Entry.hideTutorialTrigger);
    }

    [Fact]
    public void The_episodes_hold_at_least_two_ghost_levels()
    {
        // The count runs over all three episodes together, so one episode may hold both ghost
        // levels.
        using var w = new TestWorld();
        int ghosts = 0;
        for (int ep = 1; ep <= 3; ep++)
            foreach (var l in LevelCatalog.Load(ep, new Dictionary<string, System.Numerics.Vector3>()))
                if (l.IsGhostLevel) ghosts++;
        Assert.True(ghosts >= 2, $"{ghosts} ghost levels");
    }

    /// <summary>
    /// The cases are a file that does not exist, one whose JSON breaks off, and one that parses but
    /// has an empty level list.
    /// </summary>
    [Theory]
    [InlineData(null, "is missing")]
    [InlineData("{ \"levels\": [ { \"goals\": [ }", "is unreadable")]
    [InlineData("{ \"episode\": 2, \"levels\": [] }", "holds no levels")]
    public void Bad_level_content_gives_one_line_naming_the_file_and_a_stand_by_level(string? content, string says)
    {
        using var w = new TestWorld();
        w.AllowConsole("level content episode9.json");
        var path = Path.Combine(w.DataDir, "episode9.json");
        // With null content nothing is written, and that is what makes the missing-file case.
        if (content != null) File.WriteAllText(path, content);
        var levels = LevelCatalog.Load(9, path, new Dictionary<string, System.Numerics.Vector3>());
        Assert.Single(w.Lines, l => l.Contains("episode9.json") && l.Contains(says));
        // Bad content must still give a playable result: one level with one goal, not an empty
        // array or an exception.
        Assert.Single(levels);
        Assert.Equal(1, levels[0].GoalCount);
    }

    [Fact]
    public void A_copied_level_builds_tagged_waypoints_a_camera_rig_and_an_inactive_hide_trigger()
    {
        using var w = new TestWorld(registerGameScenes: true);
        Load(w);
        var level = Spawner.currentLevelObject!;
        Assert.False(level.isHideTutorial, "he walks his round on the first night; the lesson comes with its trigger");
        Assert.NotEmpty(level.levelWayPoints);
        // Tag and trigger flag are checked on each waypoint, because a single stop without them
        // would break the route there.
        Assert.All(level.levelWayPoints, p => Assert.Equal("WayPoint", p.Tag));
        Assert.All(level.levelWayPoints, p => Assert.True(p.GetComponent<BoxCollider>()!.IsTrigger));
        Assert.Contains(level.levelWayPoints, p => p.animationToPlay == Creakwood.Game.Enemy.Enemy_States.Work);
        Assert.Equal("CineCam", level.cameraObj!.Tag);
        Assert.True(level.cameraObj.isCamera);
        Assert.NotNull(level.cameraObj.Eye);

        var trigger = level.hideTutorialTrigger!;
        Assert.Equal("HideTutorial", trigger.Tag);
        Assert.False(trigger.ActiveSelf);
        // Raises the cinematic's end by hand, which spares the test the whole flight. The trigger
        // is checked as inactive just before, so the event must be what switches it on.
        level.cameraObj.OnCinematicEnd?.Invoke();
        Assert.True(trigger.ActiveSelf);
    }
}
