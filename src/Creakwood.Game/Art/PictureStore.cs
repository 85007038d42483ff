using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Creakwood.Platform;

namespace Creakwood.Game.Art;

/// <summary>
/// The painted pictures (the surface textures and the interface sprites) kept in one file once they
/// are made, so a start reads them back instead of painting them again: the painting is half a
/// second of every core, which a busy machine hands out late, while the file reads in milliseconds.
/// The file names the build whose painters made it. A file of another build is ignored and the
/// pictures painted afresh, as for one cut short or damaged; the host then writes a new one.
/// The reading and writing touch no run state, so either can run on another thread; the host says
/// on its own thread what <see cref="Read"/> found.
/// </summary>
public static class PictureStore
{
    public const string FileName = "pictures.bin";

    /// <summary>Where the store lives in a data directory.</summary>
    public static string PathIn(string dataDirectory) => Path.Combine(dataDirectory, "cache", FileName);

    /// <summary>Far more than the pictures take (about 8 MB); a larger file is not ours.</summary>
    public const long MaxBytes = 64L << 20;

    private const int MaxSide = 4096;
    private const byte TextureKind = 0, SpriteKind = 1;
    private static ReadOnlySpan<byte> Magic => "CWPICT01"u8;

    /// <summary>The painters' build: the game assembly's identity, which changes with any change to its code.</summary>
    public static Guid BuildKey => typeof(PictureStore).Assembly.ManifestModule.ModuleVersionId;

    public enum Outcome { Loaded, Missing, Stale, Damaged }

    /// <summary>What a read found: the pictures when <see cref="Outcome.Loaded"/>, else why not.</summary>
    public sealed record ReadResult(Outcome Outcome, string Problem, IReadOnlyList<ImageData> Textures, IReadOnlyList<ImageData> Sprites)
    {
        /// <summary>The console line for a file that is there but not used; null when there is nothing to say.</summary>
        public string? Line(string path) => Outcome switch
        {
            Outcome.Stale => $"pictures: {path} was painted by another build; painting afresh",
            Outcome.Damaged => $"the picture store {path} is damaged ({Problem}); painting afresh",
            _ => null,
        };
    }

    private static ReadResult Failed(Outcome outcome, string problem) => new(outcome, problem, [], []);

    /// <summary>Reads the store's file; nothing is handed to the caches yet (<see cref="Apply"/>).</summary>
    public static ReadResult Read(string path, Guid key)
    {
        switch (SafeFile.TryReadRegular(path, MaxBytes, out var bytes, out var problem))
        {
            case SafeFile.ReadStatus.Missing: return Failed(Outcome.Missing, "");
            case SafeFile.ReadStatus.Ok: return Decode(bytes, key);
            default: return Failed(Outcome.Damaged, problem);
        }
    }

    /// <summary>
    /// Where the game's build leaves the pictures it painted: beside the game's own files. The build
    /// runs the painter for every build of the game's code, so the file's key is this build's.
    /// </summary>
    public static string ShippedPath => Path.Combine(AppContext.BaseDirectory, FileName);

    /// <summary>
    /// What a start takes its pictures from: the data directory's store when it is good, else the
    /// ones shipped with the game; neither, and they are painted. The lines say what was not used
    /// and why (Warning for a damaged file, else a plain line); <see cref="WriteCache"/> says
    /// whether the data directory's store is to be written once the pictures are all at hand: when
    /// they had to be painted, or to mend a damaged store (else it would be said at every start).
    /// </summary>
    public sealed record Choice(ReadResult Pictures, IReadOnlyList<(bool Warning, string Text)> Lines, bool WriteCache);

    /// <summary>Reads the data directory's store and, when it cannot be used, the shipped one (<see cref="Choice"/>).</summary>
    public static Choice ReadCacheOrShipped(string cachePath, string shippedPath, Guid key)
    {
        var cache = Read(cachePath, key);
        if (cache.Outcome == Outcome.Loaded) return new Choice(cache, [], false);
        var shipped = Read(shippedPath, key);
        var lines = new List<(bool, string)>(2);
        if (shipped.Outcome == Outcome.Loaded)
        {
            // The game's own pictures are there: a store of another build is simply not needed.
            if (cache.Outcome == Outcome.Damaged)
                lines.Add((true, $"the picture store {cachePath} is damaged ({cache.Problem}); using the pictures shipped with the game"));
            return new Choice(shipped, lines, cache.Outcome == Outcome.Damaged);
        }
        if (cache.Line(cachePath) is { } cacheLine) lines.Add((cache.Outcome == Outcome.Damaged, cacheLine));
        if (shipped.Line(shippedPath) is { } shippedLine) lines.Add((shipped.Outcome == Outcome.Damaged, shippedLine));
        return new Choice(cache, lines, true);
    }

    /// <summary>Hands what was read to the texture and sprite caches; names already made keep theirs.</summary>
    public static void Apply(ReadResult read)
    {
        foreach (var t in read.Textures) TextureSynth.Cache.Seed(t.Name, t);
        foreach (var s in read.Sprites) SpriteSynth.Cache.Seed(s.Name, s);
    }

    /// <summary>
    /// Every texture and sprite as the caches hand them out, painting on the thread pool those not
    /// made yet: for the host to write once the first frame is up.
    /// </summary>
    public static (IReadOnlyList<ImageData> Textures, IReadOnlyList<ImageData> Sprites) Collect()
    {
        TextureSynth.Prebuild();
        SpriteSynth.Prebuild();
        var textures = TextureSynth.Names.Select(TextureSynth.Get).ToArray();
        var sprites = SpriteSynth.Names.Select(SpriteSynth.Get).ToArray();
        return (textures, sprites);
    }

    /// <summary>Writes the pictures atomically; the reason when the file cannot be written, else null.</summary>
    public static string? Write(string path, Guid key, IReadOnlyList<ImageData> textures, IReadOnlyList<ImageData> sprites)
    {
        try
        {
            if (SafeFile.WhyNotWritable(path) is { } why) return why;
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            AtomicFile.WriteAllBytes(path, Encode(key, textures, sprites));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// The file: the mark, the build's key, the number of pictures, each picture (its kind, name,
    /// width, height and pixels), then a CRC-32C of all before it.
    /// </summary>
    internal static byte[] Encode(Guid key, IReadOnlyList<ImageData> textures, IReadOnlyList<ImageData> sprites)
    {
        int size = Magic.Length + 16 + 4 + 4;
        foreach (var p in textures.Concat(sprites)) size += 1 + 4 + Encoding.UTF8.GetByteCount(p.Name) + 8 + p.Rgba.Length;
        var bytes = new byte[size];
        var w = bytes.AsSpan();
        Magic.CopyTo(w);
        int at = Magic.Length;
        key.TryWriteBytes(w.Slice(at, 16));
        at += 16;
        BinaryPrimitives.WriteInt32LittleEndian(w[at..], textures.Count + sprites.Count);
        at += 4;
        foreach (var (kind, list) in new[] { (TextureKind, textures), (SpriteKind, sprites) })
            foreach (var p in list)
            {
                w[at++] = kind;
                int n = Encoding.UTF8.GetBytes(p.Name, w[(at + 4)..]);
                BinaryPrimitives.WriteInt32LittleEndian(w[at..], n);
                at += 4 + n;
                BinaryPrimitives.WriteInt32LittleEndian(w[at..], p.Width);
                BinaryPrimitives.WriteInt32LittleEndian(w[(at + 4)..], p.Height);
                at += 8;
                p.Rgba.CopyTo(w[at..]);
                at += p.Rgba.Length;
            }
        BinaryPrimitives.WriteUInt32LittleEndian(w[at..], Crc(w[..at]));
        return bytes;
    }

    internal static ReadResult Decode(byte[] bytes, Guid key)
    {
        var r = bytes.AsSpan();
        int head = Magic.Length + 16 + 4;
        if (r.Length < head + 4 || !r[..Magic.Length].SequenceEqual(Magic)) return Failed(Outcome.Damaged, "it is not a picture store");
        if (BinaryPrimitives.ReadUInt32LittleEndian(r[^4..]) != Crc(r[..^4])) return Failed(Outcome.Damaged, "its checksum does not match");
        if (new Guid(r.Slice(Magic.Length, 16)) != key) return Failed(Outcome.Stale, "");
        int count = BinaryPrimitives.ReadInt32LittleEndian(r[(Magic.Length + 16)..]);
        var body = r[head..^4];
        var textures = new List<ImageData>();
        var sprites = new List<ImageData>();
        int at = 0;
        for (int i = 0; i < count; i++)
        {
            if (body.Length - at < 5) return Failed(Outcome.Damaged, "it ends inside a picture");
            byte kind = body[at];
            int n = BinaryPrimitives.ReadInt32LittleEndian(body[(at + 1)..]);
            at += 5;
            if (kind > SpriteKind || n <= 0 || n > 64 || body.Length - at < n + 8) return Failed(Outcome.Damaged, "a picture's heading is wrong");
            string name = Encoding.UTF8.GetString(body.Slice(at, n));
            at += n;
            int width = BinaryPrimitives.ReadInt32LittleEndian(body[at..]);
            int height = BinaryPrimitives.ReadInt32LittleEndian(body[(at + 4)..]);
            at += 8;
            if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide || body.Length - at < width * height * 4)
                return Failed(Outcome.Damaged, $"the picture '{name}' has a wrong size");
            var picture = new ImageData(name, width, height, body.Slice(at, width * height * 4).ToArray());
            at += width * height * 4;
            (kind == TextureKind ? textures : sprites).Add(picture);
        }
        if (at != body.Length) return Failed(Outcome.Damaged, "it holds more than its pictures");
        return new ReadResult(Outcome.Loaded, "", textures, sprites);
    }

    /// <summary>CRC-32C, eight bytes at a step (the processor's own instruction where it has one).</summary>
    private static uint Crc(ReadOnlySpan<byte> data)
    {
        uint crc = ~0u;
        int i = 0;
        for (; i + 8 <= data.Length; i += 8) crc = BitOperations.Crc32C(crc, BinaryPrimitives.ReadUInt64LittleEndian(data[i..]));
        for (; i < data.Length; i++) crc = BitOperations.Crc32C(crc, data[i]);
        return ~crc;
    }
}
