namespace Creakwood.Platform;

/// <summary>
/// Plays one clip at a time from its object. Positional sources fade with the distance to the
/// listener. Playback time runs on real time, as sound does while the game is paused.
/// </summary>
public sealed class AudioSource : Component
{
    private float _pitch = 1f;

    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get => _pitch; set => _pitch = value <= 0.01f ? 0.01f : value; }
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }
    public bool Enabled { get; set; } = true;
    /// <summary>The bus it plays on: its loudness target and the volume setting it follows.</summary>
    public AudioGroup Group { get => _group ?? Clip?.Group ?? AudioGroup.Effects; set => _group = value; }
    private AudioGroup? _group;
    /// <summary>True: volume and pan follow the listener's distance and direction.</summary>
    public bool Spatial { get; set; }
    public float MinDistance { get; set; } = 1.5f;
    public float MaxDistance { get; set; } = 25f;

    public bool IsPlaying { get; internal set; }
    /// <summary>0 clear .. 1 muffled: how dull the listener hears it (behind him, or through a wall or a shut door).</summary>
    public float Muffle { get; internal set; }
    /// <summary>True when the last update found a wall or a shut door between it and the listener.</summary>
    public bool Occluded { get; internal set; }
    /// <summary>
    /// How loud it reached the listener at the last update: volume, clip gain, distance, direction and
    /// walls, before the player's volume settings (captions read it).
    /// </summary>
    public float Level { get; internal set; }
    /// <summary>Seconds into the clip.</summary>
    public float PlaybackTime { get; internal set; }
    /// <summary>How many times Play started this source: lets tests see a sound was played.</summary>
    public int PlayCount { get; private set; }
    internal object? BackendHandle;

    public void Play()
    {
        if (!Enabled || Clip == null || IsDestroyed) return;
        var audio = Engine.Current.Audio;
        if (IsPlaying) audio.Backend.Stop(this);
        IsPlaying = true;
        PlaybackTime = 0f;
        PlayCount++;
        audio.OnPlay(this);
    }

    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        Engine.Current.Audio.Backend.Stop(this);
    }

    // Woken by the audio model at its next update, not here: a source is activated the moment it is
    // added, before its builder has set its clip, loop or PlayOnAwake.
    internal override void OnOwnerActivated() => Engine.Current.Audio.RequestWake(this);

    internal override void OnOwnerDeactivated() => Stop();
    internal override void OnRemoved() => Stop();

    /// <summary>Plays a clip once at a point in the world, fading with distance.</summary>
    public static void PlayClipAtPoint(AudioClip? clip, System.Numerics.Vector3 position, float volume = 1f, AudioGroup group = AudioGroup.Effects)
    {
        if (clip == null) return;
        Engine.Current.Audio.PlayOneShotAt(clip, position, volume, group);
    }
}
