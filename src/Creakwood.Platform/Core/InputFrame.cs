using System.Numerics;

namespace Creakwood.Platform;

/// <summary>The controls a frame can hold down; the desktop maps keys, mouse and gamepad onto them.</summary>
public enum Control
{
    Back = 0,        // Esc, gamepad start/back: the device back key
    Action = 1,      // E, gamepad A: the world-action button on show
    Tap = 2,         // left click in the world: a tap through the cross-hair
    Sprint = 3,      // Shift, gamepad left bumper
    Stun = 4,        // Q, gamepad X
    Invisible = 5,   // R, gamepad Y
    Hide = 6,        // H: hide or leave a hiding spot
    Radar = 7,       // Tab
    Confirm = 8,     // Enter, Space, gamepad A on a panel
    Pause = 9,       // P, gamepad start
    Next = 10,       // N
    Retry = 11,      // T
    Home = 12,       // M
    Skip = 13,       // Space: skip texts and cinematics
    Debug = 14,
}

/// <summary>
/// One frame of input, whatever device gave it: movement axes, look delta, the pointer in interface
/// units (1280x720), and the controls held. It is what a recording stores, frame by frame.
/// </summary>
public struct InputFrame
{
    public Vector2 Move;        // -1..1, x right, y forward
    public Vector2 Look;        // look delta this frame, in pad units (pixels of mouse travel)
    public bool LookHeld;       // a finger on the look pad (cursor captured, or the right stick moved)
    public Vector2 Pointer;     // interface units
    public bool PointerHeld;    // primary button over the interface
    public ulong Held;          // bit per Control

    public readonly bool IsHeld(Control c) => (Held & (1UL << (int)c)) != 0;
    public void Set(Control c, bool down)
    {
        if (down) Held |= 1UL << (int)c; else Held &= ~(1UL << (int)c);
    }
}

/// <summary>Input of the running engine, for game code: this frame's controls and their edges.</summary>
public static class Input
{
    private static Engine E => Engine.Current;
    public static InputFrame Frame => E.InputNow;
    public static Vector2 Move => E.InputNow.Move;
    public static Vector2 Look => E.InputNow.Look;
    public static bool LookHeld => E.InputNow.LookHeld;
    public static Vector2 Pointer => E.InputNow.Pointer;
    public static bool PointerHeld => E.InputNow.PointerHeld;
    public static bool PointerPressed => E.InputNow.PointerHeld && !E.InputBefore.PointerHeld;
    public static bool PointerReleased => !E.InputNow.PointerHeld && E.InputBefore.PointerHeld;
    public static bool IsHeld(Control c) => Asked(c).InputNow.IsHeld(c);
    public static bool WasPressed(Control c) => Asked(c).InputNow.IsHeld(c) && !E.InputBefore.IsHeld(c);
    public static bool WasReleased(Control c) => !Asked(c).InputNow.IsHeld(c) && E.InputBefore.IsHeld(c);

    /// <summary>Every control game code has asked about so far, a bit per <see cref="Control"/>: a bound key nobody asks about is dead.</summary>
    public static ulong ControlsAskedFor => E.ControlsAskedFor;

    private static Engine Asked(Control c)
    {
        var e = E;
        e.ControlsAskedFor |= 1UL << (int)c;
        return e;
    }
    /// <summary>The press of <paramref name="c"/> this frame was used up by the interface (the back key closed the panel on top).</summary>
    public static bool WasTaken(Control c) => (E.ControlsTaken & (1UL << (int)c)) != 0;
    /// <summary>A key that went down this frame, by name ("E", "LeftShift"), or null: what a key-binding screen listens to.</summary>
    public static string? KeyPressedName => E.KeyPressedName;
    /// <summary>The window has the keyboard focus.</summary>
    public static bool WindowFocused => E.WindowFocused;
    /// <summary>Set by an interface element that took this frame's click, so the world does not also see it.</summary>
    public static bool PointerConsumed { get => E.PointerConsumed; set => E.PointerConsumed = value; }
}
