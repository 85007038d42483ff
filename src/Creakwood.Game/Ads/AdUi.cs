using System.Numerics;
using Creakwood.Platform;

namespace Creakwood.Game.Ads;

/// <summary>The few widget shapes the ad screens are made of.</summary>
internal static class AdUi
{
    public static readonly Color Dim = new(6, 6, 10, 228);
    public static readonly Color CardColor = new(36, 34, 40);
    public static readonly Color Banner = new(250, 208, 90);
    public static readonly Color Muted = new(190, 186, 178);
    public static readonly Color Action = new(196, 58, 44);
    public static readonly Color Quiet = new(80, 78, 86);

    public static SceneObject Element(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<UiRect>().Place(anchor, position, size);
        return o;
    }

    /// <summary>A full-screen dimmed panel that takes the pointer: what lies under it gets no clicks.</summary>
    public static SceneObject Screen(string name, SceneObject parent)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<UiRect>().Stretch();
        o.AddComponent<Image>().Color = Dim;
        o.AddComponent<UiPanel>().Modal = true;
        return o;
    }

    public static Image Picture(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, ImageData? sprite, Color color)
    {
        var img = Element(name, parent, anchor, position, size).AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color;
        return img;
    }

    public static Text Label(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, string value,
        int fontSize, Color color, TextAlignment alignment = TextAlignment.Center, bool bold = false)
    {
        var t = Element(name, parent, anchor, position, size).AddComponent<Text>();
        t.Value = value;
        t.FontSize = fontSize;
        t.Color = color;
        t.Alignment = alignment;
        t.Bold = bold;
        return t;
    }

    public static readonly Color Edge = new(122, 104, 70);

    /// <summary>A flat card with a thin edge, centred on the screen; children go on the returned object.</summary>
    public static SceneObject Card(string name, SceneObject parent, Vector2 size)
    {
        var edge = Element(name, parent, new Vector2(0.5f, 0.5f), Vector2.Zero, size + new Vector2(4f, 4f));
        edge.AddComponent<Image>().Color = Edge;
        var card = new SceneObject("Card", edge);
        card.AddComponent<UiRect>().Stretch(2f);
        card.AddComponent<Image>().Color = CardColor;
        return card;
    }

    /// <summary>A button with a centred label; returns the button, its label comes back in <paramref name="label"/>.</summary>
    public static Button TextButton(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, string caption,
        Color color, Action onClick, Control? shortcut, string? keyHint, out Text label)
    {
        var o = Element(name, parent, anchor, position, size);
        // Flat: a stretched rounded sprite smears at these proportions.
        o.AddComponent<Image>().Color = color;
        var b = o.AddComponent<Button>();
        b.OnClick.AddListener(onClick);
        b.Shortcut = shortcut;
        b.KeyHint = keyHint;
        label = Label("Label", o, Vector2.Zero, Vector2.Zero, size, caption, 24, Color.White, TextAlignment.Center, bold: true);
        var r = label.GetComponent<UiRect>()!;
        r.Stretch();
        return b;
    }
}
