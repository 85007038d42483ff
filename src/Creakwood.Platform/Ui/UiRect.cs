using System.Numerics;

namespace Creakwood.Platform;

/// <summary>
/// Where an interface element sits inside its parent element's rectangle (or the whole canvas).
/// All vectors run x right and y <b>down</b> from the top left, in interface units.
/// The element's scale is its object's <see cref="Transform.LocalScale"/> (x and y), applied about
/// the pivot and passed on to its children.
/// </summary>
public sealed class UiRect : Component
{
    /// <summary>The point of the parent rect (0..1 each way, y down) the element's top-left corner is anchored to.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    /// <summary>Equal to <see cref="AnchorMin"/> for a fixed-size element; apart, the element stretches with its parent.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    /// <summary>The point of the element itself (0..1, y down) that is placed and that scaling keeps still.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Offset of the pivot from the anchor point, in interface units (y down).</summary>
    public Vector2 AnchoredPosition { get; set; }
    /// <summary>Size added to the anchored span: the plain size when both anchors meet.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Pins the element to one point of its parent with a fixed size, pivot on that same point.</summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> on every side.</summary>
    public UiRect Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * inset, -2f * inset);
        return this;
    }

    /// <summary>The unscaled rectangle of this element inside a parent rectangle.</summary>
    public UiBounds LayoutIn(in UiBounds parent)
    {
        Vector2 pMin = parent.Min, pSize = parent.Size;
        Vector2 aMin = pMin + AnchorMin * pSize;
        Vector2 aMax = pMin + AnchorMax * pSize;
        Vector2 size = aMax - aMin + SizeDelta;
        Vector2 pivotAt = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
        Vector2 min = pivotAt - size * Pivot;
        return new UiBounds(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>The pivot point of a rectangle laid out by <see cref="LayoutIn"/>.</summary>
    public Vector2 PivotPoint(in UiBounds own) => own.Min + own.Size * Pivot;
}
