namespace Creakwood.Desktop.Rendering;

/// <summary>
/// The renderer's savings that leave the picture as it is, each of which can be switched off to
/// compare pictures and frame times: <c>CREAKWOOD_RENDER_OFF=prepass,rooms</c> (a comma list) draws
/// without the depth pre-pass, without culling by room; <c>none</c> switches nothing off.
/// </summary>
internal readonly record struct RenderLevers(bool DepthPrepass, bool RoomCulling)
{
    public const string Variable = "CREAKWOOD_RENDER_OFF";

    public static RenderLevers FromEnvironment() => Parse(Environment.GetEnvironmentVariable(Variable));

    public static RenderLevers Parse(string? off)
    {
        bool prepass = true, rooms = true;
        foreach (var part in (off ?? "").Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            if (part == "prepass") prepass = false;
            else if (part == "rooms") rooms = false;
            else if (part == "none") continue;
            else Platform.GameConsole.Warn($"{Variable}: '{part}' is not one of the renderer's levers (prepass, rooms); ignored");
        }
        return new RenderLevers(prepass, rooms);
    }
}
