using Creakwood.Game.Art;
using Creakwood.Platform;
using Raylib_cs;

namespace Creakwood.Desktop;

/// <summary>The window's icon: the game's logo, drawn in code like the rest of its pictures.</summary>
internal static class WindowIcon
{
    public static ImageData Picture => SpriteSynth.Get("logo");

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
