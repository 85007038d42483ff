/*
 * Sets up a small scene in code for tests that need the neighbour, a player and a HUD. Build
 * registers a scene function, loads it and runs one frame; that function fills the fields, so a
 * test can read them only after Build returns. Waypoints and walls that must exist before the
 * walkable surface is built belong in the extra callback. The component shortcuts look up the
 * neighbour's parts on demand.
 */
using System.Numerics;
using Creakwood.Game.Core;
using Creakwood.Game.Enemy;
using Creakwood.Game.Hud;
using Creakwood.Game.Scenes;
using Creakwood.Game.World;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.Enemy;

/// <summary>
/// A bare room for the neighbour's tests: a walkable floor, a player with the rig the game expects
/// (body tagged "Player", camera rig tagged "PlayerCam" holding the "MainCamera"), a HUD, and the real
/// neighbour from <see cref="NeighbourRig"/>.
/// </summary>
internal sealed class EnemyScene
{
    public SceneObject Player = null!;
    public SceneObject CamRig = null!;
    public SceneObject Neighbour = null!;
    public HUD Hud = null!;
    public WayPointMovement Walker => Neighbour.GetComponent<WayPointMovement>()!;
    public NeighbourController Controller => Neighbour.GetComponent<NeighbourController>()!;
    public AlertComponent Sight => Neighbour.GetComponent<AlertComponent>()!;
    public EnemyAnimationController Anim => Neighbour.GetComponent<EnemyAnimationController>()!;
    public NavAgent Agent => Neighbour.GetComponent<NavAgent>()!;
    public Animator Animator => Neighbour.GetComponent<Animator>()!;

    /// <summary>Builds the room (x and z from -size to size) and runs its first frame.</summary>
    public static EnemyScene Build(TestWorld w, Vector3 playerAt, Vector3 neighbourAt, float size = 25f, Action? extra = null)
    {
        var s = new EnemyScene();
        SceneLoader.Register("EnemyTest", () =>
        {
            var floor = new SceneObject("Floor");
            floor.Transform.Position = new Vector3(0f, -0.1f, 0f);
            // The box is 0.2 thick and centred at y = -0.1, so its top lies at y = 0; a size of 25
            // gives a 50 by 50 floor.
            floor.AddComponent<BoxCollider>().Size = new Vector3(size * 2, 0.2f, size * 2);
            floor.AddComponent<NavSurface>();
            // Runs after the floor but before the player, HUD and neighbour are made, so the
            // callback must not use those fields.
            extra?.Invoke();

            s.Player = new SceneObject("Player") { Tag = Constant.TAG.PLAYER };
            s.Player.Transform.Position = playerAt;
            s.Player.AddComponent<CharacterController>();
            s.Player.AddComponent<Rigidbody>();
            s.Player.AddComponent<PlayerController>();
            s.CamRig = new SceneObject("PlayerCamRig", s.Player) { Tag = Constant.TAG.PLAYER_CAM };
            s.CamRig.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
            var cam = new SceneObject("Camera", s.CamRig) { Tag = "MainCamera" };
            cam.AddComponent<Camera>();

            var hudObj = new SceneObject("HUD") { Tag = Constant.TAG.HUD };
            s.Hud = hudObj.AddComponent<HUD>();
            s.Hud.StunGunTutorial = new SceneObject("StunGunTutorial", hudObj);
            s.Hud.StunGunTutorial.SetActive(false);
            s.Hud.LevelFailScreen = new SceneObject("LevelFailScreen", hudObj);
            s.Hud.LevelFailScreen.SetActive(false);

            // Comes after extra so that added walls are already there, and before this neighbour
            // so that his agent starts with a surface.
            NavMesh.Build();
            s.Neighbour = NeighbourRig.CreateNeighbour(neighbourAt);
            s.Hud.neighborObj = s.Neighbour;
        });
        w.Engine.LoadSceneNow("EnemyTest");
        w.Host.RunFrame();
        return s;
    }

    /// <summary>A waypoint as the level files make them: a tagged trigger box, off until headed for.</summary>
    public static WayPoint WayPointAt(string name, Vector3 at, float wait, Enemy_States pose = Enemy_States.IDLE)
    {
        var obj = new SceneObject(name) { Tag = Constant.TAG.WAY_POINT };
        obj.Transform.Position = at;
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1f, 3f, 1f);
        // Raised by half the height, so the box spans y 0 to 3 above the waypoint's own position.
        box.Center = new Vector3(0f, 1.5f, 0f);
        box.Enabled = false;
        return obj.AddComponent(new WayPoint { waitTime = wait, animationToPlay = pose });
    }

    /// <summary>
    /// The position is the middle of the box, not its foot: a wall 3 high standing on the floor
    /// needs a center y of 1.5.
    /// </summary>
    public static BoxCollider Wall(string name, Vector3 center, Vector3 size)
    {
        var o = new SceneObject(name);
        o.Transform.Position = center;
        var b = o.AddComponent<BoxCollider>();
        b.Size = size;
        return b;
    }

    /// <summary>
    /// Straight line between the two origins, height included; a path round walls is longer.
    /// </summary>
    public float Distance => Vector3.Distance(Neighbour.Transform.Position, Player.Transform.Position);
}
