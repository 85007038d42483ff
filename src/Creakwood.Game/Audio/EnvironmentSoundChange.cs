using Creakwood.Game.Core;
using Creakwood.Platform;

namespace Creakwood.Game.Audio;

/// <summary>The house's volume: walking in swaps the yard's ambience for the house's, walking out swaps it back.</summary>
public class EnvironmentSoundChange : Behaviour
{
    public AudioSource? exteriorSound;
    public AudioSource? interiorSound;

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(Constant.TAG.PLAYER)) return;
        exteriorSound?.SceneObject.SetActive(false);
        interiorSound?.SceneObject.SetActive(true);
    }

    public override void OnTriggerExit(Collider other)
    {
        if (!other.SceneObject.CompareTag(Constant.TAG.PLAYER)) return;
        exteriorSound?.SceneObject.SetActive(true);
        interiorSound?.SceneObject.SetActive(false);
    }
}
