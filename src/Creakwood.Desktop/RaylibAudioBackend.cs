using Creakwood.Platform;
using Raylib_cs;

namespace Creakwood.Desktop;

/// <summary>
/// The audio device through raylib. Each clip is uploaded once; each source plays through its own
/// alias of the clip's sound, and one-shots through a small pool of aliases. Loops are restarted
/// when their sound runs out.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private const int OneShotVoices = 12;

    private sealed class Voice
    {
        public AudioClip? Clip;
        public Sound Sound;
        public bool Valid;
        public bool Loop;
        public bool Playing;
    }

    private readonly Dictionary<AudioClip, Sound> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> _sources = new(ReferenceEqualityComparer.Instance);
    private readonly Voice[] _oneShots = new Voice[OneShotVoices];
    private readonly List<AudioSource> _deadScratch = new();
    private int _nextOneShot;

    public bool IsAvailable => true;

    private RaylibAudioBackend()
    {
        for (int i = 0; i < _oneShots.Length; i++) _oneShots[i] = new Voice();
    }

    /// <summary>Opens the device; null when there is none (the game then runs silent).</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady()) return null;
        return new RaylibAudioBackend();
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
        fixed (float* data = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length, // frames: one sample each in mono
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = data,
            };
            s = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(s)) GameConsole.Warn($"audio clip '{clip.Name}' could not be uploaded; it plays silent");
        _clips[clip] = s;
        return s;
    }

    /// <summary>Points a voice at a clip, making a new alias when the clip changed.</summary>
    private void Bind(Voice v, AudioClip clip)
    {
        if (v.Clip == clip && v.Valid) return;
        if (v.Valid) Raylib.UnloadSoundAlias(v.Sound);
        var baseSound = ClipSound(clip);
        v.Clip = clip;
        v.Valid = Raylib.IsSoundValid(baseSound);
        v.Sound = v.Valid ? Raylib.LoadSoundAlias(baseSound) : default;
    }

    public void Play(AudioSource source)
    {
        if (source.Clip == null) return;
        if (!_sources.TryGetValue(source, out var v)) _sources[source] = v = new Voice();
        Bind(v, source.Clip);
        if (!v.Valid) return;
        v.Loop = source.Loop;
        v.Playing = true;
        Raylib.SetSoundPitch(v.Sound, source.Pitch);
        Raylib.PlaySound(v.Sound);
    }

    public void Stop(AudioSource source)
    {
        if (!_sources.TryGetValue(source, out var v) || !v.Valid) return;
        v.Playing = false;
        Raylib.StopSound(v.Sound);
    }

    public void Update(AudioSource source, float volume, float pan)
    {
        if (!_sources.TryGetValue(source, out var v) || !v.Valid || !v.Playing) return;
        Raylib.SetSoundVolume(v.Sound, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPan(v.Sound, ToRaylibPan(pan));
        Raylib.SetSoundPitch(v.Sound, source.Pitch);
        v.Loop = source.Loop;
        if (v.Loop && !Raylib.IsSoundPlaying(v.Sound)) Raylib.PlaySound(v.Sound);
    }

    public void PlayOneShot(AudioClip clip, float volume, float pan)
    {
        // Take a free voice, else the oldest.
        Voice? v = null;
        for (int i = 0; i < _oneShots.Length; i++)
        {
            var c = _oneShots[(_nextOneShot + i) % _oneShots.Length];
            if (!c.Valid || !Raylib.IsSoundPlaying(c.Sound)) { v = c; break; }
        }
        v ??= _oneShots[_nextOneShot];
        _nextOneShot = (_nextOneShot + 1) % _oneShots.Length;
        Bind(v, clip);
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
            var v = _sources[s];
            if (v.Valid) { Raylib.StopSound(v.Sound); Raylib.UnloadSoundAlias(v.Sound); }
            _sources.Remove(s);
        }
        _deadScratch.Clear();
    }

    public void Dispose()
    {
        foreach (var v in _sources.Values)
            if (v.Valid) { Raylib.StopSound(v.Sound); Raylib.UnloadSoundAlias(v.Sound); }
        _sources.Clear();
        foreach (var v in _oneShots)
            if (v.Valid) { Raylib.StopSound(v.Sound); Raylib.UnloadSoundAlias(v.Sound); v.Valid = false; }
        foreach (var s in _clips.Values)
            if (Raylib.IsSoundValid(s)) Raylib.UnloadSound(s);
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
