using Creakwood.Game.Flow;
using Creakwood.Game.Hud;
using Creakwood.Game.World.Goals;
using Creakwood.Platform;

namespace Creakwood.Game.Scenes;

/// <summary>
/// The level half of a game-play scene: the three episodes' level lists, the spawner that copies the
/// chosen level, and the door locks that fence the first levels in.
/// </summary>
public static class LevelSetup
{
    public static void Build(GamePlayContext ctx)
    {
        var obj = new SceneObject("LevelSpawner");
        var spawner = new LevelSpawner
        {
            levelEp1 = LevelCatalog.Load(1, ctx.Markers),
            levelEp2 = LevelCatalog.Load(2, ctx.Markers),
            levelEp3 = LevelCatalog.Load(3, ctx.Markers),
            Neighbor = ctx.Neighbour,
            Player = ctx.Player,
            playerCamObject = ctx.PlayerCamRig,
            RADAR = ctx.Radar,
        };
        if (ctx.Player == null) GameConsole.Warn("LevelSetup: the scene has no player; levels are placed without one");

        var hud = ctx.Hud?.GetComponent<HUD>();
        if (hud != null) hud.neighborObj = ctx.Neighbour;

        var bounds = obj.AddComponent<LevelBoundedArea>();
        bounds.doorsObjects = Doors(spawner.levelEp1, 1);
        bounds.doorsObjects2 = Doors(spawner.levelEp1, 2);
        bounds.doorsObjects3 = Doors(spawner.levelEp1, 3);
        bounds.doorsObjects4 = Doors(spawner.levelEp1, 4);

        obj.AddComponent(spawner);
    }

    private static SceneObject[] Doors(LevelTemplate[] levels, int level)
    {
        if (level > levels.Length) return Array.Empty<SceneObject>();
        var names = levels[level - 1].LockedDoors;
        var found = new List<SceneObject>(names.Count);
        for (int i = 0; i < names.Count; i++)
        {
            var door = SceneObject.Find(names[i]);
            if (door != null) found.Add(door);
            else GameConsole.Warn($"level {level}: no door named '{names[i]}' to lock");
        }
        return found.ToArray();
    }
}
