using Creakwood.Game.Core;
using Creakwood.Platform;

namespace Creakwood.Tests.TestSupport;

/// <summary>
/// A fresh run for one test: its own data directory, a new engine on the headless host, the game's
/// run-wide values at their start, and the console lines it writes.
/// <para>
/// An "error:" or "warning:" line the test did not expect fails it when the world is disposed, so
/// a missing reference or a bad content line cannot pass unseen. A test that provokes one says so
/// in one line, before or after provoking it: <c>w.AllowConsole("warning: level 9 is not in")</c>
/// (a part of the line; <c>w.AllowConsole("warning:")</c> lets every warning through). A line the
/// test checks with <see cref="Logged"/> or <see cref="CountLogged"/> counts as expected.
/// </para>
/// </summary>
public sealed class TestWorld : IDisposable
{
    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public string DataDir { get; }
    public List<string> Lines { get; } = new();
    // A hand-made scene, built without the game's scene registry and its ads set-up, meets the ad and
    // analytics services before anything started them, and has no placement handler: every such run says so.
    private readonly List<string> _allowed = new()
    {
        "before the service was initialised",
        "HUD: no ad placement handler in the scene",
    };

    private readonly int _thread = Environment.CurrentManagedThreadId;
    private bool _assertionFailed;

    /// <param name="freshInstall">
    /// False (the default): the data directory starts with the opening cinematic saved as seen, as on
    /// every play after an installation's first, so a test starts in the level. True: an empty data
    /// directory, as on the very first play.
    /// </param>
    public TestWorld(bool registerGameScenes = false, bool freshInstall = false, float step = 1f / 60f)
    {
        AppDomain.CurrentDomain.FirstChanceException += OnException;
        DataDir = Path.Combine(Path.GetTempPath(), "creakwood-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        if (!freshInstall) File.WriteAllText(Path.Combine(DataDir, "prefs.json"), "{\n  \"" + PreferenceManager.Cinematic + "\": 1\n}\n");
        DataDirectory.Override = DataDir;
        KeyValueStore.ResetShared();
        Creakwood.Game.Settings.GameSettings.ResetShared();
        GameConsole.ResetLog();
        GameConsole.WriteToStdout = false;
        LocalAnalytics.Current = new LocalAnalytics();
        GameRandom.Reseed(1234);
        GameConsole.LineWritten += OnLine;
        // The engine's start resets every run-wide static (RunState), so nothing leaks from the last test.
        Host = new HeadlessHost(step);
        if (registerGameScenes) Creakwood.Game.GameBoot.RegisterScenes();
    }

    // A test that already failed an assertion keeps that failure: the console check does not hide it.
    private void OnException(object? sender, System.Runtime.ExceptionServices.FirstChanceExceptionEventArgs e)
    {
        if (e.Exception is Xunit.Sdk.XunitException && Environment.CurrentManagedThreadId == _thread) _assertionFailed = true;
    }

    private void OnLine(string line)
    {
        lock (Lines) Lines.Add(line);
    }

    public bool Logged(string line)
    {
        AllowConsole(line);
        lock (Lines) return Lines.Contains(line);
    }

    public int CountLogged(string line)
    {
        AllowConsole(line);
        lock (Lines) return Lines.Count(l => l == line);
    }

    /// <summary>Console "error:" and "warning:" lines holding <paramref name="fragment"/> do not fail this test.</summary>
    public TestWorld AllowConsole(string fragment)
    {
        lock (_allowed) _allowed.Add(fragment);
        return this;
    }

    /// <summary>The "error:" and "warning:" lines written so far that no <see cref="AllowConsole"/> covers.</summary>
    public string[] UnexpectedConsoleLines()
    {
        string[] lines, allowed;
        lock (Lines) lines = Lines.ToArray();
        lock (_allowed) allowed = _allowed.ToArray();
        return lines.Where(l => (l.StartsWith("error:", StringComparison.Ordinal) || l.StartsWith("warning:", StringComparison.Ordinal))
                                && !allowed.Any(a => l.Contains(a, StringComparison.Ordinal))).ToArray();
    }

    public string[] AnalyticsLines()
    {
        var path = Path.Combine(DataDir, LocalAnalytics.FileName);
        return File.Exists(path) ? File.ReadAllLines(path) : Array.Empty<string>();
    }

    public void Dispose()
    {
        Host.Dispose();
        GameConsole.LineWritten -= OnLine;
        AppDomain.CurrentDomain.FirstChanceException -= OnException;
        var unexpected = _assertionFailed ? Array.Empty<string>() : UnexpectedConsoleLines();
        GameConsole.ResetLog();
        KeyValueStore.ResetShared();
        Creakwood.Game.Settings.GameSettings.ResetShared();
        DataDirectory.Override = null;
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        if (unexpected.Length > 0)
            throw new Xunit.Sdk.XunitException("unexpected console lines (expected ones: w.AllowConsole(\"part of the line\")):\n  "
                                               + string.Join("\n  ", unexpected));
    }
}

/// <summary>A behaviour whose every lifecycle call is written to a shared journal.</summary>
public class Probe : Behaviour
{
    public List<string> Journal = new();
    public string Label = "";

    private void Note(string what) => Journal.Add(Label + "." + what);
    public override void Awake() => Note("Awake");
    public override void OnEnable() => Note("OnEnable");
    public override void Start() => Note("Start");
    public override void Update() => Note("Update");
    public override void LateUpdate() => Note("LateUpdate");
    public override void FixedUpdate() => Note("FixedUpdate");
    public override void OnDisable() => Note("OnDisable");
    public override void OnDestroy() => Note("OnDestroy");
}
