using System.Text;
using System.Text.Json;

namespace Creakwood.Platform;

/// <summary>
/// Saved integers under string keys, in prefs.json of the data directory. Every write goes to disk
/// at once, atomically. A file that cannot be read is set aside (one warning) and the defaults are
/// used; a directory that cannot be written gives a warning and the game runs on from memory.
/// </summary>
public sealed class KeyValueStore
{
    public const string FileName = "prefs.json";
    [ProcessWide("the saved store outlives runs; it is opened again when the data directory changes")]
    private static KeyValueStore? _shared;
    [ProcessWide("the directory the shared store was opened in")]
    private static string? _sharedDir;

    private readonly SortedDictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private bool _writeWarned;

    /// <summary>The store of the current data directory, opened on first use.</summary>
    public static KeyValueStore Shared
    {
        get
        {
            var dir = DataDirectory.Resolve();
            if (_shared == null || _sharedDir != dir)
            {
                _sharedDir = dir;
                _shared = new KeyValueStore(DataDirectory.TryEnsure() is { } d ? Path.Combine(d, FileName) : null);
            }
            return _shared;
        }
    }

    /// <summary>Forgets the shared store, so the next use opens the file again (a new data directory, a test).</summary>
    public static void ResetShared() { _shared = null; _sharedDir = null; }

    /// <summary>Opens the store at a file path; null keeps it in memory only.</summary>
    public KeyValueStore(string? path)
    {
        _path = path;
        if (path != null) Load(path);
    }

    public string? FilePath => _path;
    public IReadOnlyDictionary<string, int> All => _values;

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var old) && old == value && _path != null && File.Exists(_path)) return;
        _values[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Save();
    }

    public void DeleteAll()
    {
        _values.Clear();
        Save();
    }

    private void Load(string path)
    {
        if (!File.Exists(path)) return;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameConsole.Warn($"saved progress {path} cannot be read ({e.Message}); using defaults");
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            var parsed = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var v))
                    throw new JsonException($"value of '{p.Name}' is not an integer");
                parsed[p.Name] = v;
            }
            foreach (var kv in parsed) _values[kv.Key] = kv.Value;
        }
        catch (JsonException e)
        {
            var aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss");
            try { File.Move(path, aside, overwrite: true); }
            catch (Exception me) when (me is IOException or UnauthorizedAccessException) { aside = "(could not be moved: " + me.Message + ")"; }
            GameConsole.Warn($"saved progress {path} is corrupt ({e.Message}); kept aside as {aside}, starting from defaults");
        }
    }

    private void Save()
    {
        if (_path == null) return;
        var sb = new StringBuilder("{\n");
        bool first = true;
        foreach (var kv in _values)
        {
            if (!first) sb.Append(",\n");
            first = false;
            sb.Append("  ").Append(JsonSerializer.Serialize(kv.Key)).Append(": ").Append(kv.Value);
        }
        sb.Append("\n}\n");
        try
        {
            AtomicFile.WriteAllText(_path, sb.ToString());
            _writeWarned = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_writeWarned)
            {
                _writeWarned = true;
                GameConsole.Warn($"saved progress cannot be written to {_path} ({e.Message}); keeping it in memory");
            }
        }
    }
}
