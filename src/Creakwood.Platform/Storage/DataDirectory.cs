namespace Creakwood.Platform;

/// <summary>
/// Where the game keeps saved progress, settings and logs: --data-dir, else CREAKWOOD_DATA_DIR,
/// else the user's data directory ($XDG_DATA_HOME/creakwood or ~/.local/share/creakwood on Linux).
/// </summary>
public static class DataDirectory
{
    [ProcessWide("the host chooses the data directory before the engine starts")]
    private static string? _override;
    [ProcessWide("one warning per data directory")]
    private static bool _warned;

    /// <summary>Set from the command line; wins over the environment.</summary>
    public static string? Override
    {
        get => _override;
        set { _override = string.IsNullOrWhiteSpace(value) ? null : Path.GetFullPath(value); _warned = false; }
    }

    public static string Resolve()
    {
        if (_override != null) return _override;
        var env = Environment.GetEnvironmentVariable("CREAKWOOD_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Creakwood");
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", "Creakwood");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "creakwood");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Environment.GetEnvironmentVariable("HOME") ?? ".";
        return Path.Combine(home, ".local", "share", "creakwood");
    }

    /// <summary>The directory, created if needed; null (with one warning) when it cannot be made.</summary>
    public static string? TryEnsure()
    {
        var dir = Resolve();
        try
        {
            Directory.CreateDirectory(dir);
            return dir;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            if (!_warned)
            {
                _warned = true;
                Console.Error.WriteLine($"warning: data directory {dir} cannot be created ({e.Message}); progress is kept in memory only");
            }
            return null;
        }
    }
}
