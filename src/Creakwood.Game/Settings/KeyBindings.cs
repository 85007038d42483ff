using Creakwood.Platform;

namespace Creakwood.Game.Settings;

/// <summary>
/// Which keys hold down which control: the one table the desktop input reads. Keys are named as the
/// desktop's keyboard names them ("E", "LeftShift", "Enter"). A key belongs to one control, except
/// where the defaults share one on purpose (Space confirms a panel and skips a text).
/// </summary>
public sealed class KeyBindings
{
    /// <summary>The controls a player can rebind, in the order the settings screen lists them.</summary>
    public static readonly Control[] Rebindable =
    [
        Control.Action, Control.Sprint, Control.Hide, Control.Stun, Control.Invisible, Control.Radar,
        Control.Pause, Control.Back, Control.Confirm, Control.Skip, Control.Next, Control.Retry, Control.Home,
    ];

    /// <summary>The keys as shipped; the tap is the left mouse button, not a key.</summary>
    public static readonly (Control Control, string Key)[] DefaultTable =
    [
        (Control.Back, "Escape"),
        (Control.Action, "E"),
        (Control.Sprint, "LeftShift"),
        (Control.Sprint, "RightShift"),
        (Control.Stun, "Q"),
        (Control.Invisible, "R"),
        (Control.Hide, "H"),
        (Control.Radar, "Tab"),
        (Control.Confirm, "Enter"),
        (Control.Confirm, "KpEnter"),
        (Control.Confirm, "Space"),
        (Control.Skip, "Space"),
        (Control.Pause, "P"),
        (Control.Next, "N"),
        (Control.Retry, "T"),
        (Control.Home, "M"),
    ];

    private readonly List<(Control Control, string Key)> _table = new();

    public KeyBindings() => ResetToDefaults();

    /// <summary>Every (control, key) pair in force.</summary>
    public IReadOnlyList<(Control Control, string Key)> Table => _table;

    public void ResetToDefaults()
    {
        _table.Clear();
        _table.AddRange(DefaultTable);
    }

    public List<string> KeysOf(Control c)
    {
        var keys = new List<string>();
        foreach (var (control, key) in _table) if (control == c) keys.Add(key);
        return keys;
    }

    /// <summary>The control other than <paramref name="except"/> that already has this key, if any.</summary>
    public Control? OwnerOf(string key, Control except)
    {
        foreach (var (control, k) in _table)
            if (control != except && k == key) return control;
        return null;
    }

    /// <summary>
    /// Binds the control to this one key in place of its keys. Refused (false, with the owner) when
    /// another control has the key, or when the key is not one the game knows.
    /// </summary>
    public bool TryBind(Control c, string key, out Control? conflict)
    {
        conflict = null;
        if (!KeyNames.IsKnown(key)) return false;
        conflict = OwnerOf(key, c);
        if (conflict != null) return false;
        _table.RemoveAll(e => e.Control == c);
        _table.Add((c, key));
        return true;
    }

    /// <summary>
    /// Takes the keys a settings file gives, whatever their order (a swap of two keys is fine). A control
    /// whose keys are unknown, or clash with another control's, keeps its default keys; those come back.
    /// </summary>
    internal List<Control> SetFromFile(Dictionary<Control, List<string>> wanted)
    {
        var rejected = new List<Control>();
        foreach (var (c, keys) in wanted)
        {
            bool ok = keys.Count > 0;
            foreach (var k in keys) ok &= KeyNames.IsKnown(k);
            if (!ok) rejected.Add(c);
        }
        while (true)
        {
            _table.Clear();
            foreach (var entry in DefaultTable)
                if (!wanted.ContainsKey(entry.Control) || rejected.Contains(entry.Control)) _table.Add(entry);
            foreach (var (c, keys) in wanted)
                if (!rejected.Contains(c)) foreach (var k in keys) if (!_table.Contains((c, k))) _table.Add((c, k));
            Control? clash = null;
            for (int i = 0; i < _table.Count && clash == null; i++)
                for (int j = i + 1; j < _table.Count; j++)
                {
                    var (a, ka) = _table[i];
                    var (b, kb) = _table[j];
                    if (a == b || ka != kb || SharedByDefault(ka, a, b)) continue;
                    // Give up the control the file changed; if both were changed, the later one.
                    clash = wanted.ContainsKey(b) && !rejected.Contains(b) ? b : a;
                    break;
                }
            if (clash == null || rejected.Contains(clash.Value) || !wanted.ContainsKey(clash.Value)) return rejected;
            rejected.Add(clash.Value);
        }
    }

    private static bool SharedByDefault(string key, Control a, Control b)
    {
        bool hasA = false, hasB = false;
        foreach (var (control, k) in DefaultTable)
        {
            if (k != key) continue;
            hasA |= control == a;
            hasB |= control == b;
        }
        return hasA && hasB;
    }

    public bool IsDefault()
    {
        if (_table.Count != DefaultTable.Length) return false;
        foreach (var entry in DefaultTable) if (!_table.Contains(entry)) return false;
        return true;
    }

    /// <summary>What the screen calls a control.</summary>
    public static string NameOf(Control c) => c switch
    {
        Control.Back => "Back / close",
        Control.Action => "Use, open, pick up",
        Control.Sprint => "Sprint",
        Control.Stun => "Stun gun",
        Control.Invisible => "Invisibility",
        Control.Hide => "Hide / leave hiding spot",
        Control.Radar => "Radar",
        Control.Confirm => "Confirm on a panel",
        Control.Pause => "Pause",
        Control.Next => "Next level",
        Control.Retry => "Retry",
        Control.Home => "Home",
        Control.Skip => "Skip text",
        _ => c.ToString(),
    };

    /// <summary>The control's key as a button's corner or a lesson names it: its first key, "Shift" for either shift, "" for none.</summary>
    public string ShortText(Control c)
    {
        var keys = KeysOf(c);
        if (keys.Count == 0) return "";
        if (keys.Count == 2 && keys.Contains("LeftShift") && keys.Contains("RightShift")) return "Shift";
        return KeyNames.Display(keys[0]);
    }

    /// <summary>The control's keys as the screen and the pause panel show them ("Left Shift / Right Shift").</summary>
    public string KeysText(Control c)
    {
        var keys = KeysOf(c);
        if (keys.Count == 0) return "unbound";
        var parts = new string[keys.Count];
        for (int i = 0; i < keys.Count; i++) parts[i] = KeyNames.Display(keys[i]);
        return string.Join(" / ", parts);
    }
}
