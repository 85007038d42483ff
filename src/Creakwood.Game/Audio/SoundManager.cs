using Creakwood.Platform;

namespace Creakwood.Game.Audio;

/// <summary>
/// Plays the game's one-shot effects through one source, so a new effect replaces the one playing.
/// Lives for the whole run.
/// </summary>
public class SoundManager : Behaviour
{
    public enum SoundEfect
    {
        CLICK = 0,
        FOOTSTEP = 1,
        DOOR_OPEN = 2,
        SCREAM = 3,
        OPEN_DOOR = 4,
        CLOSE_DOOR = 5,
        HIDE = 6,
        UNHIDE = 7,
        GRAVE_SOUND = 8,
        CARD_COLLECTION = 9,
        DOOR_LOCK = 10,
        RUNNING = 11,
        BREATH = 12,
        UNLOCKING_WITH_KEY = 13,
        CLOSEDOOR_FAST = 14,
    }

    public AudioSource? efxSource;
    public AudioSource? FootStepSound;
    public float lowPitchRange = 0.95f;
    public float highPitchRange = 1.05f;

    public AudioClip? buttonClick, SCREAM, DOOR_OPEN, OPEN_DOOR, CLOSE_DOOR, HIDE, UNHIDE, GRAVESOUND, CARDCOLLECTION, DOORLOCK,
        RUNNING, UNLOCKINGWITHKEY, CLOSEDOOR_FAST;

    public override void Awake()
    {
        // One manager serves the whole run: a scene loaded again brings a second one, which steps aside.
        var kept = Engine.Current.KeptObjects;
        for (int i = 0; i < kept.Count; i++)
        {
            var other = kept[i].GetComponent<SoundManager>();
            if (other != null && other != this)
            {
                SceneObject.Destroy(SceneObject);
                return;
            }
        }
        SceneObject.KeepAcrossLoads();
    }

    public void PlaySound(SoundEfect sound)
    {
        switch (sound)
        {
            case SoundEfect.CLICK: PlaySingle(buttonClick); break;
            case SoundEfect.FOOTSTEP: PlayFootstep(); break;
            case SoundEfect.DOOR_OPEN: PlaySingle(DOOR_OPEN); break;
            case SoundEfect.SCREAM: PlaySingle(SCREAM); break;
            case SoundEfect.OPEN_DOOR: PlaySingle(OPEN_DOOR); break;
            case SoundEfect.CLOSE_DOOR: PlaySingle(CLOSE_DOOR); break;
            case SoundEfect.HIDE: PlaySingle(HIDE); break;
            case SoundEfect.UNHIDE: PlaySingle(UNHIDE); break;
            case SoundEfect.GRAVE_SOUND: PlaySingle(GRAVESOUND); break;
            case SoundEfect.CARD_COLLECTION: PlaySingle(CARDCOLLECTION); break;
            case SoundEfect.DOOR_LOCK: PlaySingle(DOORLOCK); break;
            case SoundEfect.RUNNING: PlaySingle(RUNNING); break;
            case SoundEfect.UNLOCKING_WITH_KEY: PlaySingle(UNLOCKINGWITHKEY); break;
            case SoundEfect.CLOSEDOOR_FAST: PlaySingle(CLOSEDOOR_FAST); break;
            // BREATH and unknown values play nothing.
        }
    }

    /// <summary>
    /// An effect from a place in the world (a door's swing, its lock): heard from there, through
    /// its own voice, so it neither cuts off nor is cut off by the effect source.
    /// </summary>
    public void PlaySoundAt(SoundEfect sound, System.Numerics.Vector3 position)
    {
        var clip = sound switch
        {
            SoundEfect.DOOR_OPEN => DOOR_OPEN,
            SoundEfect.OPEN_DOOR => OPEN_DOOR,
            SoundEfect.CLOSE_DOOR => CLOSE_DOOR,
            SoundEfect.CLOSEDOOR_FAST => CLOSEDOOR_FAST,
            SoundEfect.DOOR_LOCK => DOORLOCK,
            SoundEfect.UNLOCKING_WITH_KEY => UNLOCKINGWITHKEY,
            _ => null,
        };
        if (clip == null) { PlaySound(sound); return; }
        PlaySingleAt(clip, position);
    }

    /// <summary>A clip from a place in the world, through its own voice.</summary>
    public void PlaySingleAt(AudioClip? clip, System.Numerics.Vector3 position) => AudioSource.PlayClipAtPoint(clip, position, 0.9f);

    public void PlaySingle(AudioClip? clip)
    {
        if (efxSource == null) return;
        efxSource.Clip = clip;
        efxSource.Play();
    }

    public void PlaySingle(AudioSource? clip) => clip?.Play();

    public void StopSingle(AudioSource? clip) => clip?.Stop();

    public void PlayFootstep() => FootStepSound?.Play();

    public void RandomizeSfx(params AudioClip[] clips)
    {
        if (efxSource == null || clips.Length == 0) return;
        int randomIndex = GameRandom.Range(0, clips.Length);
        float randomPitch = GameRandom.Range(lowPitchRange, highPitchRange);
        efxSource.Pitch = randomPitch;
        efxSource.Clip = clips[randomIndex];
        efxSource.Play();
    }

    public void StopSound(SoundEfect sound)
    {
        if (sound == SoundEfect.RUNNING) GetComponent<AudioSource>()?.Stop();
    }
}
