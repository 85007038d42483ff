using System.Numerics;

namespace Creakwood.Platform;

/// <summary>
/// A picture (or, with no sprite, a plain rectangle) filling its element's rect, tinted by
/// <see cref="Color"/>. As a raycast target it takes pointer presses, so whatever lies under it does not.
/// </summary>
public sealed class Image : Component
{
    private float _fillAmount = 1f;
    private int _fillOrigin;

    public ImageData? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool Enabled { get; set; } = true;
    public bool RaycastTarget { get; set; } = true;
    /// <summary>Fit the sprite inside the rect keeping its proportions, centred.</summary>
    public bool PreserveAspect { get; set; }
    public FillMethod FillMethod { get; set; } = FillMethod.None;
    /// <summary>For radial fills: sweep clockwise (on screen) from the origin.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>0..1; values outside are clamped (a NaN counts as 0).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Which side the fill starts from; see <see cref="Platform.FillMethod"/>. Out-of-range values wrap.</summary>
    public int FillOrigin
    {
        get => _fillOrigin;
        set => _fillOrigin = value < 0 ? 0 : value;
    }

    /// <summary>The rect the picture covers inside the element's rect, narrowed to the sprite's proportions when asked.</summary>
    public UiBounds FitRect(in UiBounds rect)
    {
        if (!PreserveAspect || Sprite == null || rect.Width <= 0f || rect.Height <= 0f) return rect;
        float spriteAspect = Sprite.Width / (float)Sprite.Height;
        float rectAspect = rect.Width / rect.Height;
        if (spriteAspect > rectAspect)
        {
            float h = rect.Width / spriteAspect;
            return new UiBounds(rect.X, rect.Y + (rect.Height - h) * 0.5f, rect.Width, h);
        }
        float w = rect.Height * spriteAspect;
        return new UiBounds(rect.X + (rect.Width - w) * 0.5f, rect.Y, w, rect.Height);
    }

    /// <summary>
    /// For no fill or a linear fill: the part of <paramref name="rect"/> that is shown, and the same
    /// part of the sprite in 0..1 texture coordinates (y down).
    /// </summary>
    public void GetLinearFill(in UiBounds rect, out UiBounds shown, out UiBounds uv)
    {
        float f = _fillAmount;
        switch (FillMethod)
        {
            case FillMethod.Horizontal when _fillOrigin % 2 == 1:
                shown = new UiBounds(rect.Right - rect.Width * f, rect.Y, rect.Width * f, rect.Height);
                uv = new UiBounds(1f - f, 0f, f, 1f);
                return;
            case FillMethod.Horizontal:
                shown = new UiBounds(rect.X, rect.Y, rect.Width * f, rect.Height);
                uv = new UiBounds(0f, 0f, f, 1f);
                return;
            case FillMethod.Vertical when _fillOrigin % 2 == 1:
                shown = new UiBounds(rect.X, rect.Y, rect.Width, rect.Height * f);
                uv = new UiBounds(0f, 0f, 1f, f);
                return;
            case FillMethod.Vertical:
                shown = new UiBounds(rect.X, rect.Bottom - rect.Height * f, rect.Width, rect.Height * f);
                uv = new UiBounds(0f, 1f - f, 1f, f);
                return;
            default:
                shown = rect;
                uv = new UiBounds(0f, 0f, 1f, 1f);
                return;
        }
    }

    /// <summary>
    /// For a radial fill: the outline of the shown part as a fan about the rect's centre.
    /// <paramref name="points"/> receives the centre first, then the points along the rect's edge in
    /// sweep order (at most 7 in all; give it room for 8). Returns how many were written; fewer than 3
    /// means nothing is shown.
    /// </summary>
    public int GetRadialFan(in UiBounds rect, Span<Vector2> points)
    {
        if (points.Length < 8) throw new ArgumentException("the fan needs room for 8 points", nameof(points));
        float f = _fillAmount;
        if (f <= 0f || rect.Width <= 0f || rect.Height <= 0f) return 0;
        Vector2 c = rect.Center;
        float hw = rect.Width * 0.5f, hh = rect.Height * 0.5f;
        // Angles clockwise on screen from straight up; the origin picks the start.
        float start = (_fillOrigin % 4) switch { 0 => 180f, 1 => 90f, 2 => 0f, _ => 270f };
        float sweep = 360f * f * (FillClockwise ? 1f : -1f);
        int n = 0;
        points[n++] = c;
        points[n++] = EdgePoint(c, hw, hh, start);
        // Corners that the sweep passes, in sweep order.
        float cornerAngle = MathF.Atan2(hw, hh) * (180f / MathF.PI); // angle of the top-right corner
        Span<float> corners = stackalloc float[4] { cornerAngle, 180f - cornerAngle, 180f + cornerAngle, 360f - cornerAngle };
        Span<float> passed = stackalloc float[4];
        int k = 0;
        for (int i = 0; i < 4; i++)
        {
            // Distance from the start to this corner along the sweep's direction.
            float d = FillClockwise ? corners[i] - start : start - corners[i];
            d = ((d % 360f) + 360f) % 360f;
            if (d > 0f && d < MathF.Abs(sweep)) passed[k++] = d;
        }
        passed[..k].Sort();
        for (int i = 0; i < k; i++) points[n++] = EdgePoint(c, hw, hh, start + (FillClockwise ? passed[i] : -passed[i]));
        points[n++] = EdgePoint(c, hw, hh, start + sweep);
        return n;
    }

    private static Vector2 EdgePoint(Vector2 c, float hw, float hh, float degrees)
    {
        float a = degrees * (MathF.PI / 180f);
        var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        float tx = MathF.Abs(dir.X) < 1e-6f ? float.MaxValue : hw / MathF.Abs(dir.X);
        float ty = MathF.Abs(dir.Y) < 1e-6f ? float.MaxValue : hh / MathF.Abs(dir.Y);
        return c + dir * MathF.Min(tx, ty);
    }
}
