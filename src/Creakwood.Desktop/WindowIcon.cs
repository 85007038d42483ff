using Creakwood.Game.Art;
using Creakwood.Platform;
using Raylib_cs;

namespace Creakwood.Desktop;

/// <summary>The window's icon: the game's logo, drawn in code like the rest of its pictures.</summary>
internal static class WindowIcon
{
    [ProcessWide("the icon, made once for the process")]
    private static ImageData? _picture;

    /// <summary>The logo centred on a square of the night's colour, as icons are square.</summary>
    public static ImageData Picture => _picture ??= Square(SpriteSynth.Get("logo"));

    private static ImageData Square(ImageData logo)
    {
        int size = Math.Max(logo.Width, logo.Height);
        var px = new byte[size * size * 4];
        for (int i = 0; i < size * size; i++) { px[i * 4] = 9; px[i * 4 + 1] = 7; px[i * 4 + 2] = 12; px[i * 4 + 3] = 255; }
        int ox = (size - logo.Width) / 2, oy = (size - logo.Height) / 2;
        for (int y = 0; y < logo.Height; y++)
            for (int x = 0; x < logo.Width; x++)
            {
                int s = (y * logo.Width + x) * 4, d = ((y + oy) * size + x + ox) * 4;
                int a = logo.Rgba[s + 3];
                for (int c = 0; c < 3; c++) px[d + c] = (byte)((logo.Rgba[s + c] * a + px[d + c] * (255 - a)) / 255);
            }
        return new ImageData("icon", size, size, px);
    }

    public static unsafe void Apply()
    {
        var logo = Picture;
        fixed (byte* px = logo.Rgba)
        {
            var img = new Raylib_cs.Image { Data = px, Width = logo.Width, Height = logo.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(img);
        }
    }

    /// <summary>Writes the icon as a PNG, for a desktop entry to point at; false (said on the console) when it cannot.</summary>
    public static unsafe bool Export(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            GameConsole.Error($"cannot write the icon to '{path}': {e.Message}");
            return false;
        }
        var logo = Picture;
        bool ok;
        // raylib's own lines about the file would only repeat ours.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        fixed (byte* px = logo.Rgba)
        {
            var img = new Raylib_cs.Image { Data = px, Width = logo.Width, Height = logo.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            ok = Raylib.ExportImage(img, path);
        }
        if (ok) GameConsole.Log($"icon: {path}");
        else GameConsole.Error($"cannot write the icon to '{path}'");
        return ok;
    }
}
