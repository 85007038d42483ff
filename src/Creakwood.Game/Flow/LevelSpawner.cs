/*
 * Turns a level number into a level in play while the scene is being created. Awake takes the
 * number from a pending replay or the save, checks it against the episode's list unless a test
 * level is set, and calls CreateLevel, which instantiates the template and sets up the radar,
 * neighbour and player from it. The choice travels between scenes in statics: currentLevel here,
 * and CurrLevel, ReplayLevel and CurrEP in Constant. The template arrays must be filled before
 * Awake runs, because the level is copied there.
 */
using Creakwood.Game.Core;
using Creakwood.Game.Enemy;
using Creakwood.Platform;

namespace Creakwood.Game.Flow;

/// <summary>
/// Picks the level when the game-play scene is created, makes a copy of its template, places the
/// player and the neighbour, hands the neighbour its route and reports the start.
/// </summary>
public class LevelSpawner : Behaviour
{
    /// <summary>
    /// Level n sits at index n − 1; Constant.CurrEP decides which of the three lists is used.
    /// </summary>
    public LevelTemplate[] levelEp1 = Array.Empty<LevelTemplate>();
    public LevelTemplate[] levelEp2 = Array.Empty<LevelTemplate>();
    public LevelTemplate[] levelEp3 = Array.Empty<LevelTemplate>();
    [ThreadStatic] public static int currentLevel;

    /// <summary>
    /// A thread-static field's initializer would run on one thread only, leaving 0 on others, so
    /// the starting 1 is set by a registered callback.
    /// </summary>
    static LevelSpawner() => RunState.Register(typeof(LevelSpawner), () => currentLevel = 1);

    public LevelData? currentLevelObject;
    public SceneObject? Neighbor;
    public SceneObject? Player;
    public SceneObject? playerCamObject;
    public SceneObject? RADAR;
    /// <summary>
    /// When on, customized_level_num is played, while Constant.CurrLevel keeps the replay or save
    /// number, which the start report uses.
    /// </summary>
    public bool is_Customized_level_on;
    public int customized_level_num;
    /// <summary>This scene carries on a level begun in another (the laboratory after the house's door): its start was reported there.</summary>
    public bool continuesLevel;

    // Creation, not start: every start step of the scene must already see the chosen level.
    public override void Awake()
    {
        bool fromSave = false;
        if (Constant.ReplayLevel > 0)
        {
            currentLevel = Constant.ReplayLevel;
            Constant.CurrLevel = Constant.ReplayLevel;
            // A replay request serves one load: after a retry of level 3, the next load without a
            // new request reads the save again.
            Constant.ReplayLevel = 0;
        }
        else
        {
            currentLevel = PreferenceManager.getCurrentLevel();
            Constant.CurrLevel = currentLevel;
            fromSave = true;
        }
        if (is_Customized_level_on) currentLevel = customized_level_num;
        else MendLevelNumber(fromSave);
        CreateLevel();
    }

    /// <summary>A level number the episode's list does not hold (a hand-edited save) plays level 1 instead.</summary>
    private void MendLevelNumber(bool fromSave)
    {
        var levels = getLevels();
        // With 8 levels, 9 falls through to level 1. An empty list fails for every number, and
        // CreateLevel then stops with an error.
        if (currentLevel >= 1 && currentLevel <= levels.Length) return;
        GameConsole.Warn($"level {currentLevel} is not in episode {Constant.CurrEP}'s list of {levels.Length}; playing level 1");
        currentLevel = 1;
        Constant.CurrLevel = 1;
        // A bad replay number leaves the save untouched.
        if (fromSave) PreferenceManager.setCurrentLevel(1);
    }

    public LevelTemplate[] getLevels()
    {
        if (Constant.CurrEP == 3) return levelEp3;
        if (Constant.CurrEP == 2) return levelEp2;
        return levelEp1;
    }

    public void CreateLevel()
    {
        var levels = getLevels();
        if (levels.Length == 0)
        {
            GameConsole.Error($"episode {Constant.CurrEP} has no levels; nothing to play");
            return;
        }
        int index = currentLevel - 1;
        if (index < 0 || index >= levels.Length)
        {
            GameConsole.Warn($"test level {currentLevel} is not in episode {Constant.CurrEP}'s list of {levels.Length}; copying level 1");
            // Only the index falls back; currentLevel keeps the test number.
            index = 0;
        }
        var level = levels[index].Instantiate();
        currentLevelObject = level;
        level.activityObject?.Instantiate();

        if (RADAR != null) RADAR.SetActive(level.showRadar);

        // A level with its own neighbour leaves the scene's one unplaced, without a route and not
        // switched on here.
        if (!level.EnemySpawnedFromLevel) PlaceNeighbour(level);

        if (Player != null && level.PlayerStartPosition != null)
        {
            Player.Transform.Position = level.PlayerStartPosition.Position;
            Player.Transform.Rotation = level.PlayerStartPosition.Rotation;
        }
        if (playerCamObject != null && level.PlayerStartPosition != null)
            playerCamObject.Transform.Rotation = level.PlayerStartPosition.Rotation;

        if (!continuesLevel)
            Constant.LogProgressionEvent(GAProgressionStatus.Start, Constant.World, Constant.Point,
                Constant.Phase + Constant.CurrLevel.ToString(System.Globalization.CultureInfo.InvariantCulture), 0);
    }

    private void PlaceNeighbour(LevelData level)
    {
        if (Neighbor == null)
        {
            GameConsole.Warn("LevelSpawner: the scene has no neighbour; the level plays without one");
            return;
        }
        if (level.NeighbourStartPosition != null)
        {
            var agent = Neighbor.GetComponent<NavAgent>();
            // An enabled agent is warped as well, so it and the transform agree on the start
            // point.
            if (agent != null && agent.Enabled) agent.Warp(level.NeighbourStartPosition.Position);
            Neighbor.Transform.Position = level.NeighbourStartPosition.Position;
            Neighbor.Transform.Rotation = level.NeighbourStartPosition.Rotation;
        }
        Neighbor.SetActive(true);
        var walker = Neighbor.GetComponent<WayPointMovement>();
        walker?.Init(level.levelWayPoints, level.NeighborWaitBefore1stMove, level.LoopMovement);
        var controller = Neighbor.GetComponent<NeighbourController>();
        var nav = Neighbor.GetComponent<NavAgent>();
        if (level.isGhostMode)
        {
            if (walker != null) walker.isGhost = true;
            controller?.EnableGhost();
            // Speed and distance come from the level only in ghost mode; otherwise the neighbour
            // keeps its own.
            if (nav != null) nav.Speed = level.EnemySpeed;
            if (walker != null) walker.maxDistanceFromPLayer = level.DistanceFromPlayerForRandomMovement;
        }
        else
        {
            controller?.disableGhost();
        }
        // After the ghost speed, so a ghost hide-tutorial level stands still too.
        if (level.isHideTutorial && nav != null) nav.Speed = 0f;
    }
}
