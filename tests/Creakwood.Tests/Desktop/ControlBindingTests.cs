/*
 * Guards against dead bindings: a key or gamepad button in DesktopInput's maps whose control the
 * game does not read. It visits the main menu and then a night, gathering controls from two
 * sources, button shortcuts and the controls asked for through Input, and compares that set with
 * both maps. A control read only in some other scene would be reported as dead until the test goes
 * there too.
 */
using Creakwood.Desktop;
using Creakwood.Game.Core;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;
using Creakwood.Tests.World;

namespace Creakwood.Tests.Desktop;

public class ControlBindingTests
{
    /// <summary>Controls that a button of the loaded scene answers (it has a listener), shown or not.</summary>
    private static void ButtonShortcuts(TestWorld w, HashSet<Control> into)
    {
        var objects = w.Engine.Scenes.Active.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var b = objects[i].GetComponent<Button>();
            if (b?.Shortcut is Control c && b.OnClick.ListenerCount > 0) into.Add(c);
        }
    }

    [Fact]
    public void Every_control_the_input_table_binds_is_read_by_the_game()
    {
        using var w = new TestWorld(registerGameScenes: true);
        var read = new HashSet<Control>();

        w.Engine.LoadSceneNow(Constant.SCENE.MAIN_MENU);
        w.Host.RunFrames(10);
        ButtonShortcuts(w, read);

        // A night with the radar up, played to the controls and a few steps in.
        PlayLevel.Load(w, level: 2);
        ButtonShortcuts(w, read);
        PlayLevel.SkipToControls(w);
        w.Host.RunSeconds(1f);

        // A bit mask indexed by the enum's number: control 3 is bit 8. It is read after both
        // scenes have run, so that their queries are in it.
        ulong asked = Input.ControlsAskedFor;
        foreach (Control c in Enum.GetValues<Control>())
            if ((asked & (1UL << (int)c)) != 0) read.Add(c);

        var dead = new List<string>();
        foreach (var (key, control) in DesktopInput.KeyMap)
            if (!read.Contains(control)) dead.Add($"key {key} -> {control}");
        foreach (var (button, control) in DesktopInput.PadMap)
            if (!read.Contains(control)) dead.Add($"gamepad {button} -> {control}");
        Assert.True(dead.Count == 0, "bound, but nothing in the game reads them: " + string.Join(", ", dead));
    }
}
