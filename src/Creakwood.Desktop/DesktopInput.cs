using System.Numerics;
using Creakwood.Game.Settings;
using Creakwood.Platform;
using Raylib_cs;

namespace Creakwood.Desktop;

/// <summary>
/// Keyboard, mouse and gamepad turned into one <see cref="InputFrame"/> a frame. A left click in the
/// world captures the cursor for mouse look; Esc, or a panel that wants clicks, frees it again.
/// </summary>
internal sealed class DesktopInput
{
    /// <summary>
    /// Every key the game listens to, and the control it holds down: the player's bindings, read from
    /// the settings whenever they change (see <see cref="KeyBindings"/> for the defaults).
    /// </summary>
    public static (KeyboardKey Key, Control Control)[] KeyMap { get; private set; } = FromTable(KeyBindings.DefaultTable);

    /// <summary>The table as raylib keys; a name raylib does not know is left out with one line.</summary>
    public static (KeyboardKey Key, Control Control)[] FromTable(IReadOnlyList<(Control Control, string Key)> table)
    {
        var map = new List<(KeyboardKey, Control)>(table.Count);
        foreach (var (control, name) in table)
        {
            if (Enum.TryParse<KeyboardKey>(name, out var key) && Enum.IsDefined(key) && key != KeyboardKey.Null) map.Add((key, control));
            else GameConsole.Warn($"input: no key named '{name}' for {control}; left unbound");
        }
        return map.ToArray();
    }

    /// <summary>Gamepad buttons and their controls (A on a panel confirms, start pauses and backs out).</summary>
    public static readonly (GamepadButton Button, Control Control)[] PadMap =
    [
        (GamepadButton.RightFaceDown, Control.Action),
        (GamepadButton.RightFaceDown, Control.Confirm),
        (GamepadButton.RightFaceRight, Control.Back),
        (GamepadButton.RightFaceLeft, Control.Stun),
        (GamepadButton.RightFaceUp, Control.Invisible),
        (GamepadButton.LeftTrigger1, Control.Sprint),
        (GamepadButton.MiddleRight, Control.Pause),
        (GamepadButton.MiddleRight, Control.Back),
    ];

    private const float StickDeadZone = 0.2f;
    /// <summary>Right-stick look in pixels of mouse travel per second at full tilt.</summary>
    private const float StickLookSpeed = 600f;

    public bool CursorCaptured { get; private set; }

    private GameSettings? _settings;
    private int _settingsRevision = -1;
    private float _sensitivity = 1f;
    private bool _invertY;

    // The bindings and the mouse settings, again only when they have changed.
    private void FollowSettings()
    {
        var s = GameSettings.Current;
        if (ReferenceEquals(s, _settings) && s.Revision == _settingsRevision) return;
        _settings = s;
        _settingsRevision = s.Revision;
        KeyMap = FromTable(s.Keys.Table);
        _sensitivity = s.MouseSensitivity;
        _invertY = s.InvertY;
    }

    // The keys that went down since the last frame, from raylib's queue. A tap shorter than a slow frame
    // (a loaded machine, a stall) goes down and up between two samples, so IsKeyDown never sees it: such a
    // key still holds its control for the one frame, and its press is not lost.
    private static readonly KeyboardKey[] Pressed = new KeyboardKey[16];
    private static int _pressedCount;

    /// <summary>Takes this frame's key presses off raylib's queue; called once a frame, before the names and the sample read them.</summary>
    public static void TakeKeyPresses()
    {
        _pressedCount = 0;
        int k;
        while ((k = Raylib.GetKeyPressed()) != 0)
            if (_pressedCount < Pressed.Length) Pressed[_pressedCount++] = (KeyboardKey)k;
    }

    /// <summary>The key that went down this frame, by its name, for the key-binding screen (one a frame is plenty).</summary>
    public static string? PressedKeyName()
    {
        if (_pressedCount == 0) return null;
        var key = Pressed[0];
        if (!Enum.IsDefined(key)) return null;
        // Named once per key: pressing keys in play makes no garbage.
        if (!KeyNameCache.TryGetValue(key, out var name)) KeyNameCache[key] = name = key.ToString();
        return name;
    }

    private static readonly Dictionary<KeyboardKey, string> KeyNameCache = new();

    /// <summary>
    /// Sets the controls of the keys held now, and of the keys pressed since the last frame though up
    /// again already (<paramref name="pressed"/>), by the key map.
    /// </summary>
    public static void SetKeyControls(ref InputFrame f, (KeyboardKey Key, Control Control)[] map, Func<KeyboardKey, bool> isDown,
        ReadOnlySpan<KeyboardKey> pressed)
    {
        for (int i = 0; i < map.Length; i++)
        {
            var key = map[i].Key;
            if (isDown(key) || pressed.IndexOf(key) >= 0) f.Set(map[i].Control, true);
        }
    }

    private static readonly Func<KeyboardKey, bool> IsKeyDown = k => Raylib.IsKeyDown(k);

    public InputFrame Sample(UiSystem ui, float dt)
    {
        FollowSettings();
        var f = new InputFrame();
        bool wantsPointer = ui.WantsPointer;

        if (CursorCaptured && (wantsPointer || Raylib.IsKeyPressed(KeyboardKey.Escape) || !Raylib.IsWindowFocused())) Release();
        else if (!CursorCaptured && !wantsPointer && Raylib.IsMouseButtonPressed(MouseButton.Left)
                 && ui.HoveredButton == null && Raylib.IsCursorOnScreen())
        {
            // This click only takes the cursor; it is not also a tap.
            Capture();
            return Finish(ref f, ui, dt, justCaptured: true);
        }
        return Finish(ref f, ui, dt, justCaptured: false);
    }

    private InputFrame Finish(ref InputFrame f, UiSystem ui, float dt, bool justCaptured)
    {
        SetKeyControls(ref f, KeyMap, IsKeyDown, Pressed.AsSpan(0, _pressedCount));

        var move = new Vector2(
            (Down(KeyboardKey.D) || Down(KeyboardKey.Right) ? 1f : 0f) - (Down(KeyboardKey.A) || Down(KeyboardKey.Left) ? 1f : 0f),
            (Down(KeyboardKey.W) || Down(KeyboardKey.Up) ? 1f : 0f) - (Down(KeyboardKey.S) || Down(KeyboardKey.Down) ? 1f : 0f));
        if (move.LengthSquared() > 1f) move = Vector2.Normalize(move);

        if (CursorCaptured)
        {
            var d = Raylib.GetMouseDelta();
            // Screen y grows downward; the look pad's vertical axis grows upward.
            f.Look = justCaptured ? Vector2.Zero : new Vector2(d.X, _invertY ? d.Y : -d.Y) * _sensitivity;
            f.LookHeld = true;
            f.Pointer = ui.CanvasSize * 0.5f;
            f.PointerHeld = false;
            if (!justCaptured && Raylib.IsMouseButtonDown(MouseButton.Left)) f.Set(Control.Tap, true);
        }
        else
        {
            f.Pointer = ui.WindowToCanvas(Raylib.GetMousePosition());
            f.PointerHeld = !justCaptured && Raylib.IsMouseButtonDown(MouseButton.Left);
        }

        if (Raylib.IsGamepadAvailable(0))
        {
            var stick = new Vector2(Axis(GamepadAxis.LeftX), -Axis(GamepadAxis.LeftY));
            if (move == Vector2.Zero && stick != Vector2.Zero) move = stick.LengthSquared() > 1f ? Vector2.Normalize(stick) : stick;
            // The d-pad walks and moves the menus' focus, as the stick does.
            var pad = new Vector2(
                (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceRight) ? 1f : 0f) - (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceLeft) ? 1f : 0f),
                (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceUp) ? 1f : 0f) - (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceDown) ? 1f : 0f));
            if (move == Vector2.Zero && pad != Vector2.Zero) move = pad.LengthSquared() > 1f ? Vector2.Normalize(pad) : pad;
            var look = new Vector2(Axis(GamepadAxis.RightX), (_invertY ? 1f : -1f) * Axis(GamepadAxis.RightY)) * _sensitivity;
            if (look != Vector2.Zero)
            {
                f.Look += look * StickLookSpeed * dt;
                f.LookHeld = true;
            }
            for (int i = 0; i < PadMap.Length; i++)
                if (Raylib.IsGamepadButtonDown(0, PadMap[i].Button)) f.Set(PadMap[i].Control, true);
        }
        f.Move = move;
        return f;
    }

    private static bool Down(KeyboardKey k) => Raylib.IsKeyDown(k);

    private static float Axis(GamepadAxis axis)
    {
        float v = Raylib.GetGamepadAxisMovement(0, axis);
        if (MathF.Abs(v) < StickDeadZone) return 0f;
        // Rescale past the dead zone so small tilts still start from zero.
        return MathF.Sign(v) * (MathF.Abs(v) - StickDeadZone) / (1f - StickDeadZone);
    }

    public void Capture()
    {
        if (CursorCaptured) return;
        Raylib.DisableCursor();
        CursorCaptured = true;
    }

    public void Release()
    {
        if (!CursorCaptured) return;
        Raylib.EnableCursor();
        CursorCaptured = false;
    }
}
