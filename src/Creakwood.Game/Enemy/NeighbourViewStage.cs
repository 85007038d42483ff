using System.Numerics;
using Creakwood.Game.Art;
using Creakwood.Game.Core;
using Creakwood.Game.World;
using Creakwood.Platform;

namespace Creakwood.Game.Enemy;

/// <summary>
/// A lit corridor with a camera, for looking at the neighbour on his own when the game-play scene has no
/// house to show him in (screenshots of his poses). Chosen by the hidden variable that
/// <see cref="Scenes.NeighbourRig.ViewVariable"/> names; never part of normal play.
/// </summary>
public class NeighbourViewStage : Behaviour
{
    public SceneObject? neighbour;
    public string mode = "walk";
    /// <summary>In the house: the corridor he walks, and where the player watches from.</summary>
    public Vector3 walkFrom, walkTo, watchFrom;
    public float watchYaw;
    public bool inHouse;
    public PlayerCheck? hideAt;
    private WayPoint[] _route = Array.Empty<WayPoint>();

    public static void Build(SceneObject neighbour, string mode)
    {
        var wood = new Material("StageFloor", new Color(120, 90, 70), TextureSynth.Get("wood"), 1f);
        var wall = new Material("StageWall", new Color(150, 140, 120), TextureSynth.Get("wallpaper"), 0.5f);
        var root = new SceneObject("NeighbourStage");
        Slab(root, "Floor", new Vector3(0f, -0.1f, 5f), new Vector3(4f, 0.2f, 20f), wood).SceneObject.AddComponent<NavSurface>();
        Slab(root, "WallL", new Vector3(-2.1f, 1.5f, 5f), new Vector3(0.2f, 3f, 20f), wall);
        Slab(root, "WallR", new Vector3(2.1f, 1.5f, 5f), new Vector3(0.2f, 3f, 20f), wall);
        Slab(root, "Ceiling", new Vector3(0f, 3.1f, 5f), new Vector3(4.4f, 0.2f, 20f), wall);
        for (int i = 0; i < 3; i++)
        {
            var lamp = new SceneObject("Lamp" + i, root);
            lamp.Transform.Position = new Vector3(0f, 2.7f, 1f + i * 5f);
            lamp.AddComponent(new Light { Color = new Color(255, 200, 140), Intensity = 1.2f, Range = 7f });
        }
        Engine.Current.Navigation.Build();

        var cam = new SceneObject("StageCamera") { Tag = SceneTags.MAIN_CAMERA };
        cam.Transform.Position = new Vector3(0.6f, 1.65f, -2.5f);
        cam.AddComponent(new Camera { FieldOfView = 60f, Depth = 100 }); // above the level's fly-through
        var player = new SceneObject("StagePlayer") { Tag = Constant.TAG.PLAYER };
        player.Transform.Position = new Vector3(0.6f, 0f, -2.5f);
        player.AddComponent<CharacterController>();

        cam.Transform.LookAt(new Vector3(0f, 1.3f, mode == "chase" ? 4f : 6f));
        var stage = new NeighbourViewStage { neighbour = neighbour, mode = mode };
        // Before anything starts, so his first look already has the stage's range.
        var sight = neighbour.GetComponent<AlertComponent>();
        if (sight != null) sight.distance = mode == "chase" ? 20f : 0f;
        if (mode != "chase")
        {
            var near = StageWayPoint(root, "Near", new Vector3(0f, 0f, 2.5f), mode == "walk" ? 2f : 60f,
                mode == "work" ? Enemy_States.Work : mode == "sit" ? Enemy_States.Sit : Enemy_States.IDLE);
            near.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
            var far = StageWayPoint(root, "Far", new Vector3(0f, 0f, 13f), 2f, Enemy_States.IDLE);
            stage._route = new[] { near, far };
        }
        root.AddComponent(stage);
    }

    /// <summary>The wardrobe the "hide" view watches from: the hall's, which looks across the hall he crosses.</summary>
    public const string HideSpotName = "Hall.Wardrobe";

    /// <summary>
    /// In the real house: he walks the hallway between two of its spots and the player watches from a
    /// third ("corridor"), is seen and chased ("chase"), or watches from inside the hall's wardrobe as he
    /// crosses the hall in front of it ("hide").
    /// </summary>
    public static void BuildInHouse(SceneObject neighbour, string mode, IReadOnlyDictionary<string, Vector3> markers, PlayerCheck? spot)
    {
        Vector3 M(string n) => markers.TryGetValue(n, out var p) ? p : Vector3.Zero;
        var root = new SceneObject("NeighbourStage");
        var stage = new NeighbourViewStage
        {
            neighbour = neighbour, mode = mode, inHouse = true, hideAt = spot,
            walkFrom = M("Hallway.North"), walkTo = M("Hallway.South") + new Vector3(0f, 0f, 1.5f),
            watchFrom = M("Hall") + new Vector3(0f, 0f, 2.5f), watchYaw = 0f,
        };
        var sight = neighbour.GetComponent<AlertComponent>();
        if (sight != null && mode != "chase") sight.distance = 0f;
        // A slow run, so the chase lasts long enough to be caught on a picture.
        var brain = neighbour.GetComponent<NeighbourController>();
        if (brain != null && mode == "chase") brain.ChaseSpeed = 1;
        if (spot != null)
        {
            // From the hallway's arch down across the hall, a couple of paces in front of the wardrobe.
            var front = M(HideSpotName);
            stage.walkFrom = front + new Vector3(2.0f, 0f, 5.5f);
            stage.walkTo = front + new Vector3(2.1f, 0f, -1.0f);
        }
        var far = StageWayPoint(root, "Far", stage.walkFrom, 1f, Enemy_States.IDLE);
        var near = StageWayPoint(root, "Near", stage.walkTo, 2f, Enemy_States.IDLE);
        stage._route = new[] { near, far };
        root.AddComponent(stage);
    }

    private int _frames;

    public override void Update()
    {
        if (!inHouse) return;
        _frames++;
        // Half a second on, standing in the spot: press the hide button for him.
        if (_frames == 30 && hideAt != null) FindWithTag(Constant.TAG.MANAGER)?.GetComponent<GameManager>()?.HidePlayer();
        // Two frames in, after the level has placed the player: skip the fly-through, as a player may, so
        // that he walks at once, and stand the player where he watches from.
        if (_frames != 2) return;
        FindObjectOfType<Hud.Assistant>()?.Skip();
        var player = FindWithTag(Constant.TAG.PLAYER);
        var cam = FindWithTag(Constant.TAG.PLAYER_CAM);
        if (player == null) return;
        var at = hideAt != null ? hideAt.Transform.Position : watchFrom;
        player.Transform.Position = at;
        if (cam != null) cam.Transform.EulerAngles = new Vector3(6f, hideAt != null ? hideAt.Transform.EulerAngles.Y : watchYaw, 0f);
    }

    // After the level has placed him: take him back onto the stage.
    public override void Start()
    {
        if (neighbour == null) return;
        var agent = neighbour.GetComponent<NavAgent>();
        var walker = neighbour.GetComponent<WayPointMovement>();
        // Near enough to reach his first stop before the level's own first move falls due.
        var at = inHouse ? walkFrom : new Vector3(0f, 0f, mode == "chase" ? 9f : 7.5f);
        if (agent != null)
        {
            agent.Warp(at);
            agent.Speed = Scenes.NeighbourRig.PatrolSpeed;
        }
        neighbour.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        if (walker == null || _route.Length == 0) return;
        walker.isGhost = false;
        walker.StopAllRoutines(); // the level's own first move
        walker.nextLocation = -1;
        walker.Init(_route, 0.2f, true);
    }

    private static BoxCollider Slab(SceneObject root, string name, Vector3 at, Vector3 size, Material m)
    {
        var o = new SceneObject(name, root);
        o.Transform.Position = at;
        o.Transform.LocalScale = size;
        o.AddComponent(new MeshRenderer(Primitive.Box, m) { Static = true });
        var box = o.AddComponent<BoxCollider>();
        return box;
    }

    private static WayPoint StageWayPoint(SceneObject root, string name, Vector3 at, float wait, Enemy_States pose)
    {
        var o = new SceneObject(name, root) { Tag = Constant.TAG.WAY_POINT };
        o.Transform.Position = at;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1f, 3f, 1f);
        box.Center = new Vector3(0f, 1.5f, 0f);
        box.Enabled = false;
        return o.AddComponent(new WayPoint { waitTime = wait, animationToPlay = pose });
    }
}
