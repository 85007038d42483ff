using Creakwood.Platform;

namespace Creakwood.Desktop;

/// <summary>The desktop executable: reads the command line and runs the game in a window or headless.</summary>
public static class Program
{
    public const int ExitOk = 0;
    /// <summary>The run could not go on: no display, a write that failed, an unexpected fault.</summary>
    public const int ExitFailure = 1;
    /// <summary>The command line or a file it named was not usable.</summary>
    public const int ExitBadInput = 2;

    public static int Main(string[] args)
    {
        if (!CommandLine.TryParse(args, out var cl, out var error))
        {
            Console.Error.WriteLine("error: " + error);
            return ExitBadInput;
        }
        if (cl.Help)
        {
            Console.Out.WriteLine(CommandLine.Usage);
            return ExitOk;
        }
        if (cl.CheckImage != null) return ImageCheck.Run(cl.CheckImage);
        if (cl.WriteIcon != null) return WindowIcon.Export(cl.WriteIcon) ? ExitOk : ExitFailure;
        if (cl.WriteLevelTable != null) return WriteLevelTable(cl.WriteLevelTable);
        return Run(cl);
    }

    /// <summary>The table of the nights, from the level files the game ships with.</summary>
    private static int WriteLevelTable(string path)
    {
        var page = Creakwood.Game.Flow.LevelTable.Markdown(Creakwood.Game.Flow.LevelCatalog.Folder, out var faults);
        if (page == null)
        {
            foreach (var f in faults) Console.Error.WriteLine("error: " + f);
            return ExitBadInput;
        }
        try
        {
            Creakwood.Platform.AtomicFile.WriteAllText(path, page);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"error: cannot write {path} ({ex.Message.Split('\n')[0]})");
            return ExitFailure;
        }
        Console.Out.WriteLine("level table: " + path);
        return ExitOk;
    }

    /// <summary>One run of the game with parsed options; the exit code.</summary>
    public static int Run(CommandLine cl)
    {
        // Before anything opens the store or the log.
        if (cl.DataDir != null) DataDirectory.Override = cl.DataDir;
        GameConsole.Verbose = cl.Verbose;
        // Two games on one data directory would tear each other's analytics lines: the second saves nothing.
        DataDirectory.ReadOnly = !DataDirectory.TryLock();
        GameConsole.ResetLog();
        if (DataDirectory.ReadOnly)
            GameConsole.Warn($"another Creakwood is using the data directory {DataDirectory.Resolve()}; this one runs without saving");
        if (cl.AdsFill is int fill) Creakwood.Game.Ads.AdNetworkSettings.Fill = fill;
        try
        {
            return cl.Headless ? HeadlessRun.Run(cl) : WindowRun.Run(cl);
        }
        catch (Exception e)
        {
            GameConsole.Error($"the game stopped on an unexpected fault: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            return ExitFailure;
        }
        finally
        {
            DataDirectory.ReleaseLock();
        }
    }
}
