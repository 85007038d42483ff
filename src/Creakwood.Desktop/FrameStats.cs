using System.Diagnostics;
using System.Globalization;

namespace Creakwood.Desktop;

/// <summary>
/// Frame times and managed allocation of a --bench run. Buffers are sized up front so that measuring
/// does not itself allocate; frames before the warm-up ends (scene builds, first uploads) are left out.
/// </summary>
public sealed class FrameStats
{
    private readonly double[] _frameMs;
    private int _count;
    private int _seen;
    private long _allocAtWarm;
    private long _allocAtEnd;
    private long _ticksAtWarm;
    private long _ticksAtEnd;
    private long _frameStart;
    private bool _measuring;
    private int _total;

    public int WarmupFrames { get; }
    public int MeasuredFrames => _total;

    public FrameStats(int warmupFrames, int capacity)
    {
        WarmupFrames = Math.Max(0, warmupFrames);
        _frameMs = new double[Math.Max(1, capacity)];
    }

    /// <summary>A warm-up that suits a run of this many frames: a second at 60 fps, at most half the run.</summary>
    public static FrameStats ForRun(int? frames) =>
        frames is int n ? new FrameStats(Math.Min(60, n / 2), n) : new FrameStats(60, 1 << 18);

    public void BeginFrame()
    {
        _frameStart = Stopwatch.GetTimestamp();
        if (!_measuring && _seen >= WarmupFrames)
        {
            _measuring = true;
            _ticksAtWarm = _frameStart;
            _allocAtWarm = GC.GetAllocatedBytesForCurrentThread();
        }
    }

    public void EndFrame()
    {
        long now = Stopwatch.GetTimestamp();
        _seen++;
        if (!_measuring) return;
        _total++;
        if (_count < _frameMs.Length) _frameMs[_count++] = (now - _frameStart) * 1000.0 / Stopwatch.Frequency;
        _ticksAtEnd = now;
        _allocAtEnd = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>The one summary line: frames per second, median and 99th percentile frame time, bytes a frame.</summary>
    public string Report()
    {
        if (_count == 0) return "bench: fps=0 p50=0ms p99=0ms alloc=0B/frame (too few frames to measure)";
        var sorted = new double[_count];
        Array.Copy(_frameMs, sorted, _count);
        Array.Sort(sorted);
        double seconds = (_ticksAtEnd - _ticksAtWarm) / (double)Stopwatch.Frequency;
        double fps = seconds > 0 ? _total / seconds : 0;
        double p50 = Percentile(sorted, 0.50);
        double p99 = Percentile(sorted, 0.99);
        long perFrame = Math.Max(0, _allocAtEnd - _allocAtWarm) / _total;
        return string.Create(CultureInfo.InvariantCulture, $"bench: fps={fps:F1} p50={p50:F2}ms p99={p99:F2}ms alloc={perFrame}B/frame");
    }

    private static double Percentile(double[] sorted, double q)
    {
        int i = (int)Math.Ceiling(q * sorted.Length) - 1;
        return sorted[Math.Clamp(i, 0, sorted.Length - 1)];
    }
}
