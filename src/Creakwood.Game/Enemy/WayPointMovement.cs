using Creakwood.Platform;

namespace Creakwood.Game.Enemy;

/// <summary>Walks its object along a route of waypoints, or roams near the player on ghost levels.</summary>
public class WayPointMovement : Behaviour
{
    public static bool getReady;

    public WayPoint[] wayPointsData = Array.Empty<WayPoint>();
    public SceneObject? playerObject;
    public int currentLocation = -1;
    public int nextLocation = -1;
    public bool isDeactive;
    public BasicCallBack? OnCinematicEnd;
    public bool isLoop;
    public Camera? Eye;
    public bool isCamera;
    public bool isGhost;
    public float maxDistanceFromPLayer = 10f;

    public void Init(WayPoint[] pWayPointsData, float startDelay, bool pIsloop)
    {
        isLoop = pIsloop;
        wayPointsData = pWayPointsData;
        _ = startDelay;
    }
}
