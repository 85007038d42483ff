namespace Creakwood.Platform;

/// <summary>
/// A pressable element: a press and release over it, or its <see cref="Shortcut"/> control, calls
/// the <see cref="OnClick"/> listeners. Its look is a tint of its own object's <see cref="Image"/> by state.
/// Playing a click sound is the listener's business.
/// </summary>
public sealed class Button : Component
{
    public UiEvent OnClick { get; } = new();
    public bool Interactable { get; set; } = true;
    public bool Enabled { get; set; } = true;

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(245, 245, 245);
    public Color PressedColor { get; set; } = new(200, 200, 200);
    public Color DisabledColor { get; set; } = new(200, 200, 200, 128);

    /// <summary>A control that presses this button too (keyboard or gamepad).</summary>
    public Control? Shortcut { get; set; }
    /// <summary>A short key name drawn in the button's corner, e.g. "E"; null draws none.</summary>
    public string? KeyHint { get; set; }
    // The hint the button was made with, kept while KeyHint follows a rebound key.
    internal string? MadeHint;

    /// <summary>The pointer is over this button (and nothing that blocks it lies on top).</summary>
    public bool IsHovered { get; internal set; }
    /// <summary>Pressed on this button and still held over it.</summary>
    public bool IsPressed { get; internal set; }
    /// <summary>Chosen with the arrow keys, the d-pad or the stick: confirm presses it.</summary>
    public bool IsFocused { get; internal set; }
    /// <summary>
    /// For a button that steps a value (a volume, say): left and right while it has the focus call this
    /// with -1 or +1 in place of moving the focus sideways.
    /// </summary>
    public Action<int>? Adjust { get; set; }

    /// <summary>Can be pressed now: enabled, interactable and shown.</summary>
    public bool IsPressable => Enabled && Interactable && !IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>The tint for the current state, multiplied into the image's own colour.</summary>
    public Color StateTint =>
        !Interactable ? DisabledColor : IsPressed ? PressedColor : IsHovered || IsFocused ? HighlightedColor : NormalColor;

    /// <summary>Presses the button from code: the listeners run as for a click.</summary>
    public void Press() => OnClick.Invoke();

    internal override void OnOwnerDeactivated()
    {
        IsHovered = false;
        IsPressed = false;
        IsFocused = false;
    }
}
