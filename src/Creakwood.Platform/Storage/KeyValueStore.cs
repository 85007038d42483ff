using System.Text;
using System.Text.Json;

namespace Creakwood.Platform;

/// <summary>
/// Saved integers under string keys, in prefs.json of the data directory. Every change is written
/// atomically, off the calling thread: the values are copied in the call (into kept arrays, so a
/// frame that saves a flag makes no garbage) and the writer thread writes and flushes the file, so the
/// disk's flush never holds up a frame. Changes that come while a write runs are written after it,
/// the latest values winning. A pending write is finished before the process exits, before the same
/// file is opened again, and on <see cref="Flush"/>. A file that cannot be read is set aside (one
/// warning) and the defaults are used; a directory that cannot be written gives a warning and the
/// game runs on from memory.
/// </summary>
public sealed class KeyValueStore
{
    public const string FileName = "prefs.json";
    [ThreadStatic, KeptAcrossRuns("the saved store outlives runs; it is opened again when the data directory changes")]
    private static KeyValueStore? _shared;
    [ThreadStatic, KeptAcrossRuns("the directory the shared store was opened in")]
    private static string? _sharedDir;

    // Room for every key the game saves, so a flag saved for the first time in play adds no entry
    // object; the keys in the file's (ordinal) order beside it.
    private readonly Dictionary<string, int> _values = new(64, StringComparer.Ordinal);
    private readonly List<string> _keys = new(64);
    private readonly string? _path;
    private bool _writeWarned;
    private readonly bool _readOnly;

    // The values to write next (copied in by the caller) and the ones being written (the writer's copy).
    private readonly object _gate = new();
    private string[] _pendingKeys = new string[64], _writingKeys = new string[64];
    private int[] _pendingValues = new int[64], _writingValues = new int[64];
    private int _pendingCount;
    private long _changes, _written;
    private bool _queued;
    // The last write's failure, said on the caller's thread (the console is per thread); null after a good write.
    private string? _writeProblem;

    [ProcessWide("stores with a write not yet finished, for the exit; locked")]
    private static readonly HashSet<KeyValueStore> Unwritten = new(16);
    // One thread writes every store's file, waiting when there is nothing to write. Its own thread and
    // not the pool's: a pool that starts a worker for the request makes that thread's objects on the
    // asking thread, in the frame that saved.
    [ProcessWide("the stores waiting for the writer thread, in order; locked")]
    private static readonly Queue<KeyValueStore> ToWrite = new(16);
    [ProcessWide("the writer thread, started with the type; it runs for the process")]
    private static readonly Thread Writer = new(WriteWhatComes) { IsBackground = true, Name = "saved progress writer" };
    [ProcessWide("one file write at a time in the process: two stores of one file share the temporary name")]
    private static readonly object FileLock = new();

    static KeyValueStore()
    {
        Writer.Start();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => FlushAll(null);
    }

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

    /// <summary>Forgets the shared store, its writes finished first, so the next use opens the file again (a new data directory, a test).</summary>
    public static void ResetShared()
    {
        _shared?.Flush();
        _shared = null;
        _sharedDir = null;
    }

    /// <summary>Opens the store at a file path; null keeps it in memory only. A read-only store reads the file but never writes it.</summary>
    public KeyValueStore(string? path, bool readOnly = false)
    {
        _path = path;
        _readOnly = readOnly;
        if (path == null) return;
        // A write of this file still on its way lands first, so what is read is what was saved.
        FlushAll(Path.GetFullPath(path));
        Load(path);
    }

    private static void WriteWhatComes()
    {
        while (true)
        {
            KeyValueStore store;
            lock (ToWrite)
            {
                while (ToWrite.Count == 0) Monitor.Wait(ToWrite);
                store = ToWrite.Dequeue();
            }
            store.WritePending();
        }
    }

    public string? FilePath => _path;
    public IReadOnlyDictionary<string, int> All => _values;
    /// <summary>The saved keys in ordinal order, as the file lists them.</summary>
    public IReadOnlyList<string> Keys => _keys;

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var old) && old == value && (_path == null || _readOnly || File.Exists(_path) || IsUnwritten)) return;
        Put(key, value);
        Save();
    }

    public void DeleteKey(string key)
    {
        if (!_values.Remove(key)) return;
        _keys.RemoveAt(_keys.BinarySearch(key, StringComparer.Ordinal));
        Save();
    }

    public void DeleteAll()
    {
        _values.Clear();
        _keys.Clear();
        Save();
    }

    private void Put(string key, int value)
    {
        if (!_values.ContainsKey(key))
        {
            int at = _keys.BinarySearch(key, StringComparer.Ordinal);
            _keys.Insert(~at, key);
        }
        _values[key] = value;
    }

    private bool IsUnwritten { get { lock (_gate) return _queued; } }

    /// <summary>Waits for the writes asked for so far to be on disk, and says (once) if the last one failed.</summary>
    public void Flush()
    {
        lock (_gate)
            while (_queued) Monitor.Wait(_gate);
        SayWriteProblem();
    }

    /// <summary>Finishes every store's pending writes (of one file, if a full path is given).</summary>
    public static void FlushAll(string? fullPath)
    {
        KeyValueStore[] stores;
        lock (Unwritten)
        {
            if (Unwritten.Count == 0) return;
            stores = [.. Unwritten];
        }
        foreach (var store in stores)
            if (fullPath == null || (store._path != null && Path.GetFullPath(store._path) == fullPath))
                lock (store._gate)
                    while (store._queued) Monitor.Wait(store._gate);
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
        foreach (var kv in result.Values) Put(kv.Key, kv.Value);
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
                Flush();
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
        SayWriteProblem();
        lock (_gate)
        {
            int n = _keys.Count;
            if (_pendingKeys.Length < n)
            {
                _pendingKeys = new string[n * 2];
                _pendingValues = new int[n * 2];
            }
            for (int i = 0; i < n; i++)
            {
                _pendingKeys[i] = _keys[i];
                _pendingValues[i] = _values[_keys[i]];
            }
            _pendingCount = n;
            _changes++;
            if (_queued) return; // the running write takes these values after its own
            _queued = true;
        }
        lock (Unwritten) Unwritten.Add(this);
        lock (ToWrite)
        {
            ToWrite.Enqueue(this);
            Monitor.Pulse(ToWrite);
        }
    }

    // On the writer thread: writes the latest values until none came in meanwhile.
    private void WritePending()
    {
        while (true)
        {
            int n;
            long changes;
            lock (_gate)
            {
                if (_written == _changes)
                {
                    _queued = false;
                    Monitor.PulseAll(_gate);
                    lock (Unwritten) Unwritten.Remove(this);
                    return;
                }
                n = _pendingCount;
                if (_writingKeys.Length < n)
                {
                    _writingKeys = new string[_pendingKeys.Length];
                    _writingValues = new int[_pendingKeys.Length];
                }
                Array.Copy(_pendingKeys, _writingKeys, n);
                Array.Copy(_pendingValues, _writingValues, n);
                changes = _changes;
            }
            string? problem = Write(n);
            lock (_gate)
            {
                _written = changes;
                _writeProblem = problem;
            }
        }
    }

    private string? Write(int n)
    {
        try
        {
            var sb = new StringBuilder("{\n");
            for (int i = 0; i < n; i++)
            {
                if (i > 0) sb.Append(",\n");
                sb.Append("  ").Append(JsonSerializer.Serialize(_writingKeys[i])).Append(": ").Append(_writingValues[i]);
            }
            sb.Append("\n}\n");
            lock (FileLock) AtomicFile.WriteAllText(_path!, sb.ToString());
            return null;
        }
        catch (Exception e)
        {
            // Whatever the write throws is its failure, said on the caller's thread:
            // the writer thread must not die, or a flush would wait for it for ever.
            return e.Message;
        }
    }

    // A failed write is said on the caller's thread (the console is the thread's), once until a write succeeds again.
    private void SayWriteProblem()
    {
        string? problem;
        lock (_gate) problem = _writeProblem;
        if (problem == null) { _writeWarned = false; return; }
        if (_writeWarned) return;
        _writeWarned = true;
        GameConsole.Warn($"saved progress cannot be written to {_path} ({problem}); keeping it in memory");
    }
}
