namespace Creakwood.Platform;

/// <summary>The retained interface of one engine: elements, their layout and pointer handling.</summary>
public sealed class UiSystem
{
    private readonly Engine _engine;
    internal UiSystem(Engine engine) => _engine = engine;

    /// <summary>Pointer presses on buttons, before the frame's updates.</summary>
    internal void ProcessInput() { _ = _engine; }
}
