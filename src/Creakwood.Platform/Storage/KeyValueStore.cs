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
    [ThreadStatic, KeptAcrossRuns("the saved store outlives runs; it is opened again when the data directory changes")]
    private static KeyValueStore? _shared;
    [ThreadStatic, KeptAcrossRuns("the directory the shared store was opened in")]
    private static string? _sharedDir;

    private readonly SortedDictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private bool _writeWarned;
    private readonly bool _readOnly;

    /// <summary>The store of the current data directory, opened on first use.</summary>
    public static KeyValueStore Shared
    {
        get
        {
            var dir = DataDirectory.Resolve();
            if (_shared == null || _sharedDir != dir)
            {
                _sharedDir = dir;
                _shared = new KeyValueStore(DataDirectory.TryEnsure() is { } d ? Path.Combine(d, FileName) : null, DataDirectory.ReadOnly);
            }
            return _shared;
        }
    }

    /// <summary>Forgets the shared store, so the next use opens the file again (a new data directory, a test).</summary>
    public static void ResetShared() { _shared = null; _sharedDir = null; }

    /// <summary>Opens the store at a file path; null keeps it in memory only. A read-only store reads the file but never writes it.</summary>
    public KeyValueStore(string? path, bool readOnly = false)
    {
        _path = path;
        _readOnly = readOnly;
        if (path != null) Load(path);
    }

    public string? FilePath => _path;
    public IReadOnlyDictionary<string, int> All => _values;

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var old) && old == value && (_path == null || _readOnly || File.Exists(_path))) return;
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

    /// <summary>A save is a few hundred bytes; anything past this is not one.</summary>
    public const int MaxFileBytes = 64 * 1024;

    private void Load(string path)
    {
        if (!_readOnly) RemoveOrphanTemporaries(path);
        var status = SafeFile.TryReadRegular(path, MaxFileBytes, out var bytes, out var problem);
        switch (status)
        {
            case SafeFile.ReadStatus.Missing:
                return;
            case SafeFile.ReadStatus.NotRegular:
            case SafeFile.ReadStatus.Unreadable:
                // Nothing of it is read, so nothing of it can be lost: it is left where it is.
                GameConsole.Warn($"saved progress {path} cannot be read ({problem}); using defaults");
                return;
            case SafeFile.ReadStatus.TooLarge:
                SetAside(path, null, $"{problem}; kept aside as {{0}}, starting from defaults");
                return;
        }

        var result = SaveFileReader.Read(SafeFile.WithoutBom(bytes));
        foreach (var kv in result.Values) _values[kv.Key] = kv.Value;
        if (result.Problem == null) return;
        string fellBack = result.FellBack.Count > 0 ? string.Join(", ", result.FellBack) : "none by name";
        if (result.LostTail) fellBack += ", and any keys after that point";
        SetAside(path, bytes,
            $"{result.Problem}; kept aside as {{0}}; {result.Values.Count} keys kept, fell back to defaults: {fellBack}");
    }

    /// <summary>
    /// Keeps a damaged file under a name of its own (never over an earlier copy), says so in one
    /// line, then writes the keys that read well back in its place.
    /// </summary>
    private void SetAside(string path, byte[]? original, string message)
    {
        string aside;
        try
        {
            aside = UniqueAsideName(path);
            // The other game owns the directory's files; it sets the damage aside itself.
            if (_readOnly) aside = "(not kept aside: another game is using the data directory)";
            else if (original != null)
            {
                using (var fs = new FileStream(aside, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                    fs.Write(original);
                Save();
            }
            else File.Move(path, aside, overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            aside = "(could not be kept aside: " + e.Message + ")";
        }
        GameConsole.Warn($"saved progress {path} is corrupt: " + string.Format(System.Globalization.CultureInfo.InvariantCulture, message, aside));
    }

    private static string UniqueAsideName(string path)
    {
        string stem = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string name = stem;
        for (int n = 2; File.Exists(name) || SafeFile.IsLink(name); n++) name = stem + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return name;
    }

    /// <summary>A write cut short by a kill leaves ".prefs.json.PID.tmp" behind; one whose writer is gone is removed.</summary>
    private static void RemoveOrphanTemporaries(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir == null || !Directory.Exists(dir)) return;
        string prefix = "." + Path.GetFileName(path) + ".";
        try
        {
            foreach (var file in Directory.EnumerateFiles(dir, prefix + "*.tmp"))
            {
                var middle = Path.GetFileName(file)[prefix.Length..^4];
                if (!int.TryParse(middle, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int pid)) continue;
                if (pid != Environment.ProcessId && ProcessIsAlive(pid)) continue;
                File.Delete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static bool ProcessIsAlive(int pid)
    {
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception) { return false; }
    }

    private void Save()
    {
        if (_path == null || _readOnly) return;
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
