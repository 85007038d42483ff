using System.Collections;
using Creakwood.Platform;

namespace Creakwood.Game.Enemy;

/// <summary>A ghost that screams from where it stands, after a fresh random wait each time.</summary>
public class ghostScream : Behaviour
{
    public bool isEnable;
    public float min;
    public float max;

    private readonly WaitForSeconds _wait = new(0f);
    private AudioSource? _source;

    public override void Start()
    {
        isEnable = true;
        _source = SceneObject.GetComponent<AudioSource>();
        StartRoutine(SoundLoop());
    }

    public IEnumerator SoundLoop()
    {
        while (isEnable)
        {
            _wait.Seconds = GameRandom.Range(min, max);
            yield return _wait;
            _source?.Play();
        }
    }
}
