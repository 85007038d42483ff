/*
 * Builds the objects of the settings screen and the brightness picture in code and wires their
 * buttons to GameSettings. Build makes the panel, its tabs and pages, then the rows, and leaves
 * both roots hidden until something opens them. A value row has two halves: an action that changes
 * the current settings, and a function, kept in the screen's Values, that words the value. The
 * button does not write its own label; SettingsScreen notices a new settings revision in its
 * Update and runs the functions again.
 */
using System.Globalization;
using System.Numerics;
using Creakwood.Platform;
using static Creakwood.Game.Hud.HudWidgets;

namespace Creakwood.Game.Settings;

/// <summary>Builds the settings screen and the brightness picture over a canvas, in the game's one look.</summary>
public static class SettingsUi
{
    public const string SettingsScreenName = "SettingsScreen";
    public const string CalibrationName = "BrightnessCalibration";
    /// <summary>
    /// The position in this list is the page number used below and by ShowPage. The screen's pages
    /// and tabs arrays have four places, so a fifth name would run past their end unless they grow
    /// too.
    /// </summary>
    public static readonly string[] PageNames = ["Sound", "Picture", "Controls", "Keys"];

    private static readonly Vector2 PanelSize = new(1000f, 640f);
    /// <summary>
    /// Row n starts at 150 + 62 × n from the top of the page, so row 2 is at 274.
    /// </summary>
    private const float RowTop = 150f, RowStep = 62f;

    /// <summary>
    /// Rounding hides the drift of repeated 0.1 steps: 0.70000005 still reads "70 %".
    /// </summary>
    public static string Percent(float v) => MathF.Round(v * 100f).ToString(CultureInfo.InvariantCulture) + " %";
    public static string OnOff(bool v) => v ? "On" : "Off";
    /// <summary>
    /// Two decimals, because brightness moves in steps of 0.05; the settings row and the brightness
    /// picture share this wording.
    /// </summary>
    public static string BrightnessText(GameSettings s) => s.Brightness.ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>The settings screen and its brightness picture, both hidden; the picture is drawn over the screen.</summary>
    public static SettingsScreen Build(SceneObject canvas)
    {
        var root = Modal(Veiled(canvas, SettingsScreenName, new Color(0, 0, 0, 215)));
        var panel = Panel(root, "Panel", Center, Vector2.Zero, PanelSize);
        Label(panel, "Title", "SETTINGS", 40, BloodBright, TopCenter, new Vector2(0f, 22f), new Vector2(600f, 50f), bold: true);
        // The component sits on the root, so its Open and Close show and hide the whole modal. It
        // has to exist before the tabs and rows, whose actions capture it.
        var screen = root.AddComponent<SettingsScreen>();

        for (int i = 0; i < PageNames.Length; i++)
        {
            // A copy for the lambda: a for loop has one variable for all its turns, so without it
            // each tab would ask for page 4, which ShowPage clamps to 3, the Keys page.
            int page = i;
            var tab = TextButton(panel, "Tab" + PageNames[i], PageNames[i], TopCenter, new Vector2(-330f + 220f * i, 84f),
                new Vector2(200f, 46f), () => screen.ShowPage(page), null, null);
            screen.tabs[i] = tab;
            // The pages lie on top of one another at the panel's full size, so row positions count
            // from the panel's corner; ShowPage keeps one of them active.
            screen.pages[i] = Node(panel, PageNames[i] + "Page", TopLeft, Vector2.Zero, PanelSize);
        }

        var sound = screen.pages[0]!;
        Stepper(screen, sound, 0, "Master volume", s => Percent(s.MasterVolume), d => Cur.SetMasterVolume(Cur.MasterVolume + 0.1f * d));
        Stepper(screen, sound, 1, "Music and ambience", s => Percent(s.MusicVolume), d => Cur.SetMusicVolume(Cur.MusicVolume + 0.1f * d));
        Stepper(screen, sound, 2, "Effects", s => Percent(s.EffectsVolume), d => Cur.SetEffectsVolume(Cur.EffectsVolume + 0.1f * d));
        Toggle(screen, sound, 3, "Captions", s => OnOff(s.Captions), () => Cur.SetCaptions(!Cur.Captions));

        var picture = screen.pages[1]!;
        // The same 0.05 step as SettingsCalibration.Step, so a press counts alike in both places.
        Stepper(screen, picture, 0, "Brightness", BrightnessText, d => Cur.SetBrightness(Cur.Brightness + 0.05f * d));
        // Stands right of the brightness row, whose ">" button ends at 732 + 56 = 788. The
        // calibration field is read when the button is pressed, so it may be set later in this
        // method.
        TextButton(picture, "Calibrate", "Calibrate", TopLeft, new Vector2(800f, RowTop - 2f), new Vector2(150f, 46f), screen.OpenCalibration, null, null);
        Stepper(screen, picture, 1, "Field of view", s => s.FieldOfView.ToString("0", CultureInfo.InvariantCulture) + "°",
            d => Cur.SetFieldOfView(Cur.FieldOfView + 5f * d));
        Toggle(screen, picture, 2, "Full screen (F11)", s => OnOff(s.Fullscreen), () => Cur.SetFullscreen(!Cur.Fullscreen));
        Toggle(screen, picture, 3, "Vertical sync", s => OnOff(s.VSync), () => Cur.SetVSync(!Cur.VSync));

        var controls = screen.pages[2]!;
        Stepper(screen, controls, 0, "Mouse sensitivity", s => s.MouseSensitivity.ToString("0.0", CultureInfo.InvariantCulture) + "×",
            d => Cur.SetMouseSensitivity(Cur.MouseSensitivity + 0.1f * d));
        Toggle(screen, controls, 1, "Invert mouse Y", s => OnOff(s.InvertY), () => Cur.SetInvertY(!Cur.InvertY));
        // 2.4 rows down is about 299, clear of the row 1 button, which ends at 258.
        Label(controls, "Pad", "Gamepad: left stick or d-pad moves, right stick looks, A uses and confirms, B goes back, start pauses.\n" +
            "Menus: arrow keys or d-pad move between choices, Enter or A presses, Esc or B goes back.",
            18, Dim, TopLeft, new Vector2(70f, RowTop + 2.4f * RowStep), new Vector2(860f, 80f), TextAlignment.TopLeft);

        var keys = screen.pages[3]!;
        var list = KeyBindings.Rebindable;
        // Rounds up so the left column takes the odd one: 13 controls give 7 on the left and 6 on
        // the right.
        int perColumn = (list.Length + 1) / 2;
        for (int i = 0; i < list.Length; i++)
        {
            var control = list[i];
            float x = i < perColumn ? 40f : 510f;
            // The remainder starts the second column at the top again: control 6 is at 446,
            // control 7 back at 146.
            float y = 146f + 50f * (i % perColumn);
            Label(keys, "Name" + control, KeyBindings.NameOf(control), 19, Bone, TopLeft, new Vector2(x, y + 8f), new Vector2(215f, 28f),
                TextAlignment.Left);
            // The width of 235 is also written into SettingsScreen.KeyCaptionRoom, which decides
            // when a caption must shrink; change both together.
            var b = TextButton(keys, "Key" + control, "", TopLeft, new Vector2(x + 215f, y), new Vector2(235f, 42f),
                () => screen.BeginBinding(control), null, null);
            // The button's text is found by its child's name, "Caption"; if that name changes,
            // building the screen fails here on a null.
            var caption = b.SceneObject.Transform.FindDeep("Caption")!.SceneObject.GetComponent<Text>()!;
            caption.FontSize = SettingsScreen.KeyCaptionSize;
            // The caption stays empty until the screen's Refresh writes the keys, or the "press a
            // key" prompt, through this list.
            screen.KeyLabels.Add((caption, control));
        }
        TextButton(keys, "ResetKeys", "Reset keys", BottomLeft, new Vector2(40f, -28f), new Vector2(220f, 50f), screen.ResetKeys, null, null);

        screen.status = Label(panel, "Status", "", 18, BloodBright, BottomCenter, new Vector2(0f, -100f), new Vector2(900f, 28f));
        ClosedBy(root, TextButton(panel, "BackBtn", "Back", BottomCenter, new Vector2(0f, -24f), new Vector2(220f, 56f), screen.Close,
            Control.Back, "Esc", primary: true));
        // Opening the screen activates the root, and its OnEnable then forces a refresh, which
        // fills the labels left empty above.
        root.SetActive(false);

        screen.calibration = BuildCalibration(canvas);
        return screen;
    }

    /// <summary>
    /// Looked up at each use rather than captured once, so the buttons act on whichever settings
    /// object is current when pressed.
    /// </summary>
    private static GameSettings Cur => GameSettings.Current;

    /// <summary>
    /// The offset of 8 centres the 32-high label on the 46-high buttons beside it.
    /// </summary>
    private static void Row(SceneObject page, int row, string name) =>
        Label(page, "Label" + row, name, 22, Bone, TopLeft, new Vector2(70f, RowTop + RowStep * row + 8f), new Vector2(330f, 32f), TextAlignment.Left);

    // A value with a step down and a step up; with the focus on either, left and right step it too.
    private static void Stepper(SettingsScreen screen, SceneObject page, int row, string name, Func<GameSettings, string> show, Action<int> step)
    {
        Row(page, row, name);
        float y = RowTop + RowStep * row;
        var down = TextButton(page, "Less" + row, "<", TopLeft, new Vector2(420f, y), new Vector2(56f, 46f), () => step(-1), null, null);
        var value = Label(page, "Value" + row, "", 22, Bone, TopLeft, new Vector2(484f, y + 8f), new Vector2(240f, 32f), bold: true);
        var up = TextButton(page, "More" + row, ">", TopLeft, new Vector2(732f, y), new Vector2(56f, 46f), () => step(1), null, null);
        // Both buttons get the same action, so the direction comes from the arrow pressed and not
        // from which of the two has the focus.
        down.Adjust = step;
        up.Adjust = step;
        screen.Values.Add((value, show));
    }

    /// <summary>
    /// One button as wide as a whole stepper (420 to 788), whose caption doubles as the value
    /// label.
    /// </summary>
    private static void Toggle(SettingsScreen screen, SceneObject page, int row, string name, Func<GameSettings, string> show, Action flip)
    {
        Row(page, row, name);
        var b = TextButton(page, "Toggle" + row, "", TopLeft, new Vector2(420f, RowTop + RowStep * row), new Vector2(368f, 46f), flip, null, null);
        // The direction is dropped: with two states, either arrow flips the value.
        b.Adjust = _ => flip();
        screen.Values.Add((b.SceneObject.Transform.FindDeep("Caption")!.SceneObject.GetComponent<Text>()!, show));
    }

    /// <summary>
    /// Hangs from the canvas and not from the settings panel, so it can be shown while the settings
    /// screen is closed.
    /// </summary>
    private static SettingsCalibration BuildCalibration(SceneObject canvas)
    {
        var root = Modal(Veiled(canvas, CalibrationName, new Color(0, 0, 0, 255)));
        var cal = root.AddComponent<SettingsCalibration>();
        Label(root, "Title", "BRIGHTNESS", 34, Bone, TopCenter, new Vector2(0f, 60f), new Vector2(800f, 44f), bold: true);
        Label(root, "Instruction", "Brightness: " + SettingsCalibration.Instruction + ".", 24, Dim, TopCenter, new Vector2(0f, 116f),
            new Vector2(900f, 34f));
        var symbol = Node(root, "Symbol", Center, new Vector2(0f, -20f), new Vector2(220f, 220f));
        // This is SymbolGrey as a byte, 0.035 × 255 = 8.9, before the brightness curve; the
        // component's Update replaces it with the curved shade.
        cal.symbol = Picture(symbol, "door", new Color(9, 9, 9));
        cal.symbol.PreserveAspect = true;
        var down = TextButton(root, "Darker", "<", Center, new Vector2(-170f, 150f), new Vector2(64f, 54f), () => cal.Step(-1), null, null);
        cal.value = Label(root, "Value", "", 26, Bone, Center, new Vector2(0f, 150f), new Vector2(220f, 40f), bold: true);
        var up = TextButton(root, "Brighter", ">", Center, new Vector2(170f, 150f), new Vector2(64f, 54f), () => cal.Step(1), null, null);
        down.Adjust = cal.Step;
        up.Adjust = cal.Step;
        Label(root, "Hint", "Left and right arrows, the d-pad or the buttons change it.", 18, Dim, Center, new Vector2(0f, 206f),
            new Vector2(800f, 28f));
        var done = TextButton(root, "Done", "Done", BottomCenter, new Vector2(0f, -50f), new Vector2(240f, 60f), cal.Done, Control.Confirm, "Enter",
            primary: true);
        // The arrows change the brightness wherever the focus is, as the hint says; Enter is done.
        done.Adjust = cal.Step;
        // Esc or B leaves the brightness as it is, and the picture counts as seen.
        ClosedBy(root, done);
        // When shown, OnEnable forgets the last revision, so the next Update fills in the symbol
        // and the value even if no setting has changed.
        root.SetActive(false);
        return cal;
    }
}
