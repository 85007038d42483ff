namespace Creakwood.Platform;

/// <summary>
/// The engine console. Every line goes to log.txt in the data directory; the terminal gets the
/// warnings and errors (on standard error) and the run's own report lines (seed, bench, screenshot)
/// on standard output, and every other line too when <see cref="Verbose"/> is set.
/// Tests listen through <see cref="LineWritten"/> or read <see cref="Recent"/>. All of it belongs to
/// the thread that writes (the engine's): engines side by side in tests keep their lines, logs and
/// listeners apart.
/// </summary>
public static class GameConsole
{
    public const string LogFileName = "log.txt";

    [ThreadStatic, KeptAcrossRuns("the log file of the data directory")]
    private static StreamWriter? _log;
    [ThreadStatic, KeptAcrossRuns("the log file of the data directory")]
    private static bool _logFailed;
    [ThreadStatic, KeptAcrossRuns("the log file of the data directory: a failed write is said once")]
    private static bool _writeFailureSaid;
    [ThreadStatic, KeptAcrossRuns("the log file: opened afresh once per run, appended to after a failed write")]
    private static bool _logOpenedOnce;
    [ThreadStatic, KeptAcrossRuns("the last lines, kept until cleared")]
    private static List<string>? _recentLines;
    private const int RecentLimit = 4000;

    // Sized for its limit at once: a list doubling as the lines come would grow in whatever frame wrote the next one.
    private static List<string> RecentLines => _recentLines ??= new List<string>(RecentLimit);

    /// <summary>Raised for each line, on the thread that wrote it, to the listeners that thread added.</summary>
    public static event Action<string>? LineWritten
    {
        add => _lineWritten += value;
        remove => _lineWritten -= value;
    }
    [ThreadStatic, KeptAcrossRuns("listeners (tests) outlive runs")]
    private static Action<string>? _lineWritten;
    /// <summary>False keeps the terminal quiet (tests); the log file is written either way.</summary>
    public static bool WriteToStdout { get => !_quiet; set => _quiet = !value; }
    [ThreadStatic, KeptAcrossRuns("a host setting; the terminal is written to unless it is turned off")]
    private static bool _quiet;
    /// <summary>Every line on the terminal, not only warnings, errors and the run's report.</summary>
    [field: ThreadStatic, KeptAcrossRuns("a host setting")]
    public static bool Verbose { get; set; }

    /// <summary>The last lines written, oldest first (bounded).</summary>
    public static IReadOnlyList<string> Recent => RecentLines.ToArray();

    public static void ClearRecent() => RecentLines.Clear();

    public static bool Contains(string line) => RecentLines.Contains(line);

    private enum Level { Info, Report, Problem }

    public static void Log(string line) => Write(line, Level.Info);
    /// <summary>A line the person running the game asked for (the seed, a bench figure, where a file went): always on the terminal.</summary>
    public static void Report(string line) => Write(line, Level.Report);
    public static void Warn(string line) => Write("warning: " + line, Level.Problem);
    public static void Error(string line) => Write("error: " + line, Level.Problem);

    private static void Write(string line, Level level)
    {
        var recent = RecentLines;
        if (recent.Count >= RecentLimit) recent.RemoveRange(0, RecentLimit / 4);
        recent.Add(line);
        if (WriteToStdout)
        {
            if (level == Level.Problem) Console.Error.WriteLine(line);
            else if (level == Level.Report || Verbose) Console.Out.WriteLine(line);
        }
        if (_log == null && !_logFailed) OpenLog();
        if (_log != null)
        {
            try { _log.WriteLine(line); }
            catch (IOException e)
            {
                // A full disk or a lost mount: say so once, and open the file again for the next line.
                try { _log.Dispose(); } catch (IOException) { }
                _log = null;
                if (!_writeFailureSaid)
                {
                    _writeFailureSaid = true;
                    if (WriteToStdout) Console.Error.WriteLine($"warning: a line could not be written to {LogFileName} ({e.Message}); logging goes on");
                }
            }
        }
        _lineWritten?.Invoke(line);
    }

    /// <summary>Where the log is opened; a test swaps in a stream that fails.</summary>
    [ThreadStatic, KeptAcrossRuns("a test hook, reset with the log")]
    internal static Func<string, bool, Stream?>? OpenStream;

    private static void OpenLog()
    {
        if (DataDirectory.ReadOnly) { _logFailed = true; return; }
        string? dir = DataDirectory.TryEnsure();
        if (dir == null) { _logFailed = true; return; }
        var path = Path.Combine(dir, LogFileName);
        // The first open of a run starts the file afresh; reopening after a failed write appends.
        bool truncate = !_logOpenedOnce;
        Stream? stream;
        string problem = "";
        if (OpenStream != null) stream = OpenStream(path, truncate);
        else stream = SafeFile.OpenForWriting(path, truncate, out problem);
        if (stream == null)
        {
            _logFailed = true;
            if (WriteToStdout) Console.Error.WriteLine($"warning: cannot write {LogFileName} in {dir} ({problem}); the run is not logged");
            return;
        }
        _logOpenedOnce = true;
        _log = new StreamWriter(stream) { AutoFlush = true };
    }

    /// <summary>Closes the log file; the next line opens it again in the (possibly new) data directory.</summary>
    public static void ResetLog()
    {
        try { _log?.Dispose(); } catch (IOException) { }
        _log = null;
        _logFailed = false;
        _logOpenedOnce = false;
        _writeFailureSaid = false;
    }
}
