/*
 * Checks that saved values reach the disk and survive trouble. Some tests reopen the file with a
 * second store, which shows what was really written and not just what the first one remembers.
 * Writing happens on a separate writer thread, so tests that look at the file itself or at write
 * warnings call Flush first. Two tests run Creakwood.StoreStress as a child process, once quitting
 * normally and once killed, and then read what it left.
 */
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
        // A stored 0 read back with a default of 1 tells a saved zero from a missing key.
        store.SetInt("HIDE_TUTORIAL_PLAYER", 0);
        // Opened without a Flush in between, so a new store must see saves that were only just
        // made.
        var again = new KeyValueStore(path);
        Assert.Equal(4, again.GetInt("Level1", 1));
        Assert.Equal(0, again.GetInt("HIDE_TUTORIAL_PLAYER", 1));
        again.DeleteAll();
        Assert.Equal(1, new KeyValueStore(path).GetInt("Level1", 1));
        // Writes go through temporary files; none may be left over.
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
        // Flushing after each value forces two separate failed writes. Without it the writer could
        // merge them, and a single warning would prove nothing.
        store.Flush();
        store.SetInt("B", 2);
        store.Flush();
        Assert.Equal(1, store.GetInt("A"));
        Assert.Equal(2, store.GetInt("B"));
        // Said on this thread (the writes are the writer thread's), once for the two failed writes.
        Assert.Single(w.Lines, l => l.StartsWith("warning:") && l.Contains("cannot be written"));
    }

    [Fact]
    public void A_save_written_behind_lands_whole_when_the_process_quits_right_after()
    {
        using var w = new TestWorld();
        var exe = Path.Combine(AppContext.BaseDirectory, "Creakwood.StoreStress.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        for (int round = 0; round < 3; round++)
        {
            // Removes the last round's save, whose values of 7 would otherwise pass the check even
            // if this round wrote nothing. File.Delete accepts a file that is not there.
            File.Delete(Path.Combine(w.DataDir, KeyValueStore.FileName));
            var psi = new ProcessStartInfo(dotnet) { UseShellExecute = false };
            psi.ArgumentList.Add(exe);
            psi.ArgumentList.Add(w.DataDir);
            psi.ArgumentList.Add("quit");
            using var p = Process.Start(psi)!;
            Assert.True(p.WaitForExit(20000));
            Assert.Equal(0, p.ExitCode);
            var store = new KeyValueStore(Path.Combine(w.DataDir, KeyValueStore.FileName));
            // A key that was lost reads as -1, so a save cut short anywhere among the 40 keys
            // shows up.
            Assert.All(Enumerable.Range(0, 40), k => Assert.Equal(7, store.GetInt("Key" + k, -1)));
            Assert.Empty(Directory.GetFiles(w.DataDir, "*.tmp"));
        }
    }

    [Fact]
    public void Saves_from_the_game_thread_are_on_disk_in_key_order_after_a_flush_and_the_latest_wins()
    {
        using var w = new TestWorld();
        var path = Path.Combine(w.DataDir, KeyValueStore.FileName);
        var store = new KeyValueStore(path);
        // Many saves in a row: the writer may skip the ones overtaken, never the last; the keys in
        // ordinal order, the world's own "Cinematic" first.
        for (int i = 0; i < 200; i++) store.SetInt("b" + (i % 5), i);
        store.SetInt("a", 1);
        // The loop leaves b0 at 195, b1 at 196 and so on up to b4 at 199. Deleting b0 must take it
        // out of the file altogether. In ordinal order capitals come before small letters, hence
        // "Cinematic" before "a".
        store.DeleteKey("b0");
        store.Flush();
        Assert.Equal("{\n  \"Cinematic\": 1,\n  \"a\": 1,\n  \"b1\": 196,\n  \"b2\": 197,\n  \"b3\": 198,\n  \"b4\": 199\n}\n", File.ReadAllText(path));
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
            // Waits until the child reports that it is running, so the pause below is not used up
            // by its start.
            Assert.Equal("ready", p.StandardOutput.ReadLine());
            // Pauses of 150, 220, 290 and 360 ms make the kills fall at different points of the
            // writing.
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
            // If the kill came during pass 5, Key0 may be 5 while Key39 is still 4; after the full
            // pass both are 5. A wider gap, or Key39 ahead, would mean that the file mixes states.
            Assert.InRange(last, first - 1, first);
        }
    }
}
