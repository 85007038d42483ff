using Creakwood.Platform;

namespace Creakwood.Game.Core;

/// <summary>
/// Log lines made of fixed words and a few changing names (an ad's type and placement, an event's id),
/// each made once and kept: the ads and analytics speak in the first seconds of every night, and a
/// line joined anew there is garbage in those frames. The names are few, so the lines are too.
/// </summary>
public static class KeptLines
{
    [ThreadStatic, KeptAcrossRuns("lines of fixed words and names, the same in every run")]
    private static Dictionary<(string, string, string, string, string), string>? _lines;

    /// <summary>The parts joined, the same string each time for the same parts.</summary>
    public static string Of(string a, string b, string c = "", string d = "", string e = "")
    {
        var lines = _lines ??= new Dictionary<(string, string, string, string, string), string>(128);
        if (!lines.TryGetValue((a, b, c, d, e), out var line))
        {
            if (lines.Count >= 1024) lines.Clear(); // a part that keeps changing must not grow it without end
            line = string.Concat(a, b, c, d, e);
            lines[(a, b, c, d, e)] = line;
        }
        return line;
    }
}
