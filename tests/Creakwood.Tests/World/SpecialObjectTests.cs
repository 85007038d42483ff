/*
 * Loads the real game scenes in a test host and steers the player with simulated walking and
 * button presses, then checks scene objects, HUD buttons, logged lines and the level's outcome. A
 * test creates its own TestWorld, sets any saved preferences, and only then calls Load, which
 * hands back a Walker once the opening fly-through is over. From there the order is walk into
 * range, check the offered button, press, and let game time run before checking anything that
 * moves or fades. Scene objects are found by tag, name or component in the running scene, so these
 * lookups make sense only after Load.
 */
using System.Numerics;
using Creakwood.Game.Core;
using Creakwood.Game.Enemy;
using Creakwood.Game.Hud;
using Creakwood.Game.World.Objects;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.World;

/// <summary>The house's grave and switches, the laboratory's own-button switch and its curio, played by input.</summary>
public class SpecialObjectTests
{
    /// <summary>
    /// Searched for on each use rather than kept, so a test gets the HUD of the scene it has just
    /// loaded. Both null-forgiving marks assume that scene has a tagged HUD.
    /// </summary>
    private static HUD Hud => SceneObject.FindWithTag(Constant.TAG.HUD)!.GetComponent<HUD>()!;

    /// <summary>
    /// One frame runs after the load before getReady is polled. The wait gives up after 60 * 90 =
    /// 5400 and fails the test, so a Walker is never returned while the fly-through still has the
    /// controls.
    /// </summary>
    private static Walker Load(TestWorld w, string scene)
    {
        w.Engine.LoadSceneNow(scene);
        w.Host.RunFrame();
        Assert.True(w.Host.RunUntil(() => WayPointMovement.getReady, 60 * 90), "the fly-through ends");
        return new Walker(w);
    }

    [Fact]
    public void The_fresh_grave_offers_the_spade_once_and_digging_it_uncovers_a_key_he_then_takes()
    {
        using var w = new TestWorld(registerGameScenes: true);
        PreferenceManager.setKeyTutorialValue(1);
        var p = Load(w, Constant.SCENE.GAME_PLAY);
        var grave = SceneObject.FindComponent<Grave>()!;
        var box = grave.SceneObject.GetComponent<BoxCollider>()!;
        Assert.False(grave.key!.ActiveSelf);
        // Out in the garden (the set-up), he walks up to the grave's foot.
        p.Player.Transform.Position = grave.Transform.Position + new Vector3(0f, 0f, -4f);
        // He was placed 4 units short of the grave, so this checks that the spade is not offered
        // from afar. The walk to 1.6 units then has to bring it up.
        w.Host.RunFrames(2);
        Assert.False(Hud.SpadeButton!.ActiveSelf);
        Assert.True(p.Walk(grave.Transform.Position + new Vector3(0f, 0f, -1.6f)), $"stopped at {p.Feet}, grave at {grave.Transform.Position}");
        // The switched-off collider is what makes the offer a single one, while the button it
        // raised stays on show through the digging.
        Assert.False(box.Enabled, "the spade is offered once");
        Assert.True(Hud.SpadeButton.ActiveSelf);

        w.Host.Press(Control.Action);
        Assert.False(grave.grave!.ActiveSelf);
        Assert.True(grave.key.ActiveSelf);
        Assert.True(Hud.SpadeButton.ActiveSelf, "the spade stays on show");
        w.Host.Press(Control.Action); // digging again changes nothing
        Assert.True(grave.key.ActiveSelf);

        // Child order matters here: the collectable itself is the second child of the object that
        // digging reveals.
        var key = grave.key.Transform.GetChild(1).SceneObject;
        var take = key.GetComponent<Creakwood.Game.World.Collectables.Interactable>()!;
        // A step onto the open grave, and the key offers itself where it lies.
        Assert.True(p.Walk(grave.Transform.Position + new Vector3(0f, 0f, -0.6f)));
        Assert.True(take.interactionBtn!.ActiveSelf, "the key offers itself where it lies");
        w.Host.Press(Control.Action);
        var manager = SceneObject.FindWithTag(Constant.TAG.MANAGER)!.GetComponent<GameManager>()!;
        // The key counts as held straight after the press, but its object goes only later, hence
        // the bounded wait below.
        Assert.True(manager.hasKey(11));
        Assert.True(w.Host.RunUntil(() => !key.ActiveSelf, 200));
    }

    [Fact]
    public void The_halls_switch_puts_the_halls_lamp_out_and_on_again_through_the_light_button()
    {
        using var w = new TestWorld(registerGameScenes: true);
        var p = Load(w, Constant.SCENE.GAME_PLAY);
        var sw = SceneObject.Find("Hall.Switch")!.GetComponent<LightOnOFF>()!;
        var lamps = new List<Light>();
        // Inactive children are included so that the list does not depend on the lamps being lit
        // when it is filled.
        sw.pointLight!.GetComponentsInChildren(lamps, includeInactive: true);
        Assert.NotEmpty(lamps);
        Assert.True(p.Walk(new Vector3(1.9f, 0f, 1.2f)));
        Assert.True(Hud.lightSwitch!.ActiveSelf);
        w.Host.Press(Control.Action);
        // ActiveInHierarchy is also false when a parent is off, so it tells whether the lamps are
        // really showing, whichever object was switched.
        Assert.False(sw.pointLight.ActiveInHierarchy);
        w.Host.Press(Control.Action);
        Assert.True(sw.pointLight.ActiveInHierarchy);
        Assert.True(lamps[0].SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_night_with_the_halls_lamps_out_starts_dark_and_the_switch_puts_them_on()
    {
        using var w = new TestWorld(registerGameScenes: true);
        var p = Load(w, Constant.SCENE.GAME_PLAY);
        var file = Path.Combine(w.DataDir, "episode9.json");
        File.WriteAllText(file, """
            { "episode": 9, "levels": [ {
              "PlayerStartPosition": { "marker": "FrontDoor" },
              "NeighbourStartPosition": { "marker": "Kitchen" },
              "goals": [ { "type": "LevelWin", "marker": "Garden" } ],
              "lightsOut": [ "Hall.Switch", "Attic.Switch" ] } ] }
            """);
        // Announced before the level is built, because building it prints the warning about the
        // switch the house does not have.
        w.AllowConsole("to put out; skipped");
        // The markers are borrowed from the loaded house's first level, so names such as FrontDoor
        // and Kitchen resolve to real places. The file holds a single level, which is why it is
        // not read as a whole episode.
        var level = Creakwood.Game.Flow.LevelCatalog.Load(9, file, Tests.Flow.GamePlayProbe.Spawner.levelEp1[0].Places.Markers, wholeEpisode: false)[0].Instantiate();
        // Only its objects in the house are wanted: its own fly-through would take the controls back.
        level.SceneObject.SetActive(false);
        // The unknown name is reported once and skipped. The checks below show that Hall.Switch,
        // listed beside it, was still handled.
        Assert.Equal(1, w.CountLogged("warning: episode9.json: level 1: the house has no light switch named 'Attic.Switch' to put out; skipped"));
        var sw = SceneObject.Find("Hall.Switch")!.GetComponent<LightOnOFF>()!;
        // The switch's own state has to agree with the dark lamps, otherwise the first press would
        // try to put them out instead of on.
        Assert.False(sw.isOn);
        Assert.False(sw.pointLight!.ActiveInHierarchy, "the hall's lamps are out");
        Assert.True(p.Walk(new Vector3(1.9f, 0f, 1.2f)));
        Assert.True(Hud.lightSwitch!.ActiveSelf);
        w.Host.Press(Control.Action);
        Assert.True(sw.isOn);
        Assert.True(sw.pointLight.ActiveInHierarchy, "the switch put them on");
    }

    [Fact]
    public void A_switch_with_its_own_button_offers_it_at_the_switch_and_works_its_rooms_lamps()
    {
        using var w = new TestWorld(registerGameScenes: true);
        var p = Load(w, Constant.SCENE.GAME_PLAY_SCIENTIST);
        var sw = SceneObject.FindComponent<LightInteraction>()!;
        var button = sw.interactionBtn!;
        // The points are walked in order, through the building to the switch; only the last one
        // matters to the button.
        Assert.True(p.Walk(new Vector3(0f, 0f, 4.5f), new Vector3(0f, 0f, 10f), new Vector3(4f, 0f, 10f), new Vector3(3.1f, 0f, 11.8f)));
        Assert.True(button.ActiveSelf);
        Assert.False(Hud.lightSwitch!.ActiveSelf, "not the HUD's light button");
        w.Host.Press(Control.Action);
        Assert.False(sw.isOn);
        Assert.False(sw.lights!.ActiveSelf);
        // The lamps go out at the press, but the panel needs time to turn, so its angle is read
        // after 1.1 seconds. DeltaAngle gives the signed shortest turn from 0: an angle of 330
        // would read as -30 and fail, although it is equally far from level.
        w.Host.RunSeconds(1.1f);
        Assert.Equal(30f, MathUtil.DeltaAngle(0f, sw.panel!.Transform.LocalEulerAngles.X), 1);
        w.Host.Press(Control.Action);
        Assert.True(sw.lights.ActiveSelf);
        // About 2.6 units from where he pressed, which is far enough for the button to be
        // withdrawn.
        Assert.True(p.Walk(new Vector3(5f, 0f, 10f)));
        Assert.False(button.ActiveSelf);
    }

    [Fact]
    public void The_curio_in_the_lobby_answers_a_tap_with_its_line()
    {
        using var w = new TestWorld(registerGameScenes: true);
        var p = Load(w, Constant.SCENE.GAME_PLAY_SCIENTIST);
        var orb = SceneObject.FindComponent<MagicObjectScript>()!;
        Assert.True(p.Walk(new Vector3(-1.8f, 0f, 2.0f)));
        // The tap acts on what he looks at, so he is aimed slightly above the orb's position
        // before pressing.
        p.LookAt(orb.Transform.Position + new Vector3(0f, 0.12f, 0f));
        w.Host.Press(Control.Tap);
        Assert.Equal(1, w.CountLogged("Magic Object has been clicked"));
    }

    [Fact]
    public void A_house_night_is_won_through_the_nursery_door_with_the_key_dug_from_the_fresh_grave()
    {
        using var w = new TestWorld(registerGameScenes: true);
        // The episode and its stored level number are set ahead of Load, so the scene starts with
        // them already in place.
        Constant.CurrEP = 2;
        KeyValueStore.Shared.SetInt(PreferenceManager.LEVEL_KEY + 2, 8);
        PreferenceManager.setKeyTutorialValue(1); // a key taken before: no collect lesson at the grave
        var p = Load(w, Constant.SCENE.GAME_PLAY);
        // His round is not what is tried here: the grave, its key and the door it opens are.
        foreach (var e in SceneObject.FindAllWithTag(Constant.TAG.ENEMY)) e.SetActive(false);
        var grave = SceneObject.FindComponent<Grave>()!;
        var nursery = SceneObject.Find("Nursery.Door")!.GetComponent<Creakwood.Game.World.Doors.DoorManual>()!;

        // Out by the front door, round the west side of the house into the garden, to the grave's foot.
        Assert.True(p.Walk(new Vector3(0f, 0f, 1.2f)), $"to the front door (stopped at {p.Feet})");
        w.Host.Press(Control.Action);
        // Gives the front door time to swing clear before he walks through the doorway.
        w.Host.RunSeconds(1.5f);
        Assert.True(p.Walk(new Vector3(0f, 0f, -1.5f), new Vector3(-11.3f, 0f, -1.5f), new Vector3(-11.3f, 0f, 28.5f), new Vector3(4.5f, 0f, 28.5f),
            grave.Transform.Position + new Vector3(0f, 0f, -1.5f)), $"to the grave (stopped at {p.Feet})");
        Assert.True(Hud.SpadeButton!.ActiveSelf);
        w.Host.Press(Control.Action);
        Assert.True(grave.key!.ActiveSelf, "dug up");
        Assert.True(p.Walk(grave.Transform.Position + new Vector3(0f, 0f, -0.6f)));
        w.Host.Press(Control.Action);
        var manager = SceneObject.FindWithTag(Constant.TAG.MANAGER)!.GetComponent<GameManager>()!;
        Assert.True(manager.hasKey(11), "the grave's key is taken");

        // Back round and in by the front door, up the hallway and the east corridor to the locked nursery.
        Assert.True(p.Walk(new Vector3(4.5f, 0f, 28.5f), new Vector3(-11.3f, 0f, 28.5f), new Vector3(-11.3f, 0f, -1.5f), new Vector3(0f, 0f, -1.5f),
            new Vector3(0f, 0f, 15.9f), new Vector3(2.5f, 0f, 15.9f), new Vector3(2.5f, 0f, 25.5f)), $"to the nursery door (stopped at {p.Feet})");
        Assert.True(Hud.keyUnlockBtn!.ActiveSelf, "the nursery door offers its unlock button");
        // Checked just before the press, so that the open state below can only come from using the
        // key.
        Assert.False(nursery.isOpen);
        w.Host.Press(Control.Action);
        Assert.True(nursery.isOpen, "the key opens the nursery door");
        // isOpen turns true at the press, before the doorway can be used, so he waits for the door
        // to finish unlocking and swinging.
        w.Host.RunSeconds(2.4f);
        Assert.True(p.Walk(new Vector3(6.5f, 0f, 25.5f)), $"into the nursery (stopped at {p.Feet})");
        Assert.True(Hud.isLevelCompleted, "the checkpoint behind the door wins");
        // The win is recorded when he reaches the checkpoint, but its screen follows later, so it
        // gets a bounded wait of its own.
        Assert.True(w.Host.RunUntil(() => Hud.LevelWinScreen!.ActiveInHierarchy, 60 * 5));
        Assert.False(Hud.isLevelFailed);
    }
}
