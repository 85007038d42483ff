using Creakwood.Platform;

namespace Creakwood.Game.Settings;

/// <summary>
/// The brightness picture: a symbol a shade above black, drawn through the same curve as the world,
/// to be turned up until it is barely visible. Shown by itself on the first start.
/// </summary>
public sealed class SettingsCalibration : Behaviour
{
    /// <summary>The symbol's grey before the brightness curve: the darkest shade the house's shadows should still show.</summary>
    public const float SymbolGrey = 0.035f;
    public const string Instruction = "adjust until the symbol is barely visible";

    public Image? symbol;
    public Text? value;
    private int _shown = -1;

    public void Open() => SceneObject.SetActive(true);

    public void Done()
    {
        if (!GameSettings.Current.BrightnessCalibrated) GameSettings.Current.SetBrightnessCalibrated(true);
        SceneObject.SetActive(false);
    }

    public void Step(int direction) => GameSettings.Current.SetBrightness(GameSettings.Current.Brightness + 0.05f * direction);

    public override void OnEnable() => _shown = -1;

    public override void Update()
    {
        var s = GameSettings.Current;
        if (s.Revision == _shown) return;
        _shown = s.Revision;
        byte g = (byte)Math.Clamp(MathF.Round(GameSettings.ApplyBrightness(SymbolGrey, s.Brightness) * 255f), 0f, 255f);
        if (symbol != null) symbol.Color = new Color(g, g, g, 255);
        if (value != null) value.Value = SettingsUi.BrightnessText(s);
    }
}
