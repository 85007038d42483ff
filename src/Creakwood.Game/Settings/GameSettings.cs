using System.Globalization;
using System.Text;
using System.Text.Json;
using Creakwood.Platform;

namespace Creakwood.Game.Settings;

/// <summary>
/// The player's settings: sound, mouse, picture, window and keys. Kept in settings.json in the data
/// directory, apart from the saved progress; every change is written at once, atomically, and bumps
/// <see cref="Revision"/> so whatever applies a setting sees it in the same frame.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";
    /// <summary>A settings file is a few hundred bytes; anything far larger is not ours.</summary>
    public const int MaxFileBytes = 64 * 1024;

    public const float MinSensitivity = 0.2f, MaxSensitivity = 3f;
    public const float MinFieldOfView = 50f, MaxFieldOfView = 100f, DefaultFieldOfView = 62f;
    public const float MinBrightness = 0.5f, MaxBrightness = 2f;

    public float MasterVolume { get; private set; } = 1f;
    public float MusicVolume { get; private set; } = 0.8f;
    public float EffectsVolume { get; private set; } = 1f;
    public float MouseSensitivity { get; private set; } = 1f;
    public bool InvertY { get; private set; }
    public float FieldOfView { get; private set; } = DefaultFieldOfView;
    /// <summary>The picture's gamma: 1 as drawn, above 1 lifts the shadows.</summary>
    public float Brightness { get; private set; } = 1f;
    public bool Fullscreen { get; private set; }
    public bool VSync { get; private set; } = true;
    /// <summary>Captions of the sounds that tell the player something, on the HUD; off unless the player switches them on.</summary>
    public bool Captions { get; private set; }
    /// <summary>The brightness picture has been through once: it comes up by itself only on the first start.</summary>
    public bool BrightnessCalibrated { get; private set; }
    public KeyBindings Keys { get; } = new();

    /// <summary>Goes up by one with every change.</summary>
    public int Revision { get; private set; }

    private readonly string? _path;
    private bool _writeWarned;

    [ThreadStatic, KeptAcrossRuns("the player's settings outlive runs; they are read again when the data directory changes")]
    private static GameSettings? _shared;
    [ThreadStatic, KeptAcrossRuns("the data directory the shared settings were read from")]
    private static string? _sharedOverride;

    /// <summary>
    /// The settings of the current data directory, read on first use. Read every frame, so it only looks
    /// again when the chosen directory changes (the environment's choice is fixed for a run).
    /// </summary>
    public static GameSettings Current
    {
        get
        {
            if (_shared == null || !ReferenceEquals(_sharedOverride, DataDirectory.Override))
            {
                _sharedOverride = DataDirectory.Override;
                _shared = new GameSettings(DataDirectory.TryEnsure() is { } d ? Path.Combine(d, FileName) : null);
            }
            return _shared;
        }
    }

    /// <summary>Forgets the shared settings, so the next use reads the file again.</summary>
    public static void ResetShared() { _shared = null; _sharedOverride = null; }

    /// <summary>Settings kept in this file; null keeps them in memory only.</summary>
    public GameSettings(string? path)
    {
        _path = path;
        if (path != null) Load(path);
    }

    public string? FilePath => _path;

    // Changes: each is clamped to its range, written, and counted.

    public void SetMasterVolume(float v) => Change(() => MasterVolume = Unit(v));
    public void SetMusicVolume(float v) => Change(() => MusicVolume = Unit(v));
    public void SetEffectsVolume(float v) => Change(() => EffectsVolume = Unit(v));
    public void SetMouseSensitivity(float v) => Change(() => MouseSensitivity = Math.Clamp(Round(v, 0.1f), MinSensitivity, MaxSensitivity));
    public void SetInvertY(bool v) => Change(() => InvertY = v);
    public void SetFieldOfView(float v) => Change(() => FieldOfView = Math.Clamp(MathF.Round(v), MinFieldOfView, MaxFieldOfView));
    public void SetBrightness(float v) => Change(() => Brightness = Math.Clamp(Round(v, 0.05f), MinBrightness, MaxBrightness));
    public void SetFullscreen(bool v) => Change(() => Fullscreen = v);
    public void SetVSync(bool v) => Change(() => VSync = v);
    public void SetCaptions(bool v) => Change(() => Captions = v);
    public void SetBrightnessCalibrated(bool v) => Change(() => BrightnessCalibrated = v);

    /// <summary>Binds a control to one key; false (and nothing changes) when another control has it.</summary>
    public bool TryBind(Control c, string key, out Control? conflict)
    {
        if (!Keys.TryBind(c, key, out conflict)) return false;
        Change(() => { });
        return true;
    }

    public void ResetKeys() => Change(Keys.ResetToDefaults);

    private void Change(Action apply)
    {
        apply();
        Revision++;
        Save();
    }

    private static float Unit(float v) => Math.Clamp(Round(v, 0.05f), 0f, 1f);
    private static float Round(float v, float step) => float.IsFinite(v) ? MathF.Round(v / step) * step : 0f;

    /// <summary>The same brightness curve the renderer applies, for a grey of 0..1: the calibration picture uses it.</summary>
    public static float ApplyBrightness(float value, float brightness) =>
        MathF.Pow(Math.Clamp(value, 0f, 1f), 1f / Math.Clamp(brightness, MinBrightness, MaxBrightness));

    // The file.

    private void Load(string path)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return;
            var info = new FileInfo(path);
            if ((info.Attributes & (FileAttributes.Directory | FileAttributes.Device | FileAttributes.ReparsePoint)) != 0)
            {
                GameConsole.Warn($"settings: {path} is not a regular file; using the default settings");
                return;
            }
            if (info.Length > MaxFileBytes)
            {
                GameConsole.Warn($"settings: {path} is {info.Length} bytes, more than settings ever take; using the default settings");
                return;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameConsole.Warn($"settings: {path} cannot be read ({e.Message}); using the default settings");
            return;
        }

        var span = new ReadOnlyMemory<byte>(bytes);
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) span = span[3..];
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(span);
        }
        catch (JsonException e)
        {
            GameConsole.Warn($"settings: {path} is not readable ({e.Message}); kept aside as {SetAside(path)}, using the default settings");
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                GameConsole.Warn($"settings: {path} does not hold a settings object; kept aside as {SetAside(path)}, using the default settings");
                return;
            }
            var bad = new List<string>();
            foreach (var p in doc.RootElement.EnumerateObject())
                if (!Read(p, bad)) bad.Add(p.Name);
            if (bad.Count > 0)
                GameConsole.Warn($"settings: {path}: {string.Join(", ", bad)} not usable; the defaults stand for those, the rest is kept");
        }
    }

    private static string SetAside(string path)
    {
        var aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        try { File.Move(path, aside, overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "(could not be moved: " + e.Message + ")"; }
        return aside;
    }

    // One entry of the file; false when it is not usable. Key entries report their own bad controls.
    private bool Read(JsonProperty p, List<string> bad)
    {
        var v = p.Value;
        switch (p.Name)
        {
            case "masterVolume": return Number(v, 0f, 1f, x => MasterVolume = x);
            case "musicVolume": return Number(v, 0f, 1f, x => MusicVolume = x);
            case "effectsVolume": return Number(v, 0f, 1f, x => EffectsVolume = x);
            case "mouseSensitivity": return Number(v, MinSensitivity, MaxSensitivity, x => MouseSensitivity = x);
            case "fieldOfView": return Number(v, MinFieldOfView, MaxFieldOfView, x => FieldOfView = x);
            case "brightness": return Number(v, MinBrightness, MaxBrightness, x => Brightness = x);
            case "invertY": return Flag(v, x => InvertY = x);
            case "fullscreen": return Flag(v, x => Fullscreen = x);
            case "vsync": return Flag(v, x => VSync = x);
            case "captions": return Flag(v, x => Captions = x);
            case "brightnessCalibrated": return Flag(v, x => BrightnessCalibrated = x);
            case "keys":
            {
                if (v.ValueKind != JsonValueKind.Object) return false;
                var wanted = new Dictionary<Control, List<string>>();
                foreach (var k in v.EnumerateObject())
                {
                    var keys = ReadKeys(k, out var control);
                    if (keys == null) bad.Add("keys." + k.Name);
                    else wanted[control] = keys;
                }
                foreach (var c in Keys.SetFromFile(wanted)) bad.Add("keys." + c);
                return true;
            }
            default: return false;
        }
    }

    private static List<string>? ReadKeys(JsonProperty k, out Control control)
    {
        control = default;
        if (k.Name.Length == 0 || !char.IsLetter(k.Name[0]) || !Enum.TryParse(k.Name, out control) || !Enum.IsDefined(control) || Array.IndexOf(KeyBindings.Rebindable, control) < 0) return null;
        if (k.Value.ValueKind != JsonValueKind.Array) return null;
        var keys = new List<string>();
        foreach (var e in k.Value.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.String) return null;
            keys.Add(e.GetString()!);
        }
        return keys;
    }

    private static bool Number(JsonElement v, float min, float max, Action<float> set)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || !double.IsFinite(d) || d < min || d > max) return false;
        set((float)d);
        return true;
    }

    private static bool Flag(JsonElement v, Action<bool> set)
    {
        if (v.ValueKind != JsonValueKind.True && v.ValueKind != JsonValueKind.False) return false;
        set(v.GetBoolean());
        return true;
    }

    /// <summary>The file's text: every setting, and the keys of each rebindable control.</summary>
    public string ToJson()
    {
        var ci = CultureInfo.InvariantCulture;
        var sb = new StringBuilder("{\n");
        void Num(string name, float value) => sb.Append("  \"").Append(name).Append("\": ").Append(value.ToString("0.###", ci)).Append(",\n");
        void Bool(string name, bool value) => sb.Append("  \"").Append(name).Append("\": ").Append(value ? "true" : "false").Append(",\n");
        Num("masterVolume", MasterVolume);
        Num("musicVolume", MusicVolume);
        Num("effectsVolume", EffectsVolume);
        Num("mouseSensitivity", MouseSensitivity);
        Bool("invertY", InvertY);
        Num("fieldOfView", FieldOfView);
        Num("brightness", Brightness);
        Bool("brightnessCalibrated", BrightnessCalibrated);
        Bool("fullscreen", Fullscreen);
        Bool("vsync", VSync);
        Bool("captions", Captions);
        sb.Append("  \"keys\": {\n");
        for (int i = 0; i < KeyBindings.Rebindable.Length; i++)
        {
            var c = KeyBindings.Rebindable[i];
            sb.Append("    \"").Append(c).Append("\": [");
            var keys = Keys.KeysOf(c);
            for (int j = 0; j < keys.Count; j++) sb.Append(j > 0 ? ", " : "").Append(JsonSerializer.Serialize(keys[j]));
            sb.Append(i + 1 < KeyBindings.Rebindable.Length ? "],\n" : "]\n");
        }
        sb.Append("  }\n}\n");
        return sb.ToString();
    }

    private void Save()
    {
        if (_path == null) return;
        try
        {
            AtomicFile.WriteAllText(_path, ToJson());
            _writeWarned = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_writeWarned) return;
            _writeWarned = true;
            GameConsole.Warn($"settings cannot be written to {_path} ({e.Message}); they hold for this run");
        }
    }
}
