/*
 * Checks the haunts that HauntingRig puts into a scene: ghosts that sound on a timer, the crawler
 * that lunges at a near player, and the two voices the neighbour gives when he spots the player.
 * Most tests build a bare scene through Build, or through EnemyScene for the neighbour, then move
 * the player, run the clock and count starts with PlayCount. One test repeats the checks in the
 * real house, where the rig's objects must find their player and sight by themselves, and the last
 * feeds the list reader bad lines.
 */
using System.Numerics;
using Creakwood.Game.Core;
using Creakwood.Game.Enemy;
using Creakwood.Game.Scenes;
using Creakwood.Platform;
using Creakwood.Tests.Enemy;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.Haunting;

/// <summary>The ghosts, the crawler and the neighbour's spotting voices, as the haunting rig puts them in a scene.</summary>
public class HauntingTests
{
    /// <summary>
    /// Puts the haunt at the origin; the defaults for the waits serve kinds such as the crawler,
    /// whose tests do not look at them.
    /// </summary>
    private static HauntingRig.Haunt At(HauntingRig.HauntKind kind, float min = 10f, float max = 20f, float duration = 0f) =>
        new(kind, Vector3.Zero, 0f, min, max, duration, 0f);

    /// <summary>A floor, a player tagged "Player" and the given haunts, loaded and one frame run.</summary>
    private static SceneObject Build(TestWorld w, params HauntingRig.Haunt[] haunts)
    {
        // Filled in by the scene builder, which runs inside LoadSceneNow, so it is set by the time
        // Build returns it.
        SceneObject player = null!;
        SceneLoader.Register("HauntTest", () =>
        {
            player = new SceneObject("Player") { Tag = Constant.TAG.PLAYER };
            player.Transform.Position = new Vector3(0f, 0f, 5f);
            HauntingRig.Build(new GamePlayContext("HauntTest"), haunts);
        });
        // The player stands 5 units from the origin where At puts the haunts, so the crawler is
        // not set off by the frame run here.
        w.Engine.LoadSceneNow("HauntTest");
        w.Host.RunFrame();
        return player;
    }

    /// <summary>The game times at which the source started playing, over <paramref name="seconds"/>.</summary>
    private static List<float> PlayTimes(TestWorld w, AudioSource src, float seconds)
    {
        // The times are gathered inside the stop condition, which is checked as the frames go by:
        // a changed PlayCount is noted with the current game time. The clock ends the run; the
        // frame limit lies about 5 s beyond it and only guards against a clock that stands still.
        var times = new List<float>();
        int seen = src.PlayCount;
        float end = Time.Now + seconds;
        w.Host.RunUntil(() =>
        {
            if (src.PlayCount != seen) { seen = src.PlayCount; times.Add(Time.Now); }
            return Time.Now >= end;
        }, 60 * (int)(seconds + 5));
        return times;
    }

    /// <summary>
    /// Scream waits between min and max. The other kinds shown here go by the duration, and a
    /// duration of 0 stands for the kind's own wait: 10 s for Gigantic, 15 for Sound, 25 for
    /// HelpMe.
    /// </summary>
    [Theory]
    // kind, min, max, duration, the waits expected between plays (the first one from the start)
    [InlineData(HauntingRig.HauntKind.Scream, 3f, 3f, 0f, 3f, 3f)]
    [InlineData(HauntingRig.HauntKind.Scream, 2f, 5f, 0f, 2f, 5f)]
    [InlineData(HauntingRig.HauntKind.Gigantic, 0f, 0f, 0f, 10f, 10f)]
    [InlineData(HauntingRig.HauntKind.Gigantic, 0f, 0f, 4f, 4f, 4f)]
    [InlineData(HauntingRig.HauntKind.Sound, 0f, 0f, 0f, 15f, 15f)]
    [InlineData(HauntingRig.HauntKind.HelpMe, 0f, 0f, 0f, 25f, 25f)]
    public void Each_ghost_sounds_one_wait_after_the_start_and_then_after_every_wait(HauntingRig.HauntKind kind, float min, float max,
        float duration, float shortest, float longest)
    {
        using var w = new TestWorld();
        w.AllowConsole("HauntingRig: the scene has no neighbour");
        Build(w, At(kind, min, max, duration));
        // With a single haunt in the scene, the first source found is the ghost's.
        var src = SceneObject.FindComponent<AudioSource>()!;
        Assert.NotNull(src.Clip);
        float start = Time.Now;
        // Four and a half of the longest waits hold at least four plays: for 3 s that is 13.5 s,
        // with plays at about 3, 6, 9 and 12.
        var times = PlayTimes(w, src, longest * 4.5f);

        Assert.True(times.Count >= 4, $"{times.Count} plays in {longest * 4.5f} s");
        float last = start;
        var waits = new List<float>();
        // The first wait is measured from the start and the later ones from the play before, so a
        // late first sound shows up as well as an uneven rhythm.
        foreach (var t in times) { waits.Add(t - last); last = t; }
        const float frame = 1f / 30f;
        // Build has already run one frame before the start time is read, so the first wait
        // measures a little short; the allowance of a thirtieth of a second covers that.
        Assert.All(waits, wait => Assert.InRange(wait, shortest - frame, longest + frame));
        // A random wait is drawn afresh each time, not once.
        if (shortest < longest) Assert.True(waits.Max() - waits.Min() > 0.1f, string.Join(", ", waits));
    }

    [Fact]
    public void A_ghost_put_away_falls_silent_and_one_with_its_source_switched_off_plays_nothing()
    {
        using var w = new TestWorld();
        w.AllowConsole("HauntingRig: the scene has no neighbour");
        Build(w, At(HauntingRig.HauntKind.Scream, 1f, 1f), At(HauntingRig.HauntKind.Scream, 1f, 1f));
        var ghosts = SceneObject.FindAllWithTag(HauntingRig.GhostTag);
        Assert.Equal(2, ghosts.Length);
        var gone = ghosts[0];
        var muted = ghosts[1].GetComponent<AudioSource>()!;
        muted.Enabled = false;
        // Half a second is before the first scream at 1 s, so the ghost put away must end with no
        // plays at all.
        w.Host.RunSeconds(0.5f);
        gone.SetActive(false);
        w.Host.RunSeconds(4f);
        Assert.Equal(0, gone.GetComponent<AudioSource>()!.PlayCount);
        Assert.Equal(0, muted.PlayCount);
        // Still screaming on time once its sound is back: the loop never stopped.
        muted.Enabled = true;
        // The clock stands at about 4.5 s when the sound comes back. The loop kept its one-second
        // beat, so the next scream falls near 5 s and the one after near 6 s, and 1.1 s holds just
        // one.
        w.Host.RunSeconds(1.1f);
        Assert.Equal(1, muted.PlayCount);
    }

    /// <summary>
    /// The limit itself is outside: 0.49 sets the crawler off, 0.5 does not.
    /// </summary>
    [Theory]
    [InlineData(0.49f, true)]
    [InlineData(0.2f, true)]
    [InlineData(0.5f, false)]
    [InlineData(0.8f, false)]
    public void The_crawler_lunges_only_when_the_player_comes_within_half_a_unit(float distance, bool lunges)
    {
        using var w = new TestWorld();
        w.AllowConsole("HauntingRig: the scene has no neighbour");
        var player = Build(w, At(HauntingRig.HauntKind.Crawler));
        var crawler = SceneObject.FindComponent<CrawlerScript>()!;
        var animator = crawler.SceneObject.GetComponent<Animator>()!;
        var shriek = crawler.SceneObject.GetComponent<AudioSource>()!;
        // A second with the player still far off shows that the lunge below comes from his
        // approach and not from the start of the scene.
        w.Host.RunSeconds(1f);
        Assert.NotEqual("Attack", animator.StateName);

        player.Transform.Position = crawler.Transform.Position + new Vector3(distance, 0f, 0f);
        w.Host.RunSeconds(1f);
        Assert.Equal(lunges, animator.StateName == "Attack");
        Assert.Equal(lunges ? 1 : 0, shriek.PlayCount);
        // The flag is cleared by the lunge, which ends the distance check; while no lunge has
        // come, it stays set.
        Assert.Equal(!lunges, crawler.should_crawler_check_distance);
    }

    [Fact]
    public void The_crawler_lunges_once_however_often_the_player_comes_back()
    {
        using var w = new TestWorld();
        w.AllowConsole("HauntingRig: the scene has no neighbour");
        var player = Build(w, At(HauntingRig.HauntKind.Crawler));
        var crawler = SceneObject.FindComponent<CrawlerScript>()!;
        var animator = crawler.SceneObject.GetComponent<Animator>()!;
        // StateVersion rises when the animator enters a state, so it reveals a repeated lunge that
        // the state name alone would hide.
        int before = animator.StateVersion;
        for (int i = 0; i < 3; i++)
        {
            // Each round brings the player to 0.3 units, inside the limit, and back to 3, outside
            // it. Three visits must still give one change of state and one shriek.
            player.Transform.Position = crawler.Transform.Position + new Vector3(0.3f, 0f, 0f);
            w.Host.RunSeconds(0.5f);
            player.Transform.Position = crawler.Transform.Position + new Vector3(3f, 0f, 0f);
            w.Host.RunSeconds(0.5f);
        }
        Assert.Equal(before + 1, animator.StateVersion);
        Assert.Equal(1, crawler.SceneObject.GetComponent<AudioSource>()!.PlayCount);
    }

    /// <summary>
    /// The middle row lies between the two ranges: 6.6 is within 7 but past 6.5, so he roars
    /// without the running steps.
    /// </summary>
    [Theory]
    // the player's distance from him on the floor; whether his roar (range 7, from his head) and his
    // running steps (range 6.5, from his hips) go off
    [InlineData(3f, true, true)]
    [InlineData(6.6f, true, false)]
    [InlineData(7.5f, false, false)]
    public void His_spotting_voices_wait_for_his_sight_to_find_the_player_then_sound_once(float distance, bool roar, bool steps)
    {
        using var w = new TestWorld();
        // Out of his sight at first; then blinded, so only the test says when he has found the player.
        var s = EnemyScene.Build(w, new Vector3(20f, 0f, 0f), Vector3.Zero);
        s.Sight.distance = 0f;
        HauntingRig.NeighbourVoices(s.Neighbour);
        s.Player.Transform.Position = new Vector3(distance, 0f, 0f);
        var detection = s.Neighbour.GetComponentInChildren<DetectionSound>()!;
        var chase = s.Neighbour.GetComponentInChildren<NeighborChase>()!;
        // The player is already in his place but not yet found, so nearness alone must not set off
        // a voice. The time also lets both components find their sight and their target.
        w.Host.RunSeconds(1.5f);
        Assert.Same(s.Sight, detection.alert);
        Assert.Same(s.Player, chase.target);
        Assert.Equal(0, detection.enemyDetection!.PlayCount);
        Assert.Equal(0, chase.enemyChase!.PlayCount);

        s.Sight.foundPlayer = true;
        // Three seconds leave room for a repeat, so a count of 1 means that the voice sounds once
        // although the player stays found.
        w.Host.RunSeconds(3f);
        Assert.Equal(roar ? 1 : 0, detection.enemyDetection.PlayCount);
        Assert.Equal(steps ? 1 : 0, chase.enemyChase.PlayCount);
        // Each voice keeps its own foundPlayer, set only when that voice has gone off, so the two
        // can differ for the same sighting.
        Assert.Equal(roar, detection.foundPlayer);
        Assert.Equal(steps, chase.foundPlayer);
    }

    [Fact]
    public void In_the_house_the_ghosts_haunt_their_rooms_the_crawler_waits_in_the_basement_and_his_voices_sound_when_he_spots_you()
    {
        using var w = new TestWorld(registerGameScenes: true);
        // The level is saved before the load, so that the house is built for the first night.
        PreferenceManager.setCurrentLevel(1);
        w.Engine.LoadSceneNow("GamePlay");
        w.Host.RunFrame();
        // The checks wait for the fly-through, for at most 90 s at 60 frames a second, because the
        // neighbour's walk is not ready before it ends.
        Assert.True(w.Host.RunUntil(() => WayPointMovement.getReady, 60 * 90), "the fly-through ends");
        Assert.NotEmpty(SceneObject.FindAllWithTag(HauntingRig.GhostTag));
        Assert.NotNull(SceneObject.FindComponent<GhostGigantic>());
        Assert.NotNull(SceneObject.FindComponent<GhostSound>());
        Assert.NotNull(SceneObject.FindComponent<HelpMe>()!.helpMe);
        var crawler = SceneObject.FindComponent<CrawlerScript>()!;
        Assert.True(crawler.Transform.Position.Y < -2f, "the crawler is on the basement floor");
        // The height alone could also fit a place under the floor or in a wall, so walkable ground
        // must lie within half a unit.
        Assert.True(NavMesh.SamplePosition(crawler.Transform.Position, out _, 0.5f), "the player can walk up to it");
        Assert.Same(SceneObject.FindWithTag(Constant.TAG.PLAYER), crawler.player);

        var neighbour = SceneObject.FindWithTag(Constant.TAG.ENEMY)!;
        var detection = neighbour.GetComponentInChildren<DetectionSound>()!;
        var chase = neighbour.GetComponentInChildren<NeighborChase>()!;
        var sight = neighbour.GetComponent<AlertComponent>()!;
        Assert.Same(sight, detection.alert);
        Assert.Same(sight, chase.alert);

        // Two paces in front of him, in plain view.
        var player = SceneObject.FindWithTag(Constant.TAG.PLAYER)!;
        // The spot begins as the neighbour's own position, so the NotEqual check below fails if
        // none of the four directions has walkable ground. The first that fits is taken, and the
        // search radius of 0.3 keeps it close to the two units asked for.
        Vector3 n = neighbour.Transform.Position, spot = n;
        foreach (var d in new[] { new Vector3(0, 0, -2), new Vector3(2, 0, 0), new Vector3(-2, 0, 0), new Vector3(0, 0, 2) })
            if (NavMesh.SamplePosition(n + d, out var p, 0.3f)) { spot = p; break; }
        Assert.NotEqual(n, spot);
        player.Transform.Position = spot;
        // Here his own sight has to find the player, unlike in the test above, where the flag is
        // set by hand.
        Assert.True(w.Host.RunUntil(() => sight.foundPlayer, 60 * 5), "he sees the player");
        w.Host.RunSeconds(1f);
        Assert.Equal(1, detection.enemyDetection!.PlayCount);
        Assert.Equal(1, chase.enemyChase!.PlayCount);
    }

    [Fact]
    public void A_bad_line_of_the_haunts_list_is_reported_by_number_and_the_rest_is_kept()
    {
        using var w = new TestWorld();
        w.AllowConsole("warning: haunts.txt:");
        var list = HauntingRig.Read("# ghosts\nscream 1 2 min=3 max=4\nbanshee 1 2\ncrawler x 2\nscream 1 2 min=5 max=1\ngigantic 0 0 duration=12\n", "haunts.txt");
        Assert.Equal(new[] { HauntingRig.HauntKind.Scream, HauntingRig.HauntKind.Gigantic }, list.Select(h => h.Kind));
        Assert.Equal(12f, list[1].Duration);
        foreach (var n in new[] { 3, 4, 5 }) Assert.Contains(w.Lines, l => l.Contains($"haunts.txt:{n}:"));
    }
}
