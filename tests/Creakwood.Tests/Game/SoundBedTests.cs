/*
 * Runs the game's audio in a TestWorld and checks what has started and how loud it is. The first
 * test pins the wake-up rule for a single source; the others load the real game scene for a chosen
 * episode and level, run it for a while and read the audio engine. IsPlaying tells whether a
 * source runs, VolumeAt whether it can be heard, and PlayCount how often it was started. Episode
 * and level are shared state, so they are set before the scene is loaded.
 */
using Creakwood.Game.Audio;
using Creakwood.Game.Core;
using Creakwood.Game.Flow;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.Game;

/// <summary>The night's bed of sound: drone, wind and heartbeat, heard from the first second of play.</summary>
public class SoundBedTests
{
    [Fact]
    public void A_source_set_to_play_on_awake_after_it_was_added_still_wakes_and_an_inactive_one_waits()
    {
        using var w = new TestWorld();
        var obj = new SceneObject("Loop");
        var src = obj.AddComponent<AudioSource>();
        // Configured after AddComponent, as every builder does.
        src.Clip = new AudioClip("hum", new float[22050], 22050);
        // Loop and PlayOnAwake are set after the source is already on an active object, so the
        // wake-up has to read them when the frame runs, not inside AddComponent.
        src.Loop = true;
        src.PlayOnAwake = true;

        // The object is put away before its source is added, so the source cannot wake until
        // SetActive(true) below.
        var hidden = new SceneObject("Hidden");
        hidden.SetActive(false);
        var later = hidden.AddComponent<AudioSource>();
        later.Clip = src.Clip;
        later.PlayOnAwake = true;

        w.Host.RunFrame();
        Assert.True(src.IsPlaying);
        Assert.Equal(1, src.PlayCount);
        Assert.False(later.IsPlaying);

        hidden.SetActive(true);
        w.Host.RunFrame();
        Assert.True(later.IsPlaying);
        // The clip is 22050 samples at 22050 a second, which is one second, so 2.5 s takes the
        // loop past its end twice. PlayCount stays at 1 because going round again is not a new
        // start.
        w.Host.RunSeconds(2.5f);
        Assert.True(src.IsPlaying, "a loop keeps playing past its end");
        Assert.Equal(1, src.PlayCount);
    }

    /// <summary>
    /// One row for each level of episodes 1 to 3. The upper bound comes from LevelCatalog, so a
    /// change of LevelsPerEpisode changes the rows without an edit here.
    /// </summary>
    public static TheoryData<int, int> EveryLevel()
    {
        var d = new TheoryData<int, int>();
        for (int ep = 1; ep <= 3; ep++)
            for (int lv = 1; lv <= LevelCatalog.LevelsPerEpisode; lv++) d.Add(ep, lv);
        return d;
    }

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void The_bed_is_heard_one_second_into_every_level(int episode, int level)
    {
        using var w = new TestWorld(registerGameScenes: true);
        // The level is stored per episode, under LEVEL_KEY followed by the episode number. Both
        // values must be in place before the load, because the scene is built during it.
        Constant.CurrEP = episode;
        KeyValueStore.Shared.SetInt(PreferenceManager.LEVEL_KEY + episode, level);
        w.Engine.LoadSceneNow(Constant.SCENE.GAME_PLAY);
        w.Host.RunSeconds(1f);

        var audio = w.Engine.Audio;
        var heartbeat = SceneObject.Find(SoundBed.Heartbeat)?.GetComponent<AudioSource>();
        Assert.True(heartbeat != null, "the heartbeat exists");
        Assert.True(heartbeat!.IsPlaying && audio.Playing.Contains(heartbeat), $"the heartbeat plays on {episode}-{level}");
        // A playing source can still be inaudible through its volume or its distance, so the
        // volume that arrives is checked too.
        Assert.True(audio.VolumeAt(heartbeat) > 0.01f, $"the heartbeat is heard on {episode}-{level}");
        // Of the wind outside and the drone inside, the one of the place the player stands in plays.
        var ambience = SceneObject.FindWithTag(Constant.TAG.PLAYER)!.Transform.Find("Ambience")!;
        int heard = 0;
        foreach (var name in new[] { SoundBed.ExteriorAmbience, SoundBed.InteriorAmbience })
        {
            var src = ambience.Find(name)?.SceneObject.GetComponent<AudioSource>();
            Assert.True(src != null, $"{name} exists");
            // Both sources must exist, but the one on an inactive object has to be silent and is
            // not counted. With one active, heard ends at 1; two active or none fails the test.
            if (!src!.SceneObject.ActiveInHierarchy) { Assert.False(src.IsPlaying); continue; }
            Assert.True(src.IsPlaying && audio.Playing.Contains(src), $"{name} plays on {episode}-{level}");
            Assert.True(audio.VolumeAt(src) > 0.01f, $"{name} is heard on {episode}-{level}");
            heard++;
        }
        Assert.Equal(1, heard);
        // Whatever else the scene set to play on awake and left active plays too (the exit's ambience, say).
        var all = new List<AudioSource>();
        SceneObject.FindComponents(all);
        foreach (var s in all)
            if (s.PlayOnAwake && s.Enabled && s.Clip != null && s.SceneObject.ActiveInHierarchy)
                Assert.True(s.IsPlaying, $"{s} plays on awake on {episode}-{level}");
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 4)] // a ghost night: the giant ghost and the screams repeat too
    [InlineData(3, 6)]
    public void No_two_random_sounds_start_in_the_same_frame(int episode, int level)
    {
        using var w = new TestWorld(registerGameScenes: true);
        Constant.CurrEP = episode;
        KeyValueStore.Shared.SetInt(PreferenceManager.LEVEL_KEY + episode, level);
        w.Engine.LoadSceneNow(Constant.SCENE.GAME_PLAY);
        w.Host.RunFrame();
        // The creak of a door he swings open is a clip at a point too, but not a random one.
        SceneObject.FindComponent<SoundManager>()!.DOOR_OPEN = null;
        var repeating = new List<Creakwood.Game.Enemy.RepeatingSound>();
        SceneObject.FindComponents(repeating);
        // OfType drops the repeaters that have no source, and Distinct keeps a source shared by
        // two repeaters from being counted twice for one start.
        var sources = repeating.Select(r => r.GetComponent<AudioSource>()).OfType<AudioSource>().Distinct().ToList();
        // The baseline is taken after the first frame, so sounds begun while the scene started are
        // not counted. Entry i belongs to sources[i].
        var counts = sources.Select(s => s.PlayCount).ToArray();

        var audio = w.Engine.Audio;
        int shots = audio.OneShotsPlayed, starts = 0;
        // Minus infinity makes the first gap infinite, so the first sound passes the gap check
        // without a special case.
        var lastStart = float.NegativeInfinity;
        for (int f = 0; f < 60 * 40; f++)
        {
            w.Host.RunFrame();
            // Starts in this frame are the new one-shots plus the sources whose PlayCount has
            // changed. One of each gives 2 and fails.
            int now = audio.OneShotsPlayed - shots;
            shots = audio.OneShotsPlayed;
            for (int i = 0; i < sources.Count; i++)
                if (sources[i].PlayCount != counts[i]) { now++; counts[i] = sources[i].PlayCount; }
            Assert.True(now <= 1, $"{now} random sounds started in frame {f}");
            if (now == 0) continue;
            float t = (float)w.Engine.Time.RealTimeD;
            // The 0.02 s allowance is a little over one frame of a sixtieth of a second, since a
            // start is timed only at the end of its frame.
            Assert.True(t - lastStart >= RandomSounds.TurnGap - 0.02f, $"two random sounds {t - lastStart:0.00} s apart");
            lastStart = t;
            starts++;
        }
        // Without this lower bound a night in which nothing sounded would pass.
        Assert.True(starts >= 4, $"only {starts} random sounds in 40 s");
    }
}
