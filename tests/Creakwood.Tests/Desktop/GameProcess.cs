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

    /// <param name="executable">The game's Creakwood.dll to run; the built one when null.</param>
    public static Result Run(IEnumerable<string> args, Action<ProcessStartInfo>? adjust = null, int timeoutSeconds = 180, string? executable = null)
    {
        executable ??= Executable;
        var psi = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetDirectoryName(executable)!,
        };
        psi.ArgumentList.Add(executable);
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

    /// <summary>
    /// A copy of the built game in <paramref name="dir"/> (its assemblies, native libraries, content and
    /// assets) without the pictures shipped beside it: for runs that must find no shipped pictures, or
    /// a damaged file put there. The copy's Creakwood.dll.
    /// </summary>
    public static string CopyWithoutShippedPictures(string dir)
    {
        string from = AppContext.BaseDirectory;
        Directory.CreateDirectory(dir);
        foreach (var file in Directory.GetFiles(from))
        {
            string name = Path.GetFileName(file);
            if (name.StartsWith("Creakwood.", StringComparison.Ordinal) || name.StartsWith("Raylib", StringComparison.Ordinal))
                File.Copy(file, Path.Combine(dir, name));
        }
        foreach (var sub in new[] { "Content", "Assets", "runtimes" })
        {
            string root = Path.Combine(from, sub);
            if (!Directory.Exists(root)) continue;
            foreach (var file in Directory.GetFiles(root, "*", SearchOption.AllDirectories))
            {
                string to = Path.Combine(dir, Path.GetRelativePath(from, file));
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(file, to);
            }
        }
        return Path.Combine(dir, "Creakwood.dll");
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
