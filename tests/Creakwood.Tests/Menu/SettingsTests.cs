/*
 * Checks the settings from both ends: the screen the player uses and the file they are kept in.
 * Tests of the screen run in a MenuWorld, change values by clicks or keys, and read them from
 * GameSettings.Current, the engine or the objects that show them. Tests of the file build a
 * GameSettings on a path of their own, which reads it as a new run would. A key press is simulated
 * by setting Engine.KeyPressedName for one frame and clearing it again.
 */
using Creakwood.Game.Settings;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.Menu;

public class SettingsTests
{
    private static string FilePath(MenuWorld m) => Path.Combine(m.W.DataDir, GameSettings.FileName);

    /// <summary>
    /// Opens the settings from the menu and turns to a page by its index in PageNames. Call it with
    /// the menu showing, since it clicks the menu's own button.
    /// </summary>
    private static SettingsScreen OpenSettings(MenuWorld m, int page)
    {
        m.Click(m.Menu.SettingsButton);
        var screen = m.Menu.Settings;
        Assert.True(screen.SceneObject.ActiveSelf);
        m.Click(m.Find("Tab" + SettingsUi.PageNames[page]));
        Assert.Equal(page, screen.Page);
        return screen;
    }

    [Fact]
    public void Changes_made_on_the_screen_apply_at_once_and_are_read_back_after_a_restart()
    {
        using var m = new MenuWorld();
        // Row buttons are named by their number on the page, so More0 is brightness on one page
        // and sensitivity on another. The tab has to be clicked before its rows are used.
        OpenSettings(m, 0);
        m.Click(m.Find("Less0"));  // master 100 -> 90 %
        m.Click(m.Find("Less1"));  // music 80 -> 70 %
        m.Click(m.Find("Less1"));
        // Two clicks on Less1 take the music from 0.8 to 0.6. The engine is read right away,
        // without leaving the screen, so the change is live.
        Assert.Equal(0.9f, m.W.Engine.Audio.MasterVolume, 3);
        Assert.Equal(0.6f, m.W.Engine.Audio.MusicVolume, 3);
        m.Click(m.Find("TabPicture"));
        m.Click(m.Find("More0"));  // brightness 1.00 -> 1.05
        m.Click(m.Find("More1"));  // field of view 62 -> 67
        m.Click(m.Find("Toggle3")); // vsync off
        Assert.Equal(1.05f, m.W.Engine.RenderSettings.Brightness, 3);
        m.Click(m.Find("TabControls"));
        m.Click(m.Find("More0"));  // sensitivity 1.0 -> 1.1
        m.Click(m.Find("Toggle1")); // invert on
        Assert.Equal("On", m.Find("Toggle1").GetComponentInChildren<Text>()!.Value);

        // A new run reads the same file.
        var again = new GameSettings(FilePath(m));
        Assert.Equal(0.9f, again.MasterVolume, 3);
        Assert.Equal(0.6f, again.MusicVolume, 3);
        Assert.Equal(1.05f, again.Brightness, 3);
        Assert.Equal(67f, again.FieldOfView);
        Assert.False(again.VSync);
        Assert.Equal(1.1f, again.MouseSensitivity, 3);
        Assert.True(again.InvertY);
        // The flag came from the file MenuWorld wrote, so it shows that saving other values keeps
        // it.
        Assert.True(again.BrightnessCalibrated);
        // Apart from the saved progress.
        Assert.False(KeyValueStore.Shared.HasKey("masterVolume"));
    }

    [Fact]
    public void The_player_camera_takes_the_field_of_view_and_the_music_setting_reaches_the_audio()
    {
        using var m = new MenuWorld();
        // The first value is set before the night exists, so the camera must take it when it is
        // built; the 55 set later must reach a camera already in use.
        GameSettings.Current.SetFieldOfView(80f);
        GameSettings.Current.SetMusicVolume(0f);
        m.W.Engine.LoadSceneNow("GamePlay");
        m.Host.RunFrames(3);
        var cam = SceneObject.FindWithTag("MainCamera")!.GetComponent<Camera>()!;
        Assert.Equal(80f, cam.FieldOfView);
        GameSettings.Current.SetFieldOfView(55f);
        m.Host.RunFrame();
        Assert.Equal(55f, cam.FieldOfView);
        var beds = new List<AudioSource>();
        SceneObject.FindComponents(beds);
        // A volume acts through a source's group, so both kinds must be present for the music
        // setting to leave the effects alone.
        Assert.Contains(beds, s => s.Group is AudioGroup.Music or AudioGroup.Ambience);
        Assert.Contains(beds, s => s.Group == AudioGroup.Effects);
        Assert.Equal(0f, m.W.Engine.Audio.MusicVolume);
    }

    [Fact]
    public void A_key_is_bound_by_pressing_it_and_a_key_another_control_has_is_refused()
    {
        using var m = new MenuWorld();
        var screen = OpenSettings(m, 3);
        m.Click(m.Find("KeyStun"));
        Assert.Equal(Control.Stun, screen.Binding);
        Assert.Equal(SettingsScreen.PressAKey, m.Find("KeyStun").GetComponentInChildren<Text>()!.Value);

        m.W.Engine.KeyPressedName = "E"; // the use key
        m.Host.RunFrame();
        // The name stays until it is cleared, and the next frame would take it as another press.
        m.W.Engine.KeyPressedName = null;
        // A refused key leaves the row waiting, which is why G below needs no second click on it.
        Assert.Equal(Control.Stun, screen.Binding);
        Assert.Contains("already", screen.StatusText);
        Assert.Equal(["Q"], GameSettings.Current.Keys.KeysOf(Control.Stun));

        m.W.Engine.KeyPressedName = "G";
        m.Host.RunFrame();
        m.W.Engine.KeyPressedName = null;
        Assert.Null(screen.Binding);
        Assert.Equal(["G"], GameSettings.Current.Keys.KeysOf(Control.Stun));
        Assert.Equal("G", m.Find("KeyStun").GetComponentInChildren<Text>()!.Value);
        // A second GameSettings on the same file shows that the new key was saved as soon as it
        // was bound.
        Assert.Equal(["G"], new GameSettings(FilePath(m)).Keys.KeysOf(Control.Stun));

        // Esc gives up without a change; the reset brings every default back.
        m.Click(m.Find("KeySprint"));
        // Escape ends the waiting here instead of being taken as the new key, so Sprint keeps both
        // of its shift keys.
        m.W.Engine.KeyPressedName = "Escape";
        m.Host.RunFrame();
        m.W.Engine.KeyPressedName = null;
        Assert.Null(screen.Binding);
        Assert.Equal(["LeftShift", "RightShift"], GameSettings.Current.Keys.KeysOf(Control.Sprint));
        m.Click(m.Find("ResetKeys"));
        Assert.True(GameSettings.Current.Keys.IsDefault());
        m.Press(Control.Back);
        Assert.False(screen.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Follows a rebound key to the places that name it: button hints, lessons and the pause
    /// screen. Stun and Sprint are changed in the menu before the night is built, Action while it
    /// runs, so both building the texts and refreshing them are covered.
    /// </summary>
    [Fact]
    public void A_rebound_key_is_the_one_its_buttons_show_in_the_night()
    {
        using var m = new MenuWorld();
        OpenSettings(m, 3);
        m.Click(m.Find("KeyStun"));
        m.W.Engine.KeyPressedName = "G";
        m.Host.RunFrame();
        m.W.Engine.KeyPressedName = null;
        m.Click(m.Find("KeySprint"));
        m.W.Engine.KeyPressedName = "V";
        m.Host.RunFrame();
        m.W.Engine.KeyPressedName = null;
        m.Press(Control.Back);
        m.W.Engine.LoadSceneNow("GamePlay");
        m.Host.RunFrames(3);
        Assert.Equal("G", m.Find("StunButton").GetComponent<Button>()!.KeyHint);
        // The sprint button comes with the controls, after the night's opening.
        Creakwood.Tests.World.PlayLevel.SkipToControls(m.W);
        Assert.Equal("V", m.Find("SprintBtn").GetComponent<Button>()!.KeyHint);
        // The invisible button's control was not rebound, so its hint must still be the shipped R.
        Assert.Equal("R", m.Find("InvisibleButton").GetComponent<Button>()!.KeyHint);
        // The lesson he brings on with his first grab tells the key that works.
        var lesson = SceneObject.FindComponent<Creakwood.Game.Hud.HUD>()!.StunGunTutorial!;
        Assert.Contains("Press G to stun him", lesson.Transform.FindDeep("Body")!.SceneObject.GetComponent<Text>()!.Value);
        // And the hint of the doors follows the use key, on the page as soon as the key changes.
        var door = SceneObject.FindComponent<Creakwood.Game.Hud.HUD>()!.DoorOpenTutorialPanel!;
        door.SetActive(true);
        // The door panel is already open when the key changes, so its text has to be rewritten in
        // place, within the next frame.
        Assert.True(GameSettings.Current.TryBind(Control.Action, "F", out _));
        m.Host.RunFrame();
        Assert.Equal("Doors open with F. Close them behind you - he listens.", door.Transform.FindDeep("Message")!.SceneObject.GetComponent<Text>()!.Value);
        // The pause screen's list is written as the night is built, and names the key rebound since when it shows.
        var pause = SceneObject.FindComponent<Creakwood.Game.Hud.HUD>()!.PauseScreen!;
        var controls = pause.Transform.FindDeep("Controls")!.SceneObject.GetComponent<Text>()!;
        Assert.Contains("G   stun gun", controls.Value);
        // Still hidden, the list has not taken up F. No frame runs between SetActive and the check
        // after it, so the text must be refreshed by the showing itself.
        Assert.DoesNotContain("F   use", controls.Value);
        pause.SetActive(true);
        Assert.Contains("F   use, open, pick up", controls.Value);
        pause.SetActive(false);
        // Back to the shipped keys, the hints as the screen was made.
        GameSettings.Current.ResetKeys();
        m.Host.RunFrames(2);
        Assert.Equal("Q", m.Find("StunButton").GetComponent<Button>()!.KeyHint);
        Assert.Equal("Shift", m.Find("SprintBtn").GetComponent<Button>()!.KeyHint);
    }

    [Fact]
    public void The_settings_screen_is_driven_by_arrows_and_enter_too()
    {
        using var m = new MenuWorld();
        m.Click(m.Menu.SettingsButton);
        var ui = m.W.Engine.Ui;
        m.Step(0, -1); // first step: the focus comes to the screen
        Assert.NotNull(ui.FocusedButton);
        // Down to the master volume row, then right steps the value there.
        while (ui.FocusedButton!.SceneObject.Name != "Less0" && ui.FocusedButton.SceneObject.Name != "More0") m.Step(0, -1);
        m.Step(-1, 0);
        m.Step(-1, 0);
        // Two steps to the left at 0.1 each: 1.0, 0.9, 0.8.
        Assert.Equal(0.8f, GameSettings.Current.MasterVolume, 3);
        // Confirm presses whichever of the two buttons has the focus, so the value may go up or
        // down and only a change is checked.
        m.Press(Control.Confirm);
        Assert.NotEqual(0.8f, GameSettings.Current.MasterVolume);
    }

    [Fact]
    public void The_brightness_picture_comes_at_first_start_only_and_follows_the_setting()
    {
        using (var first = new MenuWorld(calibrated: false))
        {
            var cal = first.Menu.Settings.calibration!;
            Assert.True(cal.SceneObject.ActiveSelf);
            // One frame lets the symbol take the colour of the current brightness, the base for
            // the comparison after the click.
            first.Host.RunFrame();
            var dark = cal.symbol!.Color;
            first.Click(first.Find("Brighter"));
            first.Host.RunFrame();
            Assert.True(cal.symbol.Color.R > dark.R);
            Assert.Equal(1.05f, first.W.Engine.RenderSettings.Brightness, 3);
            first.Press(Control.Confirm); // done
            Assert.False(cal.SceneObject.ActiveSelf);
            Assert.True(GameSettings.Current.BrightnessCalibrated);
            // Loading the menu again shows that the stored flag, and not just the closed picture,
            // keeps it away.
            first.W.Engine.LoadSceneNow("Menu");
            first.Host.RunFrames(2);
            Assert.False(first.Menu.Settings.calibration!.SceneObject.ActiveSelf);
        }
        // From the keyboard alone: each arrow changes the value, from the very first, and Enter
        // closes the picture without a further step.
        using (var keys = new MenuWorld(calibrated: false))
        {
            var cal = keys.Menu.Settings.calibration!;
            keys.Step(1, 0);
            keys.Step(1, 0);
            keys.Step(1, 0);
            keys.Step(-1, 0);
            // From 1.00, three steps up and one down at 0.05 each give 1.10. A first arrow spent
            // on moving the focus would leave 1.05.
            Assert.Equal(1.10f, GameSettings.Current.Brightness, 3);
            keys.Press(Control.Confirm);
            Assert.False(cal.SceneObject.ActiveSelf);
            // Confirm must only close the picture; pressing a brightness button as well would have
            // moved the value.
            Assert.Equal(1.10f, GameSettings.Current.Brightness, 3);
        }
    }

    /// <summary>
    /// A bad entry falls back to its default while its neighbours are kept: 500 is no allowed field
    /// of view and gives 62, yet the 0.5 volume stays. Stun on E alone is refused because Action
    /// has E, but swapping the two is accepted, so the keys are judged together and not one by one.
    /// Text that is no JSON object is set aside whole.
    /// </summary>
    [Theory]
    // file text | what must hold after reading | a line about it
    [InlineData("{ \"masterVolume\": 0.5, \"fieldOfView\": 500, \"invertY\": true }", "master=0.5 fov=62 invert=True", true)]
    [InlineData("\uFEFF{ \"musicVolume\": 0.25 }", "music=0.25", false)]
    [InlineData("{ \"masterVolume\": \"loud\", \"effectsVolume\": 0.3, \"unknown\": 1 }", "master=1 effects=0.3", true)]
    [InlineData("{ \"keys\": { \"Stun\": [\"E\"], \"Hide\": [\"NoSuchKey\"], \"Radar\": [\"G\"] } }", "stun=Q hide=H radar=G", true)]
    [InlineData("{ \"keys\": { \"Stun\": [\"E\"], \"Action\": [\"Q\"] } }", "stun=E action=Q", false)]
    [InlineData("not json at all", "master=1 aside", true)]
    [InlineData("[1, 2]", "master=1 aside", true)]
    public void A_damaged_or_hand_edited_file_keeps_what_is_good_and_says_so_in_one_line(string text, string expect, bool warns)
    {
        using var w = new TestWorld();
        if (warns) w.AllowConsole("settings:");
        var path = Path.Combine(w.DataDir, GameSettings.FileName);
        File.WriteAllText(path, text);
        var s = new GameSettings(path);
        foreach (var part in expect.Split(' '))
        {
            // The word aside has no value after it, so its case must not read kv[1].
            var kv = part.Split('=');
            switch (kv[0])
            {
                case "master": Assert.Equal(float.Parse(kv[1]), s.MasterVolume, 3); break;
                case "music": Assert.Equal(float.Parse(kv[1]), s.MusicVolume, 3); break;
                case "effects": Assert.Equal(float.Parse(kv[1]), s.EffectsVolume, 3); break;
                case "fov": Assert.Equal(float.Parse(kv[1]), s.FieldOfView); break;
                case "invert": Assert.Equal(bool.Parse(kv[1]), s.InvertY); break;
                case "stun": Assert.Equal([kv[1]], s.Keys.KeysOf(Control.Stun)); break;
                case "hide": Assert.Equal([kv[1]], s.Keys.KeysOf(Control.Hide)); break;
                case "radar": Assert.Equal([kv[1]], s.Keys.KeysOf(Control.Radar)); break;
                case "action": Assert.Equal([kv[1]], s.Keys.KeysOf(Control.Action)); break;
                // The unreadable file is kept under a new name beside the settings, exactly once.
                case "aside": Assert.Single(Directory.GetFiles(w.DataDir, GameSettings.FileName + ".corrupt-*")); break;
            }
        }
        // One line covers the whole file, even for the row with both a wrong type and an unknown
        // name.
        int lines = w.Lines.Count(l => l.Contains("settings", StringComparison.Ordinal));
        Assert.Equal(warns ? 1 : 0, lines);
        // The next change writes a whole, readable file again.
        s.SetEffectsVolume(0.5f);
        var back = new GameSettings(path);
        Assert.Equal(0.5f, back.EffectsVolume, 3);
        // The volume taken from the damaged file, or its default, has to survive the save
        // triggered by changing another value.
        Assert.Equal(s.MasterVolume, back.MasterVolume, 3);
    }

    [Fact]
    public void A_settings_path_that_is_a_directory_or_too_big_gives_the_defaults()
    {
        using var w = new TestWorld();
        w.AllowConsole("settings:");
        var dir = Path.Combine(w.DataDir, "asdir");
        // A directory takes the very name of the settings file, so the path exists but cannot be
        // read as a file.
        Directory.CreateDirectory(Path.Combine(dir, GameSettings.FileName));
        Assert.Equal(1f, new GameSettings(Path.Combine(dir, GameSettings.FileName)).MasterVolume);
        var big = Path.Combine(w.DataDir, "big.json");
        // The text is valid JSON and the padding alone is as long as the limit, so only its size
        // can be the reason that 0.5 is not taken.
        File.WriteAllText(big, "{ \"masterVolume\": 0.5, \"pad\": \"" + new string('x', GameSettings.MaxFileBytes) + "\" }");
        Assert.Equal(1f, new GameSettings(big).MasterVolume);
        // Just the oversized file gives this line; the directory must not be reported as too big.
        Assert.Equal(1, w.Lines.Count(l => l.Contains("more than settings ever take")));
    }
}
