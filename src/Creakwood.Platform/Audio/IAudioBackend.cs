using System.Numerics;

namespace Creakwood.Platform;

/// <summary>
/// Where sound goes. The engine's audio model decides what plays; a backend only makes it heard:
/// the silent one here, the audio device on the desktop.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False when no device could be opened; the game then runs silent.</summary>
    bool IsAvailable { get; }
    void Play(AudioSource source);
    void Stop(AudioSource source);
    /// <summary>Each frame, for each playing source: volume and pan after distance, and pitch.</summary>
    void Update(AudioSource source, float volume, float pan);
    void PlayOneShot(AudioClip clip, float volume, float pan);
}

/// <summary>
/// A backend that plays nothing; the model still keeps time, so a clip "ends" when it would have.
/// It keeps what a device would have been handed, so a test can ask what the player hears: which
/// sources play, at which volume and pitch.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    // Sized for a night's sources playing at once, so a source first heard late in a night adds nothing.
    private readonly Dictionary<AudioSource, (float Volume, float Pitch)> _heard = new(64, ReferenceEqualityComparer.Instance);

    public bool IsAvailable => false;
    public int PlayCount { get; private set; }
    public int OneShotCount { get; private set; }
    public void Play(AudioSource source) => PlayCount++;
    public void Stop(AudioSource source) => _heard.Remove(source);
    public void Update(AudioSource source, float volume, float pan) => _heard[source] = (volume, source.Pitch);
    public void PlayOneShot(AudioClip clip, float volume, float pan) => OneShotCount++;
    public void Dispose() => _heard.Clear();

    /// <summary>True while the source is playing, with the volume (after distance) and pitch the device was last handed.</summary>
    public bool Hears(AudioSource source, out float volume, out float pitch)
    {
        bool on = _heard.TryGetValue(source, out var v);
        volume = on ? v.Volume : 0f;
        pitch = on ? v.Pitch : 0f;
        return on;
    }
}

/// <summary>The ears: the object carrying it (the player's camera) is where distance and pan are measured from.</summary>
public sealed class AudioListener : Component { }

internal static class AudioMath
{
    /// <summary>Volume factor for a sound at a distance: full inside min, fading to zero at max.</summary>
    public static float Attenuation(float distance, float min, float max)
    {
        if (distance <= min) return 1f;
        if (distance >= max) return 0f;
        // Inverse-distance roll-off, brought to zero at max so far sounds vanish.
        float inv = min / distance;
        float edge = 1f - (distance - min) / (max - min);
        return inv * MathF.Sqrt(edge);
    }

    public static float Pan(Vector3 listenerPos, Vector3 listenerRight, Vector3 source)
    {
        var d = source - listenerPos;
        float len = d.Length();
        if (len < 1e-4f) return 0f;
        return Math.Clamp(Vector3.Dot(d / len, listenerRight), -1f, 1f) * 0.8f;
    }
}
