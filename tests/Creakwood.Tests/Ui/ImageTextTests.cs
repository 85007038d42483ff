/*
 * Checks how an Image trims or fits its picture and how a Text breaks, measures and partly shows
 * its value. Each test opens a TestWorld, puts one component on a new SceneObject, sets its
 * properties and reads the computed geometry or lines straight back, without running a frame.
 * Disposing the world fails the test on a console warning or error that was not allowed, so the
 * odd inputs used here must also be handled quietly. Text.Measure is static and shared, so the
 * test that replaces it has to put the old one back.
 */
using System.Numerics;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.Ui;

public class ImageTextTests
{
    /// <summary>
    /// NaN needs a rule of its own, because Math.Clamp hands NaN back unchanged; here it has to
    /// read back as 0, an empty fill, while infinity becomes a full one.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Fill_amount_is_kept_within_0_and_1(float set, float expected)
    {
        using var w = new TestWorld();
        var img = new SceneObject("I").AddComponent<Image>();
        img.FillAmount = set;
        Assert.Equal(expected, img.FillAmount);
    }

    [Theory]
    // method, origin | expected shown x, y, w, h (rect 100,100,200,100, fill 0.25) | uv x, y, w, h
    [InlineData(FillMethod.Horizontal, 0, 100, 100, 50, 100, 0, 0, 0.25f, 1)]
    [InlineData(FillMethod.Horizontal, 1, 250, 100, 50, 100, 0.75f, 0, 0.25f, 1)]
    [InlineData(FillMethod.Vertical, 0, 100, 175, 200, 25, 0, 0.75f, 1, 0.25f)]   // from the bottom
    [InlineData(FillMethod.Vertical, 1, 100, 100, 200, 25, 0, 0, 1, 0.25f)]
    [InlineData(FillMethod.None, 0, 100, 100, 200, 100, 0, 0, 1, 1)]
    public void Linear_fills_show_the_part_on_the_origin_side(FillMethod method, int origin,
        float x, float y, float sw, float sh, float u, float v, float uw, float vh)
    {
        using var w = new TestWorld();
        var img = new SceneObject("I").AddComponent<Image>();
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillAmount = 0.25f;
        // The shown rectangle and the uv must be cut by the same share, or the picture would be
        // squeezed instead of trimmed. Horizontal from origin 1: 0.25 of 200 is 50, kept at the
        // right edge, so x is 300 - 50 = 250 and u starts at 1 - 0.25 = 0.75.
        img.GetLinearFill(new UiBounds(100, 100, 200, 100), out var shown, out var uv);
        Assert.Equal(new UiBounds(x, y, sw, sh), shown);
        Assert.Equal(new UiBounds(u, v, uw, vh), uv);
    }

    /// <summary>
    /// The sweep starts at the middle of an edge, with y growing downward: origin 0 is the bottom,
    /// 1 the right, 2 the top. A quarter turn clockwise from the top goes from (50, 0) past the
    /// corner (100, 0) to (100, 50).
    /// </summary>
    public static IEnumerable<object[]> RadialCases()
    {
        // origin, clockwise, fill, expected outline after the centre (square 0,0..100,100)
        yield return new object[] { 2, true, 0.25f, new[] { new Vector2(50, 0), new Vector2(100, 0), new Vector2(100, 50) } };
        yield return new object[] { 0, true, 0.5f, new[] { new Vector2(50, 100), new Vector2(0, 100), new Vector2(0, 0), new Vector2(50, 0) } };
        // An eighth of a turn ends exactly on the corner (0, 0), which must come out once, not as
        // both a corner and an end point.
        yield return new object[] { 2, false, 0.125f, new[] { new Vector2(50, 0), new Vector2(0, 0) } };
        // A full turn repeats its starting point after the four corners, which closes the fan.
        yield return new object[] { 1, true, 1f, new[] { new Vector2(100, 50), new Vector2(100, 100), new Vector2(0, 100), new Vector2(0, 0), new Vector2(100, 0), new Vector2(100, 50) } };
    }

    [Theory]
    [MemberData(nameof(RadialCases))]
    public void Radial_fill_outlines_the_swept_part_through_the_corners(int origin, bool clockwise, float fill, Vector2[] expected)
    {
        using var w = new TestWorld();
        var img = new SceneObject("I").AddComponent<Image>();
        img.FillMethod = FillMethod.Radial360;
        img.FillOrigin = origin;
        img.FillClockwise = clockwise;
        img.FillAmount = fill;
        // The full turn needs the most room: the centre and six outline points make seven, so
        // eight slots are enough.
        Span<Vector2> pts = stackalloc Vector2[8];
        int n = img.GetRadialFan(new UiBounds(0, 0, 100, 100), pts);

        Assert.Equal(expected.Length + 1, n);
        Assert.Equal(new Vector2(50, 50), pts[0]);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i].X, pts[i + 1].X, 3);
            Assert.Equal(expected[i].Y, pts[i + 1].Y, 3);
        }

        // An empty fill gives no points at all, not even the centre.
        img.FillAmount = 0f;
        Assert.Equal(0, img.GetRadialFan(new UiBounds(0, 0, 100, 100), pts));
    }

    /// <summary>
    /// The smaller of the two ratios sets the scale: 200x100 in a 100x100 square takes min(0.5, 1)
    /// = 0.5, giving 100x50, and the 50 left over is split into 25 above and 25 below.
    /// </summary>
    [Theory]
    [InlineData(200, 100, 0, 0, 100, 100, 0, 25, 100, 50)]  // wide sprite in a square: bars above and below
    [InlineData(50, 100, 0, 0, 100, 100, 25, 0, 50, 100)]   // tall sprite: bars at the sides
    public void Preserve_aspect_fits_the_sprite_in_the_middle(int sw, int sh, float x, float y, float w, float h,
        float ex, float ey, float ew, float eh)
    {
        using var world = new TestWorld();
        var img = new SceneObject("I").AddComponent<Image>();
        img.Sprite = new ImageData("s", sw, sh);
        img.PreserveAspect = true;
        Assert.Equal(new UiBounds(ex, ey, ew, eh), img.FitRect(new UiBounds(x, y, w, h)));
    }

    /// <summary>
    /// At 5.5 a character, "aaa bbb" is 38.5 wide and fits in 40, while adding " ccc" would make it
    /// 60.5.
    /// </summary>
    public static IEnumerable<object[]> WrapCases()
    {
        // font size 10 measures 5.5 a character by default
        yield return new object[] { "aaa bbb ccc", 40f, true, new[] { "aaa bbb", "ccc" } };
        yield return new object[] { "aaa bbb ccc", 40f, false, new[] { "aaa bbb ccc" } };
        yield return new object[] { "one\ntwo three", 1000f, true, new[] { "one", "two three" } };
        // A word wider than the limit (12 letters, 66 units against 30) is not split; it gets a
        // line to itself.
        yield return new object[] { "tiny enormousword x", 30f, true, new[] { "tiny", "enormousword", "x" } };
        yield return new object[] { "", 100f, true, new[] { "" } };
        // Both spaces vanish at the break, leaving no empty line between the words.
        yield return new object[] { "a  b", 6f, true, new[] { "a", "b" } };
    }

    [Theory]
    [MemberData(nameof(WrapCases))]
    public void Text_wraps_between_words_to_the_width(string value, float width, bool wrap, string[] expected)
    {
        using var w = new TestWorld();
        var t = new SceneObject("T").AddComponent<Text>();
        t.FontSize = 10;
        t.WordWrap = wrap;
        t.Value = value;
        var lines = t.GetLines(width, out var widths);
        Assert.Equal(expected, lines);
        Assert.Equal(expected.Select(l => l.Length * 5.5f), widths);
    }

    [Fact]
    public void Text_layout_is_redone_only_when_something_changes_and_survives_a_failing_measure()
    {
        using var w = new TestWorld();
        w.AllowConsole("Text.Measure failed");
        var t = new SceneObject("T").AddComponent<Text>();
        int calls = 0;
        var old = Text.Measure;
        try
        {
            Text.Measure = (s, size, bold) => { calls++; return s.Length * size; };
            t.FontSize = 10;
            t.Value = "hello world";
            t.GetLines(1000, out _);
            // Only the count after the first layout is kept, so the test does not depend on how
            // many measurements one layout takes.
            int first = calls;
            t.GetLines(1000, out _);
            t.Value = string.Concat("hello", " world"); // equal text, new string
            t.GetLines(1000, out _);
            Assert.Equal(first, calls);
            t.Value = "changed";
            t.GetLines(1000, out _);
            Assert.True(calls > first);

            // The new width of 20 calls for a fresh layout, which now meets the throwing measure.
            // The expected 7 * 5.5 = 38.5 is the built-in estimate; the counting measure would
            // have given 70.
            Text.Measure = (_, _, _) => throw new InvalidOperationException("no font");
            var lines = t.GetLines(20, out var widths);
            Assert.Equal(new[] { "changed" }, lines);
            Assert.Equal(7 * 5.5f, widths[0]);
            Assert.Contains(w.Lines, l => l.StartsWith("error: Text.Measure failed"));
        }
        finally { Text.Measure = old; }
    }

    /// <summary>
    /// The count runs over the whole value, including the space and the newline that no line shows:
    /// at 8 the newline is used up and "six" still shows nothing, at 9 its "s" appears. A negative
    /// count shows everything, and one past the end does the same.
    /// </summary>
    [Theory]
    [InlineData(-1, new[] { 3, 3, 3 }, "one two\nsix")]
    [InlineData(0, new[] { 0, 0, 0 }, "")]
    [InlineData(2, new[] { 2, 0, 0 }, "on")]
    [InlineData(4, new[] { 3, 0, 0 }, "one ")]
    [InlineData(5, new[] { 3, 1, 0 }, "one t")]
    [InlineData(8, new[] { 3, 3, 0 }, "one two\n")]
    [InlineData(9, new[] { 3, 3, 1 }, "one two\ns")]
    [InlineData(50, new[] { 3, 3, 3 }, "one two\nsix")]
    public void A_text_shown_in_part_shows_its_first_characters_on_the_lines_of_the_whole(int visible, int[] perLine, string shown)
    {
        using var w = new TestWorld();
        var t = new SceneObject("T").AddComponent<Text>();
        t.FontSize = 10;
        t.Value = "one two\nsix";
        t.VisibleCharacters = visible;
        // 25 units hold four letters: the first paragraph wraps, the space at the break shows on no line.
        var lines = t.GetLines(25f, out _);
        Assert.Equal(new[] { "one", "two", "six" }, lines);
        Assert.Equal(perLine, Enumerable.Range(0, lines.Count).Select(t.VisibleInLine));
        Assert.Equal(shown, t.Shown);
        // Assigning Value shows the whole text again even when the text is equal, so a caller that
        // reveals text bit by bit must set VisibleCharacters after Value.
        t.Value = "one two\nsix";
        Assert.Equal(3, t.VisibleInLine(2));
    }
}
