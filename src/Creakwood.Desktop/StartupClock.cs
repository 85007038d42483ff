using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Creakwood.Desktop;

/// <summary>
/// Seconds from the process's start to each step of the window's start-up, for the --bench report:
/// how long the player waits for the first picture, and where that time goes.
/// </summary>
internal sealed class StartupClock
{
    private readonly DateTime _processStart;
    private readonly List<(string Step, double At)> _marks = new(8);

    public StartupClock()
    {
        using var self = Process.GetCurrentProcess();
        _processStart = self.StartTime;
    }

    /// <summary>Notes that the step has just ended.</summary>
    public void Mark(string step) => _marks.Add((step, (DateTime.Now - _processStart).TotalSeconds));

    public string Report()
    {
        var sb = new StringBuilder("start-up: seconds after the process started:");
        for (int i = 0; i < _marks.Count; i++)
            sb.Append(CultureInfo.InvariantCulture, $" {_marks[i].Step} {_marks[i].At:F3}{(i + 1 < _marks.Count ? "," : "")}");
        return sb.ToString();
    }
}
