using Creakwood.Platform;
using Raylib_cs;

namespace Creakwood.Desktop.Rendering;

/// <summary>Puts a picture made in code onto the GPU as it is; the caller sets filtering and wrap.</summary>
internal static class ImageUpload
{
    /// <summary>The texture, or one with id 0 (and a console line naming what) when the upload failed.</summary>
    public static unsafe Texture2D Load(ImageData image, string what)
    {
        Texture2D tex;
        fixed (byte* px = image.Rgba)
        {
            var img = new Raylib_cs.Image
            {
                Data = px,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            tex = Raylib.LoadTextureFromImage(img);
        }
        if (tex.Id == 0) GameConsole.Warn($"{what} '{image.Name}' ({image.Width}x{image.Height}) could not be uploaded; drawing it plain");
        return tex;
    }
}
