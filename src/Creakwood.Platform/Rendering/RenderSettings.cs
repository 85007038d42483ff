namespace Creakwood.Platform;

/// <summary>Scene-wide look: ambient light, fog and the clear colour.</summary>
public sealed class RenderSettings
{
    public Color Ambient { get; set; } = new(40, 40, 50);
    public Color FogColor { get; set; } = new(10, 10, 14);
    /// <summary>Fog starts at this distance and is total at <see cref="FogEnd"/>.</summary>
    public float FogStart { get; set; } = 6f;
    public float FogEnd { get; set; } = 30f;
    public bool FogEnabled { get; set; } = true;
    public Color ClearColor { get; set; } = new(5, 5, 8);
    /// <summary>The player's brightness: the world's colours are raised to 1/<see cref="Brightness"/> (1 leaves them as lit).</summary>
    public float Brightness { get; set; } = 1f;
}
