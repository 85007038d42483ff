/*
 * Draws images, text and simple shapes given in interface units, turning them into window pixels
 * with the renderer's scale and offset. Those two are set by UiRenderer.Draw, so this pass uses
 * the values of the latest Draw. Textures, fonts and cached text bytes come from the renderer too,
 * which must be loaded first.
 */
using System.Numerics;
using Creakwood.Platform;
using Raylib_cs;
using PColor = Creakwood.Platform.Color;

namespace Creakwood.Desktop.Ui;

/// <summary>The immediate-mode pass drawn with raylib, on the interface's canvas and scale.</summary>
public sealed class ImmediateGui : IImmediateGui
{
    private readonly UiRenderer _ui;

    internal ImmediateGui(UiRenderer ui) => _ui = ui;

    public void DrawImage(ImageData image, Vector2 center, Vector2 size, float rotationDegrees, PColor tint)
    {
        // raylib puts the origin point at the destination's X and Y, so passing the centre with
        // half the size turns the picture about its middle. At scale 2 and no offset, centre (100,
        // 50) and size (40, 20) cover x 160 to 240.
        var tex = _ui.TextureFor(image);
        var c = _ui.ToScreen(center);
        var s = size * _ui.Scale;
        // DrawRect scales for itself, so it gets unscaled values; the rotation is dropped.
        if (tex.Id == 0) { DrawRect(center - size * 0.5f, size, tint); return; }
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(c.X, c.Y, s.X, s.Y),
            s * 0.5f, rotationDegrees, UiRenderer.ToRaylib(tint));
    }

    public void DrawImageRect(ImageData image, Vector2 topLeft, Vector2 size, PColor tint)
    {
        var tex = _ui.TextureFor(image);
        if (tex.Id == 0) { DrawRect(topLeft, size, tint); return; }
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), _ui.ToScreen(new UiBounds(topLeft.X, topLeft.Y, size.X, size.Y)),
            Vector2.Zero, 0f, UiRenderer.ToRaylib(tint));
    }

    public void DrawRect(Vector2 topLeft, Vector2 size, PColor color) =>
        Raylib.DrawRectangleRec(_ui.ToScreen(new UiBounds(topLeft.X, topLeft.Y, size.X, size.Y)), UiRenderer.ToRaylib(color));

    public void DrawText(string text, Vector2 topLeft, int fontSize, PColor color)
    {
        if (string.IsNullOrEmpty(text)) return;
        var at = _ui.ToScreen(topLeft);
        // Whole-pixel positions, as the retained texts use.
        UiRenderer.DrawUtf8(_ui.FontFor(false), _ui.Utf8(text), new Vector2(MathF.Round(at.X), MathF.Round(at.Y)),
            fontSize * _ui.Scale, UiRenderer.ToRaylib(color));
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, PColor color) =>
        Raylib.DrawLineEx(_ui.ToScreen(from), _ui.ToScreen(to), MathF.Max(1f, thickness * _ui.Scale), UiRenderer.ToRaylib(color));

    public void DrawCircle(Vector2 center, float radius, PColor color) =>
        Raylib.DrawCircleV(_ui.ToScreen(center), radius * _ui.Scale, UiRenderer.ToRaylib(color));

    public void DrawCircleOutline(Vector2 center, float radius, float thickness, PColor color)
    {
        // The band straddles the radius: r 10 and t 4 give 8 to 12.
        float r = radius * _ui.Scale, t = MathF.Max(1f, thickness * _ui.Scale);
        Raylib.DrawRing(_ui.ToScreen(center), MathF.Max(0f, r - t * 0.5f), r + t * 0.5f, 0f, 360f, 64, UiRenderer.ToRaylib(color));
    }
}
