using System.Numerics;
using Creakwood.Platform;

namespace Creakwood.Game.Art.Figures;

/// <summary>
/// What a jointed figure is made of and how long its bones are: the cloth of its legs, body and sleeves,
/// its skin and shoes, and the lengths from the hip up and down. Heads are each figure's own.
/// </summary>
public sealed class FigureLook
{
    public required Material Legs { get; init; }
    public required Material Body { get; init; }
    public required Material Sleeves { get; init; }
    public required Material Skin { get; init; }
    public required Material Shoes { get; init; }

    public float HipHeight { get; init; } = 0.92f;
    /// <summary>Half the distance between the hip joints.</summary>
    public float HipHalf { get; init; } = 0.09f;
    public float Thigh { get; init; } = 0.46f;
    public float Shin { get; init; } = 0.42f;
    public float LegThickness { get; init; } = 0.13f;
    /// <summary>Belly, from the hips to the small of the back.</summary>
    public float Waist { get; init; } = 0.26f;
    /// <summary>Chest, from the small of the back to the base of the neck.</summary>
    public float Chest { get; init; } = 0.36f;
    public float Neck { get; init; } = 0.08f;
    public Vector2 Girth { get; init; } = new(0.4f, 0.24f);
    /// <summary>Half the distance between the shoulder joints.</summary>
    public float ShoulderHalf { get; init; } = 0.25f;
    public float UpperArm { get; init; } = 0.32f;
    public float ForeArm { get; init; } = 0.3f;
    public float ArmThickness { get; init; } = 0.1f;
    /// <summary>Palm to fingertip; long hands get finger bones of their own.</summary>
    public float Hand { get; init; } = 0.12f;
    public bool Fingers { get; init; }
}
