/*
 * Checks the synthesized sound clips by measuring their samples: level, clean edges, smooth
 * looping, repeatability and difference from one another. The name lists of SoundSynth supply the
 * theory rows, so a newly listed sound is tested without a change here. Get returns the shared
 * clip for a name, while Build makes a new one or returns null for an unknown name.
 */
using Creakwood.Game.Art;

namespace Creakwood.Tests.Art;

public class SoundSynthTests
{
    public static TheoryData<string> AllNames => new(SoundSynth.Names);
    public static TheoryData<string> LoopNames => new(SoundSynth.Loops);

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Clip_is_in_range_loud_enough_and_named(string name)
    {
        var clip = SoundSynth.Get(name);
        Assert.Equal((name, SoundSynth.SampleRate), (clip.Name, clip.SampleRate));
        Assert.InRange(clip.Length, 0.04f, 9f);
        float peak = 0f;
        double energy = 0;
        foreach (float s in clip.Samples)
        {
            Assert.True(float.IsFinite(s) && s >= -1f && s <= 1f, $"{name} has a sample of {s}");
            peak = MathF.Max(peak, MathF.Abs(s));
            energy += s * s;
        }
        // Peak and average level are both needed: a single spike could reach 0.3 in a clip that is
        // otherwise silent, and the root mean square would expose it.
        Assert.InRange(peak, 0.3f, 0.85f);
        Assert.True(Math.Sqrt(energy / clip.Samples.Length) > 0.02, $"{name} is nearly silent");
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Clip_starts_and_ends_without_a_click(string name)
    {
        var s = SoundSynth.Get(name).Samples;
        Assert.True(MathF.Abs(s[0]) < 0.02f, $"{name} starts at {s[0]}");
        Assert.True(MathF.Abs(s[^1]) < 0.02f, $"{name} ends at {s[^1]}");
        int ms = SoundSynth.SampleRate / 1000;
        // The first sample must be nearly zero, and the rest of the first millisecond may rise to
        // 0.15, so a sound can begin quickly but not at full level.
        for (int i = 0; i < ms; i++) Assert.True(MathF.Abs(s[i]) < 0.15f, $"{name} jumps in at sample {i}: {s[i]}");
    }

    [Theory]
    [MemberData(nameof(LoopNames))]
    public void Loop_joins_end_to_start_without_a_jump(string name)
    {
        var s = SoundSynth.Get(name).Samples;
        float typicalStep = 0f;
        for (int i = 1; i < s.Length; i++) typicalStep += MathF.Abs(s[i] - s[i - 1]);
        typicalStep /= s.Length - 1;
        float join = MathF.Abs(s[0] - s[^1]);
        // The step across the join is judged against the clip's own average step, since a bright
        // sound moves more between samples than a dull one. An average of 0.01 allows a join of
        // 0.035; the small constant keeps very smooth loops from failing.
        Assert.True(join <= 3f * typicalStep + 0.005f, $"{name} jumps {join} at the loop point (typical step {typicalStep})");

        // The level on both sides of the join matches too, so the loop does not pump.
        int w = SoundSynth.SampleRate / 20;
        // Root mean square over w samples, a twentieth of a second, so a loop must be at least
        // that long.
        float Rms(int from) { double e = 0; for (int i = 0; i < w; i++) { float v = s[from + i]; e += v * v; } return (float)Math.Sqrt(e / w); }
        float head = Rms(0), tail = Rms(s.Length - w);
        // With a tail of 0.2 the allowance is 0.13, so a head of 0.1 passes and one of 0.05 fails.
        Assert.True(MathF.Abs(head - tail) <= 0.5f * MathF.Max(head, tail) + 0.03f, $"{name} level jumps at the loop point: {tail} then {head}");
    }

    /// <summary>
    /// Build is called both times because Get would return one shared clip and compare it with
    /// itself.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllNames))]
    public void Building_twice_gives_the_same_samples(string name) =>
        Assert.Equal(SoundSynth.Build(name)!.Samples, SoundSynth.Build(name)!.Samples);

    [Fact]
    public void Clips_differ_from_one_another()
    {
        var clips = SoundSynth.Names.Select(SoundSynth.Get).ToList();
        // Starting b after a visits each pair once and never sets a clip against itself.
        for (int a = 0; a < clips.Count; a++)
            for (int b = a + 1; b < clips.Count; b++)
                Assert.False(clips[a].Samples.AsSpan().SequenceEqual(clips[b].Samples), $"{clips[a].Name} and {clips[b].Name} are the same sound");
    }

    [Fact]
    public void Get_shares_one_clip_per_name()
    {
        Assert.Same(SoundSynth.Get("Heartbeat"), SoundSynth.Get("Heartbeat"));
        Assert.Same(SoundSynth.Get("Heartbeat"), SoundSynth.Get("heartbeat"));
        // Lookup ignores case, but the clip carries the listed spelling and not the one asked for.
        Assert.Equal("Heartbeat", SoundSynth.Get("HEARTBEAT").Name);
    }

    [Theory]
    [InlineData("")]
    [InlineData("Explosion")]
    [InlineData("FOOTSTEPS")]
    public void Unknown_name_gives_a_short_silent_clip(string name)
    {
        // Get never hands back null for an unknown name, so callers can play the result; Build
        // does return null, which is how the two can be told apart.
        var clip = SoundSynth.Get(name);
        Assert.Equal("missing", clip.Name);
        Assert.Equal(0.1f, clip.Length, 0.01f);
        Assert.All(clip.Samples, s => Assert.Equal(0f, s));
        Assert.Null(SoundSynth.Build(name));
    }
}
