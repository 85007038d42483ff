using Creakwood.Game.Core;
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
        ctx.LevelSpawner = obj;
        // The laboratory has its own levels, whichever episode leads there: the one laid out for it
        // is played, while the episode's level number stays the one shown and saved.
        bool lab = ctx.SceneName == Constant.SCENE.GAME_PLAY_SCIENTIST;
        var labLevels = lab ? LevelCatalog.Load(Constant.CurrEP, LevelCatalog.LaboratoryFile, ctx.Markers, wholeEpisode: false) : null;
        var spawner = new LevelSpawner
        {
            levelEp1 = labLevels ?? LevelCatalog.Load(1, ctx.Markers),
            levelEp2 = labLevels ?? LevelCatalog.Load(2, ctx.Markers),
            levelEp3 = labLevels ?? LevelCatalog.Load(3, ctx.Markers),
            is_Customized_level_on = lab,
            customized_level_num = LabLevel(labLevels),
            continuesLevel = lab && World.Lab.LabEntrance.TakeNightGoesOn(),
            Neighbor = ctx.Neighbour,
            Player = ctx.Player,
            playerCamObject = ctx.PlayerCamRig,
            RADAR = ctx.Radar,
        };
        if (ctx.Player == null) GameConsole.Warn("LevelSetup: the scene has no player; levels are placed without one");

        var hud = ctx.Hud?.GetComponent<HUD>();
        if (hud != null) hud.neighborObj = ctx.Neighbour;

        if (lab)
        {
            obj.AddComponent(spawner);
            return;
        }
        var bounds = obj.AddComponent<LevelBoundedArea>();
        bounds.doorsObjects = Doors(spawner.levelEp1, 1);
        bounds.doorsObjects2 = Doors(spawner.levelEp1, 2);
        bounds.doorsObjects3 = Doors(spawner.levelEp1, 3);
        bounds.doorsObjects4 = Doors(spawner.levelEp1, 4);

        obj.AddComponent(spawner);
    }

    /// <summary>The laboratory's level the night's door leads to; one its file does not hold plays the first.</summary>
    private static int LabLevel(LevelTemplate[]? labLevels)
    {
        int n = World.Lab.LabEntrance.LabLevel;
        if (labLevels == null || n <= labLevels.Length) return n;
        GameConsole.Warn($"the laboratory has no level {n}; playing its level 1");
        return 1;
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
