using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Creakwood.Platform;
using Raylib_cs;

namespace Creakwood.Desktop;

/// <summary>
/// The audio device through raylib. Each clip is uploaded once; each source plays through its own
/// alias of the clip's sound, and one-shots through a small pool of aliases. A looping source plays
/// as a music stream, which raylib loops inside its mixer with no gap. A source the model hears
/// muffled (behind the listener, through a wall) cross-fades into a low-passed copy of its clip
/// played alongside. The master runs through a peak limiter, so stacked cues never clip.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private const int OneShotVoices = 12;
    /// <summary>Where the muffled copy is cut: a wall lets little above this through.</summary>
    private const float MuffleHz = 700f;

    private sealed class Voice
    {
        public AudioClip? Clip;
        public Sound Sound, Dull;
        public bool Valid, HasDull;
        public bool Playing;
        // Loops: music streams over WAV images in native memory that must outlive them.
        public Music Music, DullMusic;
        public byte* Image, DullImage;
        public bool IsMusic;
    }

    private readonly Dictionary<AudioClip, Sound> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, Sound> _dullClips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> _sources = new(ReferenceEqualityComparer.Instance);
    private readonly Voice[] _oneShots = new Voice[OneShotVoices];
    private readonly List<AudioSource> _deadScratch = new();
    private int _nextOneShot;

    // The device's mixing thread calls the limiter; one device, so one limiter.
    private static PeakLimiter? _limiter;
    // Frames the mixing thread has handed the device, read by the pace check.
    private static long _mixedFrames;

    private readonly DevicePace _pace = new();
    private readonly long _openedAt = Stopwatch.GetTimestamp();
    private bool _closed;

    /// <summary>False once the device was found to take sound faster than it plays it and was closed.</summary>
    public bool IsAvailable => !_closed;

    private RaylibAudioBackend()
    {
        for (int i = 0; i < _oneShots.Length; i++) _oneShots[i] = new Voice();
    }

    /// <summary>Opens the device; null when there is none (the game then runs silent).</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady()) return null;
        _limiter = new PeakLimiter(48000);
        Interlocked.Exchange(ref _mixedFrames, 0);
        Raylib.AttachAudioMixedProcessor(&Limit);
        return new RaylibAudioBackend();
    }

    /// <summary>The whole mix, stereo float frames, on raylib's mixing thread.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Limit(void* buffer, uint frames)
    {
        _limiter?.Process(new Span<float>(buffer, (int)frames * 2), 2);
        Interlocked.Add(ref _mixedFrames, frames);
    }

    /// <summary>
    /// Once a frame: a device that takes sound faster than real time (a null device) is closed, so
    /// its mixing thread stops spinning, and the game goes on silent, saying so once.
    /// </summary>
    public void WatchPace()
    {
        if (_closed || _pace.Last != DevicePace.Verdict.Watching) return;
        double open = Stopwatch.GetElapsedTime(_openedAt).TotalSeconds;
        if (_pace.Judge(open, Interlocked.Read(ref _mixedFrames)) != DevicePace.Verdict.TooFast) return;
        Close();
        GameConsole.Report(string.Create(CultureInfo.InvariantCulture,
            $"audio: the sound device takes sound {_pace.Rate / 48000.0:F0} times faster than it can play it (no sound card); running silent"));
    }

    private Sound Upload(AudioClip clip, float[] samples)
    {
        Sound s;
        fixed (float* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length, // frames: one sample each in mono
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = data,
            };
            s = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(s)) GameConsole.Warn($"audio clip '{clip.Name}' could not be uploaded; it plays silent");
        return s;
    }

    private Sound ClipSound(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var s)) return s;
        if (clip.Samples.Length == 0)
        {
            GameConsole.Warn($"audio clip '{clip.Name}' has no samples; it plays silent");
            _clips[clip] = default;
            return default;
        }
        return _clips[clip] = Upload(clip, clip.Samples);
    }

    private Sound DullSound(AudioClip clip)
    {
        if (_dullClips.TryGetValue(clip, out var s)) return s;
        if (clip.Samples.Length == 0) return _dullClips[clip] = default;
        return _dullClips[clip] = Upload(clip, Dulled(clip));
    }

    /// <summary>The clip low-passed twice over (12 dB an octave above the cut), as through a wall.</summary>
    private static float[] Dulled(AudioClip clip)
    {
        var src = clip.Samples;
        var o = new float[src.Length];
        float a = 1f - MathF.Exp(-2f * MathF.PI * MuffleHz / clip.SampleRate), y1 = 0f, y2 = 0f;
        // Twice round for a loop, so its end runs into its start without a step.
        int passes = 2;
        for (int p = 0; p < passes; p++)
            for (int i = 0; i < src.Length; i++)
            {
                y1 += a * (src[i] - y1);
                y2 += a * (y1 - y2);
                o[i] = y2;
            }
        return o;
    }

    private static void Free(Voice v)
    {
        if (v.IsMusic)
        {
            Raylib.StopMusicStream(v.Music); Raylib.UnloadMusicStream(v.Music);
            if (v.HasDull) { Raylib.StopMusicStream(v.DullMusic); Raylib.UnloadMusicStream(v.DullMusic); }
            NativeMemory.Free(v.Image);
            if (v.DullImage != null) NativeMemory.Free(v.DullImage);
            v.Image = v.DullImage = null;
        }
        else if (v.Valid)
        {
            Raylib.StopSound(v.Sound); Raylib.UnloadSoundAlias(v.Sound);
            if (v.HasDull) { Raylib.StopSound(v.Dull); Raylib.UnloadSoundAlias(v.Dull); }
        }
        v.Valid = v.HasDull = v.IsMusic = false;
        v.Clip = null;
    }

    /// <summary>Points a voice at a clip (as a loop or not), remaking it when either changed.</summary>
    private void Bind(Voice v, AudioClip clip, bool loop, bool dull)
    {
        if (v.Clip == clip && v.Valid && v.IsMusic == loop && (v.HasDull || !dull)) return;
        Free(v);
        v.Clip = clip;
        if (loop)
        {
            v.Valid = LoadMusic(clip, clip.Samples, out v.Music, out v.Image);
            v.IsMusic = v.Valid;
            if (v.Valid && dull) v.HasDull = LoadMusic(clip, Dulled(clip), out v.DullMusic, out v.DullImage);
            return;
        }
        var baseSound = ClipSound(clip);
        v.Valid = Raylib.IsSoundValid(baseSound);
        v.Sound = v.Valid ? Raylib.LoadSoundAlias(baseSound) : default;
        if (v.Valid && dull)
        {
            var d = DullSound(clip);
            v.HasDull = Raylib.IsSoundValid(d);
            if (v.HasDull) v.Dull = Raylib.LoadSoundAlias(d);
        }
    }

    /// <summary>A looping music stream over a 16-bit WAV image of the samples, kept in native memory.</summary>
    private static bool LoadMusic(AudioClip clip, float[] samples, out Music music, out byte* image)
    {
        int n = samples.Length, bytes = 44 + n * 2;
        image = (byte*)NativeMemory.Alloc((nuint)bytes);
        var span = new Span<byte>(image, bytes);
        "RIFF"u8.CopyTo(span);
        BitConverter.TryWriteBytes(span[4..], bytes - 8);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BitConverter.TryWriteBytes(span[16..], 16);
        BitConverter.TryWriteBytes(span[20..], (short)1);
        BitConverter.TryWriteBytes(span[22..], (short)1);
        BitConverter.TryWriteBytes(span[24..], clip.SampleRate);
        BitConverter.TryWriteBytes(span[28..], clip.SampleRate * 2);
        BitConverter.TryWriteBytes(span[32..], (short)2);
        BitConverter.TryWriteBytes(span[34..], (short)16);
        "data"u8.CopyTo(span[36..]);
        BitConverter.TryWriteBytes(span[40..], n * 2);
        for (int i = 0; i < n; i++)
            BitConverter.TryWriteBytes(span[(44 + i * 2)..], (short)Math.Clamp(samples[i] * 32767f, -32768f, 32767f));
        sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
        music = Raylib.LoadMusicStreamFromMemory(type, image, bytes);
        if (!Raylib.IsMusicValid(music))
        {
            GameConsole.Warn($"audio clip '{clip.Name}' could not be opened as a loop; it plays silent");
            NativeMemory.Free(image);
            image = null;
            return false;
        }
        music.Looping = true;
        return true;
    }

    public void Play(AudioSource source)
    {
        if (_closed || source.Clip == null) return;
        if (!_sources.TryGetValue(source, out var v)) _sources[source] = v = new Voice();
        Bind(v, source.Clip, source.Loop, source.Spatial);
        if (!v.Valid) return;
        v.Playing = true;
        if (v.IsMusic)
        {
            Raylib.SetMusicPitch(v.Music, source.Pitch);
            Raylib.PlayMusicStream(v.Music);
            if (v.HasDull) { Raylib.SetMusicPitch(v.DullMusic, source.Pitch); Raylib.SetMusicVolume(v.DullMusic, 0f); Raylib.PlayMusicStream(v.DullMusic); }
            return;
        }
        Raylib.SetSoundPitch(v.Sound, source.Pitch);
        Raylib.PlaySound(v.Sound);
        if (v.HasDull) { Raylib.SetSoundPitch(v.Dull, source.Pitch); Raylib.SetSoundVolume(v.Dull, 0f); Raylib.PlaySound(v.Dull); }
    }

    public void Stop(AudioSource source)
    {
        if (_closed || !_sources.TryGetValue(source, out var v) || !v.Valid) return;
        v.Playing = false;
        if (v.IsMusic)
        {
            Raylib.StopMusicStream(v.Music);
            if (v.HasDull) Raylib.StopMusicStream(v.DullMusic);
            return;
        }
        Raylib.StopSound(v.Sound);
        if (v.HasDull) Raylib.StopSound(v.Dull);
    }

    public void Update(AudioSource source, float volume, float pan)
    {
        if (_closed || !_sources.TryGetValue(source, out var v) || !v.Valid || !v.Playing) return;
        volume = Math.Clamp(volume, 0f, 1f);
        float m = v.HasDull ? Math.Clamp(source.Muffle, 0f, 1f) : 0f;
        float p = ToRaylibPan(pan);
        if (v.IsMusic)
        {
            // The stream is refilled here, once a frame; raylib wraps it at the loop's end.
            Raylib.UpdateMusicStream(v.Music);
            Raylib.SetMusicVolume(v.Music, volume * (1f - m));
            Raylib.SetMusicPan(v.Music, p);
            Raylib.SetMusicPitch(v.Music, source.Pitch);
            if (v.HasDull)
            {
                Raylib.UpdateMusicStream(v.DullMusic);
                Raylib.SetMusicVolume(v.DullMusic, volume * m);
                Raylib.SetMusicPan(v.DullMusic, p);
                Raylib.SetMusicPitch(v.DullMusic, source.Pitch);
            }
            return;
        }
        Raylib.SetSoundVolume(v.Sound, volume * (1f - m));
        Raylib.SetSoundPan(v.Sound, p);
        Raylib.SetSoundPitch(v.Sound, source.Pitch);
        if (v.HasDull)
        {
            Raylib.SetSoundVolume(v.Dull, volume * m);
            Raylib.SetSoundPan(v.Dull, p);
            Raylib.SetSoundPitch(v.Dull, source.Pitch);
        }
    }

    public void PlayOneShot(AudioClip clip, float volume, float pan)
    {
        if (_closed) return;
        // Take a free voice, else the oldest.
        Voice? v = null;
        for (int i = 0; i < _oneShots.Length; i++)
        {
            var c = _oneShots[(_nextOneShot + i) % _oneShots.Length];
            if (!c.Valid || !Raylib.IsSoundPlaying(c.Sound)) { v = c; break; }
        }
        v ??= _oneShots[_nextOneShot];
        _nextOneShot = (_nextOneShot + 1) % _oneShots.Length;
        Bind(v, clip, loop: false, dull: false);
        if (!v.Valid) return;
        Raylib.StopSound(v.Sound);
        Raylib.SetSoundVolume(v.Sound, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPan(v.Sound, ToRaylibPan(pan));
        Raylib.SetSoundPitch(v.Sound, 1f);
        Raylib.PlaySound(v.Sound);
    }

    /// <summary>The model's pan is -1 left .. +1 right; raylib's is 1 left .. 0 right with 0.5 centred.</summary>
    internal static float ToRaylibPan(float pan) => Math.Clamp(0.5f - pan * 0.5f, 0f, 1f);

    /// <summary>Drops the voices of sources that went with an unloaded scene.</summary>
    public void ReleaseDestroyed()
    {
        _deadScratch.Clear();
        foreach (var kv in _sources)
            if (kv.Key.IsDestroyed) _deadScratch.Add(kv.Key);
        foreach (var s in _deadScratch)
        {
            Free(_sources[s]);
            _sources.Remove(s);
        }
        _deadScratch.Clear();
    }

    public void Dispose() => Close();

    /// <summary>Frees every voice and sound and closes the device; the backend then plays nothing.</summary>
    private void Close()
    {
        if (_closed) return;
        _closed = true;
        foreach (var v in _sources.Values) Free(v);
        _sources.Clear();
        foreach (var v in _oneShots) Free(v);
        foreach (var s in _clips.Values)
            if (Raylib.IsSoundValid(s)) Raylib.UnloadSound(s);
        foreach (var s in _dullClips.Values)
            if (Raylib.IsSoundValid(s)) Raylib.UnloadSound(s);
        _clips.Clear();
        _dullClips.Clear();
        Raylib.DetachAudioMixedProcessor(&Limit);
        _limiter = null;
        Raylib.CloseAudioDevice();
    }
}
