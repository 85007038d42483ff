using Creakwood.Platform;

namespace Creakwood.Game.Settings;

/// <summary>
/// Hands the settings to the engine as soon as they change: the three volumes to the audio, the
/// brightness to the renderer. Made once and kept for the run; the desktop applies the window's own.
/// </summary>
public sealed class SettingsApplier : Behaviour
{
    private int _applied = -1;
    private GameSettings? _settings;
    // Per control, the corner hint its buttons show now: null while it has its default keys.
    private readonly string?[] _hints = new string?[64];
    private Func<Control, string?>? _hintFor;

    /// <summary>The run's applier, made on first use like the sound manager.</summary>
    public static SettingsApplier Ensure()
    {
        var kept = Engine.Current.KeptObjects;
        for (int i = 0; i < kept.Count; i++)
        {
            var found = kept[i].GetComponent<SettingsApplier>();
            if (found != null && !found.IsDestroyed) return found;
        }
        var obj = new SceneObject("Settings");
        var applier = obj.AddComponent<SettingsApplier>();
        obj.KeepAcrossLoads();
        applier.Apply();
        return applier;
    }

    public override void Update() => Apply();

    public void Apply()
    {
        var s = GameSettings.Current;
        if (ReferenceEquals(s, _settings) && s.Revision == _applied) return;
        _settings = s;
        _applied = s.Revision;
        var audio = Engine.Current.Audio;
        audio.MasterVolume = s.MasterVolume;
        audio.MusicVolume = s.MusicVolume;
        audio.EffectsVolume = s.EffectsVolume;
        Engine.Current.RenderSettings.Brightness = s.Brightness;
        foreach (var c in KeyBindings.Rebindable) _hints[(int)c] = HintText(s.Keys, c);
        Engine.Current.Ui.ShortcutHint = _hintFor ??= c => _hints[(int)c];
    }

    // A rebound control's key, short; "" when it has none, so no stale key shows.
    private static string? HintText(KeyBindings keys, Control c)
    {
        var made = new List<string>();
        foreach (var (control, key) in KeyBindings.DefaultTable) if (control == c) made.Add(key);
        return keys.KeysOf(c).SequenceEqual(made) ? null : keys.ShortText(c);
    }
}
