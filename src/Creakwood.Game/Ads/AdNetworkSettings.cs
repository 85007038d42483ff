using System.Globalization;
using Creakwood.Platform;

namespace Creakwood.Game.Ads;

/// <summary>
/// How the local ad network answers load requests: <see cref="Fill"/> is the percentage of requests
/// that get an ad (100 always, 0 never). Read from CREAKWOOD_ADS at first use; the command line's
/// --ads sets it afterwards and so wins. Values: "fill", "none" or a percentage ("40" or "40%").
/// </summary>
public static class AdNetworkSettings
{
    public const string EnvironmentVariable = "CREAKWOOD_ADS";
    public const int AlwaysFill = 100;

    [ThreadStatic, KeptAcrossRuns("the host sets it from --ads before the engine starts")]
    private static int? _fill;

    // Read as the type is first used, as the command line's --ads expects; other threads (tests) read it at their first use.
    static AdNetworkSettings() => _fill = FromEnvironment();

    /// <summary>Share of load requests that are filled, 0..100; values outside are clamped.</summary>
    public static int Fill
    {
        get => _fill ??= FromEnvironment();
        set => _fill = Math.Clamp(value, 0, 100);
    }

    /// <summary>Reads "fill", "none" or a percentage 0..100 (a trailing '%' allowed); false for anything else.</summary>
    public static bool TryParse(string? text, out int fillPercent)
    {
        fillPercent = AlwaysFill;
        if (string.IsNullOrWhiteSpace(text)) return false;
        string s = text.Trim();
        if (s.Equals("fill", StringComparison.OrdinalIgnoreCase)) { fillPercent = 100; return true; }
        if (s.Equals("none", StringComparison.OrdinalIgnoreCase)) { fillPercent = 0; return true; }
        if (s.EndsWith('%')) s = s[..^1].TrimEnd();
        if (int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int p) && p >= 0 && p <= 100)
        {
            fillPercent = p;
            return true;
        }
        return false;
    }

    /// <summary>The environment's setting, or fill with one console line when it is not understood.</summary>
    public static int FromEnvironment()
    {
        string? value = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (value == null) return AlwaysFill;
        if (TryParse(value, out int p)) return p;
        GameConsole.Warn($"{EnvironmentVariable}=\"{value}\" is not fill, none or a percentage 0-100; ads always fill");
        return AlwaysFill;
    }
}
