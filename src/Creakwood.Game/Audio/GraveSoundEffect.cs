using Creakwood.Game.Core;
using Creakwood.Platform;

namespace Creakwood.Game.Audio;

/// <summary>The earth of a fresh grave answers the first step onto it, once.</summary>
public class GraveSoundEffect : Behaviour
{
    public SoundManager? soundmanager;

    public override void Start() => soundmanager = FindObjectOfType<SoundManager>();

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(Constant.TAG.PLAYER)) return;
        var box = SceneObject.GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
        soundmanager?.PlaySound(SoundManager.SoundEfect.GRAVE_SOUND);
        SceneObject.SetActive(false);
    }
}
