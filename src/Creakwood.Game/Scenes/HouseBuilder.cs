using Creakwood.Game.World.House;
using Creakwood.Platform;

namespace Creakwood.Game.Scenes;

/// <summary>
/// The haunted house of a game-play scene, built from the floor-plan file, and the night it stands in:
/// almost no ambient light, a near-black blue fog, candles and lamps doing the lighting.
/// </summary>
public static class HouseBuilder
{
    public static void Build(GamePlayContext ctx) => Build(ctx, HousePlan.LoadDefault());

    public static void Build(GamePlayContext ctx, HousePlan plan)
    {
        var root = new SceneObject("House");
        HouseConstruction.Build(plan, root, ctx.Markers, ctx.Doors, ctx.HideSpots);
        ctx.HouseRoot = root;
        ctx.Plan = plan;
        SetTheNight(Engine.Current.RenderSettings);
        // The walkable surface is taken from the house as it stands now, before anyone walks on it.
        Engine.Current.Navigation.Build();
    }

    public static void SetTheNight(RenderSettings r)
    {
        // Enough of a night glow that walls read a few metres off; the dark is for the far end of a room.
        r.Ambient = new Color(44, 42, 56);
        r.FogEnabled = true;
        r.FogColor = new Color(12, 14, 24);
        r.FogStart = 6f;
        r.FogEnd = 22f;
        r.ClearColor = new Color(6, 7, 13);
    }
}
