/*
 * Checks the file that stores painted textures and sprites so that a start can load them without
 * painting. Small made-up pictures are written under a key, then read back whole, after damage, or
 * under another key; a good read returns the same pictures, and a bad one returns none along with
 * an outcome. Further tests cover the choice between the cached file, the shipped file and
 * painting, and compare the real stored pictures with what the painters make. Files the tests
 * write go into a temporary directory of their own.
 */
using Creakwood.Game.Art;
using Creakwood.Platform;

namespace Creakwood.Tests.Art;

public class PictureStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own directory and cases
    /// cannot meet each other's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "creakwood-pictures-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that wrote nothing has no directory to delete. That raises
        // DirectoryNotFoundException, which is an IOException, so it is swallowed here and does
        // not fail the test.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Stands for the current build in these tests; a store written under a different Guid counts
    /// as another build's.
    /// </summary>
    private static readonly Guid Key = Guid.Parse("6a1f3c52-0d8e-4b8f-9b51-3f0c2d7e9a14");

    // Small pictures with every byte value in them, a sprite with a name outside ASCII among them.
    private static (ImageData[] Textures, ImageData[] Sprites) Fixture()
    {
        static ImageData Picture(string name, int w, int h, int salt)
        {
            var px = new byte[w * h * 4];
            // The cast wraps at 256, and as 7 is odd, any 256 bytes in a row hold each value once;
            // the 512 bytes of wood do so twice. The salt shifts the pattern so that pictures
            // differ: the single pixel of étoile is 4, 11, 18, 25.
            for (int i = 0; i < px.Length; i++) px[i] = (byte)(i * 7 + salt);
            return new ImageData(name, w, h, px);
        }
        return ([Picture("wood", 16, 8, 1), Picture("brick", 4, 4, 2)], [Picture("logo", 8, 3, 3), Picture("étoile", 1, 1, 4)]);
    }

    [Fact]
    public void Pictures_written_and_read_back_are_the_same_pictures_of_the_same_kind()
    {
        var (textures, sprites) = Fixture();
        string path = PictureStore.PathIn(_dir);
        // Write reports success as null, so anything else is a problem and fails the test.
        Assert.Null(PictureStore.Write(path, Key, textures, sprites));

        var read = PictureStore.Read(path, Key);
        Assert.Equal(PictureStore.Outcome.Loaded, read.Outcome);
        Assert.Null(read.Line(path));
        foreach (var (wrote, got) in textures.Zip(read.Textures).Concat(sprites.Zip(read.Sprites)))
        {
            Assert.Equal((wrote.Name, wrote.Width, wrote.Height), (got.Name, got.Width, got.Height));
            Assert.Equal(wrote.Rgba, got.Rgba);
        }
        // Zip stops at the shorter list, so a lost or extra picture would slip through the loop
        // without these two counts.
        Assert.Equal(textures.Length, read.Textures.Count);
        Assert.Equal(sprites.Length, read.Sprites.Count);
        // Written through a temporary beside it and renamed: nothing else is left in the directory.
        Assert.Equal([path], Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    public static TheoryData<string, PictureStore.Outcome> Faults => new()
    {
        { "missing", PictureStore.Outcome.Missing },
        { "another build", PictureStore.Outcome.Stale },
        { "empty", PictureStore.Outcome.Damaged },
        { "cut short", PictureStore.Outcome.Damaged },
        { "a pixel changed", PictureStore.Outcome.Damaged },
        { "not ours", PictureStore.Outcome.Damaged },
        { "a directory", PictureStore.Outcome.Damaged },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_store_that_cannot_be_used_hands_out_nothing_and_says_why(string fault, PictureStore.Outcome expected)
    {
        var (textures, sprites) = Fixture();
        string path = PictureStore.PathIn(_dir);
        // A good file is written first in each case and then spoiled. For another build the file
        // itself stays whole and just its key differs, which must give Stale and not Damaged.
        Assert.Null(PictureStore.Write(path, fault == "another build" ? Guid.NewGuid() : Key, textures, sprites));
        var bytes = File.ReadAllBytes(path);
        switch (fault)
        {
            case "missing": File.Delete(path); break;
            case "empty": File.WriteAllBytes(path, []); break;
            case "cut short": File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]); break;
            // Flips one bit that lies ahead of the four checksum bytes, so the stored checksum no
            // longer fits the contents.
            case "a pixel changed": bytes[bytes.Length - 20] ^= 0x10; File.WriteAllBytes(path, bytes); break;
            case "not ours": File.WriteAllText(path, "{ \"pictures\": [] }\n"); break;
            // The file has to go first, because a directory cannot be created under a name that a
            // file holds.
            case "a directory": File.Delete(path); Directory.CreateDirectory(path); break;
        }

        var read = PictureStore.Read(path, Key);
        Assert.Equal(expected, read.Outcome);
        Assert.Empty(read.Textures);
        Assert.Empty(read.Sprites);
        var line = read.Line(path);
        // A missing store is an ordinary first start and is passed over in silence. A stale or
        // damaged one gives a line with its path, and a damaged one also carries a Problem text.
        if (expected == PictureStore.Outcome.Missing) Assert.Null(line);
        else Assert.True(line != null && line.Contains(path) && line.EndsWith("painting afresh"), line);
        if (expected == PictureStore.Outcome.Damaged) Assert.False(string.IsNullOrEmpty(read.Problem));
    }

    [Fact]
    public void A_store_whose_headings_lie_is_refused_without_reading_past_its_end()
    {
        var (textures, sprites) = Fixture();
        var good = PictureStore.Encode(Key, textures, sprites);
        // The first picture's width (after the mark, key, count, kind, name length and "wood"), made huge;
        // then the count, made larger than the pictures there. The checksum is put right each time, so
        // only the headings are wrong.
        int width = 8 + 16 + 4 + 1 + 4 + 4, count = 8 + 16;
        // The fixture holds four pictures, so a count of 99 promises too many and a count of 1
        // leaves bytes over. A width of 4096 at wood's 8 rows would need 131072 bytes of pixels,
        // far more than the file has, and -1 is no size at all.
        foreach (var (at, value) in new[] { (width, 4096), (width, -1), (count, 99), (count, 1) })
        {
            // Each case starts from a fresh copy, so one wrong heading never adds to the one
            // before.
            var bytes = (byte[])good.Clone();
            BitConverter.TryWriteBytes(bytes.AsSpan(at), value);
            Resum(bytes);
            var read = PictureStore.Decode(bytes, Key);
            Assert.Equal(PictureStore.Outcome.Damaged, read.Outcome);
            Assert.Empty(read.Textures);
        }
    }

    // Puts a right CRC-32C at the end of a store's bytes, as the writer would.
    internal static void Resum(byte[] bytes)
    {
        // BitOperations.Crc32C does just the bare step, so the usual start from all ones and the
        // final inversion are done by hand. The last four bytes are left out of the sum because
        // they hold it, so the array must have at least four.
        uint crc = ~0u;
        for (int i = 0; i < bytes.Length - 4; i++) crc = System.Numerics.BitOperations.Crc32C(crc, bytes[i]);
        BitConverter.TryWriteBytes(bytes.AsSpan(bytes.Length - 4), ~crc);
    }

    /// <summary>
    /// A good cache wins without a look at the shipped file being reported. When the shipped
    /// pictures are used, the cache is rewritten only if it was damaged; after painting it is
    /// always written. A stale cache is not mentioned when the shipped file is good.
    /// </summary>
    public static TheoryData<string, string, string, int, bool> Choices => new()
    {
        // cache, shipped: the pictures used, the lines said (warnings among them), whether the cache is written
        { "good", "good", "cache", 0, false },
        { "good", "damaged", "cache", 0, false },
        { "missing", "good", "shipped", 0, false },
        { "another build", "good", "shipped", 0, false },
        { "damaged", "good", "shipped", 1, true },
        { "missing", "damaged", "painted", 1, true },
        { "missing", "another build", "painted", 1, true },
        { "missing", "missing", "painted", 0, true },
        { "damaged", "another build", "painted", 2, true },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void A_start_takes_the_data_directorys_pictures_else_the_shipped_ones_else_paints_and_says_why(
        string cache, string shipped, string used, int lines, bool writeCache)
    {
        var (textures, sprites) = Fixture();
        // The shipped sprites have each byte inverted, so 4 becomes 251, which lets the test tell
        // from the pixels which file was used. The textures are the same in both files and could
        // not show it.
        var shippedSprites = sprites.Select(s => new ImageData(s.Name, s.Width, s.Height, s.Rgba.Select(b => (byte)~b).ToArray())).ToArray();
        string cachePath = PictureStore.PathIn(_dir), shippedPath = Path.Combine(_dir, "game", PictureStore.FileName);
        void Put(string path, string state, ImageData[] spritesThere)
        {
            if (state == "missing") return;
            Assert.Null(PictureStore.Write(path, state == "another build" ? Guid.NewGuid() : Key, textures, spritesThere));
            if (state != "damaged") return;
            var bytes = File.ReadAllBytes(path);
            // One flipped bit in the middle of the file is enough to make it damaged, while its
            // path and length stay as they were.
            bytes[bytes.Length / 2] ^= 0x01;
            File.WriteAllBytes(path, bytes);
        }
        // When both stores are missing nothing else creates this directory, and listing its files
        // would throw.
        Directory.CreateDirectory(_dir);
        Put(cachePath, cache, sprites);
        Put(shippedPath, shipped, shippedSprites);
        var files = Directory.GetFiles(_dir, "*", SearchOption.AllDirectories).ToDictionary(f => f, File.ReadAllBytes);

        var choice = PictureStore.ReadCacheOrShipped(cachePath, shippedPath, Key);

        // Painting is not done by this call: the result then just has an outcome other than Loaded
        // and no pictures, and WriteCache tells the caller what to do.
        Assert.Equal(used != "painted", choice.Pictures.Outcome == PictureStore.Outcome.Loaded);
        if (used == "painted") Assert.Empty(choice.Pictures.Sprites);
        else Assert.Equal((used == "cache" ? sprites : shippedSprites).Select(s => s.Rgba), choice.Pictures.Sprites.Select(s => s.Rgba));
        Assert.Equal(lines, choice.Lines.Count);
        // Each line names the file it is about; a damaged one's is a warning, another build's a plain line.
        foreach (var (warning, text) in choice.Lines)
        {
            string about = text.Contains(cachePath) ? cache : shipped;
            // The exclusive or demands exactly one of the two paths, so a line that names both or
            // neither fails.
            Assert.True(text.Contains(cachePath) ^ text.Contains(shippedPath), text);
            Assert.Equal(about == "damaged", warning);
        }
        Assert.Equal(writeCache, choice.WriteCache);
        // Reading changes nothing on disk.
        foreach (var (file, was) in files) Assert.Equal(was, File.ReadAllBytes(file));
    }

    [Fact]
    public void The_pictures_shipped_with_the_build_are_this_builds_own_and_the_ones_the_painters_make()
    {
        // The game's build paints them beside the game, and this test's build beside the tests.
        var read = PictureStore.Read(PictureStore.ShippedPath, PictureStore.BuildKey);
        Assert.True(read.Outcome == PictureStore.Outcome.Loaded, $"{PictureStore.ShippedPath}: {read.Outcome} {read.Problem}");
        // The names are compared in order, so a picture added, removed or moved in the painters'
        // list fails here until the stored file is made again.
        Assert.Equal(TextureSynth.Names, read.Textures.Select(t => t.Name));
        Assert.Equal(SpriteSynth.Names, read.Sprites.Select(s => s.Name));
        // Painting everything again is slow work, so it is spread over threads, which requires
        // Build to be callable from several at once.
        Parallel.ForEach(read.Textures, t => Assert.Equal(TextureSynth.Build(t.Name)!.Rgba, t.Rgba));
        Parallel.ForEach(read.Sprites, s => Assert.Equal(SpriteSynth.Build(s.Name)!.Rgba, s.Rgba));
    }

    [Fact]
    public void The_real_pictures_come_back_as_painted_and_the_caches_hand_out_the_painted_ones_first()
    {
        // Every texture and sprite, through the file and back: what a start reads is what the painters make.
        var (textures, sprites) = PictureStore.Collect();
        string path = PictureStore.PathIn(_dir);
        Assert.Null(PictureStore.Write(path, Key, textures, sprites));
        var read = PictureStore.Read(path, Key);
        Assert.Equal(PictureStore.Outcome.Loaded, read.Outcome);
        Assert.Equal(TextureSynth.Names, read.Textures.Select(t => t.Name));
        Assert.Equal(SpriteSynth.Names, read.Sprites.Select(s => s.Name));
        // Build paints anew instead of asking the cache, so the stored bytes are compared with a
        // separate painting.
        for (int i = 0; i < textures.Count; i++) Assert.Equal(TextureSynth.Build(textures[i].Name)!.Rgba, read.Textures[i].Rgba);
        for (int i = 0; i < sprites.Count; i++) Assert.Equal(SpriteSynth.Build(sprites[i].Name)!.Rgba, read.Sprites[i].Rgba);

        // Handed to the caches after the pictures were made, the copies do not replace them.
        PictureStore.Apply(read);
        // These compare references, not pixels: Collect returned the very objects the caches hold,
        // and Apply must leave them in place, so code that already has a picture keeps sharing it
        // with later askers.
        Assert.Same(textures[0], TextureSynth.Get(textures[0].Name));
        Assert.Same(sprites[0], SpriteSynth.Get(sprites[0].Name));
    }
}
