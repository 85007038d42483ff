using System.Numerics;

namespace Creakwood.Platform;

/// <summary>Keeps the playing sources, their time and their loudness at the listener.</summary>
public sealed class AudioSystem : IDisposable
{
    private readonly Engine _engine;
    private readonly List<AudioSource> _playing = new();
    private readonly List<AudioSource> _waking = new();

    public IAudioBackend Backend { get; }
    /// <summary>Master volume 0..1.</summary>
    public float MasterVolume { get; set; } = 1f;
    /// <summary>Clips played at a point: name and position, for tests and state dumps.</summary>
    public int OneShotsPlayed { get; private set; }
    public string? LastOneShot { get; private set; }

    internal AudioSystem(Engine engine, IAudioBackend backend)
    {
        _engine = engine;
        Backend = backend;
    }

    public IReadOnlyList<AudioSource> Playing => _playing;

    internal void OnPlay(AudioSource s)
    {
        if (!_playing.Contains(s)) _playing.Add(s);
        Backend.Play(s);
        Backend.Update(s, VolumeAt(s), PanOf(s));
    }

    internal void PlayOneShotAt(AudioClip clip, Vector3 position, float volume)
    {
        OneShotsPlayed++;
        LastOneShot = clip.Name;
        GetListener(out var lp, out var right);
        float d = Vector3.Distance(lp, position);
        float v = volume * AudioMath.Attenuation(d, 1.5f, 25f) * MasterVolume;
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

    /// <summary>The source's volume at the listener, after the master volume and distance.</summary>
    public float VolumeAt(AudioSource s)
    {
        float v = s.Volume * MasterVolume;
        if (!s.Spatial) return v;
        GetListener(out var lp, out _);
        return v * AudioMath.Attenuation(Vector3.Distance(lp, s.Transform.Position), s.MinDistance, s.MaxDistance);
    }

    /// <summary>The source's pan at the listener: -1 left .. +1 right.</summary>
    public float PanOf(AudioSource s)
    {
        if (!s.Spatial) return 0f;
        GetListener(out var lp, out var right);
        return AudioMath.Pan(lp, right, s.Transform.Position);
    }

    private AudioListener? _listener;

    private void GetListener(out Vector3 position, out Vector3 right)
    {
        if (_listener == null || _listener.IsDestroyed || !_listener.SceneObject.ActiveInHierarchy)
            _listener = SceneObject.FindComponent<AudioListener>();
        if (_listener == null) { position = Vector3.Zero; right = Vector3.UnitX; return; }
        position = _listener.Transform.Position;
        right = _listener.Transform.Right;
    }

    public void Dispose()
    {
        foreach (var s in _playing) Backend.Stop(s);
        _playing.Clear();
        _waking.Clear();
        _ = _engine;
    }
}
