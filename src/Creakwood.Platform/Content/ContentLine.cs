using System.Globalization;

namespace Creakwood.Platform;

/// <summary>
/// One entry of a line-based content file: a keyword, then words in fixed places, then key=value
/// options in any order. The helpers read typed fields; the ones that can fail report the file and
/// line themselves ("house.plan:12: ...") and return false, so a reader only decides to skip.
/// </summary>
public sealed class ContentLine
{
    private readonly List<string> _words;
    private readonly List<KeyValuePair<string, string>> _options;

    internal ContentLine(string source, int number, string text, List<string> words, List<KeyValuePair<string, string>> options)
    {
        Source = source;
        LineNumber = number;
        Text = text;
        _words = words;
        _options = options;
        Keyword = words[0].ToLowerInvariant();
    }

    /// <summary>The file's name as errors show it.</summary>
    public string Source { get; }
    /// <summary>1 for the file's first line.</summary>
    public int LineNumber { get; }
    /// <summary>The entry as written, comment and surrounding space taken off.</summary>
    public string Text { get; }
    /// <summary>The first word in lower case: which kind of entry this is.</summary>
    public string Keyword { get; }
    /// <summary>Words in fixed places, the keyword at 0; options are not counted.</summary>
    public int Count => _words.Count;
    public string this[int index] => _words[index];

    /// <summary>"file:line", the start of every message about this entry.</summary>
    public string Where => At(Source, LineNumber);

    /// <summary>"file:line" for a fault found after reading, by what kept the line number.</summary>
    public static string At(string source, int line) => source + ":" + line.ToString(CultureInfo.InvariantCulture);

    // ---- reporting ----

    /// <summary>The entry cannot be used: one console line with the reason, and the reader leaves it out.</summary>
    public void Skip(string why) => GameConsole.Warn($"{Where}: {why}: '{Text}'; skipped");

    /// <summary>Something on the entry was replaced by a default; the entry itself is kept.</summary>
    public void Note(string what) => GameConsole.Warn($"{Where}: {what}");

    // ---- words in fixed places ----

    /// <summary>True when the entry has at least this many words (keyword included); else skips it with <paramref name="need"/>.</summary>
    public bool Has(int count, string need)
    {
        if (Count >= count) return true;
        Skip(need);
        return false;
    }

    /// <summary>The word at <paramref name="index"/> as a finite number; a missing word or another word skips the entry.</summary>
    public bool Number(int index, string need, out float value)
    {
        value = 0f;
        if (!Has(index + 1, need)) return false;
        if (TryNumber(_words[index], out value)) return true;
        Skip($"'{_words[index]}' is not a number ({need})");
        return false;
    }

    /// <summary>Fills <paramref name="values"/> from the words starting at <paramref name="first"/>.</summary>
    public bool Numbers(int first, Span<float> values, string need)
    {
        if (!Has(first + values.Length, need)) return false;
        for (int i = 0; i < values.Length; i++)
            if (!Number(first + i, need, out values[i])) return false;
        return true;
    }

    /// <summary>The word at <paramref name="index"/> as a member of <typeparamref name="T"/>, any case; else "unknown {what} 'word'".</summary>
    public bool Kind<T>(int index, string what, out T kind) where T : struct, Enum
    {
        kind = default;
        if (!Has(index + 1, $"'{_words[0]}' needs a {what}")) return false;
        string word = _words[index];
        // Enum.TryParse also takes numbers and comma lists; a content file names its kinds.
        if (word.Length > 0 && char.IsLetter(word[0]) && !word.Contains(',') && Enum.TryParse(word, ignoreCase: true, out kind))
            return true;
        Skip($"unknown {what} '{word}'");
        return false;
    }

    // ---- key=value options ----

    public bool HasOption(string key) => TryOption(key, out _);

    /// <summary>The option's text as written; the last one counts when a key is given twice.</summary>
    public bool TryOption(string key, out string value)
    {
        for (int i = _options.Count - 1; i >= 0; i--)
        {
            if (!_options[i].Key.Equals(key, StringComparison.OrdinalIgnoreCase)) continue;
            value = _options[i].Value;
            return true;
        }
        value = "";
        return false;
    }

    /// <summary>The option's text, or <paramref name="fallback"/> when it is not given.</summary>
    public string? Option(string key, string? fallback) => TryOption(key, out var s) ? s : fallback;

    /// <summary>A number option; one that is not a number is noted and the fallback used, the entry kept.</summary>
    public float Option(string key, float fallback)
    {
        if (!TryOption(key, out var s)) return fallback;
        if (TryNumber(s, out var v)) return v;
        Note($"{key}='{s}' is not a number; using {fallback.ToString(CultureInfo.InvariantCulture)}");
        return fallback;
    }

    /// <summary>A number option for a reader that will not guess: one that is not a number skips the entry.</summary>
    public bool Option(string key, float fallback, out float value)
    {
        value = fallback;
        if (!TryOption(key, out var s)) return true;
        if (TryNumber(s, out value)) return true;
        Skip($"'{key}={s}' is not key=number");
        return false;
    }

    /// <summary>true, 1 or yes (any case) switch a flag on; any other value switches it off.</summary>
    public bool Flag(string key, bool fallback) =>
        TryOption(key, out var s)
            ? s.Equals("true", StringComparison.OrdinalIgnoreCase) || s == "1" || s.Equals("yes", StringComparison.OrdinalIgnoreCase)
            : fallback;

    /// <summary>Two numbers written "a,b" (a spot on the floor); a malformed pair is noted and the entry kept.</summary>
    public bool Pair(string key, string instead, out float a, out float b)
    {
        a = b = 0f;
        if (!TryOption(key, out var s)) return false;
        int comma = s.IndexOf(',');
        if (comma > 0 && s.IndexOf(',', comma + 1) < 0 && TryNumber(s[..comma], out a) && TryNumber(s[(comma + 1)..], out b))
            return true;
        Note($"{key}='{s}' is not x,z; {instead}");
        return false;
    }

    /// <summary>True when every option's key is one of <paramref name="known"/>; else skips the entry naming the first stranger.</summary>
    public bool OnlyOptions(params string[] known)
    {
        foreach (var (key, _) in _options)
        {
            if (Array.Exists(known, k => k.Equals(key, StringComparison.OrdinalIgnoreCase))) continue;
            Skip($"unknown option '{key.ToLowerInvariant()}'");
            return false;
        }
        return true;
    }

    public static bool TryNumber(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);
}
