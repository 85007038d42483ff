namespace Creakwood.Platform;

/// <summary>
/// What a host draws with, called by <see cref="FrameRunner"/> at the frame's render step. The
/// immediate-mode pass runs between the two calls, over what <see cref="Draw"/> drew.
/// </summary>
public interface IFrameRenderer
{
    /// <summary>Starts the picture: the 3D world, then the interface.</summary>
    void Draw(Engine engine);

    /// <summary>Finishes the picture after the immediate-mode pass and shows it.</summary>
    void Present(Engine engine);
}
