using Raylib_cs;

namespace Creakwood.Desktop.Ui;

/// <summary>
/// A font's glyphs drawn from its file and packed into one atlas picture, all on the processor, so it
/// can be done on another thread while the window opens; <see cref="Upload"/> then makes the font on
/// the thread that draws. The steps and their values are those of raylib's own font loading
/// (glyphs at the atlas size, packed with 4 pixels of padding by its default packing, each glyph's
/// picture then cut from the atlas), so the font is the one <c>LoadFontEx</c> makes, split in two.
/// </summary>
internal sealed unsafe class FontAtlas
{
    private const int Padding = 4;

    public string Path { get; }
    private readonly int _size;
    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private int _count;
    private Image _atlas;
    private byte[]? _levels;
    private int _levelCount;

    private FontAtlas(string path, int size)
    {
        Path = path;
        _size = size;
    }

    /// <summary>Why the font could not be made (the file missing or not a font), or null.</summary>
    public string? Problem { get; private set; }

    /// <summary>Reads and rasterises the font; touches no GL, so any thread may call it.</summary>
    public static FontAtlas Make(string path, int size, int[] codepoints)
    {
        var made = new FontAtlas(path, size);
        if (!File.Exists(path))
        {
            made.Problem = "is missing";
            return made;
        }
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            made.Problem = "could not be read";
            return made;
        }
        fixed (byte* file = data)
        fixed (int* points = codepoints)
        {
            made._glyphs = Raylib.LoadFontData(file, data.Length, size, points, codepoints.Length, FontType.Default);
        }
        if (made._glyphs == null)
        {
            made.Problem = "could not be loaded";
            return made;
        }
        made._count = codepoints.Length;
        Rectangle* recs = null;
        made._atlas = Raylib.GenImageFontAtlas(made._glyphs, &recs, made._count, size, Padding, 0);
        made._recs = recs;
        // As raylib keeps them: each glyph's picture is its piece of the atlas.
        for (int i = 0; i < made._count; i++)
        {
            Raylib.UnloadImage(made._glyphs[i].Image);
            made._glyphs[i].Image = Raylib.ImageFromImage(made._atlas, recs[i]);
        }
        made._levels = Levels(made._atlas, out made._levelCount);
        return made;
    }

    /// <summary>
    /// The atlas's mipmap levels, worked out with it (small captions are drawn from it shrunk): a
    /// grey-and-alpha atlas with sides that are powers of two brings its levels along to the upload,
    /// as the world's textures do (<see cref="Rendering.ImageUpload.MipChain"/>); null for any other,
    /// whose levels the driver makes.
    /// </summary>
    private static byte[]? Levels(Image a, out int levels)
    {
        levels = 1;
        if (a.Format != PixelFormat.UncompressedGrayAlpha || !System.Numerics.BitOperations.IsPow2(a.Width) || !System.Numerics.BitOperations.IsPow2(a.Height))
            return null;
        return Rendering.ImageUpload.MipChain(new ReadOnlySpan<byte>(a.Data, a.Width * a.Height * 2), a.Width, a.Height, 2, out levels);
    }

    private Texture2D UploadAtlas()
    {
        if (_levels == null)
        {
            var tex = Raylib.LoadTextureFromImage(_atlas);
            if (tex.Id != 0) Raylib.GenTextureMipmaps(ref tex);
            return tex;
        }
        fixed (byte* px = _levels)
        {
            var img = new Image { Data = px, Width = _atlas.Width, Height = _atlas.Height, Mipmaps = _levelCount, Format = PixelFormat.UncompressedGrayAlpha };
            return Raylib.LoadTextureFromImage(img);
        }
    }

    /// <summary>The font, its atlas on the GPU (with its mipmaps); null when it could not be made (the caller says so and falls back).</summary>
    public Font? Upload()
    {
        if (Problem != null) return null;
        var font = new Font
        {
            BaseSize = _size,
            GlyphCount = _count,
            GlyphPadding = Padding,
            Texture = UploadAtlas(),
            Recs = _recs,
            Glyphs = _glyphs,
        };
        Raylib.UnloadImage(_atlas);
        _atlas = default;
        _levels = null;
        // From here the font owns the glyphs and their rectangles (freed by UnloadFont).
        _glyphs = null;
        _recs = null;
        if (font.Texture.Id == 0)
        {
            Problem = "could not be uploaded";
            Raylib.UnloadFont(font);
            return null;
        }
        return font;
    }
}
