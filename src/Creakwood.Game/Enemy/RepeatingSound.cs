using System.Collections;
using Creakwood.Platform;

namespace Creakwood.Game.Enemy;

/// <summary>
/// A sound that comes back again and again from where it stands: from the start, wait, play, wait,
/// play, for as long as the object is active. The first sound comes one wait after the start, never
/// at once. A switched-off audio source plays nothing, but the loop goes on. The family differs only
/// in the wait and, for <see cref="HelpMe"/>, in the source.
/// </summary>
public abstract class RepeatingSound : Behaviour
{
    public bool isEnable;

    private readonly WaitForSeconds _wait = new(0f);
    private readonly WaitForSeconds _turn = new(0.1f);
    private AudioSource? _own;

    /// <summary>The wait before the next play, asked afresh each time.</summary>
    protected abstract float NextWait();

    /// <summary>What is played: the audio source on the component's own object unless a member says otherwise.</summary>
    protected virtual AudioSource? Source => _own;

    public override void Start()
    {
        isEnable = true;
        _own = SceneObject.GetComponent<AudioSource>();
        StartRoutine(SoundLoop());
    }

    public IEnumerator SoundLoop()
    {
        while (isEnable)
        {
            _wait.Seconds = NextWait();
            yield return _wait;
            // Take turns with the scene's other random sounds, so they do not all sound at once.
            while (!Engine.Current.Audio.TakeTurn(Audio.RandomSounds.TurnGap)) yield return _turn;
            Source?.Play();
        }
    }
}
