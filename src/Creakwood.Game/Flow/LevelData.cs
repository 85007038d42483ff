using Creakwood.Game.Core;
using Creakwood.Game.Enemy;
using Creakwood.Game.Hud;
using Creakwood.Platform;

namespace Creakwood.Game.Flow;

/// <summary>
/// The level in play: its start points, the neighbour's route, the opening camera route and the
/// switches that make it a ghost level, a hide-tutorial level, or one with its own neighbour.
/// </summary>
public class LevelData : Behaviour
{
    public Platform.Transform? PlayerStartPosition;
    public Platform.Transform? NeighbourStartPosition;
    public WayPoint[] levelWayPoints = Array.Empty<WayPoint>();
    public WayPoint[] cameraWayPoints = Array.Empty<WayPoint>();
    public Platform.Transform? playerTargerPosition;
    public string LevelDetail = "";
    public WayPointMovement? NeighborObj;
    public WayPointMovement? cameraObj;
    public float NeighborWaitBefore1stMove;
    public bool LoopMovement;
    public LevelActivityTemplate? activityObject;
    public bool isHideTutorial;
    public SceneObject? hideTutorialTrigger;
    public bool isGhostMode;
    public float EnemySpeed;
    public float DistanceFromPlayerForRandomMovement;
    public bool EnemySpawnedFromLevel;
    public bool showRadar;
    public float timer = 32f;

    public override void Start()
    {
        if (cameraObj != null)
        {
            cameraObj.Init(cameraWayPoints, NeighborWaitBefore1stMove, LoopMovement);
            // A level that lays out a hiding lesson opens it once the fly-through ends, whether he stands
            // still for it (the lesson level) or walks his round past the spot.
            if (isHideTutorial || hideTutorialTrigger != null) cameraObj.OnCinematicEnd += HideTutorialActivate;
        }
        var hud = FindWithTag(Constant.TAG.HUD)?.GetComponent<HUD>();
        if (hud != null) hud.EnableAssistant();
        else GameConsole.Warn("LevelData: no HUD in the scene; the assistant is not shown");
    }

    public void HideTutorialActivate()
    {
        if (hideTutorialTrigger != null) hideTutorialTrigger.SetActive(true);
    }
}
