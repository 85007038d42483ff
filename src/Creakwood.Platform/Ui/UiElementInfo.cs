namespace Creakwood.Platform;

/// <summary>An active interface element as a state dump lists it.</summary>
public readonly record struct UiElementInfo(string Name, string? Text, UiBounds Rect, bool IsButton, bool Pressable);
