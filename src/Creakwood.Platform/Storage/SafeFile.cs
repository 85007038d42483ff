using System.Runtime.InteropServices;
using System.Text.Json;

namespace Creakwood.Platform;

/// <summary>
/// Careful reads and writes of the files the game keeps in its data directory. A save or settings
/// file is read only when it is a regular file of a sane size (a FIFO would hang the start, a link
/// to a device would read without end); a file the game appends to or truncates is opened only
/// when it is not a link, so a planted link cannot turn a log write into an overwrite elsewhere.
/// </summary>
public static class SafeFile
{
    public enum Kind { Missing, Regular, Directory, Other, Unknown }

    public enum ReadStatus { Ok, Missing, NotRegular, TooLarge, Unreadable }

    /// <summary>The kind of what <paramref name="path"/> names, links followed.</summary>
    public static Kind KindOf(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            var k = StatKind(path);
            if (k != Kind.Unknown) return k;
        }
        if (Directory.Exists(path)) return Kind.Directory;
        return File.Exists(path) ? Kind.Regular : Kind.Missing;
    }

    /// <summary>True when the path itself is a symbolic link (whatever it points at, if anything).</summary>
    public static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget != null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { return false; }
    }

    /// <summary>
    /// Reads a whole regular file of at most <paramref name="maxBytes"/> bytes. Anything else is
    /// refused without opening it, with a short reason in <paramref name="problem"/>.
    /// </summary>
    public static ReadStatus TryReadRegular(string path, long maxBytes, out byte[] bytes, out string problem)
    {
        bytes = Array.Empty<byte>();
        problem = "";
        switch (KindOf(path))
        {
            case Kind.Missing: return ReadStatus.Missing;
            case Kind.Directory: problem = "it is a directory, not a file"; return ReadStatus.NotRegular;
            case Kind.Other: problem = "it is not a regular file (a pipe, a device or a socket)"; return ReadStatus.NotRegular;
        }
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.None);
            if (fs.CanSeek && fs.Length > maxBytes)
            {
                problem = $"it holds {fs.Length} bytes, more than the {maxBytes} allowed";
                return ReadStatus.TooLarge;
            }
            // Read at most one byte past the cap, so a file that grows while it is read is still refused.
            var buffer = new byte[(int)Math.Min(maxBytes + 1, fs.CanSeek ? fs.Length + 1 : maxBytes + 1)];
            int total = 0;
            while (total < buffer.Length)
            {
                int n = fs.Read(buffer, total, buffer.Length - total);
                if (n == 0) break;
                total += n;
            }
            if (total > maxBytes)
            {
                problem = $"it holds more than the {maxBytes} bytes allowed";
                return ReadStatus.TooLarge;
            }
            bytes = total == buffer.Length ? buffer : buffer.AsSpan(0, total).ToArray();
            return ReadStatus.Ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return ReadStatus.Unreadable;
        }
    }

    /// <summary>The bytes without a leading UTF-8 byte-order mark.</summary>
    public static ReadOnlySpan<byte> WithoutBom(ReadOnlySpan<byte> bytes) =>
        bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? bytes[3..] : bytes;

    /// <summary>Why the game must not open this path for writing (a link, a directory, a device), or null when it may.</summary>
    public static string? WhyNotWritable(string path)
    {
        if (IsLink(path)) return "it is a symbolic link";
        return KindOf(path) switch
        {
            Kind.Directory => "it is a directory",
            Kind.Other => "it is not a regular file",
            _ => null,
        };
    }

    /// <summary>
    /// Opens a file to append to (or, with <paramref name="truncate"/>, to write afresh), refusing
    /// links and anything that is not a regular file; null with the reason in <paramref name="problem"/>.
    /// </summary>
    public static FileStream? OpenForWriting(string path, bool truncate, out string problem)
    {
        problem = WhyNotWritable(path) ?? "";
        if (problem.Length > 0) return null;
        try
        {
            return new FileStream(path, truncate ? FileMode.Create : FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>A JSON error as a reader would say it: the real (1-based) line and column, then the reason.</summary>
    public static string Describe(JsonException e)
    {
        string msg = e.Message;
        int cut = msg.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0) cut = msg.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut > 0) msg = msg[..cut];
        msg = msg.TrimEnd('.', ' ');
        return e.LineNumber is long line
            ? $"line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}: {msg}"
            : msg;
    }

    // stat(2) through libc: the only way to tell a FIFO or a device from a file without opening it.
    [DllImport("libc.so.6", EntryPoint = "stat", SetLastError = true)]
    private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] buffer);

    private const int S_IFMT = 0xF000, S_IFREG = 0x8000, S_IFDIR = 0x4000;
    private const int ENOENT = 2, ENOTDIR = 20;

    private static Kind StatKind(string path)
    {
        // Where st_mode sits in struct stat of this architecture's glibc.
        int modeOffset = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 => 24,
            Architecture.Arm64 => 16,
            _ => -1,
        };
        if (modeOffset < 0) return Kind.Unknown;
        var buffer = new byte[256];
        try
        {
            if (Stat(path, buffer) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                return errno is ENOENT or ENOTDIR ? Kind.Missing : Kind.Unknown;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return Kind.Unknown; }
        int mode = BitConverter.ToInt32(buffer, modeOffset) & S_IFMT;
        return mode switch { S_IFREG => Kind.Regular, S_IFDIR => Kind.Directory, _ => Kind.Other };
    }
}
