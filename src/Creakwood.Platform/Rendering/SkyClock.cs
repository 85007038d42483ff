namespace Creakwood.Platform;

/// <summary>
/// The sky's time of day: a timeline in hours, 0 to 24. Setting it moves the scene's ambient light
/// and the colour of the sky and the fog between the night the scene was made with and a pale dawn.
/// </summary>
public sealed class SkyClock : Component
{
    private float _timeline;
    private bool _haveNight;
    private Color _nightAmbient, _nightFog, _nightClear;

    /// <summary>How far toward daylight the sky goes at noon (0 keeps the night whatever the hour).</summary>
    public float DaylightStrength { get; set; } = 0.35f;
    public Color DayAmbient { get; set; } = new(120, 118, 130);
    public Color DaySky { get; set; } = new(70, 78, 96);

    public float Timeline
    {
        get => _timeline;
        set
        {
            _timeline = Math.Clamp(value, 0f, 24f);
            Apply();
        }
    }

    /// <summary>0 at midnight, 1 at noon: a cosine over the day.</summary>
    public float Daylight => (1f - MathF.Cos(_timeline / 24f * MathF.Tau)) * 0.5f;

    private void Apply()
    {
        var rs = Engine.Current.RenderSettings;
        if (!_haveNight)
        {
            _nightAmbient = rs.Ambient;
            _nightFog = rs.FogColor;
            _nightClear = rs.ClearColor;
            _haveNight = true;
        }
        float t = Daylight * DaylightStrength;
        rs.Ambient = Color.Lerp(_nightAmbient, DayAmbient, t);
        rs.FogColor = Color.Lerp(_nightFog, DaySky, t);
        rs.ClearColor = Color.Lerp(_nightClear, DaySky, t);
    }
}
