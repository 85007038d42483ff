namespace Creakwood.Desktop.Rendering;

/// <summary>
/// The renderer's savings that leave the picture as it is, switched to compare pictures and frame
/// times. <c>CREAKWOOD_RENDER_OFF=rooms</c> draws every room, seen or not; <c>portals</c> draws the
/// whole of a room seen through a doorway, not only what falls within the doorway's part of the screen; <c>CREAKWOOD_RENDER_OFF=indices</c> uploads
/// every mesh as a plain triangle list, each corner shaded once per triangle; <c>buried</c> keeps the faces
/// of still boxes that lie inside other still boxes. <c>CREAKWOOD_RENDER_ON=prepass</c>
/// lays the depth down before shading: with the world shader as cheap per pixel as it is now, drawing
/// everything twice measured dearer than the shading it spares, so it is off unless asked for.
/// </summary>
internal readonly record struct RenderLevers(bool DepthPrepass, bool RoomCulling, bool Indices = true, bool DropBuriedFaces = true, bool Portals = true)
{
    public const string OffVariable = "CREAKWOOD_RENDER_OFF", OnVariable = "CREAKWOOD_RENDER_ON";

    public static RenderLevers FromEnvironment() =>
        Parse(Environment.GetEnvironmentVariable(OnVariable), Environment.GetEnvironmentVariable(OffVariable));

    public static RenderLevers Parse(string? on, string? off)
    {
        bool prepass = false, rooms = true, indices = true, buried = true, portals = true;
        foreach (var part in Parts(on))
        {
            if (part == "prepass") prepass = true;
            else Platform.GameConsole.Warn($"{OnVariable}: '{part}' is not one of the renderer's levers that are off (prepass); ignored");
        }
        foreach (var part in Parts(off))
        {
            if (part == "rooms") rooms = false;
            else if (part == "indices") indices = false;
            else if (part == "buried") buried = false;
            else if (part == "portals") portals = false;
            else Platform.GameConsole.Warn($"{OffVariable}: '{part}' is not one of the renderer's levers that are on (rooms, indices, buried, portals); ignored");
        }
        return new RenderLevers(prepass, rooms, indices, buried, portals);
    }

    private static string[] Parts(string? list) =>
        (list ?? "").Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
}
