using Creakwood.Platform;

namespace Creakwood.Game.Scenes;

/// <summary>Sounds with a place in the world: heard from their object, full within a few metres and fading out by their range.</summary>
public static class SoundRig
{
    public static AudioSource Positional(SceneObject on, AudioClip? clip, float volume, float range, float pitch = 1f, bool loop = false, float near = 2f)
    {
        var src = on.AddComponent<AudioSource>();
        src.Clip = clip;
        src.Volume = volume;
        src.Pitch = pitch;
        src.Loop = loop;
        src.Spatial = true;
        src.MinDistance = near;
        src.MaxDistance = range;
        return src;
    }
}
