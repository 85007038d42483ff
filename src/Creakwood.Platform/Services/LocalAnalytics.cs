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
        Send(Design(eventId));
    }

    // An id's line is made the first time it is sent and kept: the ads' ids come in the first
    // seconds of every night, and a new dictionary and its JSON each time were garbage there.
    private readonly Dictionary<string, PreparedEvent> _design = new(64, StringComparer.Ordinal);

    private PreparedEvent Design(string eventId)
    {
        if (!_design.TryGetValue(eventId, out var prepared))
            _design[eventId] = prepared = Prepare(new Dictionary<string, object> { ["type"] = "design", ["id"] = eventId });
        return prepared;
    }

    /// <summary>Makes a design event's line ahead, so its first send writes without making it.</summary>
    public void PrepareDesignEvent(string eventId) => Design(eventId);

    public void NewProgressionEvent(int status, string progression1, string progression2, string progression3, int score) =>
        Append(Progression(status, progression1, progression2, progression3, score));

    private static Dictionary<string, object> Progression(int status, string progression1, string progression2, string progression3, int score) => new()
    {
        ["type"] = "progression",
        ["status"] = status switch { 1 => "Start", 2 => "Complete", 3 => "Fail", _ => "Undefined" },
        ["progression1"] = progression1,
        ["progression2"] = progression2,
        ["progression3"] = progression3,
        ["score"] = score,
    };

    // The frame comes last in every line: a prepared line is the line up to it.
    private static readonly byte[] FramePrefix = System.Text.Encoding.UTF8.GetBytes(",\"frame\":");

    public PreparedEvent PrepareProgressionEvent(int status, string progression1, string progression2, string progression3, int score) =>
        Prepare(Progression(status, progression1, progression2, progression3, score));

    private static PreparedEvent Prepare(Dictionary<string, object> ev)
    {
        var head = Json(ev);
        // "{...}" less its closing brace, then the frame's key; room for any frame number, the brace and the line's end.
        var line = new byte[head.Length - 1 + FramePrefix.Length + 11 + 2];
        head.AsSpan(0, head.Length - 1).CopyTo(line);
        FramePrefix.CopyTo(line.AsSpan(head.Length - 1));
        return new PreparedEvent(line, head.Length - 1 + FramePrefix.Length);
    }

    public void Send(PreparedEvent prepared)
    {
        var line = prepared.Line;
        System.Buffers.Text.Utf8Formatter.TryFormat(Frame(), line.AsSpan(prepared.FrameAt), out int digits);
        int end = prepared.FrameAt + digits;
        line[end] = (byte)'}';
        line[end + 1] = (byte)'\n';
        Write(line, end + 2);
    }

    private static int Frame() => Engine.HasCurrent ? Engine.Current.Time.FrameCount : 0;

    private void Append(Dictionary<string, object> ev)
    {
        ev["frame"] = Frame();
        var json = Json(ev);
        var bytes = new byte[json.Length + 1];
        json.CopyTo(bytes, 0);
        bytes[^1] = (byte)'\n';
        Write(bytes, bytes.Length);
    }

    /// <summary>
    /// An event as one line of JSON, written as the serializer writes it (its escaping, its numbers) but
    /// straight through a writer: the serializer's first use works out a dictionary's converters by
    /// reflection, 30-60 ms of the main thread at the start of the first scene.
    /// </summary>
    internal static byte[] Json(Dictionary<string, object> ev)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(160);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            foreach (var (key, value) in ev)
            {
                w.WritePropertyName(key);
                switch (value)
                {
                    case null: w.WriteNullValue(); break;
                    case string text: w.WriteStringValue(text); break;
                    case int number: w.WriteNumberValue(number); break;
                    default: JsonSerializer.Serialize(w, value, value.GetType()); break;
                }
            }
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    // The file stays open for the run (a prepared event then writes without opening anything), and
    // every line goes through this one stream, so no two handles write at their own ends of the file.
    private FileStream? _stream;
    private string? _streamDir;

    private void Write(byte[] bytes, int count)
    {
        // Another game holds the data directory: its lines and ours would interleave.
        if (DataDirectory.ReadOnly) return;
        var fs = Stream();
        if (fs == null) return;
        try
        {
            // One write per line, so a crash leaves whole lines only.
            fs.Write(bytes, 0, count);
            fs.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_warned) { _warned = true; GameConsole.Warn($"analytics cannot be written ({e.Message})"); }
            CloseStream();
        }
    }

    private FileStream? Stream()
    {
        // A data directory given on the command line is one string for the run: the open file is kept.
        if (_stream != null && ReferenceEquals(DataDirectory.Override, _streamDir) && _streamDir != null) return _stream;
        var dir = DataDirectory.TryEnsure();
        if (dir == null) return null;
        if (_stream != null && dir == _streamDir) return _stream;
        CloseStream();
        var path = Path.Combine(dir, FileName);
        _stream = SafeFile.OpenForWriting(path, truncate: false, out var problem);
        if (_stream == null)
        {
            if (!_warned) { _warned = true; GameConsole.Warn($"analytics cannot be written to {path} ({problem})"); }
            return null;
        }
        _streamDir = dir;
        return _stream;
    }

    private void CloseStream()
    {
        try { _stream?.Dispose(); } catch (IOException) { }
        _stream = null;
        _streamDir = null;
    }
}
