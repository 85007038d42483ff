/*
 * Checks the textures TextureSynth makes: their brightness, contrast, tiling, repeatability and
 * lookup by name. Most measurements first turn the picture into one brightness value per pixel
 * with Luminance, which SpriteSynthTests borrows too. Build makes a picture or returns null for an
 * unknown name; Get hands out a shared one, or the missing checker.
 */
using Creakwood.Game.Art;
using Creakwood.Platform;

namespace Creakwood.Tests.Art;

public class TextureSynthTests
{
    public static TheoryData<string> AllNames => new(TextureSynth.Names);

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Texture_is_opaque_moody_and_has_readable_contrast(string name)
    {
        var img = TextureSynth.Get(name);
        Assert.Equal((name, 256, 256), (img.Name, img.Width, img.Height));
        var lum = Luminance(img);
        float mean = lum.Average();
        // The standard deviation of the brightness, so a few stray bright pixels cannot pass a
        // flat texture off as detailed.
        float spread = MathF.Sqrt(lum.Select(l => (l - mean) * (l - mean)).Average());
        Assert.InRange(mean, 0.06f, 0.5f);
        Assert.True(spread > 0.03f, $"{name} is nearly flat (luminance spread {spread:F3})");
        for (int i = 3; i < img.Rgba.Length; i += 4) Assert.Equal(255, img.Rgba[i]);
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Texture_tiles_without_a_seam(string name)
    {
        var img = TextureSynth.Build(name)!;
        var lum = Luminance(img);
        int w = img.Width, h = img.Height;
        float L(int x, int y) => lum[y * w + x];

        // Across the wrap the step should look like any step between neighbours inside the picture.
        float wrapX = 0f, wrapY = 0f, stepX = 0f, stepY = 0f;
        for (int y = 0; y < h; y++) wrapX += MathF.Abs(L(w - 1, y) - L(0, y));
        for (int x = 0; x < w; x++) wrapY += MathF.Abs(L(x, h - 1) - L(x, 0));
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w - 1; x++) stepX += MathF.Abs(L(x + 1, y) - L(x, y));
        for (int y = 0; y < h - 1; y++)
            for (int x = 0; x < w; x++) stepY += MathF.Abs(L(x, y + 1) - L(x, y));
        // Sums become averages per pair of pixels. A 256 pixel row has 255 inner steps but one
        // wrap, so the divisors differ: 65280 for the steps, 256 for the wrap.
        wrapX /= h; wrapY /= w; stepX /= h * (w - 1); stepY /= (h - 1) * w;

        // And far less than two unrelated pixels differ.
        float unrelated = 0f;
        // Fixed multipliers scatter the pairs over the picture, yet pick the same ones each run.
        // The largest product, 4095 * 104729, is about 429 million and fits an int.
        for (int i = 0; i < 4096; i++) unrelated += MathF.Abs(lum[(i * 7919) % lum.Length] - lum[(i * 104729 + 12345) % lum.Length]);
        unrelated /= 4096;

        // Both limits must hold. With steps of 0.02 and unrelated pixels 0.1 apart, the first
        // allows 0.044; with noisy steps of 0.05 it would allow 0.104, and the second holds the
        // wrap under 0.06.
        Assert.True(wrapX <= 2f * stepX + 0.004f && wrapX < 0.6f * unrelated, $"{name} shows a vertical seam: {wrapX:F4} vs steps {stepX:F4}");
        Assert.True(wrapY <= 2f * stepY + 0.004f && wrapY < 0.6f * unrelated, $"{name} shows a horizontal seam: {wrapY:F4} vs steps {stepY:F4}");
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Building_twice_gives_the_same_pixels(string name) =>
        Assert.Equal(TextureSynth.Build(name)!.Rgba, TextureSynth.Build(name)!.Rgba);

    [Fact]
    public void Textures_differ_from_one_another()
    {
        // The list holds whole pixel arrays, not averages, and each pair is compared once by
        // content.
        var means = TextureSynth.Names.Select(n => TextureSynth.Get(n).Rgba).ToList();
        for (int a = 0; a < means.Count; a++)
            for (int b = a + 1; b < means.Count; b++)
                Assert.NotEqual(means[a], means[b]);
    }

    [Fact]
    public void Get_shares_one_picture_per_name_whatever_the_case()
    {
        Assert.Same(TextureSynth.Get("wood"), TextureSynth.Get("wood"));
        // The lookup ignores case but does not trim: "wood " with its trailing space counts as
        // unknown in the test below.
        Assert.Same(TextureSynth.Get("wood"), TextureSynth.Get("Wood"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("marble")]
    [InlineData("wood ")]
    public void Unknown_name_gives_the_missing_checker(string name)
    {
        var img = TextureSynth.Get(name);
        Assert.Equal(("missing", 2, 2), (img.Name, img.Width, img.Height));
        Assert.Equal(new Color(255, 0, 255), img.GetPixel(0, 0));
        Assert.Equal(Color.Black, img.GetPixel(1, 0));
        Assert.Null(TextureSynth.Build(name));
    }

    [Theory]
    [InlineData("tiles")]
    [InlineData("labtile")]
    public void Tiles_are_one_glaze_parted_by_darker_grout_not_a_checker(string name)
    {
        // A 256 pixel texture holds 8 by 8 tiles of this size, so 64 middles are gathered.
        const int tile = 32;
        var img = TextureSynth.Get(name);
        var lum = Luminance(img);
        int w = img.Width, n = w / tile;
        // Each tile's middle, and the grout lines between tiles.
        var middles = new List<float>();
        float groutSum = 0f; int groutCount = 0;
        for (int ty = 0; ty < n; ty++)
            for (int tx = 0; tx < n; tx++)
            {
                float sum = 0f;
                // The inner 16 by 16 pixels, hence the division by 256; the margin of 8 keeps
                // grout and bevels out of the tile's average.
                for (int y = 8; y < 24; y++)
                    for (int x = 8; x < 24; x++) sum += lum[(ty * tile + y) * w + tx * tile + x];
                middles.Add(sum / 256f);
                // Grout is sampled on the tile's left column only, away from the crossings.
                for (int k = 8; k < 24; k++) { groutSum += lum[(ty * tile + k) * w + tx * tile]; groutCount++; }
            }
        middles.Sort();
        // Of 64 sorted middles these are numbers 6 and 57, so a few odd tiles at either end do not
        // count. In a checker the two would fall in the dark and the light half.
        float low = middles[middles.Count / 10], high = middles[middles.Count * 9 / 10];
        Assert.True(high < low * 1.5f, $"{name}'s tiles split into light and dark ones ({low:F3} to {high:F3}): a checker");
        Assert.True(groutSum / groutCount < 0.75f * middles[middles.Count / 2], $"{name}'s grout is not darker than its tiles");
    }

    /// <summary>
    /// One value per pixel, row by row, so (x, y) is at y * Width + x. The weights add up to 1,
    /// which puts white at 1 and black at 0; alpha is ignored.
    /// </summary>
    internal static float[] Luminance(ImageData img)
    {
        var lum = new float[img.Width * img.Height];
        for (int i = 0; i < lum.Length; i++)
            lum[i] = (0.2126f * img.Rgba[i * 4] + 0.7152f * img.Rgba[i * 4 + 1] + 0.0722f * img.Rgba[i * 4 + 2]) / 255f;
        return lum;
    }
}
