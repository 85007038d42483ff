using System.Diagnostics;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.Core;

public class KeyValueStoreTests
{
    [Fact]
    public void Values_survive_reopening_and_delete_all_clears_the_file_too()
    {
        using var w = new TestWorld();
        var path = Path.Combine(w.DataDir, KeyValueStore.FileName);
        var store = new KeyValueStore(path);
        Assert.Equal(7, store.GetInt("Missing", 7));
        store.SetInt("Level1", 4);
        store.SetInt("HIDE_TUTORIAL_PLAYER", 0);
        var again = new KeyValueStore(path);
        Assert.Equal(4, again.GetInt("Level1", 1));
        Assert.Equal(0, again.GetInt("HIDE_TUTORIAL_PLAYER", 1));
        again.DeleteAll();
        Assert.Equal(1, new KeyValueStore(path).GetInt("Level1", 1));
        Assert.Empty(Directory.GetFiles(w.DataDir, "*.tmp"));
    }

    [Fact]
    public void Unwritable_directory_warns_once_and_keeps_values_in_memory()
    {
        if (OperatingSystem.IsWindows()) return;
        using var w = new TestWorld();
        w.AllowConsole("saved progress cannot be written");
        // A path under a regular file can never be created, even by root.
        var blocker = Path.Combine(w.DataDir, "blocker");
        File.WriteAllText(blocker, "x");
        var store = new KeyValueStore(Path.Combine(blocker, "sub", KeyValueStore.FileName));
        store.SetInt("A", 1);
        store.SetInt("B", 2);
        Assert.Equal(1, store.GetInt("A"));
        Assert.Equal(2, store.GetInt("B"));
        Assert.Single(w.Lines, l => l.StartsWith("warning:") && l.Contains("cannot be written"));
    }

    [Fact]
    public void A_process_killed_while_writing_leaves_a_readable_file()
    {
        using var w = new TestWorld();
        var exe = Path.Combine(AppContext.BaseDirectory, "Creakwood.StoreStress.dll");
        Assert.True(File.Exists(exe), "the stress writer is built beside the tests");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        for (int round = 0; round < 4; round++)
        {
            var psi = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, UseShellExecute = false };
            psi.ArgumentList.Add(exe);
            psi.ArgumentList.Add(w.DataDir);
            using var p = Process.Start(psi)!;
            Assert.Equal("ready", p.StandardOutput.ReadLine());
            Thread.Sleep(150 + round * 70);
            p.Kill();
            p.WaitForExit();

            w.Lines.Clear();
            var store = new KeyValueStore(Path.Combine(w.DataDir, KeyValueStore.FileName));
            Assert.DoesNotContain(w.Lines, l => l.Contains("corrupt"));
            // Each pass writes the keys in order, so a later key never runs ahead of an earlier one.
            int first = store.GetInt("Key0", -1);
            int last = store.GetInt("Key39", -1);
            Assert.True(first >= 1, "the writer got some writes done");
            Assert.InRange(last, first - 1, first);
        }
    }
}
