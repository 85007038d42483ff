using Creakwood.Game.World.Lab;
using Creakwood.Platform;

namespace Creakwood.Game.Scenes;

/// <summary>
/// The house's own switches and graves, from their plan file beside the house's (written in the
/// laboratory's entries): built with the house, wired with the laboratory's rig.
/// </summary>
public static class HouseObjects
{
    public static void Build(GamePlayContext ctx) => Build(ctx, LabPlanReader.LoadPiecesOnly(LabPlanReader.HouseObjectsPath), "objects.plan");

    public static void Build(GamePlayContext ctx, LabPlan pieces, string source)
    {
        if (ctx.HouseRoot == null) return;
        var lights = ctx.HouseRoot.Transform.Find("Lights")?.SceneObject;
        ctx.Lab = LabConstruction.Build(pieces, ctx.HouseRoot, ctx.Markers, ctx.Doors, source, lights, ctx.Plan);
    }
}
