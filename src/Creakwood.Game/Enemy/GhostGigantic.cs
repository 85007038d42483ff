using System.Collections;
using Creakwood.Platform;

namespace Creakwood.Game.Enemy;

/// <summary>A huge ghost whose cry comes back every <see cref="duration"/> seconds.</summary>
public class GhostGigantic : Behaviour
{
    public bool isEnable;
    public float duration = 10f;

    private readonly WaitForSeconds _wait = new(10f);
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
            _wait.Seconds = duration;
            yield return _wait;
            _source?.Play();
        }
    }
}
