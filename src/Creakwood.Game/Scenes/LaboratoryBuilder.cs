using Creakwood.Game.World.House;
using Creakwood.Game.World.Lab;
using Creakwood.Platform;

namespace Creakwood.Game.Scenes;

/// <summary>
/// The laboratory of the scientist's scene, built from its plan file: white-tiled rooms under cold
/// tube lamps, machines, and the laboratory's night of cards, doors, a lever and terminals. The air is
/// clearer and colder than the house's: a grey-blue ambient and a steel-blue fog further off.
/// </summary>
public static class LaboratoryBuilder
{
    public static LabConstruction.Built Build(GamePlayContext ctx) => Build(ctx, LabPlanReader.Load(LabPlanReader.DefaultPath), LabPlanReader.DefaultFile);

    public static LabConstruction.Built Build(GamePlayContext ctx, LabPlan plan, string source)
    {
        var root = new SceneObject("Laboratory");
        HouseConstruction.Build(plan.Building, root, ctx.Markers, ctx.Doors, ctx.HideSpots);
        var built = LabConstruction.Build(plan, root, ctx.Markers, ctx.Doors, source);
        ctx.HouseRoot = root;
        // The building's floors: the player's fall net reads its lowest floor and names its rooms.
        ctx.Plan = plan.Building;
        ctx.Lab = built;
        SetTheColdLight(Engine.Current.RenderSettings);
        Engine.Current.Navigation.Build();
        return built;
    }

    public static void SetTheColdLight(RenderSettings r)
    {
        r.Ambient = new Color(34, 40, 52);
        r.FogEnabled = true;
        r.FogColor = new Color(14, 20, 30);
        r.FogStart = 8f;
        r.FogEnd = 30f;
        r.ClearColor = new Color(10, 14, 22);
    }
}
