using System.Collections;
using System.Numerics;
using Creakwood.Game.Core;
using Creakwood.Platform;

namespace Creakwood.Game.Enemy;

/// <summary>
/// Walks its object along a route of waypoints, or roams near the player on ghost levels. The nav
/// agent does the walking; this only picks the next stop and hears of arrival through trigger contact.
/// </summary>
public class WayPointMovement : Behaviour
{
    /// <summary>False while an opening fly-through may still be running.</summary>
    [ThreadStatic] public static bool getReady;

    static WayPointMovement() => RunState.Register(typeof(WayPointMovement), () => getReady = false);

    public WayPoint[] wayPointsData = Array.Empty<WayPoint>();
    public SceneObject? playerObject;
    public int currentLocation = -1;
    public int nextLocation = -1;
    public NavAgent? NavAgent;
    public bool isDeactive;
    public event BasicCallBack? OnWayPointReached;
    public event BasicCallBack? OnMoveStart;
    public BasicCallBack? OnCinematicEnd;
    public bool isLoop;
    public Camera? Eye;
    public bool isCamera;
    public bool isGhost;
    public Vector3 randomPosition;
    public float maxDistanceFromPLayer = 10f;
    public bool moveRandomInWayPoints;
    public int telePortPtobability;
    public Platform.Transform? CenterPosition;

    private static readonly Vector3 MarkerVolume = new(1f, 10f, 1f);
    private static readonly WaitForSeconds RetryWait = new(0.1f);
    // The wake-up time is taken when a routine yields, so one instance serves every pending move.
    private readonly WaitForSeconds _moveWait = new(0f);

    /// <summary>Waits made ready before play: stops close together leave several waiting at once.</summary>
    private const int ReadyMoves = 4;

    public override void Awake()
    {
        NavAgent = SceneObject.GetComponent<NavAgent>();
        for (int i = 0; i < ReadyMoves; i++) _moves.Prepare(this, new MoveRoutine(this));
        _roams.Prepare(this, new RoamRoutine(this));
    }

    public override void Start()
    {
        getReady = false;
        playerObject = FindWithTag(Constant.TAG.PLAYER);
        if (CenterPosition == null && playerObject != null) CenterPosition = playerObject.Transform;
        if (isGhost) ScheduleMove(1f);
    }

    public void Init(WayPoint[] pWayPointsData, float startDelay, bool pIsloop)
    {
        isLoop = pIsloop;
        wayPointsData = pWayPointsData ?? Array.Empty<WayPoint>();
        ScheduleMove(startDelay);
    }

    public IEnumerator Move(float waitTime) => new MoveRoutine(this) { WaitTime = waitTime };

    /// <summary>
    /// The wait before a move, then the move: written out by hand so that one can be run again for the
    /// next stop (a walker makes one at every waypoint all night long) instead of made anew.
    /// </summary>
    private sealed class MoveRoutine : IEnumerator
    {
        private readonly WayPointMovement _walker;
        private int _step;
        public float WaitTime;

        public MoveRoutine(WayPointMovement walker) => _walker = walker;

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            var w = _walker;
            if (_step == 0)
            {
                _step = 1;
                Current = w.Wait(WaitTime);
                return true;
            }
            // The neighbour stays where the level put him until the player has the controls: a round
            // (or a ghost's roaming, which homes on the player) must not bring him to a player who cannot move.
            if (Hud.Assistant.IntroRunning && !w.isCamera && w.SceneObject.CompareTag(Constant.TAG.ENEMY))
            {
                Current = RetryWait;
                return true;
            }
            Current = null;
            _step = 2;
            if (!w.isDeactive) w.MoveToNextPosition();
            return false;
        }

        public void Reset()
        {
            _step = 0;
            Current = null;
        }
    }

    // More than one move can wait at a time.
    private readonly ReusableRoutines<MoveRoutine> _moves = new();
    private readonly ReusableRoutines<RoamRoutine> _roams = new();

    private void ScheduleMove(float seconds)
    {
        if (!SceneObject.ActiveInHierarchy) return; // a walker that is not in play has no routines
        var m = _moves.Ended() ?? new MoveRoutine(this);
        m.WaitTime = seconds;
        _moves.Run(this, m);
    }

    private WaitForSeconds Wait(float seconds)
    {
        _moveWait.Seconds = seconds;
        return _moveWait;
    }

    public void MoveToNextPosition()
    {
        if (isGhost)
        {
            nextLocation = 0;
            var center = CenterPosition != null ? CenterPosition.Position : Transform.Position;
            StartRoaming(center, maxDistanceFromPLayer);
            return;
        }
        int count = wayPointsData.Length;
        if (count == 0) return;
        int target;
        if (moveRandomInWayPoints)
        {
            currentLocation = nextLocation;
            target = GameRandom.Range(0, count);
        }
        else if (nextLocation == count - 1)
        {
            if (!isLoop || isCamera) return; // the route is over
            currentLocation = -1;
            target = 0;
        }
        else
        {
            currentLocation = nextLocation;
            target = nextLocation + 1;
        }
        nextLocation = target;
        var wp = wayPointsData[target];
        if (wp == null) return;
        SetVolume(wp, true);
        if (isCamera && target == count - 1) lookAtTarget(new Vector3(0f, 180f, 0f), 2f, true);
        if (NavAgent != null && NavAgent.Enabled) NavAgent.SetDestination(wp.Transform.Position);
        OnMoveStart?.Invoke();
    }

    public IEnumerator PickRandomTargetLocation(Vector3 center, float range) => new RoamRoutine(this) { Center = center, Range = range };

    /// <summary>A ghost's next spot: a random point near the centre that lies on the walkable surface, tried every 0.1 s until one does.</summary>
    private sealed class RoamRoutine : IEnumerator
    {
        private readonly WayPointMovement _walker;
        private bool _placed;
        public Vector3 Center;
        public float Range;

        public RoamRoutine(WayPointMovement walker) => _walker = walker;

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            if (_placed) { Current = null; return false; }
            var candidate = Center + InsideUnitSphere() * Range;
            if (!NavMesh.SamplePosition(candidate, out var found, 1.0f))
            {
                Current = RetryWait;
                return true;
            }
            _placed = true;
            _walker.GoRoaming(found);
            Current = RetryWait;
            return true;
        }

        public void Reset()
        {
            _placed = false;
            Current = null;
        }
    }

    private void StartRoaming(Vector3 center, float range)
    {
        var r = _roams.Ended() ?? new RoamRoutine(this);
        r.Center = center;
        r.Range = range;
        _roams.Run(this, r);
    }

    private void GoRoaming(Vector3 found)
    {
        randomPosition = found;
        bool haveRoute = wayPointsData.Length > 0 && wayPointsData[0] != null;
        if (haveRoute)
        {
            var marker = wayPointsData[0];
            marker.Transform.Position = randomPosition;
            var box = marker.SceneObject.GetComponent<BoxCollider>();
            if (box != null)
            {
                box.Enabled = true;
                box.Size = MarkerVolume;
            }
        }
        int r = GameRandom.Range(0, 100);
        if (r > 100 - telePortPtobability && haveRoute)
        {
            var p = wayPointsData[0].Transform.Position;
            if (NavAgent != null && NavAgent.Enabled) NavAgent.Warp(p);
            else Transform.Position = p;
        }
        if (NavAgent != null && NavAgent.Enabled && haveRoute) NavAgent.SetDestination(wayPointsData[0].Transform.Position);
        OnMoveStart?.Invoke();
    }

    private static Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    public void lookAtTarget(Vector3 targetAngle, float time, bool isLocal)
    {
        if (Eye == null) return;
        Tween.RotateTo(Eye.SceneObject, targetAngle, time, isLocal: isLocal);
    }

    public void redowayPointsMovement()
    {
        ScheduleMove(5f);
        OnWayPointReached?.Invoke();
    }

    public void redowayPointsMovementWithoutWait() => ScheduleMove(0f);

    public void Deactivate() => isDeactive = true;

    public void SetActiveObject() => SceneObject.SetActive(false);

    public override void OnTriggerEnter(Collider other) => Arrive(other);

    /// <summary>Arrival at a waypoint; public so a walker whose contacts are heard elsewhere can report it.</summary>
    public void Arrive(Collider other)
    {
        if (other == null || !other.SceneObject.CompareTag(Constant.TAG.WAY_POINT)) return;
        if (nextLocation < 0 || nextLocation >= wayPointsData.Length) return;
        var wp = wayPointsData[nextLocation];
        if (wp == null || other.SceneObject != wp.SceneObject) return;
        ArriveAt(wp);
    }

    /// <summary>
    /// A camera rig flies its route once, whatever the route's content: a stop its agent cannot
    /// reach (a marker inside furniture, off the floor) counts as reached where the agent's path
    /// ends, so the fly-through always ends within its waits plus its path time and the controls
    /// are always handed over. A walker keeps to its waypoints' volumes.
    /// </summary>
    public override void Update()
    {
        if (!isCamera || nextLocation < 0 || nextLocation >= wayPointsData.Length) return;
        var wp = wayPointsData[nextLocation];
        if (wp == null) return;
        var box = wp.SceneObject.GetComponent<BoxCollider>();
        if (box == null || !box.Enabled) return; // already reached, or not yet set off for
        if (NavAgent != null && NavAgent.Enabled && NavAgent.HasPath) return;
        ArriveAt(wp);
    }

    private void ArriveAt(WayPoint wp)
    {
        SetVolume(wp, false);
        OnWayPointReached?.Invoke();
        if (!isCamera)
        {
            var anim = SceneObject.GetComponent<EnemyAnimationController>();
            anim?.ChnageAnimationState(wp.animationToPlay);
        }
        if (isCamera && nextLocation == wayPointsData.Length - 1)
        {
            getReady = true;
            OnCinematicEnd?.Invoke();
            if (playerObject != null) playerObject.SetActive(true);
            SceneObject.Destroy(SceneObject);
            return;
        }
        lookAtTarget(wp.Transform.EulerAngles, 2f, false);
        ScheduleMove(wp.waitTime);
    }

    private static void SetVolume(WayPoint wp, bool on)
    {
        var box = wp.SceneObject.GetComponent<BoxCollider>();
        if (box != null) box.Enabled = on;
    }
}
