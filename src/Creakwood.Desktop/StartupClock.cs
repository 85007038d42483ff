using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Creakwood.Desktop;

/// <summary>
/// Seconds from the process's start to each step of the window's start-up, for the --bench report:
/// how long the player waits for the first picture, and where that time goes. With them, the
/// processor time the main thread and the whole process had used by the last step: on a busy
/// machine the waits swing with the load, the work done much less, so a change is judged by both.
/// </summary>
internal sealed class StartupClock
{
    private readonly DateTime _processStart;
    private readonly List<(string Step, double At)> _marks = new(8);
    private double _threadCpu = -1, _processCpu = -1;

    public StartupClock()
    {
        using var self = Process.GetCurrentProcess();
        _processStart = self.StartTime;
    }

    /// <summary>Notes that the step has just ended, on the thread that runs the start-up.</summary>
    public void Mark(string step)
    {
        _marks.Add((step, (DateTime.Now - _processStart).TotalSeconds));
        _threadCpu = ThreadCpuSeconds();
        using var self = Process.GetCurrentProcess();
        _processCpu = self.TotalProcessorTime.TotalSeconds;
    }

    public string Report()
    {
        var sb = new StringBuilder("start-up: seconds after the process started:");
        for (int i = 0; i < _marks.Count; i++)
            sb.Append(CultureInfo.InvariantCulture, $" {_marks[i].Step} {_marks[i].At:F3}{(i + 1 < _marks.Count ? "," : "")}");
        if (_processCpu >= 0)
        {
            sb.Append("; processor seconds by then:");
            if (_threadCpu >= 0) sb.Append(CultureInfo.InvariantCulture, $" main thread {_threadCpu:F3},");
            sb.Append(CultureInfo.InvariantCulture, $" whole process {_processCpu:F3}");
        }
        return sb.ToString();
    }

    [StructLayout(LayoutKind.Sequential)]
    private unsafe struct RUsage
    {
        public long UserSeconds, UserMicros, SystemSeconds, SystemMicros;
        // The counters after the two times; only their room matters here.
        public fixed long Rest[14];
    }

    [DllImport("libc", EntryPoint = "getrusage", SetLastError = true)]
    private static extern int GetRUsage(int who, out RUsage usage);

    private const int RUsageThread = 1;

    /// <summary>The calling thread's processor seconds (Linux), or -1 where the system cannot say.</summary>
    internal static double ThreadCpuSeconds()
    {
        if (!OperatingSystem.IsLinux()) return -1;
        try
        {
            if (GetRUsage(RUsageThread, out var u) != 0) return -1;
            return u.UserSeconds + u.SystemSeconds + (u.UserMicros + u.SystemMicros) / 1e6;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return -1;
        }
    }
}
