using System.Numerics;

namespace Creakwood.Platform;

/// <summary>
/// Drawing calls of the immediate-mode interface pass, in interface units on the same canvas as the
/// retained interface (<see cref="UiSystem.CanvasSize"/>; y down from the top left).
/// </summary>
public interface IImmediateGui
{
    /// <summary>A picture centred on <paramref name="center"/>, turned clockwise on screen by the angle.</summary>
    void DrawImage(ImageData image, Vector2 center, Vector2 size, float rotationDegrees, Color tint);
    /// <summary>A picture stretched over a rectangle, unturned.</summary>
    void DrawImageRect(ImageData image, Vector2 topLeft, Vector2 size, Color tint);
    void DrawRect(Vector2 topLeft, Vector2 size, Color color);
    void DrawText(string text, Vector2 topLeft, int fontSize, Color color);
    void DrawLine(Vector2 from, Vector2 to, float thickness, Color color);
    void DrawCircle(Vector2 center, float radius, Color color);
    void DrawCircleOutline(Vector2 center, float radius, float thickness, Color color);
}
