using Creakwood.Game.Art;
using Creakwood.Platform;

namespace Creakwood.Game.World.House;

/// <summary>
/// One shared material per texture and tint, so the renderer can merge every static box that uses it.
/// </summary>
public static class HouseMaterials
{
    // Made once per thread that runs engines (the game has one): the time of day tints some of these
    // materials while a night runs, so two engines side by side (tests) must not share them.
    [ThreadStatic, KeptAcrossRuns("made-once materials of the thread's runs; a night's tint is undone when its scene goes")]
    private static Dictionary<(string, Color), Material>? _cache;
    [ThreadStatic, KeptAcrossRuns("made-once materials of the thread's runs; a night's tint is undone when its scene goes")]
    private static Dictionary<string, Material>? _plain;
    private static Dictionary<(string, Color), Material> cache => _cache ??= new();
    private static Dictionary<string, Material> plain => _plain ??= new(StringComparer.Ordinal);

    /// <summary>Textures repeat about once a metre or two; grass and stone a little larger.</summary>
    private static float TilesFor(string texture) => texture switch
    {
        "tiles" => 1f,
        "labtile" => 0.8f,
        "hazard" => 1.4f,
        "brick" => 0.6f,
        "wallpaper" => 0.6f,
        "grass" => 0.5f,
        "stone" => 0.5f,
        "fabric" => 1f,
        _ => 0.7f,
    };

    public static Material Textured(string texture, Color tint)
    {
        var key = (texture.ToLowerInvariant(), tint);
        lock (cache)
        {
            if (cache.TryGetValue(key, out var m)) return m;
            m = new Material(tint == Color.White ? key.Item1 : $"{key.Item1}-{tint.R}-{tint.G}-{tint.B}", tint, TextureSynth.Get(key.Item1), TilesFor(key.Item1));
            cache[key] = m;
            return m;
        }
    }

    public static Material Textured(string texture) => Textured(texture, Color.White);

    /// <summary>An untextured colour, optionally glowing (flames, window panes).</summary>
    public static Material Plain(string name, Color color, Color? emission = null, bool unlit = false)
    {
        lock (plain)
        {
            if (plain.TryGetValue(name, out var m)) return m;
            m = new Material(name, color) { Emission = emission ?? Color.Black, Unlit = unlit };
            plain[name] = m;
            return m;
        }
    }

    public static Material Flame => Plain("flame", new Color(255, 200, 110), new Color(255, 170, 80), unlit: true);
    public static Material Glass => Plain("windowpane", new Color(16, 22, 40), new Color(12, 17, 36));
    public static Material Iron => Plain("iron", new Color(40, 38, 40));
    public static Material Brass => Plain("brass", new Color(170, 130, 60));
    public static Material Porcelain => Plain("porcelain", new Color(200, 196, 186));
    public static Material Ash => Plain("ash", new Color(30, 26, 24));
    public static Material Bark => Textured("wooddark", new Color(120, 110, 100));
    public static Material Soil => Textured("dirt");
}
