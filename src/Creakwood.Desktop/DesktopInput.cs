using System.Numerics;
using Creakwood.Platform;
using Raylib_cs;

namespace Creakwood.Desktop;

/// <summary>
/// Keyboard, mouse and gamepad turned into one <see cref="InputFrame"/> a frame. A left click in the
/// world captures the cursor for mouse look; Esc, or a panel that wants clicks, frees it again.
/// </summary>
internal sealed class DesktopInput
{
    /// <summary>Every key the game listens to, and the control it holds down.</summary>
    public static readonly (KeyboardKey Key, Control Control)[] KeyMap =
    [
        (KeyboardKey.Escape, Control.Back),
        (KeyboardKey.E, Control.Action),
        (KeyboardKey.LeftShift, Control.Sprint),
        (KeyboardKey.RightShift, Control.Sprint),
        (KeyboardKey.Q, Control.Stun),
        (KeyboardKey.R, Control.Invisible),
        (KeyboardKey.H, Control.Hide),
        (KeyboardKey.Tab, Control.Radar),
        (KeyboardKey.Enter, Control.Confirm),
        (KeyboardKey.KpEnter, Control.Confirm),
        (KeyboardKey.Space, Control.Confirm),
        (KeyboardKey.Space, Control.Skip),
        (KeyboardKey.P, Control.Pause),
        (KeyboardKey.N, Control.Next),
        (KeyboardKey.T, Control.Retry),
        (KeyboardKey.M, Control.Home),
    ];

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

    public InputFrame Sample(UiSystem ui, float dt)
    {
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
        for (int i = 0; i < KeyMap.Length; i++)
            if (Raylib.IsKeyDown(KeyMap[i].Key)) f.Set(KeyMap[i].Control, true);

        var move = new Vector2(
            (Down(KeyboardKey.D) || Down(KeyboardKey.Right) ? 1f : 0f) - (Down(KeyboardKey.A) || Down(KeyboardKey.Left) ? 1f : 0f),
            (Down(KeyboardKey.W) || Down(KeyboardKey.Up) ? 1f : 0f) - (Down(KeyboardKey.S) || Down(KeyboardKey.Down) ? 1f : 0f));
        if (move.LengthSquared() > 1f) move = Vector2.Normalize(move);

        if (CursorCaptured)
        {
            var d = Raylib.GetMouseDelta();
            // Screen y grows downward; the look pad's vertical axis grows upward.
            f.Look = justCaptured ? Vector2.Zero : new Vector2(d.X, -d.Y);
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
            var look = new Vector2(Axis(GamepadAxis.RightX), -Axis(GamepadAxis.RightY));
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
