using System.Collections;
using Creakwood.Platform;

namespace Creakwood.Game.Enemy;

/// <summary>A voice calling for help every 25 s.</summary>
public class HelpMe : Behaviour
{
    public AudioSource? helpMe;
    public bool isEnable;

    private static readonly WaitForSeconds Wait = new(25f);

    public override void Start()
    {
        isEnable = true;
        StartRoutine(SoundLoop());
    }

    public IEnumerator SoundLoop()
    {
        while (isEnable)
        {
            yield return Wait;
            helpMe?.Play();
        }
    }
}
