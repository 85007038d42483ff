namespace Creakwood.Game.Hud;

/// <summary>The disc behind the radar's dots: a given picture, the painted rings, or none.</summary>
public enum RadarTypes
{
    Textured = 0,
    Round = 1,
    Transparent = 2,
}
