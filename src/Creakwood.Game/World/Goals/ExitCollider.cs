using Creakwood.Game.Core;
using Creakwood.Platform;

namespace Creakwood.Game.World.Goals;

/// <summary>A one-shot volume at a way out of an area: the area falls silent and its entrance opens.</summary>
public class ExitCollider : Behaviour
{
    public AudioSource? internalSound;
    public AudioClip? exitSound;
    public SceneObject? entranceCollider;

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(Constant.TAG.PLAYER)) return;
        internalSound?.Stop();
        entranceCollider?.SetActive(true);
        AudioSource.PlayClipAtPoint(exitSound, Transform.Position);
        SceneObject.SetActive(false);
    }

    public override void OnTriggerExit(Collider other) => Time.TimeScale = 1f;
}
