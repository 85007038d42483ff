using Creakwood.Platform;

namespace Creakwood.Game.Settings;

/// <summary>The pause screen's list of controls, written from the keys in force each time it shows.</summary>
public sealed class ControlsHelp : Behaviour
{
    public Text? text;
    private int _shown = -1;

    public override void OnEnable() => _shown = -1;

    public override void Update()
    {
        var s = GameSettings.Current;
        if (text == null || s.Revision == _shown) return;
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
