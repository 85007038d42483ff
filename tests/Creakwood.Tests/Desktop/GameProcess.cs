using System.Diagnostics;
using System.Text;

namespace Creakwood.Tests.Desktop;

/// <summary>Runs the built game executable as a child process, as a player or the CI script would.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr)
    {
        public string All => Stdout + Stderr;
    }

    public static string Executable => Path.Combine(AppContext.BaseDirectory, "Creakwood.dll");

    public static Result Run(IEnumerable<string> args, Action<ProcessStartInfo>? adjust = null, int timeoutSeconds = 180)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add(Executable);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The child must not find the developer's own save or a display by accident.
        psi.Environment.Remove("CREAKWOOD_DATA_DIR");
        adjust?.Invoke(psi);
        using var p = Process.Start(psi)!;
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (stdout) stdout.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit within {timeoutSeconds} s: {string.Join(' ', args)}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.ToString(), stderr.ToString());
    }

    /// <summary>A data directory of its own; unless <paramref name="freshInstall"/>, the opening cinematic is saved as seen there, so a run starts in the level.</summary>
    public static string TempDir(bool freshInstall = false)
    {
        var dir = Path.Combine(Path.GetTempPath(), "creakwood-desktop-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        if (!freshInstall) File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\n  \"Cinematic\": 1\n}\n");
        return dir;
    }
}
