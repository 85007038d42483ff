using Creakwood.Platform;

namespace Creakwood.Game.Audio;

/// <summary>A material's colour at the start of the day, at its peak and at its end.</summary>
public sealed class mColorValues
{
    public Color colorStartValue = Color.White;
    public Color colorPeakValue = Color.White;
    public Color colorEndValue = Color.White;
}
