namespace Creakwood.Desktop;

/// <summary>The game in a window.</summary>
internal static class WindowRun
{
    public static int Run(CommandLine cl)
    {
        Creakwood.Platform.GameConsole.Error("the window is not built yet; run with --headless");
        _ = cl;
        return Program.ExitFailure;
    }
}
