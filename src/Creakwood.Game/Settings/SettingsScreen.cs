using Creakwood.Platform;

namespace Creakwood.Game.Settings;

/// <summary>
/// The settings screen, reached from the menu and the pause screen: four pages (sound, picture,
/// controls, keys), every change applied and saved at once. A key is bound by pressing its button,
/// then the new key; a key another control has is refused.
/// </summary>
public sealed class SettingsScreen : Behaviour
{
    public SceneObject?[] pages = new SceneObject?[4];
    public Button?[] tabs = new Button?[4];
    public SettingsCalibration? calibration;
    public Text? status;

    /// <summary>Every value label with what it shows, refreshed when the settings change.</summary>
    internal readonly List<(Text Label, Func<GameSettings, string> Show)> Values = new();
    /// <summary>The key buttons' labels, one per rebindable control.</summary>
    internal readonly List<(Text Label, Control Control)> KeyLabels = new();

    public const string PressAKey = "press a key";
    private int _shown = -1;
    private int _page;
    private Control? _binding;
    private int _bindingFrame;
    private string _statusText = "";

    public int Page => _page;
    /// <summary>The control waiting for its new key, if any.</summary>
    public Control? Binding => _binding;

    public override void OnEnable()
    {
        ShowPage(_page);
        Refresh(force: true);
    }

    public override void OnDisable() => StopBinding();

    public void Open() => SceneObject.SetActive(true);

    public void Close()
    {
        StopBinding();
        SceneObject.SetActive(false);
    }

    public void ShowPage(int page)
    {
        StopBinding();
        _page = Math.Clamp(page, 0, pages.Length - 1);
        for (int i = 0; i < pages.Length; i++) pages[i]?.SetActive(i == _page);
        for (int i = 0; i < tabs.Length; i++)
            if (tabs[i]?.SceneObject.GetComponent<Image>() is { } img) img.Color = i == _page ? HudTabOn : HudTabOff;
        SetStatus("");
    }

    private static readonly Color HudTabOn = new(230, 48, 40);
    private static readonly Color HudTabOff = new(178, 24, 24, 120);

    public void OpenCalibration() => calibration?.Open();

    /// <summary>Starts listening for the control's new key; the next key pressed is it (Esc gives up, except for the back control).</summary>
    public void BeginBinding(Control c)
    {
        _binding = c;
        _bindingFrame = Time.FrameCount;
        Engine.Current.Ui.InputBlocked = true;
        SetStatus("Press the new key for " + KeyBindings.NameOf(c) + " (Esc keeps the old one)");
        Refresh(force: true);
    }

    private void StopBinding()
    {
        if (_binding == null) return;
        _binding = null;
        if (Engine.HasCurrent) Engine.Current.Ui.InputBlocked = false;
        Refresh(force: true);
    }

    public void ResetKeys()
    {
        GameSettings.Current.ResetKeys();
        SetStatus("Keys set back to their defaults");
    }

    public override void Update()
    {
        if (_binding is Control c && Time.FrameCount > _bindingFrame)
        {
            string? key = Input.KeyPressedName;
            if (key == "Escape" && c != Control.Back) { StopBinding(); SetStatus(""); }
            else if (key == null && Input.WasPressed(Control.Back)) { StopBinding(); SetStatus(""); }
            else if (key != null)
            {
                if (GameSettings.Current.TryBind(c, key, out var owner))
                {
                    StopBinding();
                    SetStatus(KeyNames.Display(key) + " is now " + KeyBindings.NameOf(c));
                }
                else if (owner is Control taken)
                    SetStatus(KeyNames.Display(key) + " is already " + KeyBindings.NameOf(taken) + "; press another key (Esc keeps the old one)");
                else
                    SetStatus(KeyNames.Display(key) + " cannot be bound; press another key (Esc keeps the old one)");
            }
        }
        Refresh(force: false);
    }

    private void SetStatus(string text)
    {
        _statusText = text;
        if (status != null) status.Value = text;
    }

    /// <summary>What the status line says now (a refused key, a key bound).</summary>
    public string StatusText => _statusText;

    private void Refresh(bool force)
    {
        var s = GameSettings.Current;
        if (!force && s.Revision == _shown) return;
        _shown = s.Revision;
        foreach (var (label, show) in Values) label.Value = show(s);
        foreach (var (label, control) in KeyLabels)
        {
            label.Value = _binding == control ? PressAKey : s.Keys.KeysText(control);
            FitKeyCaption(label);
        }
    }

    /// <summary>The widest a key button's caption may be, inside its rounded ends.</summary>
    public const float KeyCaptionRoom = 235f - 2f * 16f;
    public const int KeyCaptionSize = 17;
    private const int KeyCaptionSmallest = 11;

    /// <summary>
    /// A control with several keys ("Enter / Keypad Enter / Space") names them all on one button: the
    /// caption steps down in size until it fits inside the button, so no key name runs over its edge.
    /// The interface scales as a whole, so what fits at one window size fits at every size.
    /// </summary>
    private static void FitKeyCaption(Text label)
    {
        int size = KeyCaptionSize;
        while (size > KeyCaptionSmallest && Text.Measure(label.Value, size, label.Bold) > KeyCaptionRoom) size--;
        label.FontSize = size;
    }
}
