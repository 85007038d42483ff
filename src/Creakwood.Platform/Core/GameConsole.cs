namespace Creakwood.Platform;

/// <summary>
/// The engine console: diagnostic lines to standard output and to log.txt in the data directory.
/// Tests listen through <see cref="LineWritten"/> or read <see cref="Recent"/>.
/// </summary>
public static class GameConsole
{
    private static readonly object Gate = new();
    [ProcessWide("the log file of the process")]
    private static StreamWriter? _log;
    [ProcessWide("the log file of the process")]
    private static bool _logFailed;
    private static readonly List<string> _recent = new();
    private const int RecentLimit = 4000;

    /// <summary>Raised for each line, on the thread that wrote it.</summary>
    [ProcessWide("listeners of the process (tests) outlive runs")]
    public static event Action<string>? LineWritten;
    [field: ProcessWide("a host setting")]
    public static bool WriteToStdout { get; set; } = true;

    /// <summary>The last lines written, oldest first (bounded).</summary>
    public static IReadOnlyList<string> Recent { get { lock (Gate) return _recent.ToArray(); } }

    public static void ClearRecent() { lock (Gate) _recent.Clear(); }

    public static bool Contains(string line)
    {
        lock (Gate) return _recent.Contains(line);
    }

    public static void Log(string line) => Write(line);
    public static void Warn(string line) => Write("warning: " + line);
    public static void Error(string line) => Write("error: " + line);

    private static void Write(string line)
    {
        lock (Gate)
        {
            if (_recent.Count >= RecentLimit) _recent.RemoveRange(0, RecentLimit / 4);
            _recent.Add(line);
            if (WriteToStdout) Console.Out.WriteLine(line);
            if (_log == null && !_logFailed) OpenLog();
            if (_log != null)
            {
                try { _log.WriteLine(line); }
                catch (IOException) { _log = null; _logFailed = true; }
            }
        }
        LineWritten?.Invoke(line);
    }

    private static void OpenLog()
    {
        string? dir = DataDirectory.TryEnsure();
        if (dir == null) { _logFailed = true; return; }
        try
        {
            var fs = new FileStream(Path.Combine(dir, "log.txt"), FileMode.Create, FileAccess.Write, FileShare.ReadWrite);
            _log = new StreamWriter(fs) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _logFailed = true;
            Console.Error.WriteLine($"warning: cannot write log.txt in {dir}: {e.Message}");
        }
    }

    /// <summary>Closes the log file; the next line opens it again in the (possibly new) data directory.</summary>
    public static void ResetLog()
    {
        lock (Gate)
        {
            _log?.Dispose();
            _log = null;
            _logFailed = false;
        }
    }
}
