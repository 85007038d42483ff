using System.Numerics;
using Creakwood.Platform;

namespace Creakwood.Game.Flow;

/// <summary>
/// Turns the spots a level file names into world positions: a floor-plan marker plus an offset, or
/// a plain position. A marker the house lacks is reported once and the fallback spot used.
/// </summary>
internal sealed class LevelPlaces
{
    private readonly IReadOnlyDictionary<string, Vector3> _markers;
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly string _what;

    /// <summary>The file the spots come from, for the lines that report a fault.</summary>
    public string What => _what;
    public IReadOnlyDictionary<string, Vector3> Markers => _markers;
    /// <summary>The level whose spots are being placed (0: none), so a fault names it.</summary>
    public int Level { get; set; }

    public LevelPlaces(IReadOnlyDictionary<string, Vector3> markers, string what)
    {
        _markers = markers;
        _what = what;
    }

    public Vector3 Resolve(string? marker, float[]? offset, float[]? position)
    {
        if (position != null) return ToVector(position, Vector3.Zero);
        Vector3 basePoint = Vector3.Zero;
        if (!string.IsNullOrEmpty(marker))
        {
            if (_markers.TryGetValue(marker, out var p)) basePoint = p;
            else
            {
                string level = Level > 0 ? $": level {Level.ToString(System.Globalization.CultureInfo.InvariantCulture)}" : "";
                if (_reported.Add(level + marker))
                    GameConsole.Warn($"{_what}{level}: the house has no spot named '{marker}'; using {(_markers.ContainsKey("FrontDoor") ? "the front door" : "the origin")}");
                if (_markers.TryGetValue("FrontDoor", out var d)) basePoint = d;
            }
        }
        return basePoint + ToVector(offset, Vector3.Zero);
    }

    public static Vector3 ToVector(float[]? v, Vector3 fallback)
    {
        if (v == null) return fallback;
        if (v.Length != 3) return fallback;
        var r = new Vector3(v[0], v[1], v[2]);
        return float.IsFinite(r.X) && float.IsFinite(r.Y) && float.IsFinite(r.Z) ? r : fallback;
    }

    public static Color ToColor(float[]? v, Color fallback)
    {
        if (v == null || v.Length < 3) return fallback;
        return Color.FromFloats(v[0], v[1], v[2], v.Length > 3 ? v[3] : 1f);
    }
}
