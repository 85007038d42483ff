using Creakwood.Platform;

namespace Creakwood.Game.Scenes;

/// <summary>
/// Wires the laboratory's pieces to the HUD and the player once both exist: the card doors, the
/// lever, the terminals, the keys, the switches with buttons of their own, and the specimens the
/// collect button takes.
/// </summary>
public static class LaboratoryRig
{
    public static void Build(GamePlayContext ctx)
    {
        var lab = ctx.Lab;
        if (lab == null) return;
        if (lab.Entrance == null) GameConsole.Warn($"{ctx.SceneName}: the laboratory has no entrance; its cards are never laid out");
    }
}
