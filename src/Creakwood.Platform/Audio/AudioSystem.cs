using System.Numerics;

namespace Creakwood.Platform;

/// <summary>
/// Keeps the playing sources, their time and their loudness at the listener: the bus's loudness
/// target and volume setting, distance, and a little dullness behind the listener or much through
/// a wall or a shut door (a ray from the listener to the source).
/// </summary>
public sealed class AudioSystem : IDisposable
{
    private readonly Engine _engine;
    // Sized for a night's sources at once, so one first heard late in a night adds nothing.
    private readonly List<AudioSource> _playing = new(64);
    private readonly List<AudioSource> _waking = new(16);

    /// <summary>Loudness targets of the buses, as the root mean square of a clip's sounding part at volume 1.</summary>
    public static float TargetRms(AudioGroup g) => g switch
    {
        AudioGroup.Music => 0.16f,
        AudioGroup.Voices => 0.09f,
        AudioGroup.Ambience => 0.16f,
        _ => 0.16f,
    };

    /// <summary>Level kept through a wall or a shut door (about -10 dB), on top of the muffling.</summary>
    public const float OccludedLevel = 0.32f;
    /// <summary>Level straight behind the listener; it falls off smoothly from the side.</summary>
    public const float BehindLevel = 0.85f;

    public IAudioBackend Backend { get; }
    /// <summary>Master volume 0..1.</summary>
    public float MasterVolume { get; set; } = 1f;
    /// <summary>Volume 0..1 of the music bus and the ambience beds.</summary>
    public float MusicVolume { get; set; } = 1f;
    /// <summary>Volume 0..1 of the effects and the voices, and of clips played at a point.</summary>
    public float EffectsVolume { get; set; } = 1f;
    /// <summary>Clips played at a point: name and position, for tests and state dumps.</summary>
    public int OneShotsPlayed { get; private set; }
    public string? LastOneShot { get; private set; }

    /// <summary>A clip played at a point, while it sounds: what, where, how loud it reached the listener, and until when.</summary>
    public readonly record struct OneShotVoice(AudioClip Clip, Vector3 Position, float Level, double EndsAt);

    // Room for what the busiest moment starts at once; past it the oldest gives way.
    private const int MaxVoices = 32;
    private readonly List<OneShotVoice> _voices = new(MaxVoices);

    /// <summary>The clips played at a point that are still sounding, oldest first.</summary>
    public IReadOnlyList<OneShotVoice> OneShots => _voices;

    internal AudioSystem(Engine engine, IAudioBackend backend)
    {
        _engine = engine;
        Backend = backend;
    }

    public IReadOnlyList<AudioSource> Playing => _playing;

    /// <summary>The setting a bus follows, after the master volume.</summary>
    public float BusVolume(AudioGroup g) => MasterVolume * (g is AudioGroup.Music or AudioGroup.Ambience ? MusicVolume : EffectsVolume);

    /// <summary>A clip's gain on a bus: a clip hotter than the bus's target is brought down to it; a quieter one is left.</summary>
    public static float ClipGain(AudioClip clip, AudioGroup g)
    {
        float rms = clip.Rms;
        return rms <= 1e-6f ? 1f : MathF.Min(1f, TargetRms(g) / rms);
    }

    internal void OnPlay(AudioSource s)
    {
        if (!_playing.Contains(s)) _playing.Add(s);
        Backend.Play(s);
        Backend.Update(s, VolumeAt(s), PanOf(s));
    }

    internal void PlayOneShotAt(AudioClip clip, Vector3 position, float volume, AudioGroup group)
    {
        OneShotsPlayed++;
        LastOneShot = clip.Name;
        GetListener(out var lp, out var right);
        float d = Vector3.Distance(lp, position);
        float heard = volume * AudioMath.Attenuation(d, 1.5f, 25f) * ClipGain(clip, group);
        // A clip at a point is often a door's own: the ray stops further short, so its leaf does not muffle it.
        Hearing(position, null, 0.6f, out float level, out _);
        heard *= level;
        if (heard > 0.001f)
        {
            if (_voices.Count == MaxVoices) _voices.RemoveAt(0);
            _voices.Add(new OneShotVoice(clip, position, heard, _engine.Time.RealTimeD + clip.Length));
        }
        float v = heard * BusVolume(group);
        if (v > 0.001f) Backend.PlayOneShot(clip, v, AudioMath.Pan(lp, right, position));
    }

    private double _lastTurn = double.NegativeInfinity;

    /// <summary>
    /// Random one-shots take turns, so timers that fall due together do not all sound in one frame:
    /// true (and the turn is taken) when no other took one within the last <paramref name="gap"/> seconds.
    /// </summary>
    public bool TakeTurn(float gap)
    {
        double now = _engine.Time.RealTimeD;
        if (now - _lastTurn < gap) return false;
        _lastTurn = now;
        return true;
    }

    /// <summary>A source became active: at the next update, it starts if it is set to play on awake.</summary>
    internal void RequestWake(AudioSource s)
    {
        if (!_waking.Contains(s)) _waking.Add(s);
    }

    private void Wake()
    {
        for (int i = 0; i < _waking.Count; i++)
        {
            var s = _waking[i];
            if (s.PlayOnAwake && !s.IsPlaying && !s.IsDestroyed && s.SceneObject.ActiveInHierarchy) s.Play();
        }
        _waking.Clear();
    }

    internal void Update(float dt)
    {
        Wake();
        ResolveListener();
        double now = _engine.Time.RealTimeD;
        for (int i = _voices.Count - 1; i >= 0; i--)
            if (_voices[i].EndsAt <= now) _voices.RemoveAt(i);
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            var s = _playing[i];
            if (!s.IsPlaying || s.IsDestroyed || s.Clip == null) { s.IsPlaying = false; _playing.RemoveAt(i); continue; }
            s.PlaybackTime += dt * s.Pitch;
            float len = s.Clip.Length;
            if (s.PlaybackTime >= len)
            {
                if (s.Loop && len > 0f) s.PlaybackTime %= len;
                else { s.IsPlaying = false; Backend.Stop(s); _playing.RemoveAt(i); continue; }
            }
            Backend.Update(s, VolumeAt(s), PanOf(s));
        }
    }

    /// <summary>The source's volume at the listener: bus, clip gain, distance, direction and walls; <see cref="AudioSource.Level"/> is what it is before the bus.</summary>
    public float VolumeAt(AudioSource s)
    {
        var g = s.Group;
        float v = s.Volume * (s.Clip == null ? 1f : ClipGain(s.Clip, g));
        if (!s.Spatial)
        {
            s.Muffle = 0f;
            s.Occluded = false;
        }
        else
        {
            GetListener(out var lp, out _);
            var at = s.Transform.Position;
            bool occluded = Hearing(at, s.SceneObject, 0.3f, out float level, out float muffle);
            s.Muffle = muffle;
            s.Occluded = occluded;
            v *= level * AudioMath.Attenuation(Vector3.Distance(lp, at), s.MinDistance, s.MaxDistance);
        }
        s.Level = v;
        return v * BusVolume(g);
    }

    /// <summary>
    /// How a sound at a point reaches the listener: a little duller and quieter behind him, much
    /// quieter and muffled with a solid collider (a wall, a shut door's leaf) on the line between.
    /// </summary>
    private bool Hearing(Vector3 at, SceneObject? own, float shortBy, out float level, out float muffle)
    {
        level = 1f; muffle = 0f;
        if (_listener == null) return false;
        var lt = _listener.Transform;
        var lp = lt.Position;
        var to = at - lp;
        float dist = to.Length();
        if (dist < shortBy + 0.2f) return false;
        var dir = to / dist;
        float back = MathF.Max(0f, -Vector3.Dot(dir, lt.Forward));
        level = 1f - (1f - BehindLevel) * back;
        muffle = 0.3f * back;
        // The ray skips the listener's own body, the source's object and the body carrying it (the
        // neighbour's capsule round his steps), and stops short of the source.
        var root = lt.Root.SceneObject;
        bool blocked = _engine.Physics.Raycast(new Ray(lp, dir), out var hit, dist - shortBy, ~0, false, root)
            && (own == null || (!IsUnder(hit.SceneObject, own) && hit.SceneObject != own.Transform.Parent?.SceneObject));
        if (!blocked) return false;
        level *= OccludedLevel;
        muffle = 1f;
        return true;
    }

    private static bool IsUnder(SceneObject o, SceneObject parent)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.SceneObject == parent) return true;
        return false;
    }

    /// <summary>The source's pan at the listener: -1 left .. +1 right.</summary>
    public float PanOf(AudioSource s)
    {
        if (!s.Spatial) return 0f;
        GetListener(out var lp, out var right);
        return AudioMath.Pan(lp, right, s.Transform.Position);
    }

    private AudioListener? _listener;

    /// <summary>The ears everything is heard with now (null when the scene has none).</summary>
    public AudioListener? Listener
    {
        get
        {
            ResolveListener();
            return _listener;
        }
    }

    // The ears go with the picture: the camera on screen hears, when it carries a listener (a
    // cinematic's camera); otherwise the first active listener (the player's).
    private void ResolveListener()
    {
        if (Camera.Main is { } cam && cam.SceneObject.GetComponent<AudioListener>() is { } onScreen && !onScreen.IsDestroyed)
        {
            _listener = onScreen;
            return;
        }
        if (_listener == null || _listener.IsDestroyed || !_listener.SceneObject.ActiveInHierarchy)
            _listener = SceneObject.FindComponent<AudioListener>();
    }

    private void GetListener(out Vector3 position, out Vector3 right)
    {
        if (_listener == null || _listener.IsDestroyed || !_listener.SceneObject.ActiveInHierarchy)
            ResolveListener();
        if (_listener == null) { position = Vector3.Zero; right = Vector3.UnitX; return; }
        position = _listener.Transform.Position;
        right = _listener.Transform.Right;
    }

    public void Dispose()
    {
        foreach (var s in _playing) Backend.Stop(s);
        _playing.Clear();
        _waking.Clear();
        _voices.Clear();
        _ = _engine;
    }
}
