using System.Text.Json;

namespace Creakwood.Platform;

/// <summary>
/// Stands in for the analytics service, which lives outside this game: every event is appended as
/// one JSON line to analytics.jsonl in the data directory. Nothing goes over the network.
/// </summary>
public sealed class LocalAnalytics : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";
    [ThreadStatic, KeptAcrossRuns("the analytics service, chosen by the host; a local log until it chooses")]
    private static IAnalyticsService? _current;
    private bool _initialized;
    private bool _warned;
    private bool _earlyWarned;

    /// <summary>The service the game reports to.</summary>
    public static IAnalyticsService Current { get => _current ??= new LocalAnalytics(); set => _current = value; }

    public bool IsInitialized => _initialized;

    public void Initialize()
    {
        if (_initialized) return;
        _initialized = true;
        Append(new Dictionary<string, object> { ["type"] = "initialize" });
    }

    public void NewDesignEvent(string eventId)
    {
        if (!_initialized && !_earlyWarned)
        {
            // Started past the splash (--scene): say so once, and record the events all the same.
            _earlyWarned = true;
            GameConsole.Warn($"analytics event '{eventId}' sent before the service was initialised");
        }
        Append(new Dictionary<string, object> { ["type"] = "design", ["id"] = eventId });
    }

    public void NewProgressionEvent(int status, string progression1, string progression2, string progression3, int score)
    {
        Append(new Dictionary<string, object>
        {
            ["type"] = "progression",
            ["status"] = status switch { 1 => "Start", 2 => "Complete", 3 => "Fail", _ => "Undefined" },
            ["progression1"] = progression1,
            ["progression2"] = progression2,
            ["progression3"] = progression3,
            ["score"] = score,
        });
    }

    private void Append(Dictionary<string, object> ev)
    {
        ev["frame"] = Engine.HasCurrent ? Engine.Current.Time.FrameCount : 0;
        // Another game holds the data directory: its lines and ours would interleave.
        if (DataDirectory.ReadOnly) return;
        var dir = DataDirectory.TryEnsure();
        if (dir == null) return;
        // One write per line, so a crash leaves whole lines only.
        var line = JsonSerializer.Serialize(ev) + "\n";
        var path = Path.Combine(dir, FileName);
        using var fs = SafeFile.OpenForWriting(path, truncate: false, out var problem);
        if (fs == null)
        {
            if (!_warned) { _warned = true; GameConsole.Warn($"analytics cannot be written to {path} ({problem})"); }
            return;
        }
        try
        {
            var bytes = System.Text.Encoding.UTF8.GetBytes(line);
            fs.Write(bytes, 0, bytes.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_warned) { _warned = true; GameConsole.Warn($"analytics cannot be written ({e.Message})"); }
        }
    }
}
