/*
 * Checks the pictures SpriteSynth makes by reading single pixels and whole byte arrays. Get
 * returns a named picture and falls back to a tiny checker when the name is unknown, while Build
 * is used where two separately made pictures are wanted. The glyph tests run over a list kept by
 * hand, the repeat test over the names SpriteSynth reports. Poster contrast is measured with the
 * Luminance helper of TextureSynthTests.
 */
using Creakwood.Game.Art;
using Creakwood.Platform;

namespace Creakwood.Tests.Art;

public class SpriteSynthTests
{
    /// <summary>
    /// Read from SpriteSynth itself, so a new sprite joins the repeat test without an edit here; a
    /// new tinted icon has to be added to Glyphs by hand.
    /// </summary>
    public static TheoryData<string> AllNames => new(SpriteSynth.Names);

    /// <summary>The icons the interface tints: white shapes on clear ground.</summary>
    public static TheoryData<string> Glyphs => new(
        "key", "hand", "door", "hide", "unhide", "stun", "invisible", "pause", "play", "close",
        "radar_blip", "crosshair", "joystick", "sprint", "card", "lever", "star");

    [Theory]
    [InlineData("key", 128, 128)]
    [InlineData("radar", 256, 256)]
    [InlineData("radar_blip", 32, 32)]
    [InlineData("crosshair", 32, 32)]
    [InlineData("panel", 64, 64)]
    [InlineData("button", 64, 64)]
    [InlineData("vignette", 256, 256)]
    [InlineData("logo", 512, 256)]
    [InlineData("adpromo", 512, 288)]
    [InlineData("fill", 4, 4)]
    public void Sprite_has_the_size_the_layout_expects(string name, int width, int height)
    {
        var img = SpriteSynth.Get(name);
        // The name is compared as well, because the fallback picture is called "missing" whatever
        // name was asked for.
        Assert.Equal((name, width, height), (img.Name, img.Width, img.Height));
    }

    [Theory]
    [MemberData(nameof(Glyphs))]
    public void Glyph_is_a_tintable_white_shape_with_smooth_edges(string name)
    {
        var img = SpriteSynth.Get(name);
        int solid = 0, clear = 0, edge = 0;
        for (int y = 0; y < img.Height; y++)
        {
            for (int x = 0; x < img.Width; x++)
            {
                var c = img.GetPixel(x, y);
                if (c.A == 0) clear++;
                else if (c.A == 255) solid++;
                else edge++;
                // Colour stays white even where the shape fades out, so tinting and filtering leave no dark rim.
                Assert.True(c.R >= 230 && c.G >= 230 && c.B >= 230, $"{name} has a non-white pixel at {x},{y}: {c}");
            }
        }
        int all = img.Width * img.Height;
        // Shares of the whole picture: a 128 by 128 key has 16384 pixels, so about 492 to 11468 of
        // them must be solid. That rules out a blank icon as well as a filled square.
        Assert.InRange(solid / (float)all, 0.03f, 0.7f);
        Assert.InRange(clear / (float)all, 0.2f, 0.95f);
        // Soft pixels are held against the width because an outline grows with the side, not the
        // area: more than 64 for a 128 pixel icon, more than 16 for a 32 pixel one.
        Assert.True(edge > img.Width / 2, $"{name} has hard edges ({edge} soft pixels)");
        foreach (var (x, y) in new[] { (0, 0), (img.Width - 1, 0), (0, img.Height - 1), (img.Width - 1, img.Height - 1) })
            Assert.Equal(0, img.GetPixel(x, y).A);
    }

    [Theory]
    [MemberData(nameof(Glyphs))]
    public void Glyphs_are_distinct(string name)
    {
        var mine = SpriteSynth.Get(name);
        // Arrays are compared by content and differ at once when their lengths do, so this only
        // bites between sprites with the same pixel count.
        foreach (string other in SpriteSynth.Names)
            if (other != name) Assert.NotEqual(mine.Rgba, SpriteSynth.Get(other).Rgba);
    }

    [Fact]
    public void Panel_slices_nine_ways_dark_inside_light_rim_clear_corners()
    {
        var p = SpriteSynth.Get("panel");
        var centre = p.GetPixel(32, 32);
        var rim = p.GetPixel(32, 1);
        Assert.InRange(centre.A, (byte)120, (byte)240);
        Assert.True(rim.R > centre.R + 80, $"rim {rim} should be lighter than the inside {centre}");
        Assert.Equal(0, p.GetPixel(0, 0).A);
        // Rows through the middle band are the same all along: the centre stretches cleanly.
        for (int y = 16; y < 48; y++) Assert.Equal(p.GetPixel(20, 32), p.GetPixel(20, y));

        var button = SpriteSynth.Get("button");
        Assert.Equal(255, button.GetPixel(32, 32).A);
        Assert.Equal(0, button.GetPixel(0, 0).A);
    }

    [Fact]
    public void Vignette_is_clear_in_the_middle_and_black_at_the_corners()
    {
        var v = SpriteSynth.Get("vignette");
        Assert.Equal(0, v.GetPixel(128, 128).A);
        Assert.True(v.GetPixel(0, 0).A >= 240);
        // The left edge against the point halfway to the middle: the darkness must grow outwards
        // along the row, not just sit in the corners.
        Assert.True(v.GetPixel(0, 128).A > v.GetPixel(64, 128).A);
        Assert.Equal((0, 0, 0), (v.GetPixel(0, 0).R, v.GetPixel(0, 0).G, v.GetPixel(0, 0).B));
    }

    [Theory]
    [InlineData("logo")]
    [InlineData("adpromo")]
    public void Posters_are_opaque_pictures_not_blank(string name)
    {
        var img = SpriteSynth.Get(name);
        for (int i = 3; i < img.Rgba.Length; i += 4) Assert.Equal(255, img.Rgba[i]);
        var lum = TextureSynthTests.Luminance(img);
        Assert.True(lum.Max() - lum.Min() > 0.5f, $"{name} lacks contrast");
    }

    [Fact]
    public void Blood_is_red_and_radar_is_green()
    {
        var blood = SpriteSynth.Get("blood").GetPixel(64, 64);
        Assert.True(blood.A > 200 && blood.R > 2 * blood.G && blood.R > 2 * blood.B, $"blood centre is {blood}");
        var radar = SpriteSynth.Get("radar");
        var rim = radar.GetPixel(128, 8);
        Assert.True(rim.G > rim.R && rim.G > rim.B && rim.A > 100, $"radar rim is {rim}");
        // A point 28 pixels left of and above the centre, where the dial must be see-through but
        // not empty.
        Assert.InRange(radar.GetPixel(100, 100).A, (byte)60, (byte)230);
        Assert.Equal(0, radar.GetPixel(0, 0).A);
    }

    /// <summary>
    /// Two calls to Build, not Get, since a shared picture would trivially equal itself.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllNames))]
    public void Building_twice_gives_the_same_pixels(string name) =>
        Assert.Equal(SpriteSynth.Build(name)!.Rgba, SpriteSynth.Build(name)!.Rgba);

    [Theory]
    [InlineData("")]
    [InlineData("skull")]
    public void Unknown_name_gives_the_missing_checker(string name)
    {
        var img = SpriteSynth.Get(name);
        Assert.Equal(("missing", 2, 2), (img.Name, img.Width, img.Height));
        Assert.Equal(new Color(255, 0, 255), img.GetPixel(1, 1));
        Assert.Same(img, SpriteSynth.Get(name));
    }
}
