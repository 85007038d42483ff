namespace Creakwood.Game.Hud;

/// <summary>Where on the screen the radar sits.</summary>
public enum RadarLocations
{
    TopLeft = 0,
    TopCenter = 1,
    TopRight = 2,
    BottomLeft = 3,
    BottomCenter = 4,
    BottomRight = 5,
    Left = 6,
    Center = 7,
    Right = 8,
    Custom = 9,
    CustomRatios = 10,
}
