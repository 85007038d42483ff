using System.Numerics;

namespace Creakwood.Platform;

/// <summary>
/// One visible element in draw order: its final rect (scale applied) and what to draw there.
/// <see cref="Scale"/> is the element's accumulated x/y scale, for font sizes and text layout.
/// </summary>
public readonly struct UiDrawItem
{
    public readonly SceneObject Object;
    public readonly UiBounds Rect;
    public readonly Vector2 Scale;
    /// <summary>Set when the object has an enabled image.</summary>
    public readonly Image? Image;
    /// <summary>Set when the object has an enabled text.</summary>
    public readonly Text? Text;
    /// <summary>Set when the object has an enabled button.</summary>
    public readonly Button? Button;
    /// <summary>The image's colour with the button's state tint applied.</summary>
    public readonly Color ImageColor;

    public UiDrawItem(SceneObject obj, UiBounds rect, Vector2 scale, Image? image, Text? text, Button? button, Color imageColor)
    {
        Object = obj;
        Rect = rect;
        Scale = scale;
        Image = image;
        Text = text;
        Button = button;
        ImageColor = imageColor;
    }
}
