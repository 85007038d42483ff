/*
 * Fixes the set of key names a control may be bound to, and turns each name into the form a player
 * reads. KeyBindings asks IsKnown before it stores a key, whether the key comes from the settings
 * screen or from a settings file. Display is used only when text is made, so the binding table
 * keeps the raw names. The set is filled once by its static initialiser, and matching is ordinal:
 * "E" is known, "e" is not.
 */
using Creakwood.Platform;

namespace Creakwood.Game.Settings;

/// <summary>The keyboard keys a control may be bound to, by the names the desktop's keyboard uses.</summary>
public static class KeyNames
{
    [ProcessWide("filled once, only read")]
    private static readonly HashSet<string> Known = Build();

    private static HashSet<string> Build()
    {
        var set = new HashSet<string>(StringComparer.Ordinal);
        for (char c = 'A'; c <= 'Z'; c++) set.Add(c.ToString());
        // The number row goes by words, so "One" is accepted and "1" is refused; Display turns
        // "One" back into "1".
        string[] digits = ["Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine"];
        foreach (var d in digits) set.Add(d);
        for (int i = 1; i <= 12; i++) set.Add("F" + i);
        // Display cuts the two letters "Kp" off these, so "Kp4" reads "Keypad 4"; a new "Kp" name
        // gets the same treatment unless it has its own case, as "KpEnter" does.
        for (int i = 0; i <= 9; i++) set.Add("Kp" + i);
        string[] others =
        [
            "Space", "Enter", "KpEnter", "Tab", "Escape", "Backspace", "Insert", "Delete", "Home", "End", "PageUp", "PageDown",
            "LeftShift", "RightShift", "LeftControl", "RightControl", "LeftAlt", "RightAlt", "CapsLock",
            "Comma", "Period", "Slash", "Semicolon", "Apostrophe", "LeftBracket", "RightBracket", "Backslash", "Minus", "Equal", "Grave",
            "KpAdd", "KpSubtract", "KpMultiply", "KpDivide", "KpDecimal",
        ];
        foreach (var o in others) set.Add(o);
        return set;
    }

    /// <summary>Every accepted name.</summary>
    public static IReadOnlyCollection<string> All => Known;

    public static bool IsKnown(string? name) => name != null && Known.Contains(name);

    /// <summary>A key's name as a player reads it: "Left Shift", "Enter", "1", "Keypad 4".</summary>
    public static string Display(string name) => name switch
    {
        "Zero" => "0", "One" => "1", "Two" => "2", "Three" => "3", "Four" => "4",
        "Five" => "5", "Six" => "6", "Seven" => "7", "Eight" => "8", "Nine" => "9",
        "Escape" => "Esc", "KpEnter" => "Keypad Enter", "LeftShift" => "Left Shift", "RightShift" => "Right Shift",
        "LeftControl" => "Left Ctrl", "RightControl" => "Right Ctrl", "LeftAlt" => "Left Alt", "RightAlt" => "Right Alt",
        "PageUp" => "Page Up", "PageDown" => "Page Down", "CapsLock" => "Caps Lock", "LeftBracket" => "[", "RightBracket" => "]",
        "Comma" => ",", "Period" => ".", "Slash" => "/", "Semicolon" => ";", "Apostrophe" => "'", "Backslash" => "\\",
        "Minus" => "-", "Equal" => "=", "Grave" => "`",
        _ when name.StartsWith("Kp", StringComparison.Ordinal) => "Keypad " + name[2..],
        _ => name,
    };
}
