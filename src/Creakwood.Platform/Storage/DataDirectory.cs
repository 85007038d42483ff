namespace Creakwood.Platform;

/// <summary>
/// Where the game keeps saved progress, settings and logs: --data-dir, else CREAKWOOD_DATA_DIR,
/// else the user's data directory ($XDG_DATA_HOME/creakwood or ~/.local/share/creakwood on Linux).
/// </summary>
public static class DataDirectory
{
    [ThreadStatic, KeptAcrossRuns("the host chooses the data directory before the engine starts")]
    private static string? _override;
    [ThreadStatic, KeptAcrossRuns("one warning per data directory")]
    private static bool _warned;

    public const string LockFileName = ".creakwood.lock";
    [ThreadStatic, KeptAcrossRuns("the lock is held for the life of the process (of the thread's runs, in tests)")]
    private static FileStream? _lock;

    /// <summary>
    /// True while another running game holds the data directory: this one reads the saves but writes
    /// nothing there (no save, no log, no analytics), so the two never tear each other's files.
    /// </summary>
    [field: ThreadStatic, KeptAcrossRuns("a host setting, made before the engine starts")]
    public static bool ReadOnly { get; set; }

    /// <summary>Set from the command line; wins over the environment.</summary>
    public static string? Override
    {
        get => _override;
        set { _override = string.IsNullOrWhiteSpace(value) ? null : Path.GetFullPath(value); _warned = false; }
    }

    public static string Resolve()
    {
        if (_override != null) return _override;
        var env = Environment.GetEnvironmentVariable("CREAKWOOD_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Creakwood");
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", "Creakwood");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "creakwood");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Environment.GetEnvironmentVariable("HOME") ?? ".";
        return Path.Combine(home, ".local", "share", "creakwood");
    }

    /// <summary>The directory, created if needed; null (with one warning) when it cannot be made.</summary>
    public static string? TryEnsure()
    {
        var dir = Resolve();
        try
        {
            Directory.CreateDirectory(dir);
            return dir;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            if (!_warned)
            {
                _warned = true;
                Console.Error.WriteLine($"warning: data directory {dir} cannot be created ({e.Message}); progress is kept in memory only");
            }
            return null;
        }
    }

    /// <summary>
    /// Takes the data directory for this process. False when another process holds it, which the
    /// caller reports; a directory that cannot be made or locked at all is left to the usual warnings.
    /// </summary>
    public static bool TryLock()
    {
        ReleaseLock();
        var dir = TryEnsure();
        if (dir == null) return true;
        var path = Path.Combine(dir, LockFileName);
        if (SafeFile.WhyNotWritable(path) != null) return true;
        try
        {
            var fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite);
            if (!TryLockExclusive(fs))
            {
                fs.Dispose();
                return false;
            }
            _lock = fs;
            return true;
        }
        catch (IOException e) when (e.HResult is EWOULDBLOCK or SharingViolation)
        {
            // The runtime takes a shared lock as it opens the file, and finds the other game's.
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    private const int SharingViolation = unchecked((int)0x80070020);

    // An advisory lock the kernel drops when the process ends, however it ends (kill -9 included).
    [System.Runtime.InteropServices.DllImport("libc.so.6", EntryPoint = "flock", SetLastError = true)]
    private static extern int Flock(int fd, int operation);

    private const int LOCK_EX = 2, LOCK_NB = 4, EWOULDBLOCK = 11;

    private static bool TryLockExclusive(FileStream fs)
    {
        if (OperatingSystem.IsWindows())
        {
            try { fs.Lock(0, 1); return true; }
            catch (IOException) { return false; }
        }
        try
        {
            int fd = (int)fs.SafeFileHandle.DangerousGetHandle();
            if (Flock(fd, LOCK_EX | LOCK_NB) == 0) return true;
            return System.Runtime.InteropServices.Marshal.GetLastPInvokeError() != EWOULDBLOCK;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }

    public static void ReleaseLock()
    {
        _lock?.Dispose();
        _lock = null;
    }
}
