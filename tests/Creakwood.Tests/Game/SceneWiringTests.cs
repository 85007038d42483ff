using System.Collections;
using System.Reflection;
using Creakwood.Game;
using Creakwood.Game.Core;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.Game;

/// <summary>
/// Every scene the game registers, built as the game builds it: each reference a component of the
/// game holds to a scene object or a component (the HUD's panels and buttons above all, which it
/// skips without a word when they are missing) is set once the scene has started.
/// </summary>
public class SceneWiringTests
{
    // References that are rightly empty once a scene has started, and why. A new entry needs a reason.
    private static readonly Dictionary<string, string> EmptyByDesign = new(StringComparer.Ordinal)
    {
        ["HUD.Collectable"] = "the pick-up the player stands at; set when he walks up to one",
        ["HUD.currentDoor"] = "the door the player stands at",
        ["HUD.currDoorLock"] = "the locked door the player stands at",
        ["HUD.Destructable"] = "the breakable thing the player stands at",
        ["NeighbourController.Target"] = "whom he chases; set by the alert",
        ["GameManager.door"] = "not used by any operation",
        ["LevelData.NeighborObj"] = "not used by any operation",
        ["GameManager.insideComponent"] = "optional: nothing in the house is hidden while the player hides",
        ["EnemyAnimationController.animator2Controller"] = "optional second animator; the neighbour here has one",
        ["WayPointMovement.Eye"] = "only a camera rig's walker turns an eye; the neighbour's has none",
        ["HUD.playerCam"] = "no separate camera-follow component: the player controller looks, and a catch switches it off",
        ["HUD.lightOnOff"] = "the light switch the player last came to or left",
        ["Interactable.playerCam"] = "the player's camera, taken when it enters the pick-up's volume",
        ["ControlTerminal.playerCam"] = "the player's camera, taken when it enters the terminal's volume",
        ["DoorLiver.playerCam"] = "the player's camera, taken when it enters the lever's volume",
        ["CardState.cardSound"] = "not used by any operation: the card's chime is the sound manager's",
        ["LevelData.hideTutorialTrigger"] = "only a level that teaches hiding has one (the laboratory's does not)",
        ["DetectionScript.puppetEnableObject"] = "only a night with a puppet lays one out",
        ["DetectionScript.questionMarkCard"] = "only a night with the question-mark card lays one out",
        ["DetectionScript.magicObject"] = "the puppet or locker the player met last",
        ["DetectionScript.doorObject"] = "the double door the player met last",
        ["SecretObject.playerCam"] = "the player camera, taken when he walks up to the secret",
        ["SecretObject.HiddenObject"] = "optional: a secret may hide nothing",
        ["DisableDoor.doorObject"] = "not used by any operation",
        ["MainMenu.loadingObj"] = "not used by any operation",
        ["MainMenu.descriptionText"] = "not used by any operation",
        ["EpisodeManager.lockedHard"] = "not used by any operation; the hard group has no nights yet",
        ["ButtonLocStateManagement.UnlockSprite"] = "not used by any operation",
    };

    [Fact]
    public void Every_registered_scene_starts_with_every_reference_its_components_need()
    {
        string[] scenes;
        using (var w = new TestWorld(registerGameScenes: true)) scenes = SceneLoader.RegisteredNames.ToArray();
        Assert.Contains("GamePlay", scenes);

        var missing = new List<string>();
        foreach (var scene in scenes)
        {
            using var w = new TestWorld(registerGameScenes: true);
            // Splash and menu hand over to the next scene; the wiring is what is checked here, not the services.
            w.AllowConsole("warning:");
            w.Engine.LoadSceneNow(scene);
            w.Host.RunFrame();
            var found = Check(scene, w);
            // Some references are found a moment after the start (the assistant finds the fly-through at
            // 1 s); a scene that hands over sooner (the splash) is judged at its first frame.
            for (int frame = 0; frame < 90 && SceneLoader.ActiveSceneName == scene; frame++) w.Host.RunFrame();
            if (SceneLoader.ActiveSceneName == scene) found = Check(scene, w);
            missing.AddRange(found);
        }
        Assert.True(missing.Count == 0, "references not set:\n  " + string.Join("\n  ", missing.Distinct()));
    }

    private static List<string> Check(string scene, TestWorld w)
    {
        var missing = new List<string>();
        foreach (var obj in SceneLoader.ActiveScene.Objects.Concat(w.Engine.KeptObjects))
        foreach (var c in obj.Components)
            Check(scene, obj, c, missing);
        return missing;
    }

    private static void Check(string scene, SceneObject obj, Component c, List<string> missing)
    {
        var type = c.GetType();
        if (type.Assembly != typeof(Constant).Assembly) return;
        // A behaviour switched off by its builder (the swing volume of a double door) gets no calls.
        if (c is Behaviour { Enabled: false }) return;
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            string key = $"{type.Name}.{f.Name}";
            if (EmptyByDesign.ContainsKey(key)) continue;
            if (IsReference(f.FieldType))
            {
                if (f.GetValue(c) == null) missing.Add($"{scene}: {key} on '{obj.Name}'");
            }
            else if (f.FieldType.IsArray && IsReference(f.FieldType.GetElementType()!) && f.GetValue(c) is IList list)
            {
                for (int i = 0; i < list.Count; i++)
                    if (list[i] == null) missing.Add($"{scene}: {key}[{i}] on '{obj.Name}'");
            }
        }
    }

    private static bool IsReference(Type t) => t == typeof(SceneObject) || typeof(Component).IsAssignableFrom(t);
}
