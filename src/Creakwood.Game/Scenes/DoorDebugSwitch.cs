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
/// locked door (the lock pop-up), and "key" lays a key before him, picks it up and holds play still
/// with the key in mid-flight.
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
        switch (step)
        {
            case 0:
            {
                // Space through the fly-through, as a player would, so the picture is the player's own view.
                var assistant = FindObjectOfType<Assistant>();
                if (assistant?.skipBtn != null && assistant.skipBtn.ActiveInHierarchy)
                {
                    assistant.Skip();
                    step = 1;
                }
                else if (assistant == null || clock > 30f) step = 1;
                break;
            }
            case 1:
            {
                var assistant = FindObjectOfType<Assistant>();
                if (assistant != null && assistant.SceneObject.ActiveSelf && clock < 40f) break;
                StandBeforeDoor();
                step = 2;
                clock = 0f;
                break;
            }
            case 2:
                if (clock < 0.9f) break;
                step = 3;
                clock = 0f;
                var hud = FindWithTag(Constant.TAG.HUD)?.GetComponent<HUD>();
                if (mode is "open" or "locked") hud?.DoorOpenPressed();
                if (mode == "key") key?.GetComponent<World.Collectables.Interactable>()?.onCollection();
                GameConsole.Log($"{Variable}: {mode} acted at frame {Engine.Current.Time.FrameCount}");
                break;
            case 3:
                // The lock's pop-up passes; it comes round again, so any later frame shows it.
                if (mode == "locked" && clock > 1.5f) step = 2;
                // The key is held in mid-flight (play stands still), so the picture does not hang on the frame rate.
                if (mode == "key" && clock > 0.75f)
                {
                    Time.TimeScale = 0f;
                    step = 4;
                    GameConsole.Log($"{Variable}: key held in its flight");
                }
                break;
        }
    }

    private void StandBeforeDoor()
    {
        var player = FindWithTag(Constant.TAG.PLAYER);
        var rig = FindWithTag(Constant.TAG.PLAYER_CAM);
        if (player == null || rig == null) return;
        player.Transform.Position = Stand;
        player.Transform.Rotation = Quaternion.Identity;
        rig.Transform.EulerAngles = new Vector3(mode == "key" ? 45f : 4f, 0f, 0f);
        if (mode == "key") key = PickupRig.Key(null, "DebugKey", Stand + new Vector3(0.2f, 0f, 1.15f), 99, 40f).SceneObject;
        if (mode == "locked") SceneObject.Find(DoorName)?.GetComponent<DoorManual>()?.LockDoor();
        GameConsole.Log($"{Variable}: player stood before {DoorName} ({mode}) at frame {Engine.Current.Time.FrameCount}");
    }
}
