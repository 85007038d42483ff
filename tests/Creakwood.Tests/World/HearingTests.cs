using System.Numerics;
using Creakwood.Game.World.Doors;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;
using Xunit;

namespace Creakwood.Tests.World;

/// <summary>Where a sound comes from: through a shut door it is quieter and muffled, behind the listener a little duller.</summary>
public class HearingTests
{
    [Fact]
    public void A_source_behind_a_shut_door_is_quieter_and_duller_than_through_the_open_door_and_behind_him_a_little_duller()
    {
        using var w = new TestWorld(registerGameScenes: true);
        // In the study, before the shut door to the library (on the wall at z = 8); a sound in the library beyond.
        var (player, _) = DoorTests.House(w, new Vector3(6.5f, 0f, 5.5f), 0f);
        var door = SceneObject.Find("Library.StudyDoor")!.GetComponent<DoorManual>()!;
        // The house's random creaks are clips at points too: hushed, so the last one heard is the door's.
        var random = new List<Creakwood.Game.Audio.RandomSounds>();
        SceneObject.FindComponents(random);
        foreach (var r in random) r.Enabled = false;
        DoorTests.Walk(w, new Vector2(0f, 1f), 2f);
        var radio = new SceneObject("Radio");
        radio.Transform.Position = new Vector3(6.5f, 1.6f, 11.5f);
        var src = radio.AddComponent<AudioSource>();
        src.Clip = new AudioClip("hum", Hum(), 22050);
        src.Loop = true;
        src.Spatial = true;
        src.MaxDistance = 30f;
        src.Play();
        w.Host.RunFrames(2);
        var audio = w.Engine.Audio;

        Assert.False(door.isOpen);
        float shut = audio.VolumeAt(src);
        Assert.True(src.Occluded);
        Assert.Equal(1f, src.Muffle);

        w.Host.Press(Control.Action);
        Assert.True(door.isOpen);
        Assert.Equal("OPEN_DOOR", audio.LastOneShot);
        w.Host.RunSeconds(2.3f);
        float open = audio.VolumeAt(src);
        Assert.False(src.Occluded, "heard through the open doorway");
        Assert.True(src.Muffle < 0.05f, $"muffle {src.Muffle} in front of him");
        Assert.True(open > shut * 2.5f, $"open {open} against shut {shut}");

        // Turned round, the same sound through the same doorway: a little quieter and duller, far from a wall's.
        SceneObject.FindWithTag("PlayerCam")!.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        w.Host.RunFrames(2);
        float behind = audio.VolumeAt(src);
        Assert.InRange(behind, open * 0.8f, open * 0.95f);
        Assert.InRange(src.Muffle, 0.2f, 0.4f);
        Assert.False(src.Occluded);
    }

    private static float[] Hum()
    {
        var s = new float[22050];
        for (int i = 0; i < s.Length; i++) s[i] = 0.2f * MathF.Sin(MathF.Tau * 220f * i / 22050f);
        return s;
    }
}
