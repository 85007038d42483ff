using Creakwood.Platform;

namespace Creakwood.Game.Audio;

/// <summary>A sound the scene's content sets off by name.</summary>
public class CinematicSounds : Behaviour
{
    public AudioSource? workingAudio;

    public void WorkingSound() => workingAudio?.Play();
}
