using Creakwood.Platform;

namespace Creakwood.Game.Audio;

/// <summary>A material the time of day tints, with its three colours.</summary>
public sealed class mMaterialColor
{
    public Material? Mat;
    public mColorValues colorValues = new();
}
