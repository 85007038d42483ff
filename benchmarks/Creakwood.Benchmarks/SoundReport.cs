using Creakwood.Game;
using Creakwood.Game.Art;
using Creakwood.Game.Core;
using Creakwood.Platform;
using Creakwood.Game.Hud;

namespace Creakwood.Benchmarks;

/// <summary>
/// Renders every synthesised clip to a WAV file and measures it: duration, sample peak, loudness
/// (K-weighted, ungated, over the clip), the share of its energy below 150 Hz, and what a small
/// speaker (a 150 Hz high-pass) leaves of its loudness. Then plays 40 s of night 1 headless through
/// <see cref="MixRecorder"/>, which mixes what the audio model plays, and measures that mix the same way.
/// </summary>
internal static class SoundReport
{
    public static void Run(string outDir)
    {
        Directory.CreateDirectory(outDir);
        int r = SoundSynth.SampleRate;
        Console.WriteLine($"sounds: clips written to {outDir}");
        Console.WriteLine("| Clip | Duration s | Peak dBFS | Loudness LUFS | Below 150 Hz % | Through a 150 Hz high-pass dB |");
        Console.WriteLine("|---|---|---|---|---|---|");
        foreach (var name in SoundSynth.Names)
        {
            var clip = SoundSynth.Build(name)!;
            WriteWav(Path.Combine(outDir, name + ".wav"), clip.Samples, null, clip.SampleRate);
            Row(name, clip.Samples, clip.Samples, clip.SampleRate);
        }

        var (left, right) = NightOneMix(40f, r);
        WriteWav(Path.Combine(outDir, "night1-mix.wav"), left, right, r);
        Console.WriteLine();
        Console.WriteLine("| Mix | Duration s | Peak dBFS | Loudness LUFS | Below 150 Hz % | Through a 150 Hz high-pass dB |");
        Console.WriteLine("|---|---|---|---|---|---|");
        Row("night 1, 40 s", left, right, r);
        // The quietest and loudest second: digital silence between events shows as a very low minimum.
        float lo = float.MaxValue, hi = float.MinValue;
        for (int s = 0; s + r <= left.Length; s += r)
        {
            float l = Lufs(left.AsSpan(s, r), right.AsSpan(s, r), r);
            lo = MathF.Min(lo, l); hi = MathF.Max(hi, l);
        }
        Console.WriteLine($"night 1 mix: quietest second {Db(lo)} LUFS, loudest second {Db(hi)} LUFS");
    }

    private static string Db(float v) => float.IsNegativeInfinity(v) || v < -120f ? "-inf" : v.ToString("0.0");

    private static void Row(string name, float[] l, float[] rr, int rate)
    {
        float peak = 0f;
        for (int i = 0; i < l.Length; i++) peak = MathF.Max(peak, MathF.Max(MathF.Abs(l[i]), MathF.Abs(rr[i])));
        float lufs = Lufs(l, rr, rate);
        var hl = HighPassed(l, rate); var hr = ReferenceEquals(l, rr) ? hl : HighPassed(rr, rate);
        float below = 1f - (float)(Energy(hl) + Energy(hr)) / (float)Math.Max(1e-12, Energy(l) + Energy(rr));
        float loss = Lufs(hl, hr, rate) - lufs;
        Console.WriteLine($"| {name} | {l.Length / (float)rate:0.00} | {Db(20f * MathF.Log10(peak))} | {Db(lufs)} | {100f * MathF.Max(0f, below):0.0} | {Db(loss)} |");
    }

    private static double Energy(ReadOnlySpan<float> s)
    {
        double e = 0;
        foreach (var v in s) e += v * v;
        return e;
    }

    /// <summary>A fourth-order high-pass at 150 Hz: what a laptop's speakers leave.</summary>
    private static float[] HighPassed(float[] s, int rate)
    {
        var a = Bq.HighPass(150f, 0.54f, rate);
        var b = Bq.HighPass(150f, 1.31f, rate);
        var o = new float[s.Length];
        for (int i = 0; i < s.Length; i++) o[i] = b.Run(a.Run(s[i]));
        return o;
    }

    /// <summary>Loudness after K-weighting (a +4 dB shelf above about 1.5 kHz and a 38 Hz high-pass), ungated.</summary>
    private static float Lufs(ReadOnlySpan<float> l, ReadOnlySpan<float> r, int rate)
    {
        double Weighted(ReadOnlySpan<float> s)
        {
            var shelf = HighShelf(1681f, 4f, 0.71f, rate);
            var hp = Bq.HighPass(38f, 0.5f, rate);
            double e = 0;
            foreach (var v in s) { float y = hp.Run(shelf.Run(v)); e += y * y; }
            return e / Math.Max(1, s.Length);
        }
        double sum = Weighted(l) + (l == r ? Weighted(l) : Weighted(r));
        // A mono clip is heard on both speakers: the sum of the two channels, as for a stereo file.
        return sum <= 1e-15 ? float.NegativeInfinity : (float)(-0.691 + 10 * Math.Log10(sum));
    }

    private static Bq HighShelf(float hz, float gainDb, float q, int rate)
    {
        double a = Math.Pow(10, gainDb / 40), w = 2 * Math.PI * hz / rate, cs = Math.Cos(w), alpha = Math.Sin(w) / (2 * q);
        double sq = 2 * Math.Sqrt(a) * alpha;
        double b0 = a * ((a + 1) + (a - 1) * cs + sq), b1 = -2 * a * ((a - 1) + (a + 1) * cs), b2 = a * ((a + 1) + (a - 1) * cs - sq);
        double a0 = (a + 1) - (a - 1) * cs + sq, a1 = 2 * ((a - 1) - (a + 1) * cs), a2 = (a + 1) - (a - 1) * cs - sq;
        return new Bq((float)(b0 / a0), (float)(b1 / a0), (float)(b2 / a0), (float)(a1 / a0), (float)(a2 / a0));
    }

    /// <summary>Night 1 from a fresh install: the fly-through skipped, then the player walks the hall and turns.</summary>
    private static (float[] l, float[] r) NightOneMix(float seconds, int rate)
    {
        DataDirectory.Override = Path.Combine(Path.GetTempPath(), "creakwood-bench-sound-" + Environment.ProcessId);
        KeyValueStore.ResetShared();
        var rec = new MixRecorder(rate);
        using var host = new HeadlessHost(audio: rec);
        GameBoot.RegisterScenes();
        Constant.ResetForNewRun();
        Constant.CurrEP = 1;
        host.Engine.LoadSceneNow(Constant.SCENE.GAME_PLAY);
        int frames = (int)(seconds * 60f);
        for (int f = 0; f < frames; f++)
        {
            float t = f / 60f;
            // Skip the fly-through at 3 s, then walk in bursts and look about.
            host.Input.Set(Control.Skip, f is > 180 and < 186);
            host.Input.Move = t > 6f && (int)(t / 4f) % 2 == 0 ? new System.Numerics.Vector2(0f, 1f) : System.Numerics.Vector2.Zero;
            host.Input.Look = t > 6f ? new System.Numerics.Vector2(MathF.Sin(t * 0.7f) * 3f, 0f) : System.Numerics.Vector2.Zero;
            host.RunFrame();
            rec.Render(1f / 60f);
        }
        return rec.Take();
    }

    private static void WriteWav(string path, float[] l, float[]? r, int rate)
    {
        int ch = r == null ? 1 : 2, n = l.Length;
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8); w.Write(36 + n * ch * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)ch); w.Write(rate); w.Write(rate * ch * 2); w.Write((short)(ch * 2)); w.Write((short)16);
        w.Write("data"u8); w.Write(n * ch * 2);
        for (int i = 0; i < n; i++)
        {
            w.Write((short)Math.Clamp(l[i] * 32767f, -32768f, 32767f));
            if (r != null) w.Write((short)Math.Clamp(r[i] * 32767f, -32768f, 32767f));
        }
    }

    /// <summary>A plain biquad (cookbook forms), kept here so the report measures with its own filters.</summary>
    private struct Bq(float b0, float b1, float b2, float a1, float a2)
    {
        private float x1, x2, y1, y2;

        public static Bq HighPass(float hz, float q, int rate)
        {
            double w = 2 * Math.PI * hz / rate, cs = Math.Cos(w), alpha = Math.Sin(w) / (2 * q), a0 = 1 + alpha;
            return new Bq((float)((1 + cs) / 2 / a0), (float)(-(1 + cs) / a0), (float)((1 + cs) / 2 / a0), (float)(-2 * cs / a0), (float)((1 - alpha) / a0));
        }

        public float Run(float x)
        {
            float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x; y2 = y1; y1 = y;
            return y;
        }
    }
}

/// <summary>
/// An audio backend that mixes what the model plays into a stereo buffer, frame by frame: each
/// source at the volume and pan the model gives it, one-shots at theirs. Loops wrap; pitch resamples.
/// </summary>
internal sealed class MixRecorder(int rate) : IAudioBackend
{
    private sealed class Voice { public AudioClip Clip = null!; public double Pos; public float Vol, Pan, Pitch = 1f; public bool Loop, Done; }

    private readonly Dictionary<AudioSource, Voice> _sources = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> _shots = new();
    private readonly List<float> _l = new(), _r = new();
    private double _owed;

    public bool IsAvailable => true;
    public void Play(AudioSource s) { if (s.Clip != null) _sources[s] = new Voice { Clip = s.Clip, Loop = s.Loop, Pitch = s.Pitch }; }
    public void Stop(AudioSource s) => _sources.Remove(s);
    public void Update(AudioSource s, float volume, float pan)
    {
        if (!_sources.TryGetValue(s, out var v)) return;
        v.Vol = volume; v.Pan = pan; v.Pitch = s.Pitch; v.Loop = s.Loop;
    }
    public void PlayOneShot(AudioClip clip, float volume, float pan) => _shots.Add(new Voice { Clip = clip, Vol = volume, Pan = pan });
    public void Dispose() { }

    /// <summary>Mixes the next <paramref name="dt"/> seconds of everything playing.</summary>
    public void Render(float dt)
    {
        _owed += dt * rate;
        int n = (int)_owed;
        _owed -= n;
        int at = _l.Count;
        for (int i = 0; i < n; i++) { _l.Add(0f); _r.Add(0f); }
        foreach (var v in _sources.Values) Mix(v, at, n);
        foreach (var v in _shots) Mix(v, at, n);
        _shots.RemoveAll(v => v.Done);
    }

    private void Mix(Voice v, int at, int n)
    {
        var s = v.Clip.Samples;
        double step = v.Pitch * v.Clip.SampleRate / (double)rate;
        // Equal-power pan, -1 left .. +1 right.
        float a = (v.Pan + 1f) * MathF.PI / 4f, gl = MathF.Cos(a) * v.Vol, gr = MathF.Sin(a) * v.Vol;
        for (int i = 0; i < n && !v.Done; i++)
        {
            int k = (int)v.Pos;
            if (k >= s.Length) { if (v.Loop) { v.Pos -= s.Length; k = (int)v.Pos; } else { v.Done = true; break; } }
            float x = s[k];
            _l[at + i] += x * gl; _r[at + i] += x * gr;
            v.Pos += step;
        }
    }

    /// <summary>The mix after the master's limiter, as the device plays it.</summary>
    public (float[] l, float[] r) Take()
    {
        var inter = new float[_l.Count * 2];
        for (int i = 0; i < _l.Count; i++) { inter[2 * i] = _l[i]; inter[2 * i + 1] = _r[i]; }
        new PeakLimiter(rate).Process(inter, 2);
        var l = new float[_l.Count]; var r = new float[_l.Count];
        for (int i = 0; i < l.Length; i++) { l[i] = inter[2 * i]; r[i] = inter[2 * i + 1]; }
        return (l, r);
    }
}
