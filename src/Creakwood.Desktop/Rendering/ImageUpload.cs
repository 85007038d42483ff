using System.Numerics;
using System.Runtime.CompilerServices;
using Creakwood.Platform;
using Raylib_cs;

namespace Creakwood.Desktop.Rendering;

/// <summary>Puts a picture made in code onto the GPU as it is; the caller sets filtering and wrap.</summary>
internal static class ImageUpload
{
    /// <summary>The texture, or one with id 0 (and a console line naming what) when the upload failed.</summary>
    public static Texture2D Load(ImageData image, string what) => Upload(image, image.Rgba, 1, what);

    /// <summary>
    /// The texture with its whole mipmap chain. A picture whose sides are powers of two brings its
    /// levels along, halved here (<see cref="MipChain"/>): the software renderer's own mipmap pass
    /// costs a draw per level and, the first time, the compiling of its shader, on the thread that
    /// draws the first frame. Any other picture has the driver make its levels.
    /// </summary>
    public static Texture2D LoadWithMipmaps(ImageData image, string what)
    {
        if (!BitOperations.IsPow2(image.Width) || !BitOperations.IsPow2(image.Height))
        {
            var tex = Load(image, what);
            if (tex.Id != 0) Raylib.GenTextureMipmaps(ref tex);
            return tex;
        }
        var chain = MipChain(image.Rgba, image.Width, image.Height, 4, out int levels);
        return Upload(image, chain, levels, what);
    }

    private static unsafe Texture2D Upload(ImageData image, byte[] pixels, int levels, string what)
    {
        Texture2D tex;
        fixed (byte* px = pixels)
        {
            var img = new Raylib_cs.Image
            {
                Data = px,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            tex = Raylib.LoadTextureFromImage(img);
        }
        if (tex.Id == 0) GameConsole.Warn($"{what} '{image.Name}' ({image.Width}x{image.Height}) could not be uploaded; drawing it plain");
        return tex;
    }

    /// <summary>
    /// The picture (of <paramref name="channels"/> bytes a texel) followed by each level down to 1x1,
    /// level after level as GL takes them. Each texel
    /// of a level is its four parents blended as the software renderer's own mipmap pass blends them
    /// (its bilinear lookup halfway between texels): each row's pair averaged and rounded, then the
    /// two rows' results, so the levels and every frame drawn with them come out the same.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static byte[] MipChain(ReadOnlySpan<byte> pixels, int width, int height, int channels, out int levels)
    {
        levels = 1;
        int total = width * height * channels;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += w * h * channels;
        }
        var all = new byte[total];
        pixels.CopyTo(all);
        int src = 0, dst = width * height * channels, sw = width, sh = height;
        for (int level = 1; level < levels; level++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            // A side already 1 texel long is not halved: its "pair" is the texel itself.
            int dx = sw > 1 ? channels : 0, dy = sh > 1 ? sw * channels : 0;
            for (int y = 0; y < dh; y++)
            {
                int row = src + (sh > 1 ? 2 * y : y) * sw * channels, to = dst + y * dw * channels;
                for (int x = 0; x < dw; x++)
                {
                    int at = row + (sw > 1 ? 2 * x : x) * channels;
                    for (int c = 0; c < channels; c++, at++)
                    {
                        int top = (all[at] + all[at + dx] + 1) >> 1;
                        int bottom = (all[at + dy] + all[at + dy + dx] + 1) >> 1;
                        all[to++] = (byte)((top + bottom + 1) >> 1);
                    }
                }
            }
            src = dst;
            dst += dw * dh * channels;
            sw = dw;
            sh = dh;
        }
        return all;
    }
}
