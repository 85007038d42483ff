/*
 * Feeds damaged or hostile files to the save store, the log and the analytics, and checks both
 * what survives and what is said about it. Most tests plant a file in the test world's data
 * directory, open a KeyValueStore on it, then look at the values, the files left in the directory
 * and the console lines collected in w.Lines. Warnings a test provokes must first be allowed
 * through AllowConsole, or the world fails the test. The later tests turn to links, failed log
 * writes and the wording of JSON errors.
 */
using System.Diagnostics;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.Core;

/// <summary>Saves and logs met damaged, planted or strange: what reads well is kept, nothing is followed or hung on.</summary>
public class DamagedSaveTests
{
    private static string Prefs(TestWorld w) => Path.Combine(w.DataDir, KeyValueStore.FileName);

    /// <summary>
    /// Matches by prefix only, so the tests do not depend on how the rest of the aside name is
    /// made.
    /// </summary>
    private static string[] Aside(TestWorld w) => Directory.GetFiles(w.DataDir, KeyValueStore.FileName + ".corrupt-*");

    // contents; "key=value" pairs kept; keys named as fallen back; the line said ("" for none)
    public static TheoryData<string, string, string, string> Damaged => new()
    {
        { "{\n  \"Level1\": 3,\n  \"STUNCOUNTER\": \"three\",\n  \"Level2\": 4\n}\n", "Level1=3 Level2=4", "STUNCOUNTER", "line 3" },
        { "{\n  \"Level1\": 3,\n  \"INVISIBLECOUNTER\": 1e30,\n  \"Level2\": 4\n}\n", "Level1=3 Level2=4", "INVISIBLECOUNTER", "line 3" },
        { "{\n  \"Level1\": 3,\n  \"Level2\": NaN,\n  \"Level3\": 2\n}\n", "Level1=3 Level3=2", "Level2", "line 3" },
        { "{\n  \"Level1\": 3,\n  \"Level2\": 2.5\n}\n", "Level1=3", "Level2", "line 3" },
        { "{\n  \"Level1\": 3,\n  \"Level2\": 4,\n  \"STUNC", "Level1=3 Level2=4", "", "line 4" },
        { "{\n  \"Level1\": 3,\n  \"Level2\": 4", "Level1=3", "Level2", "line 3" },
        { "\0\0\0garbage", "", "", "line 1" },
        { "[1,2,3]", "", "", "line 1" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_save_keeps_every_key_that_reads_well_and_says_which_fell_back(string contents, string kept, string fellBack, string line)
    {
        using var w = new TestWorld();
        w.AllowConsole("prefs.json is corrupt");
        File.WriteAllText(Prefs(w), contents);
        var store = new KeyValueStore(Prefs(w));

        // "Level1=3 Level2=4" becomes a dictionary of two entries; an empty string becomes an
        // empty one, because RemoveEmptyEntries drops the blank piece.
        var expected = kept.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('='))
            .ToDictionary(p => p[0], p => int.Parse(p[1]));
        Assert.Equal(expected, store.All.ToDictionary(kv => kv.Key, kv => kv.Value));
        // However many things are wrong with the file, there is a single warning, and it must
        // carry the line and the names of the lost keys.
        var warning = Assert.Single(w.Lines, l => l.StartsWith("warning:"));
        Assert.Contains("corrupt", warning);
        Assert.Contains(line, warning);
        foreach (var key in fellBack.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Assert.Contains(key, warning);

        // The file as it was is kept aside, byte for byte; the save itself now holds what was kept.
        Assert.Equal(contents, File.ReadAllText(Aside(w).Single()));
        // Cleared so that only the second opening is judged: it must find the same values and have
        // nothing to complain about.
        w.Lines.Clear();
        var again = new KeyValueStore(Prefs(w));
        Assert.Equal(expected, again.All.ToDictionary(kv => kv.Key, kv => kv.Value));
        Assert.Empty(w.Lines);
    }

    /// <summary>
    /// Reading still salvages Level1, but the repairs of a normal opening are all held back: no
    /// rewritten save, no aside copy, no clearing of temporary files.
    /// </summary>
    [Fact]
    public void A_store_that_must_not_write_reads_a_damaged_save_and_leaves_every_file_as_it_was()
    {
        using var w = new TestWorld();
        w.AllowConsole("prefs.json is corrupt");
        const string damaged = "{\n  \"Level1\": 3,\n  \"Level2\": \"x\"\n}\n";
        File.WriteAllText(Prefs(w), damaged);
        // The number in the name is a process id. This one, 2147483640, is far above the highest
        // id Linux gives out (4194304), so no running process owns the file and a writable store
        // would remove it.
        var orphan = Path.Combine(w.DataDir, $".{KeyValueStore.FileName}.{int.MaxValue - 7}.tmp");
        File.WriteAllText(orphan, "{}");
        var store = new KeyValueStore(Prefs(w), readOnly: true);
        Assert.Equal(3, store.GetInt("Level1"));
        store.SetInt("Level1", 5);
        Assert.Equal(damaged, File.ReadAllText(Prefs(w)));
        Assert.Empty(Aside(w));
        Assert.True(File.Exists(orphan), "the other game's directory is left alone");
    }

    [Fact]
    public void A_byte_order_mark_is_read_past_without_a_word()
    {
        using var w = new TestWorld();
        // Written as bytes because File.WriteAllText puts no mark in front by default; EF BB BF is
        // the UTF-8 byte order mark.
        File.WriteAllBytes(Prefs(w), [0xEF, 0xBB, 0xBF, .. "{\n  \"Level1\": 5,\n  \"STUNCOUNTER\": 2\n}\n"u8.ToArray()]);
        var store = new KeyValueStore(Prefs(w));
        Assert.Equal(5, store.GetInt("Level1"));
        Assert.Equal(2, store.GetInt("STUNCOUNTER"));
        Assert.Empty(w.Lines);
        Assert.Empty(Aside(w));
    }

    /// <summary>
    /// Both openings can fall within the same second, so an aside name built from the time alone
    /// could collide and lose the first copy.
    /// </summary>
    [Fact]
    public void Two_damaged_saves_in_one_second_are_both_kept_aside()
    {
        using var w = new TestWorld();
        w.AllowConsole("prefs.json is corrupt");
        File.WriteAllText(Prefs(w), "{\"Level1\": \"first\"}");
        _ = new KeyValueStore(Prefs(w));
        File.WriteAllText(Prefs(w), "{\"Level1\": \"second\"}");
        _ = new KeyValueStore(Prefs(w));
        // Directory listings come in no promised order, so the contents are sorted before they are
        // compared.
        var kept = Aside(w).Select(File.ReadAllText).OrderBy(t => t).ToArray();
        Assert.Equal(["{\"Level1\": \"first\"}", "{\"Level1\": \"second\"}"], kept);
    }

    [Fact]
    public void Temporary_files_left_by_a_killed_writer_are_removed_and_a_live_writers_kept()
    {
        using var w = new TestWorld();
        string Tmp(int pid) => Path.Combine(w.DataDir, $".{KeyValueStore.FileName}.{pid}.tmp");
        // A real child process supplies an id that is certainly in use while the store opens; the
        // finally block kills it rather than leaving it to sleep out its 30 seconds.
        using var live = Process.Start(new ProcessStartInfo("sleep", "30") { UseShellExecute = false })!;
        try
        {
            File.WriteAllText(Tmp(live.Id), "{}");
            File.WriteAllText(Tmp(int.MaxValue - 7), "{}");
            // A file under this process's own id is removed too, although the process is alive:
            // being alive protects only the files of other writers.
            File.WriteAllText(Tmp(Environment.ProcessId), "{}");
            _ = new KeyValueStore(Prefs(w));
            Assert.True(File.Exists(Tmp(live.Id)), "a writer that is still running keeps its file");
            Assert.False(File.Exists(Tmp(int.MaxValue - 7)));
            Assert.False(File.Exists(Tmp(Environment.ProcessId)));
        }
        finally { live.Kill(); }
    }

    /// <summary>
    /// The store opened on another thread; null when it did not come back within five seconds. The
    /// console belongs to the thread that writes, so that thread hands its lines to the world's.
    /// </summary>
    private static KeyValueStore? OpenWithin(TestWorld w, string path)
    {
        // Written by the other thread and read here only after Join has returned true, which
        // guarantees that the write is visible. On a timeout null is returned instead.
        KeyValueStore? store = null;
        var t = new Thread(() =>
        {
            DataDirectory.Override = w.DataDir;
            GameConsole.WriteToStdout = false;
            // The lock keeps additions to the list from overlapping; callers read w.Lines after
            // the join without taking it.
            GameConsole.LineWritten += l => { lock (w.Lines) w.Lines.Add(l); };
            store = new KeyValueStore(path);
        }) { IsBackground = true };
        // As a background thread, an opening that hangs for good cannot keep the test process from
        // ending.
        t.Start();
        return t.Join(5000) ? store : null;
    }

    [Fact]
    public void A_pipe_a_device_or_a_huge_file_under_the_saves_name_is_refused_in_one_line()
    {
        // Needs mkfifo and /dev/zero.
        if (!OperatingSystem.IsLinux()) return;
        // A fresh install, because mkfifo fails if something already exists under the save's name.
        using var w = new TestWorld(freshInstall: true);
        w.AllowConsole("prefs.json cannot be read").AllowConsole("prefs.json is corrupt");
        // A FIFO would block the open until someone writes to it: the store must not open it at all.
        using (var mkfifo = Process.Start("mkfifo", Prefs(w))!) mkfifo.WaitForExit();
        var opened = OpenWithin(w, Prefs(w));
        Assert.True(opened != null, "the store opened a FIFO and hung");
        // Nothing was read, so the caller's default comes back and the game can still start.
        Assert.Equal(1, opened!.GetInt("Level1", 1));
        Assert.Single(w.Lines, l => l.StartsWith("warning:") && l.Contains("not a regular file"));

        File.Delete(Prefs(w));
        // /dev/zero never ends, so a store that followed the link and read to the end would not
        // return. Deleting the link afterwards leaves the device alone.
        File.CreateSymbolicLink(Prefs(w), "/dev/zero");
        w.Lines.Clear();
        Assert.True(OpenWithin(w, Prefs(w)) != null, "the store read /dev/zero");
        Assert.Single(w.Lines, l => l.StartsWith("warning:") && l.Contains("not a regular file"));

        File.Delete(Prefs(w));
        // The padding alone is as long as the limit, and the 24 characters around it push the file
        // over. Level1 is 2 in the file, so the default of 1 below proves that the contents were
        // not used.
        File.WriteAllText(Prefs(w), "{\"Level1\": 2, \"pad\": \"" + new string('x', KeyValueStore.MaxFileBytes) + "\"}");
        w.Lines.Clear();
        var big = new KeyValueStore(Prefs(w));
        Assert.Equal(1, big.GetInt("Level1", 1));
        Assert.Single(w.Lines, l => l.StartsWith("warning:") && l.Contains("bytes"));
        // One aside file after all three openings: the huge file was moved away, while the pipe
        // and the link were not.
        Assert.Single(Aside(w));
    }

    [Fact]
    public void The_log_and_the_analytics_never_write_through_a_link()
    {
        // Creating symbolic links on Windows usually needs special rights.
        if (OperatingSystem.IsWindows()) return;
        using var w = new TestWorld();
        w.AllowConsole("analytics cannot be written");
        var outside = Path.Combine(w.DataDir, "elsewhere");
        Directory.CreateDirectory(outside);
        var precious = Path.Combine(outside, "precious.txt");
        File.WriteAllText(precious, "keep me");
        // Both names the game writes to now lead to the same outside file, so a write through
        // either would change its text.
        File.CreateSymbolicLink(Path.Combine(w.DataDir, GameConsole.LogFileName), precious);
        File.CreateSymbolicLink(Path.Combine(w.DataDir, LocalAnalytics.FileName), precious);

        GameConsole.Log("a line for the log");
        LocalAnalytics.Current.NewDesignEvent("Splash");
        // A second event shows that the refusal is reported once and not per event.
        LocalAnalytics.Current.NewDesignEvent("MainMenu");

        Assert.Equal("keep me", File.ReadAllText(precious));
        Assert.Single(w.Lines, l => l.StartsWith("warning: analytics cannot be written") && l.Contains("symbolic link"));
    }

    /// <summary>Fails its first write, as a full disk would, then takes writes again.</summary>
    private sealed class FailsOnce(Stream inner) : Stream
    {
        /// <summary>
        /// Shared by both Write overloads, so exactly one write fails whichever of them the caller
        /// uses first.
        /// </summary>
        private bool _failed;
        public override void Write(byte[] buffer, int offset, int count)
        {
            if (!_failed) { _failed = true; throw new IOException("No space left on device"); }
            inner.Write(buffer, offset, count);
        }
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (!_failed) { _failed = true; throw new IOException("No space left on device"); }
            inner.Write(buffer);
        }
        public override void Flush() => inner.Flush();
        /// <summary>
        /// Passes disposal on to the wrapped stream, or the log file would stay open.
        /// </summary>
        protected override void Dispose(bool disposing) { if (disposing) inner.Dispose(); base.Dispose(disposing); }
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }

    [Fact]
    public void Logging_goes_on_after_a_write_that_failed()
    {
        using var w = new TestWorld();
        var path = Path.Combine(w.DataDir, GameConsole.LogFileName);
        int opens = 0;
        // Stands in for the log's own way of opening its file. Only the first stream opened is
        // made to fail; a log that reopens after the error gets a plain one, and a log that keeps
        // the first stream finds it working again.
        GameConsole.OpenStream = (p, truncate) =>
        {
            opens++;
            var fs = new FileStream(p, truncate ? FileMode.Create : FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            return opens == 1 ? new FailsOnce(fs) : fs;
        };
        try
        {
            GameConsole.ResetLog();
            GameConsole.Log("lost to the full disk");
            GameConsole.Log("written after it");
            GameConsole.Log("and this one too");
        }
        finally
        {
            // OpenStream is static, so it has to be put back even when the test fails, or later
            // tests would log through this lambda.
            GameConsole.OpenStream = null;
            GameConsole.ResetLog();
        }
        var lines = File.ReadAllLines(path);
        // Only the line that met the error is lost. It is neither retried nor the end of logging.
        Assert.Equal(["written after it", "and this one too"], lines);
    }

    [Fact]
    public void A_JSON_error_is_told_by_its_real_line_and_column()
    {
        var e = Assert.ThrowsAny<System.Text.Json.JsonException>(() => System.Text.Json.JsonDocument.Parse("{\n  \"a\": 1,\n  \"b\": ]\n}"));
        Assert.StartsWith("line 3, column 8: ", SafeFile.Describe(e));
    }
}
