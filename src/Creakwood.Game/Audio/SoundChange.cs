using Creakwood.Game.Core;
using Creakwood.Platform;

namespace Creakwood.Game.Audio;

/// <summary>A threshold crossed once: the night outside falls silent, the way out opens and a sound of the place plays where it was crossed.</summary>
public class SoundChange : Behaviour
{
    public AudioSource? nightSound;
    public AudioClip? internalSound;
    public SceneObject? exitCollider;

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(Constant.TAG.PLAYER)) return;
        nightSound?.Stop();
        exitCollider?.SetActive(true);
        AudioSource.PlayClipAtPoint(internalSound, Transform.Position);
        SceneObject.SetActive(false);
    }

    public override void OnTriggerExit(Collider other)
    {
        if (!other.SceneObject.CompareTag(Constant.TAG.PLAYER)) return;
        Time.TimeScale = 1f;
    }
}
