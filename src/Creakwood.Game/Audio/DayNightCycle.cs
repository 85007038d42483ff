using Creakwood.Game.Hud;
using Creakwood.Platform;

namespace Creakwood.Game.Audio;

/// <summary>
/// The time-of-day driver: told the hour, it sets the sky's timeline and tints the scene's materials
/// between their start, peak and end colours. It does nothing by itself; the HUD's clock moves it.
/// </summary>
public class DayNightCycle : Behaviour, ITimeOfDay
{
    public List<mMaterialColor> generalMaterialData = new();
    public SkyClock? sky;
    public float DayNightSlider;

    // The tinted materials are shared with every scene that uses them: each goes back to the colour
    // it had when this scene woke.
    private readonly List<Color> _original = new();

    public override void Awake()
    {
        _original.Clear();
        for (int i = 0; i < generalMaterialData.Count; i++)
            _original.Add(generalMaterialData[i].Mat?.Color ?? Color.White);
    }

    public override void OnDestroy()
    {
        for (int i = 0; i < generalMaterialData.Count && i < _original.Count; i++)
            if (generalMaterialData[i].Mat is { } m) m.Color = _original[i];
    }

    public void setTime(float time)
    {
        DayNightSlider = time;
        if (sky != null) sky.Timeline = time;
        SetSceneMaterials(time / 24f);
    }

    public void SetSceneMaterials(float DayTimeVal)
    {
        for (int i = 0; i < generalMaterialData.Count; i++)
        {
            var entry = generalMaterialData[i];
            if (entry.Mat != null) entry.Mat.Color = GetNewColor(entry.colorValues, DayTimeVal);
        }
    }

    /// <summary>Start to peak up to 0.6 of the day, then peak to end; the colour jumps at 0.6, as the day's curve does.</summary>
    public Color GetNewColor(mColorValues colValues, float _dayNightValue)
    {
        return _dayNightValue <= 0.6f
            ? Color.Lerp(colValues.colorStartValue, colValues.colorPeakValue, _dayNightValue)
            : Color.Lerp(colValues.colorPeakValue, colValues.colorEndValue, _dayNightValue);
    }

    public float Timeline
    {
        get
        {
            if (sky != null) sky.Timeline = DayNightSlider;
            return DayNightSlider / 24f;
        }
    }
}
