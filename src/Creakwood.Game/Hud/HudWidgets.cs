using System.Numerics;
using Creakwood.Game.Art;
using Creakwood.Platform;

namespace Creakwood.Game.Hud;

/// <summary>
/// The building blocks of the display, in the game's one look: dark panels with a blood-red rim,
/// bone-white text, red accents. The scene builders compose screens from these.
/// </summary>
internal static class HudWidgets
{
    public static readonly Color Bone = new(232, 222, 206);
    public static readonly Color Dim = new(170, 160, 150);
    public static readonly Color Blood = new(178, 24, 24);
    public static readonly Color BloodBright = new(230, 48, 40);
    public static readonly Color Shade = new(14, 8, 8, 235);
    public static readonly Color Veil = new(0, 0, 0, 190);

    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 TopCenter = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 BottomCenter = new(0.5f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 1f);
    public static readonly Vector2 RightMiddle = new(1f, 0.5f);

    /// <summary>An empty element placed in its parent.</summary>
    public static SceneObject Node(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<UiRect>().Place(anchor, position, size);
        return obj;
    }

    /// <summary>An empty element that fills its parent.</summary>
    public static SceneObject Fill(SceneObject parent, string name, float inset = 0f)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<UiRect>().Stretch(inset);
        return obj;
    }

    public static Image Picture(SceneObject obj, string? sprite, Color color, bool takesPointer = false)
    {
        var img = obj.AddComponent<Image>();
        img.Sprite = sprite == null ? null : SpriteSynth.Get(sprite);
        img.Color = color;
        img.RaycastTarget = takesPointer;
        return img;
    }

    /// <summary>A full-screen dimmer that takes every click, so nothing under a screen is pressed.</summary>
    public static SceneObject Veiled(SceneObject parent, string name, Color veil)
    {
        var obj = Fill(parent, name);
        Picture(obj, null, veil, takesPointer: true);
        return obj;
    }

    /// <summary>A framed panel: a thin red rim round a dark face, crisp at any size.</summary>
    public static SceneObject Panel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = Node(parent, name, anchor, position, size);
        Picture(obj, null, Blood, takesPointer: true);
        var face = Fill(obj, "Face", 2f);
        Picture(face, null, Shade);
        var glow = Node(face, "Glow", TopCenter, Vector2.Zero, new Vector2(size.X - 4f, 6f));
        Picture(glow, null, new Color(120, 14, 14, 120));
        return obj;
    }

    public static Text Label(SceneObject parent, string name, string value, int size, Color color,
        Vector2 anchor, Vector2 position, Vector2 box, TextAlignment align = TextAlignment.Center, bool bold = false)
    {
        var obj = Node(parent, name, anchor, position, box);
        var t = obj.AddComponent<Text>();
        t.Value = value;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = align;
        t.Bold = bold;
        t.WordWrap = true;
        return t;
    }

    /// <summary>A label filling its parent (a caption on a button or a panel).</summary>
    public static Text FillLabel(SceneObject parent, string name, string value, int size, Color color,
        TextAlignment align = TextAlignment.Center, bool bold = false, float inset = 0f)
    {
        var obj = Fill(parent, name, inset);
        var t = obj.AddComponent<Text>();
        t.Value = value;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = align;
        t.Bold = bold;
        return t;
    }

    /// <summary>A wide text button with a key hint in its corner.</summary>
    public static Button TextButton(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Action onClick, Control? key, string? hint, bool primary = false) =>
        TextButton(parent, name, caption, anchor, position, size, onClick, key, hint, out _, primary);

    /// <summary>The same, handing back the caption's text.</summary>
    public static Button TextButton(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Action onClick, Control? key, string? hint, out Text captionText, bool primary = false)
    {
        var obj = Node(parent, name, anchor, position, size);
        Picture(obj, "button", primary ? BloodBright : Blood, takesPointer: true);
        var face = Fill(obj, "Face", 3f);
        Picture(face, "button", primary ? new Color(70, 12, 12, 245) : Shade);
        captionText = FillLabel(obj, "Caption", caption, primary ? 26 : 22, Bone, bold: true);
        return Wire(obj, onClick, key, hint);
    }

    /// <summary>A round icon button with a short caption under it, for the in-play controls.</summary>
    public static Button IconButton(SceneObject parent, string name, string icon, string caption, Vector2 anchor, Vector2 position,
        float size, Action onClick, Control? key, string? hint) =>
        IconButton(parent, name, icon, caption, anchor, position, size, onClick, key, hint, out _);

    /// <summary>The same, handing back the icon's picture.</summary>
    public static Button IconButton(SceneObject parent, string name, string icon, string caption, Vector2 anchor, Vector2 position,
        float size, Action onClick, Control? key, string? hint, out Image iconImage)
    {
        var obj = Node(parent, name, anchor, position, new Vector2(size, size));
        Picture(obj, "button", Blood, takesPointer: true);
        var face = Fill(obj, "Face", 3f);
        Picture(face, "button", new Color(20, 10, 10, 215));
        var glyph = Fill(obj, "Icon", size * 0.2f);
        iconImage = Picture(glyph, icon, Bone);
        iconImage.PreserveAspect = true;
        if (caption.Length > 0)
        {
            var t = Label(obj, "Caption", caption, 16, Bone, BottomCenter, new Vector2(0f, 22f), new Vector2(size + 40f, 22f), bold: true);
            t.WordWrap = false;
        }
        return Wire(obj, onClick, key, hint);
    }

    private static Button Wire(SceneObject obj, Action onClick, Control? key, string? hint)
    {
        var b = obj.AddComponent<Button>();
        b.OnClick.AddListener(onClick);
        b.Shortcut = key;
        b.KeyHint = hint;
        b.HighlightedColor = new Color(255, 215, 200);
        b.PressedColor = new Color(190, 150, 150);
        return b;
    }

    /// <summary>The back key (and <paramref name="also"/>) presses <paramref name="close"/> while the modal <paramref name="screen"/> is on top.</summary>
    public static void BackBy(SceneObject screen, Button close, Control? also = null)
    {
        var panel = screen.GetComponent<UiPanel>()!;
        panel.BackButton = close;
        if (also is Control c) panel.BackControls |= 1UL << (int)c;
    }

    /// <summary>As <see cref="BackBy"/>, handing the button back, for a close made in the same line.</summary>
    public static Button ClosedBy(SceneObject screen, Button close)
    {
        BackBy(screen, close);
        return close;
    }

    /// <summary>A screen that waits for clicks: it frees the cursor while shown.</summary>
    public static SceneObject Modal(SceneObject obj)
    {
        obj.AddComponent(new UiPanel { Modal = true });
        return obj;
    }
}
