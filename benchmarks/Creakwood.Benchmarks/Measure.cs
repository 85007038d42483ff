/*
 * Calls an operation untimed to warm it up, collects the garbage that left, then times each
 * further call and prints and returns one Result. The mean comes from a stopwatch round the whole
 * loop, the percentiles from the single timings. Bytes are counted for the calling thread alone,
 * so work an operation hands to other threads is not in them.
 */
using System.Diagnostics;

namespace Creakwood.Benchmarks;

/// <summary>A small harness: warm up, then time many runs and count the managed bytes they allocate.</summary>
internal static class Measure
{
    public readonly record struct Result(string Name, int Runs, double MeanMicros, double P50Micros, double P99Micros, double BytesPerRun);

    public static Result Run(string name, int warmup, int runs, Action op)
    {
        for (int i = 0; i < warmup; i++) op();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // Made before the byte count starts, so this array is not charged to the operation.
        var times = new double[runs];
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var total = Stopwatch.StartNew();
        for (int i = 0; i < runs; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            op();
            times[i] = (Stopwatch.GetTimestamp() - t0) * 1e6 / Stopwatch.Frequency;
        }
        total.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        // Sorting turns an index into a percentile: of 200 runs, p50 is times[100] and p99 is
        // times[198]. At least one run is needed, or the lookup is out of range.
        Array.Sort(times);
        var r = new Result(name, runs, total.Elapsed.TotalMilliseconds * 1000.0 / runs, times[runs / 2], times[(int)(runs * 0.99)], (double)bytes / runs);
        Console.WriteLine($"{r.Name}: {r.Runs} runs, mean {r.MeanMicros:F1} us, p50 {r.P50Micros:F1} us, p99 {r.P99Micros:F1} us, {r.BytesPerRun:F1} B allocated per run");
        return r;
    }
}
