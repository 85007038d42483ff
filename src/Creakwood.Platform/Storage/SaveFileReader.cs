using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Creakwood.Platform;

/// <summary>
/// Reads the save's one shape, a flat JSON object of whole numbers, key by key: a value that is
/// not a 32-bit integer (a string, 1e30, NaN) costs only its own key, and a file cut short keeps
/// every key before the cut. What went wrong is said with its real line number.
/// </summary>
internal static class SaveFileReader
{
    public sealed class Result
    {
        public Dictionary<string, int> Values { get; } = new(StringComparer.Ordinal);
        /// <summary>Keys present in the file whose values were not usable.</summary>
        public List<string> FellBack { get; } = new();
        /// <summary>The first thing wrong, with its line; null for a clean file.</summary>
        public string? Problem { get; set; }
        /// <summary>The file broke off (or turned to garbage) before its end: later keys are unknown.</summary>
        public bool LostTail { get; set; }
    }

    public static Result Read(ReadOnlySpan<byte> bytes)
    {
        var r = new Result();
        var s = new Scanner(bytes);
        s.SkipSpace();
        if (s.AtEnd) { r.Problem = "the file is empty"; return r; }
        if (s.Peek != '{') { Fail(r, s, "it is not a JSON object"); return r; }
        s.Next();
        s.SkipSpace();
        if (s.TryTake('}')) return Trailing(r, s);
        while (true)
        {
            s.SkipSpace();
            int keyLine = s.Line;
            if (!s.TryReadString(out var key)) { Fail(r, s, "a key in quotes was expected"); return r; }
            s.SkipSpace();
            if (!s.TryTake(':')) { Fail(r, s, $"':' was expected after \"{key}\""); r.FellBack.Add(key); return r; }
            s.SkipSpace();
            if (!s.TryReadValue(out var raw, out bool complete))
            {
                r.FellBack.Add(key);
                Fail(r, s, complete ? $"the value of \"{key}\" is missing" : $"the value of \"{key}\" is cut short");
                return r;
            }
            if (TryInt(raw, out int v)) r.Values[key] = v;
            else
            {
                r.Values.Remove(key);
                if (!r.FellBack.Contains(key)) r.FellBack.Add(key);
                r.Problem ??= $"line {keyLine}: the value of \"{key}\" is {Shown(raw)}, not a whole number";
            }
            s.SkipSpace();
            if (s.TryTake(',')) continue;
            if (s.TryTake('}')) return Trailing(r, s);
            Fail(r, s, s.AtEnd ? "the file ends before its closing '}'" : "',' or '}' was expected");
            return r;
        }
    }

    private static Result Trailing(Result r, Scanner s)
    {
        s.SkipSpace();
        if (!s.AtEnd) r.Problem ??= $"line {s.Line}: something follows the closing '}}'";
        return r;
    }

    private static void Fail(Result r, Scanner s, string what)
    {
        r.LostTail = true;
        r.Problem ??= $"line {s.Line}: {what}";
    }

    private static string Shown(string raw) => raw.Length <= 24 ? raw : raw[..24] + "...";

    private static bool TryInt(string raw, out int value)
    {
        value = 0;
        // Only JSON's own number form: a leading minus, digits, no sign, no spaces, nothing after.
        try
        {
            var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(raw));
            if (!reader.Read() || reader.TokenType != JsonTokenType.Number) return false;
            if (!reader.TryGetInt32(out value)) return false;
            return !reader.Read();
        }
        catch (JsonException) { return false; }
    }

    private ref struct Scanner
    {
        private readonly ReadOnlySpan<byte> _b;
        private int _i;
        public int Line { get; private set; }

        public Scanner(ReadOnlySpan<byte> bytes)
        {
            _b = bytes;
            _i = 0;
            Line = 1;
        }

        public bool AtEnd => _i >= _b.Length;
        public char Peek => AtEnd ? '\0' : (char)_b[_i];

        public void Next()
        {
            if (AtEnd) return;
            if (_b[_i] == (byte)'\n') Line++;
            _i++;
        }

        public void SkipSpace()
        {
            while (!AtEnd && _b[_i] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') Next();
        }

        public bool TryTake(char c)
        {
            if (Peek != c || AtEnd) return false;
            Next();
            return true;
        }

        /// <summary>A JSON string, escapes and all; false (nothing taken) unless one is whole here.</summary>
        public bool TryReadString(out string value)
        {
            value = "";
            if (Peek != '"') return false;
            int start = _i;
            int j = _i + 1;
            while (j < _b.Length && _b[j] != (byte)'"' && _b[j] != (byte)'\n')
                j += _b[j] == (byte)'\\' ? 2 : 1;
            if (j >= _b.Length || _b[j] != (byte)'"') return false;
            try
            {
                var reader = new Utf8JsonReader(_b.Slice(start, j - start + 1));
                if (!reader.Read() || reader.TokenType != JsonTokenType.String) return false;
                value = reader.GetString() ?? "";
            }
            catch (JsonException) { return false; }
            catch (InvalidOperationException) { return false; }
            while (_i <= j) Next();
            return true;
        }

        /// <summary>
        /// The raw text of one value, up to the ',' or '}' that ends it (strings, arrays and objects
        /// inside it kept whole). <paramref name="complete"/> is false when the file ends inside it.
        /// </summary>
        public bool TryReadValue(out string raw, out bool complete)
        {
            raw = "";
            complete = true;
            int start = _i;
            int depth = 0;
            bool inString = false;
            while (!AtEnd)
            {
                byte c = _b[_i];
                if (inString)
                {
                    if (c == (byte)'\\') { Next(); Next(); continue; }
                    if (c == (byte)'"') inString = false;
                    else if (c == (byte)'\n') break;
                }
                else if (c == (byte)'"') inString = true;
                else if (c is (byte)'[' or (byte)'{') depth++;
                else if (c is (byte)']' or (byte)'}')
                {
                    if (depth == 0) break;
                    depth--;
                }
                else if (c == (byte)',' && depth == 0) break;
                Next();
            }
            if (AtEnd || inString || depth > 0) complete = false;
            raw = Encoding.UTF8.GetString(_b[start.._i]).TrimEnd();
            if (!complete) return false;
            return raw.Length > 0;
        }
    }
}
