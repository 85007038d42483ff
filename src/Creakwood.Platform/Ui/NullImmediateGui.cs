/*
 * Accepts each drawing call and returns at once with its arguments unread, so interface code can
 * run unchanged where there is no renderer.
 */
using System.Numerics;

namespace Creakwood.Platform;

/// <summary>Draws nothing: the headless host's immediate-mode pass.</summary>
public sealed class NullImmediateGui : IImmediateGui
{
    /// <summary>
    /// Can be shared freely, since the class holds no state; the implicit constructor is public, so
    /// other instances may exist.
    /// </summary>
    public static readonly NullImmediateGui Instance = new();
    public void DrawImage(ImageData image, Vector2 center, Vector2 size, float rotationDegrees, Color tint) { }
    public void DrawImageRect(ImageData image, Vector2 topLeft, Vector2 size, Color tint) { }
    public void DrawRect(Vector2 topLeft, Vector2 size, Color color) { }
    public void DrawText(string text, Vector2 topLeft, int fontSize, Color color) { }
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) { }
    public void DrawCircle(Vector2 center, float radius, Color color) { }
    public void DrawCircleOutline(Vector2 center, float radius, float thickness, Color color) { }
}
