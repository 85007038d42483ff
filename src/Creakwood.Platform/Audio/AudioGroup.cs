namespace Creakwood.Platform;

/// <summary>
/// The mix's buses. Each has a loudness target (hot clips are brought down to it) and follows a
/// volume setting: effects and voices the effects volume, music and the ambience beds the music volume.
/// </summary>
public enum AudioGroup
{
    Effects = 0,
    Music = 1,
    Voices = 2,
    Ambience = 3,
}
