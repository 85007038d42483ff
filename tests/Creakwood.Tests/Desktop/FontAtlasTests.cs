/*
 * Calls FontAtlas.Make on a real font, an absent file and a text file named as a font, and
 * compares the Problem each reports; xUnit builds the class anew for each case, so each has a
 * temporary directory of its own.
 */
using Creakwood.Desktop.Ui;

namespace Creakwood.Tests.Desktop;

/// <summary>The fonts' glyphs are drawn on another thread before the window opens, so that half of the loading must need no window.</summary>
public class FontAtlasTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "creakwood-fonts-" + Guid.NewGuid().ToString("N"));

    public FontAtlasTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Theory]
    [InlineData("shipped", null)]
    [InlineData("missing", "is missing")]
    [InlineData("not a font", "could not be loaded")]
    public void A_font_is_drawn_without_a_window_and_a_bad_one_says_why(string which, string? problem)
    {
        string path = which switch
        {
            "shipped" => Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", "DejaVuSans.ttf"),
            "missing" => Path.Combine(_dir, "none.ttf"),
            _ => Path.Combine(_dir, "notes.ttf"),
        };
        // Just this case writes a file; the missing one relies on the new directory holding no
        // none.ttf.
        if (which == "not a font") File.WriteAllText(path, "these are notes, not a font\n");
        var atlas = FontAtlas.Make(path, 64, [65, 66, 0x2014]);
        // Compares the whole text, and null is what a font that loads must give.
        Assert.Equal(problem, atlas.Problem);
    }
}
