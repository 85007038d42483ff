using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Creakwood.Desktop;

/// <summary>
/// Frame times and managed allocation of a --bench run. Buffers are sized up front so that measuring
/// does not itself allocate; frames before the warm-up ends (scene builds, first uploads) are left out.
/// With a frame log each frame is also split into its steps (<see cref="Step"/>), so a slow or an
/// allocating frame shows where its time and bytes went.
/// </summary>
public sealed class FrameStats
{
    /// <summary>The parts of a window frame, in the order they run.</summary>
    public enum Step { Logic, World, Billboards, Interface, Overlay, Swap }

    private static readonly int Steps = Enum.GetValues<Step>().Length;

    private readonly double[] _frameMs;
    private readonly long[]? _frameBytes;
    private readonly float[]? _stepMs;
    private readonly int[]? _stepBytes;
    private readonly int[]? _collections;
    private int _count;
    private int _seen;
    private long _allocAtWarm;
    private long _allocAtEnd;
    private long _ticksAtWarm;
    private long _ticksAtEnd;
    private long _frameStart;
    private long _frameStartBytes;
    private long _markTicks;
    private long _markBytes;
    private int _lastStep;
    private bool _measuring;
    private int _total;
    // The main thread's processor seconds over the measured frames (frame log only): on a loaded
    // machine the wall-clock steps stretch with others' work, the main thread's own time much less.
    private double _cpuAtWarm = -1, _cpuAtEnd = -1;
    // What the world submitted over the measured frames (frame log only): draw calls, and the still
    // geometry's triangles and vertices, the moving renderers' draws and triangles.
    private long _draws, _staticTriangles, _staticVertices, _movingDraws, _movingTriangles;

    public int WarmupFrames { get; }
    public int MeasuredFrames => _total;
    /// <summary>Whether each frame is kept step by step for <see cref="WriteLog"/>.</summary>
    public bool Logging => _stepMs != null;

    public FrameStats(int warmupFrames, int capacity, bool log = false)
    {
        WarmupFrames = Math.Max(0, warmupFrames);
        _frameMs = new double[Math.Max(1, capacity)];
        if (!log) return;
        _frameBytes = new long[_frameMs.Length];
        _stepMs = new float[_frameMs.Length * Steps];
        _stepBytes = new int[_frameMs.Length * Steps];
        _collections = new int[_frameMs.Length];
    }

    /// <summary>A warm-up that suits a run of this many frames: a second at 60 fps, at most half the run.</summary>
    public static FrameStats ForRun(int? frames, bool log = false) =>
        frames is int n ? new FrameStats(Math.Min(60, n / 2), n, log) : new FrameStats(60, log ? 1 << 16 : 1 << 18, log);

    public void BeginFrame()
    {
        _frameStart = Stopwatch.GetTimestamp();
        _frameStartBytes = GC.GetAllocatedBytesForCurrentThread();
        _markTicks = _frameStart;
        _markBytes = _frameStartBytes;
        _lastStep = -1;
        if (!_measuring && _seen >= WarmupFrames)
        {
            _measuring = true;
            _ticksAtWarm = _frameStart;
            _allocAtWarm = _frameStartBytes;
            if (_stepMs != null) _cpuAtWarm = StartupClock.ThreadCpuSeconds();
        }
    }

    /// <summary>The end of <paramref name="step"/> in this frame: the time and bytes since the last mark are its.</summary>
    public void Mark(Step step) => Mark(step, Stopwatch.GetTimestamp());

    // The frame's last step ends at the frame's own end, so that the steps add up to the frame even
    // when the thread is put aside between the two readings of the clock.
    private void Mark(Step step, long now)
    {
        if (_stepMs == null || !_measuring || _count >= _frameMs.Length) return;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        int at = _count * Steps + (int)step;
        _stepMs[at] += (float)((now - _markTicks) * 1000.0 / Stopwatch.Frequency);
        _stepBytes![at] += (int)(bytes - _markBytes);
        _markTicks = now;
        _markBytes = bytes;
        _lastStep = (int)step;
    }

    /// <summary>This frame's draw calls, and the triangles and vertices of still geometry submitted, for the frame log's totals.</summary>
    public void CountDrawn(int draws, int staticTriangles, int staticVertices, int movingDraws = 0, int movingTriangles = 0)
    {
        if (_stepMs == null || !_measuring) return;
        _draws += draws;
        _staticTriangles += staticTriangles;
        _staticVertices += staticVertices;
        _movingDraws += movingDraws;
        _movingTriangles += movingTriangles;
    }

    public void EndFrame()
    {
        long now = Stopwatch.GetTimestamp();
        _seen++;
        if (!_measuring) return;
        _total++;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        if (_count < _frameMs.Length)
        {
            if (_stepMs != null)
            {
                Mark(Step.Swap, now);
                _frameBytes![_count] = bytes - _frameStartBytes;
                _collections![_count] = GC.CollectionCount(0);
            }
            _frameMs[_count++] = (now - _frameStart) * 1000.0 / Stopwatch.Frequency;
        }
        _ticksAtEnd = now;
        _allocAtEnd = bytes;
        if (_stepMs != null && _cpuAtWarm >= 0) _cpuAtEnd = StartupClock.ThreadCpuSeconds();
    }

    /// <summary>The one summary line: frames per second, median and 99th percentile frame time, bytes a frame.</summary>
    public string Report()
    {
        if (_count == 0) return "bench: fps=0 p50=0ms p99=0ms alloc=0B/frame (too few frames to measure)";
        var sorted = Sorted();
        double seconds = (_ticksAtEnd - _ticksAtWarm) / (double)Stopwatch.Frequency;
        double fps = seconds > 0 ? _total / seconds : 0;
        double p50 = Percentile(sorted, 0.50);
        double p99 = Percentile(sorted, 0.99);
        long perFrame = Math.Max(0, _allocAtEnd - _allocAtWarm) / _total;
        return string.Create(CultureInfo.InvariantCulture, $"bench: fps={fps:F1} p50={p50:F2}ms p99={p99:F2}ms alloc={perFrame}B/frame");
    }

    /// <summary>
    /// The frame log: a line per measured frame (its time and bytes, then each step's), the steps'
    /// medians, and the frames slower than twice the median with the step that took most of them.
    /// </summary>
    public string LogText()
    {
        if (_stepMs == null) return "";
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        sb.Append("# frame ms bytes gc0");
        foreach (var s in Enum.GetNames<Step>()) sb.Append(' ').Append(s.ToLowerInvariant()).Append("_ms");
        foreach (var s in Enum.GetNames<Step>()) sb.Append(' ').Append(s.ToLowerInvariant()).Append("_B");
        sb.Append('\n');
        for (int f = 0; f < _count; f++)
        {
            sb.Append(inv, $"{WarmupFrames + f} {_frameMs[f]:F3} {_frameBytes![f]} {_collections![f] - _collections[0]}");
            for (int s = 0; s < Steps; s++) sb.Append(inv, $" {_stepMs[f * Steps + s]:F3}");
            for (int s = 0; s < Steps; s++) sb.Append(' ').Append(_stepBytes![f * Steps + s].ToString(inv));
            sb.Append('\n');
        }
        if (_count == 0) return sb.ToString();
        var sorted = Sorted();
        double p50 = Percentile(sorted, 0.50);
        sb.Append(inv, $"# p50 {p50:F3} ms, p99 {Percentile(sorted, 0.99):F3} ms; steps' medians:");
        var column = new double[_count];
        for (int s = 0; s < Steps; s++)
        {
            for (int f = 0; f < _count; f++) column[f] = _stepMs[f * Steps + s];
            Array.Sort(column);
            sb.Append(inv, $" {(Step)s} {Percentile(column, 0.5):F3}");
        }
        sb.Append('\n');
        int allocating = 0;
        for (int f = 0; f < _count; f++) if (_frameBytes![f] > 0) allocating++;
        sb.Append(inv, $"# frames that allocated: {allocating} of {_count}\n");
        if (_cpuAtEnd >= _cpuAtWarm && _cpuAtWarm >= 0)
            sb.Append(inv, $"# main thread processor time: {(_cpuAtEnd - _cpuAtWarm) * 1000.0 / _total:F3} ms a frame\n");
        if (_draws > 0)
            sb.Append(inv, $"# drawn a frame: {_draws / (double)_total:F1} draws, {_staticTriangles / (double)_total:F0} still triangles, {_staticVertices / (double)_total:F0} still vertices; " +
                                 $"{_movingDraws / (double)_total:F1} moving draws, {_movingTriangles / (double)_total:F0} moving triangles\n");
        for (int f = 0; f < _count; f++)
        {
            if (_frameMs[f] <= 2 * p50) continue;
            int worst = 0;
            for (int s = 1; s < Steps; s++)
                if (_stepMs[f * Steps + s] > _stepMs[f * Steps + worst]) worst = s;
            bool gc = f > 0 && _collections![f] != _collections[f - 1];
            sb.Append(inv, $"# slow frame {WarmupFrames + f}: {_frameMs[f]:F2} ms, most in {(Step)worst} ({_stepMs[f * Steps + worst]:F2} ms){(gc ? ", a collection" : "")}\n");
        }
        return sb.ToString();
    }

    /// <summary>Writes <see cref="LogText"/> to a file; false with one error line when it cannot.</summary>
    public bool WriteLog(string path)
    {
        try
        {
            Creakwood.Platform.AtomicFile.WriteAllText(path, LogText());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Creakwood.Platform.GameConsole.Error($"cannot write the frame log to '{path}': {e.Message}");
            return false;
        }
    }

    private double[] Sorted()
    {
        var sorted = new double[_count];
        Array.Copy(_frameMs, sorted, _count);
        Array.Sort(sorted);
        return sorted;
    }

    private static double Percentile(double[] sorted, double q)
    {
        int i = (int)Math.Ceiling(q * sorted.Length) - 1;
        return sorted[Math.Clamp(i, 0, sorted.Length - 1)];
    }
}
