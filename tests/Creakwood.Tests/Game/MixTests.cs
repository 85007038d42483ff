using Creakwood.Game.Art;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.Game;

/// <summary>The mix: buses with loudness targets, the settings' volumes on them, and the master's limiter.</summary>
public class MixTests
{
    private static float Heard(string clip) => SoundSynth.Get(clip).Rms * AudioSystem.ClipGain(SoundSynth.Get(clip), SoundSynth.GroupOf(clip));

    [Fact]
    public void Hot_cues_are_brought_to_their_bus_target_and_quiet_ones_left()
    {
        // The card's chime and the terminal's beep were far over everything; on the effects bus they sit at its target.
        float target = AudioSystem.TargetRms(AudioGroup.Effects);
        Assert.InRange(Heard("CARDCOLLECTION"), target * 0.99f, target * 1.01f);
        Assert.InRange(Heard("TerminalBeep"), target * 0.99f, target * 1.01f);
        Assert.True(Heard("Whisper") <= AudioSystem.TargetRms(AudioGroup.Voices) * 1.01f, "whispers sit under the effects");
        // A clip already under its target is not raised.
        Assert.Equal(1f, AudioSystem.ClipGain(SoundSynth.Get("FOOTSTEP"), AudioGroup.Effects));
    }

    [Fact]
    public void The_settings_volumes_drive_the_buses()
    {
        using var w = new TestWorld();
        var clip = new AudioClip("quiet", new float[22050], 22050);
        AudioSource Src(AudioGroup g)
        {
            var s = new SceneObject(g.ToString()).AddComponent<AudioSource>();
            s.Clip = clip; s.Group = g; s.Loop = true;
            s.Play();
            return s;
        }
        var music = Src(AudioGroup.Music); var fx = Src(AudioGroup.Effects); var voice = Src(AudioGroup.Voices); var amb = Src(AudioGroup.Ambience);
        var a = w.Engine.Audio;
        a.MusicVolume = 0.5f; a.EffectsVolume = 0.25f; a.MasterVolume = 0.8f;
        Assert.Equal(0.4f, a.VolumeAt(music), 3);
        Assert.Equal(0.4f, a.VolumeAt(amb), 3);
        Assert.Equal(0.2f, a.VolumeAt(fx), 3);
        Assert.Equal(0.2f, a.VolumeAt(voice), 3);
        // A source that names no bus plays on its clip's.
        var chase = new SceneObject("Chase").AddComponent<AudioSource>();
        chase.Clip = SoundSynth.Get("ChaseMusic");
        Assert.Equal(AudioGroup.Music, chase.Group);
    }

    [Fact]
    public void The_limiter_holds_stacked_cues_under_the_ceiling_and_leaves_a_quiet_mix_alone()
    {
        var lim = new PeakLimiter(22050);
        var buf = new float[2 * 22050];
        // Sting, roar and steps at once: a sum of full-scale tones, +8 dB over full scale.
        for (int i = 0; i < 22050; i++)
        {
            float v = 0.8f * (MathF.Sin(i * 0.05f) + MathF.Sin(i * 0.031f) + MathF.Sin(i * 0.11f));
            buf[2 * i] = buf[2 * i + 1] = v;
        }
        lim.Process(buf, 2);
        Assert.All(buf, v => Assert.InRange(v, -PeakLimiter.Ceiling, PeakLimiter.Ceiling));

        var quiet = new float[2 * 4410];
        for (int i = 0; i < 4410; i++) quiet[2 * i] = quiet[2 * i + 1] = 0.3f * MathF.Sin(i * 0.05f);
        var copy = (float[])quiet.Clone();
        var fresh = new PeakLimiter(22050);
        fresh.Process(quiet, 2);
        Assert.Equal(copy, quiet);
    }
}
