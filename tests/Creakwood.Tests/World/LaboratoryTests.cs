/*
 * Plays the laboratory scene on the headless host and checks its parts one at a time. Most tests
 * load the scene through Enter, which returns a Walker once the opening fly-through is over, then
 * move the player by input and read the HUD and the scene objects. WalkIn crosses the entrance
 * volume, which lays out the cards and gear, so tests that need a card call it first. The bad-line
 * test instead builds a small plan of its own as a scene. Where a card or key is not the subject,
 * a test sets the stored flag or enables the door's collider directly.
 */
using System.Numerics;
using Creakwood.Game.Core;
using Creakwood.Game.Enemy;
using Creakwood.Game.Hud;
using Creakwood.Game.World.Cards;
using Creakwood.Game.World.Lab;
using Creakwood.Game.World.Objects;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.World;

/// <summary>The laboratory scene on the headless host: its plan, its entrance, its cards, doors, lever and lights.</summary>
public class LaboratoryTests
{
    /// <summary>
    /// Looked up on each use because a test may load the scene twice, and a kept reference would
    /// belong to the earlier load.
    /// </summary>
    private static HUD Hud => SceneObject.FindWithTag(Constant.TAG.HUD)!.GetComponent<HUD>()!;
    private static LabObjects Entrance => SceneObject.FindComponent<LabObjects>()!;

    /// <summary>Loads the laboratory, and plays to the end of its opening fly-through.</summary>
    private static Walker Enter(TestWorld w, bool waitForFlyThrough = true)
    {
        w.Engine.LoadSceneNow(Constant.SCENE.GAME_PLAY_SCIENTIST);
        w.Host.RunFrame();
        // Allows up to 3600 frames, a minute at 60 a second. Tests that only inspect the freshly
        // loaded scene pass false and skip the wait.
        if (waitForFlyThrough) Assert.True(w.Host.RunUntil(() => WayPointMovement.getReady, 60 * 60), "the fly-through ends");
        return new Walker(w);
    }

    /// <summary>Where one stands to use a thing: on the floor, <paramref name="distance"/> in front of it.</summary>
    private static Vector3 Before(SceneObject o, float distance)
    {
        // Steps out along the way the thing faces and then drops to the floor, so wall-mounted
        // things work too. With a distance of 0.8, a thing at (2, 1.2, 5) facing -z gives (2, 0,
        // 4.2).
        var p = o.Transform.Position + o.Transform.Forward * distance;
        return new Vector3(p.X, 0f, p.Z);
    }

    /// <summary>From the lobby, a few steps into the corridor: through the entrance volume.</summary>
    private static void WalkIn(TestWorld w, Walker p) => Assert.True(p.Walk(new Vector3(0f, 0f, 4.5f), new Vector3(0f, 0f, 7.4f)), $"walked in (at {p.Feet})");

    [Fact]
    public void The_laboratory_loads_from_its_plan_with_its_own_pieces_and_no_console_complaint()
    {
        using var w = new TestWorld(registerGameScenes: true);
        Enter(w, waitForFlyThrough: false);
        Assert.Equal("CrazyScientistGamePlay", SceneLoader.ActiveSceneName);
        Assert.NotNull(SceneObject.Find("Laboratory"));
        var lab = Entrance;
        Assert.Equal(5, lab.cardPos.Length);
        // The cards and gear exist from the start but stay inactive until the player walks in.
        Assert.All(new[] { lab.card1, lab.card2, lab.card3, lab.Cover, lab.gloves, lab.mask }, o => Assert.False(o!.ActiveSelf));
        // Sorted by name, so the test does not depend on the order in which the search finds them.
        Assert.Equal(new[] { "Specimen1", "Specimen2" }, SceneObject.FindAllWithTag(Constant.TAG.COLLECTABLE).Select(o => o.Name).OrderBy(n => n));
        var doors = new List<DoorState>();
        SceneObject.FindComponents(doors);
        Assert.Equal(3, doors.Count);
        // A card door's box starts disabled and comes on when its card is taken. Without it the
        // door does not offer its open button.
        Assert.All(doors, d => Assert.False(d.SceneObject.GetComponent<BoxCollider>()!.Enabled));
        Assert.NotNull(SceneObject.FindComponent<ControlTerminal>());
        Assert.NotNull(SceneObject.FindComponent<DoorLiver>());
        Assert.NotNull(SceneObject.FindComponent<LightInteraction>());
        Assert.NotNull(SceneObject.FindComponent<CoffeeDrink>());
    }

    [Theory]
    [InlineData("card Card9 1", "lab.plan:2: 'card' needs a name, x and z")]
    [InlineData("machine teapot 1 2", "lab.plan:2: unknown machine 'teapot'")]
    [InlineData("terminal T 1 2 90", "lab.plan:2: 'terminal' needs key=<whole number>")]
    [InlineData("lamp Nowhere 1 2", "lab.plan:2: no room named 'Nowhere' for the lamp")]
    [InlineData("carddoor Nodoor Card1", "lab.plan:2: no door named 'Nodoor' for the card door")]
    [InlineData("lever L 1 2 90 NoSuchPanel", "lab.plan:2: no secret door named 'NoSuchPanel' for the lever")]
    [InlineData("room Broken 1 2", "lab.plan:2: 'room' needs a name and x0 z0 x1 z1")]
    [InlineData("teleporter 1 2", "lab.plan:2: unknown entry 'teleporter'")]
    public void A_bad_plan_line_gives_one_line_naming_the_file_and_line_and_the_rest_is_built(string bad, string expected)
    {
        using var w = new TestWorld();
        w.AllowConsole("lab.plan:2");
        // The bad line is second, after the storey, which is why each expected message says
        // "lab.plan:2". The valid room, lamp and card after it show whether the work carries on.
        var text = "storey Lab 0 3.2\n" + bad + "\nroom Lobby -3 0 3 6\nlamp Lobby 0 3\ncard Card1 0 1\n";
        var plan = LabPlanReader.Read(text, "lab.plan");
        var ctx = new Creakwood.Game.Scenes.GamePlayContext("Test");
        // The build runs as a registered scene, so by the time the console is searched it holds
        // complaints from both reading the plan and building from it.
        SceneLoader.Register("Test", () => Creakwood.Game.Scenes.LaboratoryBuilder.Build(ctx, plan, "lab.plan"));
        w.Engine.LoadSceneNow("Test");
        w.Host.RunFrame();
        // The search leaves out the line number, so a knock-on complaint about one of the valid
        // lines would also break the count of one.
        var complaints = w.Lines.Where(l => l.Contains("lab.plan:")).ToList();
        Assert.Single(complaints);
        Assert.Contains(expected, complaints[0]);
        Assert.NotNull(SceneObject.Find("TubeLamp"));
        Assert.NotNull(SceneObject.Find("LampHousing"));
    }

    [Fact]
    public void Walking_in_lays_out_the_gear_and_the_cards_shows_the_pop_up_then_the_camera_view_and_hides_the_volume_on_leaving()
    {
        using var w = new TestWorld(registerGameScenes: true);
        var p = Enter(w);
        var lab = Entrance;
        // The camera view is the entrance's first child, so the order of its children matters
        // here.
        var view = lab.Transform.GetChild(0).SceneObject;
        Assert.False(PreferenceManager.getLabColliderChecked());
        WalkIn(w, p);
        Assert.True(PreferenceManager.getLabColliderChecked());
        Assert.True(LabObjects.oneCheck);
        Assert.True(Hud.labColliderPopUp!.ActiveSelf);
        Assert.All(new[] { lab.card1, lab.card2, lab.card3, lab.Cover, lab.gloves, lab.mask }, o => Assert.True(o!.ActiveSelf));
        // The places are numbered from 1 while the array starts at 0, hence the "- 1" below: a
        // choice of (2, 5, 1) puts the first card at cardPos[1]. The set of three proves that no
        // two cards share a place.
        var (a, b, c) = lab.ChosenPlaces;
        Assert.Equal(3, new HashSet<int> { a, b, c }.Count);
        Assert.All(new[] { a, b, c }, n => Assert.InRange(n, 1, 5));
        Assert.Equal(lab.cardPos[a - 1].Transform.Position, lab.card1!.Transform.Position);
        Assert.Equal(lab.cardPos[c - 1].Transform.Position, lab.card3!.Transform.Position);
        Assert.False(view.ActiveSelf);

        // Stops 0.1 s after the view should switch on. Running CameraSeconds from there ends 0.1 s
        // after it should switch off, so neither check lands on the exact moment of change.
        w.Host.RunSeconds(LabObjects.CameraDelay + 0.1f);
        Assert.True(view.ActiveSelf);
        Assert.Same(view.GetComponent<Camera>(), Camera.Main);
        Assert.False(Hud.labColliderPopUp.ActiveSelf);
        w.Host.RunSeconds(LabObjects.CameraSeconds);
        Assert.False(view.ActiveSelf);

        // Out of the volume, on into the corridor: the entrance is gone for the rest of the scene.
        Assert.True(p.Walk(new Vector3(0f, 0f, 11f)));
        Assert.False(lab.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_lab_pop_up_shows_once_a_run_while_a_later_load_lays_the_cards_out_again_at_start()
    {
        using var w = new TestWorld(registerGameScenes: true);
        var p = Enter(w);
        WalkIn(w, p);
        Assert.True(Hud.labColliderPopUp!.ActiveSelf);

        // A second load in the same world, with what the first visit stored still in place. Nobody
        // walks this time, so cards that are out can only have been laid out by the load itself.
        Enter(w, waitForFlyThrough: false);
        var lab = Entrance;
        Assert.True(lab.card1!.ActiveSelf, "laid out at start");
        Assert.True(lab.Cover!.ActiveSelf);
        Assert.False(Hud.labColliderPopUp!.ActiveSelf);
        // Waits a second past the moment when an entry would have switched the camera view on, so
        // a late one would be caught.
        w.Host.RunSeconds(LabObjects.CameraDelay + 1f);
        Assert.False(lab.Transform.GetChild(0).SceneObject.ActiveSelf, "no camera view without an entry");
        Assert.False(Hud.labColliderPopUp.ActiveSelf);
    }

    private static (int, int, int) PlacesWithSeed(int seed)
    {
        using var w = new TestWorld(registerGameScenes: true);
        // Seeding comes before the load, so every random draw made while loading or walking in
        // follows from the seed.
        GameRandom.Reseed(seed);
        var p = Enter(w);
        WalkIn(w, p);
        return Entrance.ChosenPlaces;
    }

    [Fact]
    public void The_cards_places_repeat_with_the_same_seed_and_differ_between_seeds()
    {
        var first = PlacesWithSeed(11);
        Assert.Equal(first, PlacesWithSeed(11));
        // There are only 5 × 4 × 3 = 60 ordered ways to place three cards, so two seeds can agree
        // by chance. Four are tried, and one that differs is enough.
        var others = new[] { 12, 13, 14, 15 }.Select(PlacesWithSeed).ToList();
        Assert.Contains(others, o => o != first);
    }

    [Fact]
    public void A_card_pop_up_before_the_laboratory_was_entered_shows_nothing_and_keeps_its_one_showing_for_later()
    {
        using var w = new TestWorld(registerGameScenes: true);
        var p = Enter(w);
        var popUp = SceneObject.FindComponent<CardPopUp>()!;
        var front = popUp.Transform.Position;
        // Brought round the entrance (it stands in the corridor's mouth), the player reaches a card door first.
        Entrance.SceneObject.SetActive(false);
        Assert.True(p.Walk(new Vector3(0f, 0f, 4.5f), new Vector3(0f, 0f, front.Z)));
        Assert.False(Hud.doorUnlockPopUp!.ActiveSelf);
        // Moves off to another part of the corridor, so that coming back is a new approach to the
        // volume.
        Assert.True(p.Walk(new Vector3(0f, 0f, 11f)));

        // Sets by hand the flag that walking through the entrance would set. The pop-up showing
        // now proves that the first approach did not use up its one showing.
        PreferenceManager.setLabColliderChecked(true);
        Assert.True(p.Walk(new Vector3(0f, 0f, front.Z)));
        Assert.True(Hud.doorUnlockPopUp.ActiveSelf, "shown once the laboratory has been entered");
        w.Host.RunSeconds(CardPopUp.ShownSeconds + 0.2f);
        Assert.False(Hud.doorUnlockPopUp.ActiveSelf);
        Assert.True(p.Walk(new Vector3(0f, 0f, 11f), new Vector3(0f, 0f, front.Z)));
        Assert.False(Hud.doorUnlockPopUp.ActiveSelf, "once per volume");
    }

    [Fact]
    public void Walking_into_a_card_takes_it_and_its_door_then_offers_its_open_button()
    {
        using var w = new TestWorld(registerGameScenes: true);
        var p = Enter(w);
        WalkIn(w, p);
        var lab = Entrance;
        var door = SceneObject.Find("ServerRoom.Door")!;
        var state = door.GetComponent<DoorState>()!;
        // Ties the first card to the server room, so the card fetched below is the one that this
        // door waits for.
        Assert.Same(lab.card1, state.doorCard);
        var card = lab.card1!;
        // Noted before the card is taken, because the way back is worked out from the same spot.
        // The cards lie somewhere different from seed to seed, so the route cannot be a fixed list
        // of points.
        var cardAt = card.Transform.Position;
        Assert.True(p.Walk(LabRoutes.To(cardAt)), $"reached the card at {cardAt} (stopped at {p.Feet})");
        Assert.False(card.ActiveSelf);
        Assert.True(card.GetComponent<CardState>()!.cardValue);
        // About two frames at 60 a second, for the door to notice that its card has been taken.
        w.Host.RunSeconds(0.03f);
        Assert.True(state.Unlocked);
        Assert.True(door.GetComponent<BoxCollider>()!.Enabled);

        Assert.True(p.Walk(LabRoutes.From(cardAt).Append(new Vector3(0f, 0f, 17.5f)).Append(new Vector3(0.9f, 0f, 17.5f)).ToArray()));
        Assert.True(Hud.doorOpenButton!.ActiveSelf, "the card door offers its open button");
    }

    [Fact]
    public void A_light_switch_puts_its_room_out_and_back_with_the_hud_button_and_flips_its_panel()
    {
        using var w = new TestWorld(registerGameScenes: true);
        var p = Enter(w);
        var sw = SceneObject.Find("Lobby.Switch")!.GetComponent<LightOnOFF>()!;
        var lampsA = sw.pointLight!;
        Assert.True(sw.isOn);
        Assert.True(p.Walk(new Vector3(1.8f, 0f, 4.8f)));
        Assert.True(Hud.lightSwitch!.ActiveSelf);
        Assert.Same(sw, Hud.lightOnOff);

        w.Host.Press(Control.Action);
        // The lamps go out at once with the key press, while the panel needs the wait below to
        // finish turning.
        Assert.False(sw.isOn);
        Assert.False(lampsA.ActiveSelf);
        w.Host.RunSeconds(1.1f);
        // DeltaAngle gives a signed angle from 0, so a panel tilted back reads -38 here and not
        // 322.
        Assert.Equal(30f, MathUtil.DeltaAngle(0f, sw.panel!.Transform.LocalEulerAngles.X), 1);

        w.Host.Press(Control.Action);
        w.Host.RunSeconds(1.1f);
        Assert.True(sw.isOn);
        Assert.True(lampsA.ActiveSelf);
        Assert.Equal(-38f, MathUtil.DeltaAngle(0f, sw.panel.Transform.LocalEulerAngles.X), 1);

        Assert.True(p.Walk(new Vector3(0f, 0f, 1.5f)));
        Assert.False(Hud.lightSwitch.ActiveSelf);
        // Walking away hides the button but leaves the HUD holding the last switch, so only the
        // button tells whether a switch is in reach.
        Assert.Same(sw, Hud.lightOnOff);
    }

    [Fact]
    public void The_lever_swings_down_and_a_second_later_the_secret_door_swings_open_in_a_second()
    {
        using var w = new TestWorld(registerGameScenes: true);
        PreferenceManager.setKeyTutorialValue(1);
        var p = Enter(w);
        var lever = SceneObject.FindComponent<DoorLiver>()!;
        var secret = lever.secretDoor!;
        var leaf = secret.Transform.GetChild(0);
        // The server room's card is taken by the level; here the door is simply opened for the walk.
        PreferenceManager.setLabColliderChecked(true);
        var door = SceneObject.Find("ServerRoom.Door")!;
        // Turns on the box that taking the card would enable, so the door offers its button
        // without the card having been fetched.
        door.GetComponent<BoxCollider>()!.Enabled = true;
        Assert.True(p.Walk(new Vector3(0f, 0f, 4.5f), new Vector3(0.9f, 0f, 17.5f)));
        w.Host.Press(Control.Action);
        // Gives the leaf time to swing clear before he walks through the doorway.
        w.Host.RunSeconds(2.3f);
        Assert.True(p.Walk(new Vector3(4f, 0f, 17.5f), new Vector3(11.05f, 0f, 17.5f), Before(lever.SceneObject, 0.8f)));
        Assert.True(lever.interactionBtn!.ActiveSelf);
        var axle = lever.mObject!.Transform.Position;
        var grip = lever.mObject.Transform.FindDeep("Grip")!;
        // The lever's facing is the way into the room, and it is used below to tell a handle swung
        // out from one pushed into the wall.
        var outward = lever.Transform.Forward;
        Assert.True(grip.Position.Y > axle.Y + 0.2f, "set, the handle stands up");
        w.Host.Press(Control.Action);
        Assert.False(lever.interactionBtn.ActiveSelf);
        // Stops just short of one second: the handle has finished its swing, but the secret door
        // must not have begun to move.
        w.Host.RunSeconds(0.95f);
        Assert.Equal(-38f, MathUtil.DeltaAngle(0f, lever.mObject!.Transform.LocalEulerAngles.X), 0);
        Assert.True(grip.Position.Y < axle.Y - 0.2f, "pulled, it points down");
        // The dot product measures how far the grip stands out from the axle along the lever's
        // facing, whichever wall it hangs on.
        Assert.True(Vector3.Dot(grip.Position - axle, outward) > 0.15f, "and out at the player, clear of the wall");
        Assert.Equal(0f, MathUtil.DeltaAngle(0f, secret.Transform.LocalEulerAngles.Y), 1);
        // Makes 2.05 s since the key press, just past the one-second wait and the one-second
        // swing, so the panel should be at its final angle.
        w.Host.RunSeconds(1.1f);
        Assert.Equal(172f, MathUtil.DeltaAngle(0f, secret.Transform.LocalEulerAngles.Y), 2);
        // The way into the vault is open: he walks through where the panel stood.
        Assert.True(p.Walk(new Vector3(11f, 0f, 17.5f), new Vector3(13.5f, 0f, 17.5f)), $"into the vault (stopped at {p.Feet})");
        _ = leaf;
    }

    [Fact]
    public void The_terminal_without_its_key_does_nothing_and_keeps_its_button()
    {
        using var w = new TestWorld(registerGameScenes: true);
        PreferenceManager.setKeyTutorialValue(1);
        var p = Enter(w);
        var terminal = SceneObject.FindComponent<ControlTerminal>()!;
        // Opens the way to the terminal without a card, and the route below collects no key
        // either.
        SceneObject.Find("Control.Door")!.GetComponent<BoxCollider>()!.Enabled = true;
        Assert.True(p.Walk(new Vector3(0f, 0f, 4.5f), new Vector3(0f, 0f, 27f)));
        w.Host.Press(Control.Action);
        w.Host.RunSeconds(2.3f);
        Assert.True(p.Walk(new Vector3(0f, 0f, 30f), Before(terminal.SceneObject, 1.1f)));
        Assert.True(terminal.interactionBtn!.ActiveSelf);
        w.Host.Press(Control.Action);
        // Waits well beyond the key press, so a win that came with a delay would be caught as
        // well.
        w.Host.RunSeconds(4f);
        Assert.True(terminal.interactionBtn.ActiveSelf);
        Assert.False(Hud.isLevelCompleted);
    }

    [Fact]
    public void A_specimen_walked_up_to_offers_the_collect_button_which_takes_it_and_counts_it()
    {
        using var w = new TestWorld(registerGameScenes: true);
        var p = Enter(w);
        var jar = SceneObject.Find("Specimen1")!;
        Assert.True(p.Walk(new Vector3(0f, 0f, 4.5f), new Vector3(0f, 0f, 10f), new Vector3(4f, 0f, 10f), new Vector3(4f, 0f, 8.2f),
            new Vector3(8f, 0f, 8.2f)));
        Assert.True(Hud.Collectbtn!.ActiveSelf);
        // The HUD holds the very jar he stands at, which is the one the action key then takes.
        Assert.Same(jar, Hud.Collectable);
        w.Host.Press(Control.Action);
        // Taking it is not instant: the jar stays active while it flies up, so the test allows up
        // to 200 frames before it reads the counter.
        Assert.True(w.Host.RunUntil(() => !jar.ActiveSelf, 200), "the jar flies up and is gone");
        Assert.Equal(1, Constant.objectsCounter);
        Assert.False(Hud.Collectbtn.ActiveSelf);
        // Walking off a specimen puts the button away.
        Assert.True(p.Walk(new Vector3(4f, 0f, 8.2f), new Vector3(4f, 0f, 10f)));
        Assert.False(Hud.Collectbtn.ActiveSelf);
    }
}
