using System.Numerics;

namespace Creakwood.Platform;

/// <summary>Drawing calls of the immediate-mode interface pass, in interface units (1280x720).</summary>
public interface IImmediateGui
{
    void DrawImage(ImageData image, Vector2 center, Vector2 size, float rotationDegrees, Color tint);
    void DrawRect(Vector2 topLeft, Vector2 size, Color color);
    void DrawText(string text, Vector2 topLeft, int fontSize, Color color);
}

/// <summary>Draws nothing: the headless host's immediate-mode pass.</summary>
public sealed class NullImmediateGui : IImmediateGui
{
    public static readonly NullImmediateGui Instance = new();
    public void DrawImage(ImageData image, Vector2 center, Vector2 size, float rotationDegrees, Color tint) { }
    public void DrawRect(Vector2 topLeft, Vector2 size, Color color) { }
    public void DrawText(string text, Vector2 topLeft, int fontSize, Color color) { }
}
