using Creakwood.Platform;

namespace Creakwood.Game.Settings;

/// <summary>The pause screen's list of controls, written from the keys in force whenever it shows.</summary>
public sealed class ControlsHelp : Behaviour
{
    public Text? text;
    private int _shown = -1;
    private GameSettings? _settings;

    public override void OnEnable() => Refresh();

    public override void Update() => Refresh();

    /// <summary>
    /// Writes the list if the keys changed since it was last written. Called as the scene is built, so
    /// the pause screen comes up with its list laid out, not built in the frame it shows.
    /// </summary>
    public void Refresh()
    {
        var s = GameSettings.Current;
        if (text == null || (ReferenceEquals(s, _settings) && s.Revision == _shown)) return;
        _settings = s;
        _shown = s.Revision;
        text.Value = Describe(s.Keys);
    }

    public static string Describe(KeyBindings k) =>
        "WASD / arrows   move\n" +
        "Mouse   look around\n" +
        k.KeysText(Control.Action) + "   use, open, pick up\n" +
        k.KeysText(Control.Sprint) + " (hold)   sprint\n" +
        k.KeysText(Control.Stun) + "   stun gun\n" +
        k.KeysText(Control.Invisible) + "   invisibility\n" +
        k.KeysText(Control.Hide) + "   hide / leave hiding spot\n" +
        k.KeysText(Control.Radar) + "   radar on / off\n" +
        k.KeysText(Control.Back) + "   back / pause\n" +
        k.KeysText(Control.Pause) + "   pause / resume\n" +
        "F11   full screen";
}
