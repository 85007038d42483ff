using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Creakwood.Desktop.Rendering;
using Creakwood.Platform;
using Raylib_cs;
using PColor = Creakwood.Platform.Color;
using RColor = Raylib_cs.Color;

namespace Creakwood.Desktop.Ui;

/// <summary>
/// Draws the retained interface with raylib, in draw order: images (tinted, filled), texts (aligned,
/// wrapped) and buttons' key hints. Call <see cref="Load"/> once the window is open, <see cref="Draw"/>
/// between EndMode3D and EndDrawing, then the immediate pass with <see cref="Immediate"/>.
/// Steady frames allocate nothing: textures, text lines and their UTF-8 bytes are cached.
/// </summary>
public sealed unsafe class UiRenderer
{
    private const int AtlasSize = 64;
    private const int SweepEvery = 300;     // frames between clean-ups of the texts' cache

    private sealed class TextLines
    {
        public int Version = -1;
        public readonly List<byte[]> Utf8 = new();
    }

    private TextureCache _textures = null!;
    private readonly Dictionary<Text, TextLines> _texts = new();
    private readonly List<Text> _deadTexts = new();
    private readonly Dictionary<string, byte[]> _strings = new(64, StringComparer.Ordinal);
    private readonly List<UiDrawItem> _items = new(512);
    private readonly Func<string, int, bool, float> _measure;
    private Font _regular, _bold;
    private bool _ownRegular, _ownBold, _loaded;
    private int _frame;

    internal float Scale = 1f;
    internal Vector2 Offset;

    /// <summary>The immediate-mode pass, drawn with this renderer's fonts and scale; hand it to Engine.RunImmediateGui.</summary>
    public ImmediateGui Immediate { get; }

    public UiRenderer()
    {
        _measure = Measure;
        Immediate = new ImmediateGui(this);
    }

    private static string FontPath(string file) => Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", file);

    /// <summary>
    /// Starts drawing the two fonts' glyphs on the thread pool; it needs no window, so it runs while
    /// the window opens. <see cref="Load"/> takes what it made.
    /// </summary>
    internal static Task<FontAtlas[]> PrepareFonts()
    {
        int[] glyphs = Glyphs();
        var regular = Task.Run(() => FontAtlas.Make(FontPath("DejaVuSans.ttf"), AtlasSize, glyphs));
        var bold = Task.Run(() => FontAtlas.Make(FontPath("DejaVuSans-Bold.ttf"), AtlasSize, glyphs));
        return Task.WhenAll(regular, bold);
    }

    /// <summary>
    /// Makes the fonts from their prepared atlases (needs an open window), gives <see cref="Text.Measure"/>
    /// their real metrics, and takes the window's texture cache, which the world draws from too.
    /// </summary>
    internal void Load(TextureCache textures, FontAtlas[] fonts)
    {
        if (_loaded) return;
        _textures = textures;
        _regular = LoadFont(fonts[0], out _ownRegular);
        _bold = LoadFont(fonts[1], out _ownBold);
        _loaded = true;
        Text.Measure = _measure;
    }

    private static Font LoadFont(FontAtlas atlas, out bool own)
    {
        own = false;
        if (atlas.Upload() is not { } f)
        {
            GameConsole.Warn(atlas.Problem == "is missing"
                ? $"font {atlas.Path} is missing; using raylib's built-in font"
                : $"font {atlas.Path} could not be loaded; using raylib's built-in font");
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
        own = true;
        return f;
    }

    /// <summary>ASCII, Latin-1 and the few symbols the interface uses (arrows, bullets, dashes, quotes).</summary>
    private static int[] Glyphs()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[]
        {
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC,
            0x2190, 0x2191, 0x2192, 0x2193, 0x25B6, 0x25C0, 0x25CF, 0x25CB, 0x2605, 0x2713, 0x2715, 0x23F8,
        });
        return list.ToArray();
    }

    internal Font FontFor(bool bold) => bold ? _bold : _regular;

    // DejaVu's own advances already space the letters well.
    private const float LetterSpacing = 0f;

    private float Measure(string s, int fontSize, bool bold)
    {
        if (!_loaded || s.Length == 0) return 0f;
        return Raylib.MeasureTextEx(FontFor(bold), s, fontSize, LetterSpacing).X;
    }

    /// <summary>
    /// Draws every visible element. <paramref name="scale"/> is window pixels per interface unit and
    /// <paramref name="offset"/> the canvas's top left in the window (zero unless letterboxed).
    /// </summary>
    public void Draw(UiSystem ui, float scale, Vector2 offset)
    {
        if (!_loaded) return;
        _frame++;
        Scale = scale;
        Offset = offset;
        ui.GetVisibleElements(_items);
        // A button's key hint goes on top of its own face and icon, so it waits until the button's children are drawn.
        int pendingHint = -1, focused = -1;
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.Button is { IsFocused: true }) focused = i;
            if (pendingHint >= 0 && !IsInside(item.Object, _items[pendingHint].Object))
            {
                DrawKeyHint(_items[pendingHint], _items[pendingHint].Button!.KeyHint!);
                pendingHint = -1;
            }
            if (item.Image != null) DrawImage(item);
            if (item.Text != null) DrawText(item);
            if (item.Button?.KeyHint is { Length: > 0 })
            {
                if (pendingHint >= 0) DrawKeyHint(_items[pendingHint], _items[pendingHint].Button!.KeyHint!);
                pendingHint = i;
            }
        }
        if (pendingHint >= 0) DrawKeyHint(_items[pendingHint], _items[pendingHint].Button!.KeyHint!);
        if (focused >= 0) DrawFocus(_items[focused]);
        _items.Clear();
        if (_frame % SweepEvery == 0) Sweep();
    }

    private static bool IsInside(SceneObject obj, SceneObject ancestor)
    {
        for (var t = obj.Transform.Parent; t != null; t = t.Parent)
            if (t.SceneObject == ancestor) return true;
        return false;
    }

    internal Rectangle ToScreen(in UiBounds b) => new(Offset.X + b.X * Scale, Offset.Y + b.Y * Scale, b.Width * Scale, b.Height * Scale);
    internal Vector2 ToScreen(Vector2 p) => Offset + p * Scale;
    internal static RColor ToRaylib(PColor c) => new(c.R, c.G, c.B, c.A);

    private void DrawImage(in UiDrawItem item)
    {
        var img = item.Image!;
        var tint = ToRaylib(item.ImageColor);
        if (tint.A == 0) return;
        var rect = img.FitRect(item.Rect);
        bool textured = img.Sprite != null;
        Texture2D tex = textured ? TextureFor(img.Sprite!) : default;
        if (textured && tex.Id == 0) textured = false;

        if (img.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(img, rect, textured ? tex.Id : 0, tint);
            return;
        }
        img.GetLinearFill(rect, out var shown, out var uv);
        if (shown.Width <= 0f || shown.Height <= 0f) return;
        if (!textured)
        {
            Raylib.DrawRectangleRec(ToScreen(shown), tint);
            return;
        }
        var src = new Rectangle(uv.X * tex.Width, uv.Y * tex.Height, uv.Width * tex.Width, uv.Height * tex.Height);
        var dest = ToScreen(shown);
        // A turned element (a spinner) turns about its own centre; the interface's y runs down, so the turn is negated.
        float z = item.Object.Transform.LocalEulerAngles.Z;
        if (z > 0.01f && z < 359.99f)
        {
            var half = new Vector2(dest.Width * 0.5f, dest.Height * 0.5f);
            dest = new Rectangle(dest.X + half.X, dest.Y + half.Y, dest.Width, dest.Height);
            Raylib.DrawTexturePro(tex, src, dest, half, -z, tint);
            return;
        }
        Raylib.DrawTexturePro(tex, src, dest, Vector2.Zero, 0f, tint);
    }

    private void DrawRadial(Creakwood.Platform.Image img, in UiBounds rect, uint textureId, RColor tint)
    {
        Span<Vector2> pts = stackalloc Vector2[8];
        int n = img.GetRadialFan(rect, pts);
        if (n < 3) return;
        // Begin first: a new triangle batch starts on the default texture, so set ours after it.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(textureId != 0 ? textureId : Rlgl.GetTextureIdDefault());
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (int i = 1; i < n - 1; i++)
        {
            Vector2 a = pts[0], b = pts[i], c = pts[i + 1];
            // raylib wants each triangle counter-clockwise on screen.
            if ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) > 0f) (b, c) = (c, b);
            FanVertex(a, rect);
            FanVertex(b, rect);
            FanVertex(c, rect);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void FanVertex(Vector2 p, in UiBounds rect)
    {
        Rlgl.TexCoord2f((p.X - rect.X) / rect.Width, (p.Y - rect.Y) / rect.Height);
        var s = ToScreen(p);
        Rlgl.Vertex2f(s.X, s.Y);
    }

    private void DrawText(in UiDrawItem item)
    {
        var t = item.Text!;
        if (t.Color.A == 0 || t.Value.Length == 0 || t.VisibleCharacters == 0) return;
        float sx = MathF.Abs(item.Scale.X), sy = MathF.Abs(item.Scale.Y);
        if (sx < 1e-4f || sy < 1e-4f) return;
        // Lay out at the unscaled size, so a scaling tween does not re-wrap the text every frame.
        var lines = t.GetLines(item.Rect.Width / sx, out var widths);
        var bytes = LinesFor(t, lines);

        float unit = sy * Scale;
        float fontPx = t.FontSize * unit;
        if (fontPx < 1f) return;
        float lineH = t.FontSize * t.LineSpacing * unit;
        float blockH = (lines.Count - 1) * lineH + fontPx;
        var r = ToScreen(item.Rect);
        int col = (int)t.Alignment % 3, row = (int)t.Alignment / 3;
        float y = row == 0 ? r.Y : row == 1 ? r.Y + (r.Height - blockH) * 0.5f : r.Y + r.Height - blockH;
        var font = FontFor(t.Bold);
        var color = ToRaylib(t.Color);
        for (int i = 0; i < lines.Count; i++, y += lineH)
        {
            int shown = t.VisibleInLine(i);
            if (shown == 0) continue;
            float w = widths[i] * unit;
            float x = col == 0 ? r.X : col == 1 ? r.X + (r.Width - w) * 0.5f : r.X + r.Width - w;
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            if (shown == lines[i].Length) { DrawUtf8(font, bytes[i], at, fontPx, color); continue; }
            // Part of the line (a text being typed out): its kept bytes cut short for this draw,
            // placed where the whole line goes, so the letters come in where they will stay.
            var line = bytes[i];
            int end = Encoding.UTF8.GetByteCount(lines[i].AsSpan(0, shown));
            byte kept = line[end];
            line[end] = 0;
            DrawUtf8(font, line, at, fontPx, color);
            line[end] = kept;
        }
    }

    /// <summary>
    /// Lays out every text of a scene just built, shown or not, as it will be drawn, and uploads its
    /// pictures: a panel that comes up later (the caught screen, a lesson) then draws without wrapping,
    /// encoding or uploading anything.
    /// </summary>
    public void PrepareTexts(UiSystem ui, IReadOnlyList<SceneObject> objects)
    {
        if (!_loaded) return;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.GetComponent<Creakwood.Platform.Image>() is { Sprite: { } picture }) TextureFor(picture);
            // A button's key hint too: the pause button's comes up with the controls, after the fly-through.
            if (o.GetComponent<Button>() is { KeyHint: { Length: > 0 } hint }) Utf8(hint);
            var t = o.GetComponent<Text>();
            var rect = o.GetComponent<UiRect>();
            if (t == null || rect == null || t.Value.Length == 0) continue;
            var lines = t.GetLines(ui.GetLayoutRect(rect).Width, out _);
            LinesFor(t, lines);
        }
    }

    private List<byte[]> LinesFor(Text t, IReadOnlyList<string> lines)
    {
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(_texts, t, out bool exists);
        if (!exists) entry = new TextLines();
        var cache = entry!;
        if (cache.Version != t.LayoutVersion || cache.Utf8.Count != lines.Count)
        {
            cache.Utf8.Clear();
            for (int i = 0; i < lines.Count; i++) cache.Utf8.Add(ToUtf8(lines[i]));
            cache.Version = t.LayoutVersion;
        }
        return cache.Utf8;
    }

    // The keyboard and gamepad focus: a bright frame just outside the button.
    private void DrawFocus(in UiDrawItem item)
    {
        var r = ToScreen(item.Rect);
        float grow = 4f * Scale;
        var frame = new Rectangle(r.X - grow, r.Y - grow, r.Width + 2f * grow, r.Height + 2f * grow);
        Raylib.DrawRectangleRoundedLinesEx(frame, 0.2f, 6, MathF.Max(2f, 3f * Scale), new RColor(250, 236, 200, 240));
    }

    private void DrawKeyHint(in UiDrawItem item, string hint)
    {
        var r = ToScreen(item.Rect);
        float size = Math.Clamp(MathF.Min(r.Width, r.Height) * 0.36f, 14f * Scale, 30f * Scale);
        float fontPx = size * 0.62f;
        byte[] bytes = Utf8(hint);
        var font = FontFor(true);
        float textW = MeasureUtf8(font, bytes, fontPx);
        float w = MathF.Max(size, textW * 1.15f + size * 0.6f);
        var badge = new Rectangle(r.X + r.Width - w * 0.8f, r.Y - size * 0.2f, w, size);
        Raylib.DrawRectangleRounded(badge, 0.45f, 6, new RColor(16, 14, 18, 215));
        Raylib.DrawRectangleRoundedLinesEx(badge, 0.45f, 6, MathF.Max(1f, Scale), new RColor(235, 225, 200, 230));
        var at = new Vector2(MathF.Round(badge.X + (w - textW) * 0.5f), MathF.Round(badge.Y + (size - fontPx) * 0.5f));
        DrawUtf8(font, bytes, at, fontPx, new RColor(245, 238, 220, 255));
    }

    internal static void DrawUtf8(Font font, byte[] nulTerminated, Vector2 at, float fontPx, RColor color)
    {
        fixed (byte* p = nulTerminated) Raylib.DrawTextEx(font, (sbyte*)p, at, fontPx, LetterSpacing, color);
    }

    internal static float MeasureUtf8(Font font, byte[] nulTerminated, float fontPx)
    {
        fixed (byte* p = nulTerminated) return Raylib.MeasureTextEx(font, (sbyte*)p, fontPx, LetterSpacing).X;
    }

    /// <summary>The NUL-terminated UTF-8 bytes of a string, cached by its content.</summary>
    internal byte[] Utf8(string s)
    {
        if (_strings.TryGetValue(s, out var b)) return b;
        if (_strings.Count >= 1024) _strings.Clear(); // a stream of changing strings must not grow without end
        b = ToUtf8(s);
        _strings[s] = b;
        return b;
    }

    private static byte[] ToUtf8(string s)
    {
        var b = new byte[Encoding.UTF8.GetByteCount(s) + 1];
        Encoding.UTF8.GetBytes(s, 0, s.Length, b, 0);
        return b;
    }

    internal Texture2D TextureFor(ImageData data) => _textures.Get(data, TextureCache.Use.Interface);

    private void Sweep()
    {
        foreach (var pair in _texts)
            if (pair.Key.IsDestroyed) _deadTexts.Add(pair.Key);
        for (int i = 0; i < _deadTexts.Count; i++) _texts.Remove(_deadTexts[i]);
        _deadTexts.Clear();
    }

    /// <summary>Frees the fonts (before the window closes) and puts the default text metrics back; the textures are the cache's.</summary>
    public void Unload()
    {
        _texts.Clear();
        _strings.Clear();
        if (_loaded)
        {
            if (_ownRegular) Raylib.UnloadFont(_regular);
            if (_ownBold) Raylib.UnloadFont(_bold);
            _loaded = false;
        }
        if (ReferenceEquals(Text.Measure, _measure)) Text.Measure = Text.DefaultMeasure;
    }
}
