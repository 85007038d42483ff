using System.Numerics;
using Creakwood.Game.Core;
using Creakwood.Game.Hud;
using Creakwood.Game.Scenes;
using Creakwood.Platform;

namespace Creakwood.Benchmarks;

/// <summary>
/// Headless frames of the real "GamePlay" scene beside the doors and keys: standing at a shut door
/// with a key glinting in the torch (both buttons on show), and walking in and out of the door's and
/// the key's volumes while the door is swung open and shut with the action key.
/// </summary>
internal static class DoorsBenchmark
{
    public static void Run()
    {
        BenchGame.UseScratchData("doors");
        using var host = BenchGame.NewHost();
        PreferenceManager.setStunGunTutorial();
        PreferenceManager.setKeyTutorialValue(1);
        BenchGame.LoadSkippingTheOpening(host, "GamePlay");
        SceneObject.FindWithTag(Constant.TAG.ENEMY)?.SetActive(false);

        var player = SceneObject.FindWithTag(Constant.TAG.PLAYER);
        var rig = SceneObject.FindWithTag(Constant.TAG.PLAYER_CAM);
        var hud = SceneObject.FindWithTag(Constant.TAG.HUD)?.GetComponent<HUD>();
        if (player == null || rig == null || hud == null || SceneObject.Find("Library.StudyDoor") == null)
        {
            Console.WriteLine("doors: the game-play scene has no player, HUD or study door; nothing to measure");
            return;
        }
        // For comparison: the same scene, the player in the middle of the hall, no door or key near.
        player.Transform.Position = new Vector3(0f, 0f, 4f);
        host.RunSeconds(1f);
        Measure.Run("doors: headless frame in the hall, nothing near (for comparison)", 300, 3000, host.RunFrame);

        // In the study before its shut door to the library, a key on the floor ahead in the torch's cone.
        var stand = new Vector3(6.5f, 0f, 6.6f);
        player.Transform.Position = stand;
        rig.Transform.EulerAngles = new Vector3(40f, 0f, 0f);
        PickupRig.Key(null, "BenchKey", stand + new Vector3(0.2f, 0f, 1.1f), 42);
        host.RunSeconds(1f);
        Console.WriteLine($"doors: standing at the door, open button {hud.doorOpenButton?.ActiveSelf}, interaction button on show {SceneObject.Find("InteractionBtn")?.ActiveSelf}");
        Measure.Run("doors: headless frame at a shut door with a key in the torch", 300, 3000, host.RunFrame);

        // Back and forth through both volumes (1.2 s each way), and E on every turn at the door: the
        // door swings open, then shut, its buttons and the key's change hands each time.
        int frame = 0;
        void Working()
        {
            int phase = frame % 144;
            host.Input.Move = new Vector2(0f, phase < 72 ? -1f : 1f);
            host.Input.Set(Control.Action, phase == 140 || phase == 141);
            frame++;
            host.RunFrame();
        }
        // E on the key would take it: keep the door's buttons the only ones on offer while walking.
        SceneObject.Find("BenchKey")?.SetActive(false);
        Measure.Run("doors: headless frame walking to and from the door, opening and shutting it", 144 * 4, 144 * 40, Working);
        Console.WriteLine($"doors: the door ended {(SceneObject.Find("Library.StudyDoor")!.GetComponent<Creakwood.Game.World.Doors.DoorManual>()!.isOpen ? "open" : "shut")} after {frame} frames");
    }
}
