using System.Numerics;
using Creakwood.Game.Core;
using Creakwood.Game.Hud;
using Creakwood.Game.World.Doors;
using Creakwood.Platform;

namespace Creakwood.Game.Scenes;

/// <summary>
/// Hidden switch for screenshots and manual checks of the doors and keys: a moment after the level
/// starts the player stands in the study before its shut door to the library, and then "button"
/// leaves him there with the open button on show, "open" swings the door open, "locked" tries a
/// locked door (the lock pop-up), and "key" lays a key before him and picks it up.
/// </summary>
public sealed class DoorDebugSwitch : Behaviour
{
    public const string Variable = "CREAKWOOD_DEBUG_DOOR";
    private const string DoorName = "Library.StudyDoor";
    private static readonly Vector3 Stand = new(6.5f, 0f, 6.6f);

    public string mode = "";
    private float clock;
    private int step;
    private SceneObject? key;

    public static void AddIfAsked(SceneObject on)
    {
        var mode = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrWhiteSpace(mode)) return;
        mode = mode.Trim().ToLowerInvariant();
        if (mode is not ("button" or "open" or "locked" or "key"))
        {
            GameConsole.Warn($"{Variable}='{mode}' is not one of button, open, locked, key; ignored");
            return;
        }
        on.AddComponent(new DoorDebugSwitch { mode = mode });
    }

    public override void Update()
    {
        clock += Time.DeltaTime;
        if (step == 0 && clock > 0.3f)
        {
            step = 1;
            var player = FindWithTag(Constant.TAG.PLAYER);
            var rig = FindWithTag(Constant.TAG.PLAYER_CAM);
            if (player == null || rig == null) return;
            player.Transform.Position = Stand;
            player.Transform.Rotation = Quaternion.Identity;
            rig.Transform.EulerAngles = new Vector3(mode == "key" ? 20f : 4f, 0f, 0f);
            if (mode == "key") key = PickupRig.Key(null, "DebugKey", Stand + new Vector3(0.25f, 0f, 1.1f), 99, 40f).SceneObject;
            if (mode == "locked") SceneObject.Find(DoorName)?.GetComponent<DoorManual>()?.LockDoor();
            GameConsole.Log($"{Variable}: player stood before {DoorName} ({mode})");
        }
        else if (step == 1 && clock > 1.2f)
        {
            step = 2;
            var hud = FindWithTag(Constant.TAG.HUD)?.GetComponent<HUD>();
            if (mode is "open" or "locked") hud?.DoorOpenPressed();
            if (mode == "key") key?.GetComponent<World.Collectables.Interactable>()?.onCollection();
        }
    }
}
