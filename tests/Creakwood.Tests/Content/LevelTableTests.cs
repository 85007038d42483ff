/*
 * Guards the published table of nights in two ways. One test builds the table from the real level
 * files, compares it with docs/levels.md in the repository, and checks that the content is
 * complete. The other writes three small episode files to a temporary folder, one of them bad, and
 * expects a null table plus faults that name the file.
 */
using Creakwood.Game.Flow;

namespace Creakwood.Tests.Content;

/// <summary>The table of the nights in docs/levels.md is written from the level files and must not drift from them.</summary>
public class LevelTableTests
{
    /// <summary>
    /// Climbs from the test's output folder to the nearest folder holding Creakwood.slnx, so the
    /// result does not depend on the working directory or build configuration.
    /// </summary>
    private static string RepoFile(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Creakwood.slnx"))) return Path.Combine(dir.FullName, relative);
        throw new InvalidOperationException("the repository is not above the test's folder");
    }

    [Fact]
    public void The_table_of_the_nights_matches_the_level_files()
    {
        var page = LevelTable.Markdown(LevelCatalog.Folder, out var faults);
        Assert.True(page != null, string.Join("\n", faults));
        var docs = RepoFile(Path.Combine("docs", "levels.md"));
        Assert.True(File.Exists(docs), "docs/levels.md is missing");
        // Only the docs side has its line endings normalised, so a CRLF checkout still matches;
        // the generated page itself must use bare \n.
        Assert.True(page == File.ReadAllText(docs).ReplaceLineEndings("\n"),
            "docs/levels.md differs from the level files: run dotnet run --project src/Creakwood.Desktop -- --write-level-table docs/levels.md");
        // Every episode is on it, and every night has something that wins it.
        for (int e = 1; e <= LevelCatalog.EpisodeCount; e++)
            Assert.Contains($"## Episode {e}", page);
        Assert.DoesNotContain("(nothing wins it)", page);
    }

    /// <summary>
    /// A LevelDetail does not stand in for an idea, and an idea of blanks counts as none.
    /// </summary>
    [Theory]
    [InlineData("{ \"levels\": [ { \"LevelDetail\": \"x\", \"goals\": [ { \"type\": \"CheckPoint\", \"marker\": \"BackDoor\" } ] } ] }", "episode2.json: night 1 has no idea")]
    [InlineData("{ \"levels\": [ { \"idea\": \"  \" } ] }", "episode2.json: night 1 has no idea")]
    [InlineData("{ \"levels\": [", "episode2.json cannot be read")]
    public void A_night_without_its_idea_or_a_damaged_file_gives_no_table_and_says_where(string episode2, string fault)
    {
        var dir = Path.Combine(Path.GetTempPath(), "creakwood-table-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            const string good = "{ \"levels\": [ { \"idea\": \"a night\", \"goals\": [ { \"type\": \"ExitCollider\", \"marker\": \"BoilerRoom\" } ] } ] }";
            // Episodes 1 and 3 are good, so the fault must single out episode 2.
            File.WriteAllText(Path.Combine(dir, "episode1.json"), good);
            File.WriteAllText(Path.Combine(dir, "episode2.json"), episode2);
            File.WriteAllText(Path.Combine(dir, "episode3.json"), good);
            Assert.Null(LevelTable.Markdown(dir, out var faults));
            Assert.Contains(faults, f => f.Contains(fault));
            Assert.All(faults, f => Assert.DoesNotContain('\n', f));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
