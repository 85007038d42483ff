using System.Numerics;
using Creakwood.Game.Settings;
using Creakwood.Platform;
using Raylib_cs;

namespace Creakwood.Tests.Menu;

/// <summary>
/// The settings' Keys page at the window sizes the game allows, measured with the shipped fonts' own
/// advances (what the window measures with): every key button's caption stays inside the button, on one line.
/// </summary>
public class KeysPageFitTests
{
    /// <summary>Glyph advances of a shipped font, read by raylib without a window, as the window's measure sees them.</summary>
    private sealed unsafe class FontAdvances
    {
        private const int BaseSize = 64; // the window's atlas size
        private readonly Dictionary<int, int> _advance = new();

        public FontAdvances(string file)
        {
            byte[] data = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", file));
            int[] codes = new int[256 - 32];
            for (int i = 0; i < codes.Length; i++) codes[i] = 32 + i;
            fixed (byte* d = data)
            fixed (int* c = codes)
            {
                GlyphInfo* glyphs = Raylib.LoadFontData(d, data.Length, BaseSize, c, codes.Length, FontType.Default);
                Assert.True(glyphs != null, file + " loads");
                for (int i = 0; i < codes.Length; i++) _advance[glyphs[i].Value] = glyphs[i].AdvanceX;
                Raylib.UnloadFontData(glyphs, codes.Length);
            }
        }

        public float Measure(string s, int size)
        {
            float w = 0f;
            foreach (char ch in s) w += _advance.TryGetValue(ch, out int a) ? a : _advance['?'];
            return w * size / BaseSize;
        }
    }

    private static readonly Lazy<(FontAdvances Regular, FontAdvances Bold)> Fonts =
        new(() => (new FontAdvances("DejaVuSans.ttf"), new FontAdvances("DejaVuSans-Bold.ttf")));

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(320, 180)]  // the smallest --size
    [InlineData(640, 480)]  // 4:3
    [InlineData(1920, 1080)]
    public void Every_key_caption_fits_inside_its_button(int width, int height)
    {
        var fonts = Fonts.Value;
        var measure = Text.Measure;
        Text.Measure = (s, size, bold) => (bold ? fonts.Bold : fonts.Regular).Measure(s, size);
        try
        {
            using var m = new MenuWorld();
            m.W.Engine.Ui.SetWindowSize(width, height);
            m.Click(m.Menu.SettingsButton);
            m.Click(m.Find("TabKeys"));
            var checkedAny = false;
            foreach (var control in KeyBindings.Rebindable)
            {
                var button = m.Find("Key" + control);
                var buttonRect = m.W.Engine.Ui.GetRect(button.GetComponent<UiRect>()!);
                var caption = button.SceneObject.Transform.FindDeep("Caption")!.SceneObject.GetComponent<Text>()!;
                // The rounded ends take about a sixth of the height on each side.
                float room = buttonRect.Width - buttonRect.Height * 0.6f;
                float used = Text.Measure(caption.Value, caption.FontSize, caption.Bold);
                Assert.True(used <= room, $"{control} '{caption.Value}' is {used:0} wide at {caption.FontSize}, the button has {room:0} inside at {width}x{height}");
                Assert.Single(caption.GetLines(buttonRect.Width, out _));
                Assert.True(caption.FontSize >= 11, $"{control}'s caption is still readable");
                checkedAny = true;
            }
            Assert.True(checkedAny);
        }
        finally { Text.Measure = measure; }
    }
}
