using Creakwood.Game.Art;
using Creakwood.Platform;

namespace Creakwood.Game.Audio;

/// <summary>
/// The captions of the sounds that tell the player something, read from a content file beside the
/// sound names (Content/audio/captions.txt): the words, how loud the sound must reach the player to
/// earn them, how long they stay after it ends, and, where one clip means different things, which
/// object's sound a line is for. A sound with no line has no caption.
/// </summary>
public sealed class SoundCaptions
{
    public const string FileName = "captions.txt";
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Content", "audio", FileName);

    /// <summary>Quietest level at the player's ears, unless a line says min=.</summary>
    public const float DefaultMinLevel = 0.03f;
    /// <summary>Seconds a caption stays after its sound ends, unless a line says hold=.</summary>
    public const float DefaultHold = 1f;

    /// <summary>Where a sound comes from, seen from where the player looks; None for a sound without a place.</summary>
    public enum Way { None, Ahead, Behind, Left, Right }

    public sealed class Entry
    {
        public string Sound = "";
        /// <summary>Only for sources on an object of this name, or under one; null for any.</summary>
        public string? From;
        public string Text = "";
        public float MinLevel = DefaultMinLevel;
        public float Hold = DefaultHold;
        /// <summary>The words with each way, made once so that showing them allocates nothing; index by <see cref="Way"/>.</summary>
        public string[] Shown = Array.Empty<string>();
    }

    private static readonly string[] WaySuffix = ["", "   \u2191 ahead", "   \u2193 behind", "   \u2190 left", "   \u2192 right"];

    // Per sound name: the lines naming an object first, then the one for any source.
    private readonly Dictionary<string, List<Entry>> _bySound = new(StringComparer.Ordinal);

    public int Count { get; private set; }

    /// <summary>The table in the file; an empty one (with one console line) when it cannot be read.</summary>
    public static SoundCaptions Load(string path) =>
        ContentFile.TryRead(path, "caption list", "no sound will be captioned", out var text)
            ? Read(text, Path.GetFileName(path))
            : new SoundCaptions();

    /// <summary>Reads the lines; one that cannot be used is one console line naming file:line, and the rest still load.</summary>
    public static SoundCaptions Read(string text, string source)
    {
        var table = new SoundCaptions();
        foreach (var line in ContentFile.Lines(text, source))
        {
            if (line.Keyword != "caption") { line.Skip($"unknown entry '{line[0]}'"); continue; }
            if (!line.Has(3, "'caption' needs a sound name and its words")) continue;
            if (!line.OnlyOptions("from", "min", "hold")) continue;
            string sound = line[1];
            if (!IsSound(sound)) { line.Skip($"there is no sound named '{sound}'"); continue; }
            if (!line.Option("min", DefaultMinLevel, out float min)) continue;
            if (!line.Option("hold", DefaultHold, out float hold)) continue;
            if (min < 0f || hold < 0f) { line.Skip("min and hold cannot be below 0"); continue; }
            var words = line[2];
            for (int i = 3; i < line.Count; i++) words += " " + line[i];
            var e = new Entry { Sound = sound, From = line.Option("from", null), Text = words, MinLevel = min, Hold = hold };
            e.Shown = new string[WaySuffix.Length];
            for (int w = 0; w < WaySuffix.Length; w++) e.Shown[w] = words + WaySuffix[w];
            if (!table.Add(e)) line.Note($"'{sound}'{(e.From != null ? " from " + e.From : "")} has a caption already; this later line holds");
        }
        return table;
    }

    private bool Add(Entry e)
    {
        if (!_bySound.TryGetValue(e.Sound, out var list)) _bySound[e.Sound] = list = new List<Entry>();
        int same = list.FindIndex(x => x.From == e.From);
        if (same >= 0) { list[same] = e; return false; }
        // Lines naming an object are tried before the one for any source.
        if (e.From != null) list.Insert(0, e);
        else list.Add(e);
        Count++;
        return true;
    }

    /// <summary>The caption of a clip played by a source on <paramref name="on"/> (null: a clip played at a point), or null.</summary>
    public Entry? Find(AudioClip clip, SceneObject? on)
    {
        if (!_bySound.TryGetValue(clip.Name, out var list)) return null;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e.From == null) return e;
            for (var t = on?.Transform; t != null; t = t.Parent)
                if (t.SceneObject.Name == e.From) return e;
        }
        return null;
    }

    private static bool IsSound(string name)
    {
        var names = SoundSynth.Names;
        for (int i = 0; i < names.Count; i++)
            if (names[i] == name) return true;
        return false;
    }
}
