using System.Collections;
using Creakwood.Platform;

namespace Creakwood.Game.Audio;

/// <summary>A timed run of sounds: a gun being reloaded, a laugh, then footsteps walking off; then it is gone.</summary>
public class ArmyCinematic : Behaviour
{
    public float wait1, wait2, wait3, wait4;
    public AudioSource? Laugh;
    public AudioSource? reload;
    public AudioSource? footsteps;

    public override void Start() => StartRoutine(Sequence());

    private IEnumerator Sequence()
    {
        yield return new WaitForSeconds(wait1);
        reload?.Play();
        yield return new WaitForSeconds(wait2);
        Laugh?.Play();
        yield return new WaitForSeconds(wait3);
        footsteps?.SceneObject.SetActive(true);
        yield return new WaitForSeconds(wait4);
        SceneObject.Destroy(SceneObject);
    }
}
