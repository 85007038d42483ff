namespace Creakwood.Platform;

/// <summary>
/// A text in its element's rect. Lines break at '\n' and, with <see cref="WordWrap"/>, between words
/// to fit the rect's width. Not a raycast target unless asked, so captions over the world never eat taps.
/// </summary>
public sealed class Text : Component
{
    /// <summary>
    /// Width in interface units of a string at a font size, bold or not. The desktop sets it to the real
    /// font's metrics; the default is a fixed 0.55 × size per character.
    /// </summary>
    public static Func<string, int, bool, float> Measure
    {
        get => _measure ??= DefaultMeasure;
        set => _measure = value;
    }
    [ThreadStatic, KeptAcrossRuns("the renderer's font metrics, set once the fonts are loaded")]
    private static Func<string, int, bool, float>? _measure;

    public static float DefaultMeasure(string s, int fontSize, bool bold) => s.Length * fontSize * 0.55f;

    private string _value = "";
    private int _fontSize = 24;

    // Line layout, kept until the text, its size, its width or the measure changes.
    private readonly List<string> _lines = new();
    private readonly List<float> _widths = new();
    // Where each line starts in the value, so a count of shown characters maps onto the lines.
    private readonly List<int> _starts = new();
    private string? _laidValue;
    private int _laidSize;
    private bool _laidBold, _laidWrap;
    private float _laidWidth = float.NaN;
    private Func<string, int, bool, float>? _laidMeasure;

    /// <summary>The whole text. Setting it shows all of it again (see <see cref="VisibleCharacters"/>).</summary>
    public string Value
    {
        get => _value;
        set { _value = value ?? ""; _visible = -1; }
    }

    private int _visible = -1;

    /// <summary>
    /// How many characters of <see cref="Value"/> show, from its start; -1 (or any count past the end)
    /// shows all. The lines are laid out for the whole value, so a text typed out letter by letter keeps
    /// its final lines and is laid out and encoded once, not again for every letter.
    /// </summary>
    public int VisibleCharacters
    {
        get => _visible;
        set => _visible = value < 0 ? -1 : value;
    }

    /// <summary>The part of the value that shows (a new string while part of it is hidden).</summary>
    public string Shown => _visible < 0 || _visible >= _value.Length ? _value : _value[.._visible];

    /// <summary>
    /// How many characters of laid-out line <paramref name="line"/> (of the last <see cref="GetLines"/>)
    /// show: all of them unless <see cref="VisibleCharacters"/> ends before or inside that line.
    /// </summary>
    public int VisibleInLine(int line)
    {
        int length = _lines[line].Length;
        if (_visible < 0) return length;
        return Math.Clamp(_visible - _starts[line], 0, length);
    }

    /// <summary>Size in interface units; below 1 becomes 1.</summary>
    public int FontSize
    {
        get => _fontSize;
        set => _fontSize = Math.Max(1, value);
    }

    public Color Color { get; set; } = Color.White;
    public TextAlignment Alignment { get; set; } = TextAlignment.TopLeft;
    public bool Bold { get; set; }
    public bool WordWrap { get; set; } = true;
    public bool Enabled { get; set; } = true;
    public bool RaycastTarget { get; set; }
    /// <summary>Distance between baselines as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.2f;
    /// <summary>Bumped each time the lines are laid out anew, so a renderer knows when to rebuild what it caches.</summary>
    public int LayoutVersion { get; private set; }

    /// <summary>
    /// The lines of the text laid out for a rect <paramref name="width"/> wide (unscaled interface
    /// units), with each line's width. Cached: no work while nothing changed.
    /// </summary>
    public IReadOnlyList<string> GetLines(float width, out IReadOnlyList<float> lineWidths)
    {
        var measure = Measure;
        if (!string.Equals(_laidValue, _value, StringComparison.Ordinal) || _laidSize != _fontSize || _laidBold != Bold || _laidWrap != WordWrap ||
            !(_laidWidth == width) || !ReferenceEquals(_laidMeasure, measure))
        {
            Layout(width, measure);
            LayoutVersion++;
            _laidValue = _value;
            _laidSize = _fontSize;
            _laidBold = Bold;
            _laidWrap = WordWrap;
            _laidWidth = width;
            _laidMeasure = measure;
        }
        lineWidths = _widths;
        return _lines;
    }

    private void Layout(float width, Func<string, int, bool, float> measure)
    {
        _lines.Clear();
        _widths.Clear();
        _starts.Clear();
        string s = _value;
        int start = 0;
        while (start <= s.Length)
        {
            int nl = s.IndexOf('\n', start);
            int end = nl < 0 ? s.Length : nl;
            string para = s.Substring(start, end - start).TrimEnd('\r');
            if (WordWrap && width > 0f) Wrap(para, start, width, measure);
            else AddLine(para, start, measure);
            if (nl < 0) break;
            start = nl + 1;
        }
    }

    private void Wrap(string para, int paraStart, float width, Func<string, int, bool, float> measure)
    {
        if (para.Length == 0 || SafeMeasure(measure, para) <= width) { AddLine(para, paraStart, measure); return; }
        int lineStart = 0;
        while (lineStart < para.Length)
        {
            // Grow the line word by word; the first word always goes in, even if too wide.
            int best = -1;
            int i = lineStart;
            while (i < para.Length)
            {
                int sp = para.IndexOf(' ', i);
                int wordEnd = sp < 0 ? para.Length : sp;
                string candidate = para.Substring(lineStart, wordEnd - lineStart);
                if (best >= 0 && SafeMeasure(measure, candidate) > width) break;
                best = wordEnd;
                if (sp < 0) break;
                i = sp + 1;
            }
            AddLine(para.Substring(lineStart, best - lineStart), paraStart + lineStart, measure);
            lineStart = best;
            while (lineStart < para.Length && para[lineStart] == ' ') lineStart++;
        }
    }

    private void AddLine(string line, int start, Func<string, int, bool, float> measure)
    {
        _lines.Add(line);
        _starts.Add(start);
        _widths.Add(SafeMeasure(measure, line));
    }

    private float SafeMeasure(Func<string, int, bool, float> measure, string s)
    {
        try
        {
            float w = measure(s, _fontSize, Bold);
            return float.IsFinite(w) && w >= 0f ? w : DefaultMeasure(s, _fontSize, Bold);
        }
        catch (Exception e)
        {
            GameConsole.Error($"Text.Measure failed ({e.Message}); using the default metrics");
            Measure = DefaultMeasure;
            return DefaultMeasure(s, _fontSize, Bold);
        }
    }
}
