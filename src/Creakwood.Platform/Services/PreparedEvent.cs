namespace Creakwood.Platform;

/// <summary>
/// An analytics event made ready ahead: its line up to the frame it is sent in, and room for that
/// frame's number, so sending it costs no garbage.
/// </summary>
public sealed class PreparedEvent
{
    internal readonly byte[] Line;
    internal readonly int FrameAt;

    internal PreparedEvent(byte[] line, int frameAt)
    {
        Line = line;
        FrameAt = frameAt;
    }
}
