namespace Creakwood.Platform;

/// <summary>
/// Reads the game's line-based content files (the house plan, the haunts list, ...): one entry a
/// line, words split by spaces or tabs, everything after '#' a comment. Each entry comes out as a
/// <see cref="ContentLine"/> that knows its file and line, so every reader reports faults the same way.
/// <code>
/// if (!ContentFile.TryRead(path, "lab plan", "building a bare room instead", out var text)) return Fallback();
/// Span&lt;float&gt; xz = stackalloc float[2];
/// foreach (var line in ContentFile.Lines(text, Path.GetFileName(path)))
///     switch (line.Keyword)
///     {
///         case "lever":
///             if (line.Numbers(2, xz, "'lever' needs a name, x and z")) levers.Add(new Lever(line[1], xz[0], xz[1]));
///             break;
///         default: line.Skip($"unknown entry '{line[0]}'"); break;
///     }
/// </code>
/// </summary>
public static class ContentFile
{
    /// <summary>
    /// The whole file, or false with one console error: "{what} 'path' could not be read (why); {instead}".
    /// </summary>
    public static bool TryRead(string path, string what, string instead, out string text)
    {
        try
        {
            text = File.ReadAllText(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            GameConsole.Error($"{what} '{path}' could not be read ({e.Message}); {instead}");
            text = "";
            return false;
        }
    }

    /// <summary>The entries of a file's text in order, blank and comment-only lines left out.</summary>
    public static IEnumerable<ContentLine> Lines(string text, string source)
    {
        int number = 0;
        foreach (var raw in text.Split('\n'))
        {
            number++;
            int hash = raw.IndexOf('#');
            var entry = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (entry.Length == 0) continue;
            var words = new List<string>();
            var options = new List<KeyValuePair<string, string>>();
            foreach (var part in entry.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
            {
                // The keyword is always the first word; after it, a word with '=' inside is an option.
                int eq = words.Count > 0 ? part.IndexOf('=') : -1;
                if (eq > 0) options.Add(new(part[..eq], part[(eq + 1)..]));
                else words.Add(part);
            }
            yield return new ContentLine(source, number, entry, words, options);
        }
    }
}
