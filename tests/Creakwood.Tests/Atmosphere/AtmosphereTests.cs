/*
 * Plays the house's moods through a test world and checks sound, light, fades and flicker against
 * exact numbers. The sound tests load level 1, skip to the point where the player has control,
 * move the figures about, then ask the silent audio device what it hears. The smaller tests build
 * only the objects they need. Time moves only when the host is told to run, so each change needs
 * some frames or seconds before its effect is checked.
 */
using System.Numerics;
using Creakwood.Game.Audio;
using Creakwood.Game.Core;
using Creakwood.Game.Enemy;
using Creakwood.Game.World.House;
using Creakwood.Platform;
using Creakwood.Tests.Flow;
using Creakwood.Tests.TestSupport;
using Creakwood.Tests.World;

namespace Creakwood.Tests.Atmosphere;

/// <summary>The house's moods on the real scene: what the player hears, and how the night looks.</summary>
public class AtmosphereTests
{
    private static SceneObject PlayerBody => SceneObject.FindWithTag(Constant.TAG.PLAYER)!;

    [Fact]
    public void The_heartbeat_the_player_hears_grows_louder_and_faster_as_the_neighbour_comes_near_and_danger_sounds_close_by()
    {
        using var w = new TestWorld(registerGameScenes: true);
        PlayLevel.Load(w, 1);
        PlayLevel.SkipToControls(w);
        var device = Assert.IsType<SilentAudioBackend>(w.Engine.Audio.Backend);
        var player = PlayerBody;
        var beat = SceneObject.FindWithTag(Constant.TAG.MANAGER)!.Transform.Find(SoundBed.Heartbeat)!.SceneObject.GetComponent<AudioSource>()!;
        var danger = player.Transform.Find("DangerSound")!.SceneObject.GetComponent<AudioSource>()!;
        var him = SceneObject.FindWithTag(Constant.TAG.ENEMY)!;
        // He stands where he is put: no walking, no sight, no catch.
        him.GetComponent<NavAgent>()!.Enabled = false;
        // With the agent alone switched off, he could still notice the player and set off a catch,
        // which would spoil the later distances.
        him.GetComponent<AlertComponent>()!.Enabled = false;
        him.GetComponent<WayPointMovement>()!.Deactivate();

        var heard = new List<(float d, float volume, float pitch, bool danger)>();
        foreach (float d in new[] { 40f, 20f, 12f, 8f, 4f })
        {
            var p = player.Transform.Position;
            // Moved along one axis at the player's own height, so the distance between them is
            // exactly d.
            him.Transform.Position = new Vector3(p.X + d, p.Y, p.Z);
            w.Host.RunSeconds(0.6f); // the beat is set every half second
            Assert.True(device.Hears(beat, out var v, out var pitch), $"the heartbeat plays at {d} m");
            heard.Add((d, v, pitch, device.Hears(danger, out _, out _)));
        }
        // What reaches the device is the beat's own volume times its bus and the master volume.
        float bus = w.Engine.Audio.VolumeAt(beat) / beat.Volume;
        // A silent bus would turn the expected volumes below into zeros.
        Assert.True(bus > 0f);
        Assert.Equal(0.05f * bus, heard[0].volume, 3);
        Assert.Equal(1f, heard[0].pitch, 3);
        Assert.Equal(0.1f * bus, heard[1].volume, 3);          // the middle band, beyond 15 m
        // From here in, the volume follows (25 - d) / 25: 0.52 at 12 m and 0.84 at 4 m. Farther
        // out it sits at the fixed 0.1 and 0.05 checked above.
        Assert.Equal((25f - 12f) / 25f * bus, heard[2].volume, 2);
        Assert.Equal(1f, heard[2].pitch, 3);                    // pitch moves only inside 10 m
        // Inside 10 m the pitch is 1 + (10 - d) / 20, which gives 1.1 at 8 m and 1.3 at 4 m.
        Assert.Equal(1f + 2f / 20f, heard[3].pitch, 2);
        Assert.Equal(0.84f * bus, heard[4].volume, 2);
        Assert.Equal(1.3f, heard[4].pitch, 2);
        for (int i = 1; i < heard.Count; i++)
        {
            // The volume at 8 m has no exact check of its own; this ordering is what holds it
            // between its neighbours.
            Assert.True(heard[i].volume > heard[i - 1].volume, $"louder at {heard[i].d} m than at {heard[i - 1].d} m");
            Assert.True(heard[i].pitch >= heard[i - 1].pitch);
        }
        // In the order of the distances: silent at 40, 20 and 12 m, sounding at 8 and 4 m.
        Assert.Equal(new[] { false, false, false, true, true }, heard.Select(h => h.danger).ToArray());

        // Back out of range: the beat calms, the danger sound goes.
        var q = player.Transform.Position;
        him.Transform.Position = new Vector3(q.X + 12f, q.Y, q.Z);
        // Longer than the half second between updates, so at least one falls after the move.
        w.Host.RunSeconds(0.6f);
        Assert.False(device.Hears(danger, out _, out _));
    }

    [Fact]
    public void Walking_in_from_the_yard_swaps_the_wind_outside_for_the_houses_drone()
    {
        using var w = new TestWorld(registerGameScenes: true);
        PlayLevel.Load(w, 1);
        PlayLevel.SkipToControls(w);
        var device = Assert.IsType<SilentAudioBackend>(w.Engine.Audio.Backend);
        var ambience = PlayerBody.Transform.Find("Ambience")!;
        var wind = ambience.Find(SoundBed.ExteriorAmbience)!.SceneObject.GetComponent<AudioSource>()!;
        var drone = ambience.Find(SoundBed.InteriorAmbience)!.SceneObject.GetComponent<AudioSource>()!;
        Assert.True(device.Hears(drone, out _, out _), "inside the house at the start of the night");
        Assert.False(device.Hears(wind, out _, out _));

        // Out on the porch, the front door open behind him.
        SceneObject.Find("FrontDoor.Door")!.GetComponent<Creakwood.Game.World.Doors.OpenDoor>()!.DoorTrigger();
        // Gives the door time to swing before he has to walk through the opening.
        w.Host.RunSeconds(1.5f);
        var body = PlayerBody;
        body.Transform.Position = new Vector3(0f, 0f, -3f);
        body.Transform.Rotation = Quaternion.Identity; // facing north, into the house
        // He was put outside, not walked there, so a few frames must pass for the ambience to
        // follow his new place.
        w.Host.RunFrames(5);
        Assert.True(device.Hears(wind, out var windVolume, out _), "the yard's wind outside");
        Assert.True(windVolume > 0f);
        Assert.False(device.Hears(drone, out _, out _));

        // Walk in through the door.
        w.Host.Input.Move = new Vector2(0f, 1f);
        // From z = -3 to beyond 1.5 he covers at least 4.5 m, through the doorway and well into
        // the house. The limit ends the test if something blocks him.
        Assert.True(w.Host.RunUntil(() => body.Transform.Position.Z > 1.5f, 60 * 8), "he walks in");
        // The held direction lasts until it is cleared, and he would walk on during the checks.
        w.Host.Input.Move = Vector2.Zero;
        w.Host.RunFrames(3);
        Assert.True(device.Hears(drone, out _, out _));
        Assert.False(device.Hears(wind, out _, out _));
    }

    [Fact]
    public void The_HUDs_clock_drives_the_time_of_day_and_it_tints_the_houses_materials()
    {
        Color glassAtNight;
        // The block ends the world before the last assertion, which needs the scene gone; the
        // night colour is declared outside so that it outlives it.
        using (var w = new TestWorld(registerGameScenes: true))
        {
            GamePlayProbe.Load(w);
            // He comes through the hall on the first night; his eyes are shut here, so no catch stops the clock.
            SceneObject.FindWithTag(Constant.TAG.ENEMY)?.GetComponent<Creakwood.Game.Enemy.AlertComponent>()?.StopLookingForTarget();
            var hud = GamePlayProbe.TheHud;
            var cycle = Assert.IsType<DayNightCycle>(hud.dayNightManager);
            var glass = HouseMaterials.Glass;
            var entry = cycle.generalMaterialData.Find(m => m.Mat == glass)!;
            glassAtNight = entry.colorValues.colorStartValue;
            w.Host.RunFrames(2);
            Assert.Equal(1f, cycle.DayNightSlider); // the first hour at once
            // Ten more hours at five seconds each, with a little extra so that the last one has
            // surely struck: 1 + 10 = 11.
            w.Host.RunSeconds(5f * 10f + 0.1f);
            Assert.Equal(11f, cycle.DayNightSlider);
            Assert.Equal(11f, hud.hourCounter);
            // 11 / 24 is about 0.46, still on the stretch from the start colour to the peak.
            Assert.Equal(cycle.GetNewColor(entry.colorValues, 11f / 24f), glass.Color);
            // Without this, a cycle that never touched the glass could pass if start and peak were
            // alike.
            Assert.NotEqual(glassAtNight, glass.Color);
            // A paused game stops the clock.
            Time.TimeScale = 0f;
            // Enough for two more hours if the clock were running.
            w.Host.RunSeconds(10f);
            Assert.Equal(11f, cycle.DayNightSlider);
            Time.TimeScale = 1f;
        }
        // The shared material is the night's again once the scene is gone.
        Assert.Equal(glassAtNight, HouseMaterials.Glass.Color);
    }

    [Fact]
    public void The_colour_jumps_at_six_tenths_of_the_day()
    {
        var c = new DayNightCycle();
        var v = new mColorValues { colorStartValue = new Color(0, 0, 0), colorPeakValue = new Color(200, 200, 200), colorEndValue = new Color(100, 0, 0) };
        Assert.Equal(Color.Lerp(v.colorStartValue, v.colorPeakValue, 0.6f), c.GetNewColor(v, 0.6f));
        // The second stretch uses the day's fraction as it is, not restarted from 0, hence the
        // jump. At 0.6 the colour is (120, 120, 120); at 0.61 it is already 61% of the way from
        // peak to end, about (139, 78, 78).
        Assert.Equal(Color.Lerp(v.colorPeakValue, v.colorEndValue, 0.61f), c.GetNewColor(v, 0.61f));
        Assert.Equal(v.colorEndValue, c.GetNewColor(v, 1.5f)); // clamped
    }

    [Fact]
    public void A_fade_with_speed_one_tenth_is_opaque_after_38_frames_and_goes_three_seconds_later()
    {
        using var w = new TestWorld();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent(new UiCanvas());
        var obj = new SceneObject("Fade", canvas);
        var img = obj.AddComponent(new Image { Color = new Color(0, 0, 0) });
        var fade = obj.AddComponent(new FadeOut { img = img, fadeSpeed = 0.1f });
        w.Host.RunSeconds(0.45f);
        // The fade waits at first: nearly half a second in, the image is still fully clear.
        Assert.Equal(0f, img.Color.Af);
        Assert.True(w.Host.RunUntil(() => fade.FramesToOpaque > 0, 200));
        Assert.Equal(38, fade.FramesToOpaque);
        // The numbers fit a gap to full that shrinks by a tenth each frame: after 38 frames 1 -
        // 0.9^38 is about 0.982, and times 255 that is 250. So "opaque" here stops just short of
        // 255.
        Assert.Equal(new Color(0, 0, 0, 250), img.Color);
        // This and the next wait bracket the three seconds: still there after 2.9, gone by 3.1.
        w.Host.RunSeconds(2.9f);
        Assert.True(obj.ActiveSelf);
        w.Host.RunSeconds(0.2f);
        Assert.False(obj.ActiveSelf);
    }

    [Fact]
    public void A_flicker_wanders_between_half_and_nine_tenths_and_a_steady_frame_allocates_nothing()
    {
        using var w = new TestWorld();
        var obj = new SceneObject("Glow");
        var board = obj.AddComponent(new Billboard { Tint = Color.White.WithAlpha(0f) });
        var flicker = obj.AddComponent(new FlickerEffect { sprite = board });
        w.Host.RunSeconds(0.9f);
        // The flicker also starts late; sampling before this wait was over would catch the initial
        // zero and break the range below.
        Assert.Equal(0f, flicker.alpha);
        var seen = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            w.Host.RunSeconds(0.2f);
            seen.Add(flicker.alpha);
            Assert.InRange(flicker.alpha, 0.5f, 0.9f);
        }
        Assert.True(seen.Distinct().Count() > 10, "a new target every 0.2 s");
        // The drawn tint gets wider bounds than the flicker's own alpha, so the two need not match
        // at a given moment.
        Assert.InRange(board.Tint.Af, 0.4f, 0.95f);
        // Warm-up frames, so that one-time allocations fall outside the measured stretch.
        w.Host.RunFrames(60);
        // Counted for this thread only, which keeps tests running in parallel out of the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Host.RunFrames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_switched_off_heartbeat_is_never_adjusted()
    {
        using var w = new TestWorld();
        var him = new SceneObject("Him");
        var src = new SceneObject("Beat").AddComponent(new AudioSource { Volume = 0.7f, Pitch = 1.2f });
        var me = new SceneObject("Me");
        // Both objects stay where they were created, at no distance from each other. By the rule
        // in the first test a live heartbeat would go to volume 1 and pitch 1.5 there, so the
        // untouched 0.7 and 1.2 show that nothing was set.
        me.AddComponent(new HeartBeatEffect { Neighbour = him, fastHeartBeat = src, isDeactive = true, distanceForFastHeartBeat = 25f });
        // Long enough for several of the half-second updates.
        w.Host.RunSeconds(2f);
        Assert.Equal(0.7f, src.Volume);
        Assert.Equal(1.2f, src.Pitch);
    }
}
