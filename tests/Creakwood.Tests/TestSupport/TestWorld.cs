using Creakwood.Game.Core;
using Creakwood.Platform;

namespace Creakwood.Tests.TestSupport;

/// <summary>
/// A fresh run for one test: its own data directory, a new engine on the headless host, the game's
/// run-wide values at their start, and the console lines it writes.
/// </summary>
public sealed class TestWorld : IDisposable
{
    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public string DataDir { get; }
    public List<string> Lines { get; } = new();

    public TestWorld(bool registerGameScenes = false)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "creakwood-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        DataDirectory.Override = DataDir;
        KeyValueStore.ResetShared();
        GameConsole.ResetLog();
        GameConsole.WriteToStdout = false;
        LocalAnalytics.Current = new LocalAnalytics();
        GameRandom.Reseed(1234);
        GameConsole.LineWritten += OnLine;
        // The engine's start resets every run-wide static (RunState), so nothing leaks from the last test.
        Host = new HeadlessHost();
        if (registerGameScenes) Creakwood.Game.GameBoot.RegisterScenes();
    }

    private void OnLine(string line)
    {
        lock (Lines) Lines.Add(line);
    }

    public bool Logged(string line)
    {
        lock (Lines) return Lines.Contains(line);
    }

    public int CountLogged(string line)
    {
        lock (Lines) return Lines.Count(l => l == line);
    }

    public string[] AnalyticsLines()
    {
        var path = Path.Combine(DataDir, LocalAnalytics.FileName);
        return File.Exists(path) ? File.ReadAllLines(path) : Array.Empty<string>();
    }

    public void Dispose()
    {
        GameConsole.LineWritten -= OnLine;
        Host.Dispose();
        GameConsole.ResetLog();
        KeyValueStore.ResetShared();
        DataDirectory.Override = null;
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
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
