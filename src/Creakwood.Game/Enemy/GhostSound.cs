using System.Collections;
using Creakwood.Platform;

namespace Creakwood.Game.Enemy;

/// <summary>A ghostly sound that comes back every 15 s.</summary>
public class GhostSound : Behaviour
{
    public bool isEnable;

    private static readonly WaitForSeconds Wait = new(15f);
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
            yield return Wait;
            _source?.Play();
        }
    }
}
