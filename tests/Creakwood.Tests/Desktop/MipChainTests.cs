using Creakwood.Desktop.Rendering;

namespace Creakwood.Tests.Desktop;

/// <summary>
/// The mipmap levels made before the upload must be the software renderer's own, texel for texel:
/// a level rounded another way shifts the shade of every far floor and wall.
/// </summary>
public class MipChainTests
{
    /// <summary>
    /// One 2x2 block (top-left, top-right, bottom-left, bottom-right) and the texel it halves to: each
    /// row's pair averaged and rounded up, then the two rows. A plain rounded mean of the four gives
    /// 0 for the second block and 1 for the sixth.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 10, 10, 10)]
    [InlineData(0, 1, 0, 0, 1)]
    [InlineData(0, 1, 0, 1, 1)]
    [InlineData(0, 0, 1, 2, 1)]
    [InlineData(1, 2, 1, 2, 2)]
    [InlineData(0, 1, 1, 2, 2)]
    [InlineData(255, 254, 255, 255, 255)]
    public void A_block_halves_as_the_renderer_blends_it(byte tl, byte tr, byte bl, byte br, byte expected)
    {
        var px = new byte[2 * 2 * 4];
        for (int c = 0; c < 4; c++)
        {
            px[c] = tl;
            px[4 + c] = tr;
            px[8 + c] = bl;
            px[12 + c] = br;
        }
        var chain = ImageUpload.MipChain(px, 2, 2, 4, out int levels);
        Assert.Equal(2, levels);
        Assert.Equal(new[] { expected, expected, expected, expected }, chain[16..20]);
    }

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(4, 4, 3)]
    [InlineData(8, 2, 4)]
    [InlineData(1, 4, 3)]
    [InlineData(256, 256, 9)]
    public void Every_level_down_to_one_texel_follows_the_one_before(int width, int height, int expectedLevels)
    {
        var px = new byte[width * height * 4];
        for (int i = 0; i < px.Length; i++) px[i] = (byte)(i * 37 + i / 7);
        var chain = ImageUpload.MipChain(px, width, height, 4, out int levels);
        Assert.Equal(expectedLevels, levels);
        Assert.Equal(px, chain[..px.Length]);

        // Each level worked out here texel by texel from the one above, a side of one texel not halved.
        int at = 0, w = width, h = height;
        for (int level = 1; level < levels; level++)
        {
            int dw = Math.Max(1, w / 2), dh = Math.Max(1, h / 2), next = at + w * h * 4;
            for (int y = 0; y < dh; y++)
                for (int x = 0; x < dw; x++)
                    for (int c = 0; c < 4; c++)
                    {
                        int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                        int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
                        int Texel(int tx, int ty) => chain[at + (ty * w + tx) * 4 + c];
                        int top = (Texel(x0, y0) + Texel(x1, y0) + 1) >> 1, bottom = (Texel(x0, y1) + Texel(x1, y1) + 1) >> 1;
                        Assert.Equal((top + bottom + 1) >> 1, chain[next + (y * dw + x) * 4 + c]);
                    }
            at = next;
            w = dw;
            h = dh;
        }
        Assert.Equal(chain.Length, at + 4);
    }
}
