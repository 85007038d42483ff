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

/// <summary>Whole nights in the laboratory, played by input alone: walking, looking, the action key and taps.</summary>
public class LabEndToEndTests
{
    private static HUD Hud => SceneObject.FindWithTag(Constant.TAG.HUD)!.GetComponent<HUD>()!;

    private static Walker Enter(TestWorld w, int episode = 3, int level = 1)
    {
        Constant.CurrEP = episode;
        KeyValueStore.Shared.SetInt(PreferenceManager.LEVEL_KEY + episode, level);
        w.Engine.LoadSceneNow(Constant.SCENE.GAME_PLAY_SCIENTIST);
        w.Host.RunFrame();
        Assert.True(w.Host.RunUntil(() => WayPointMovement.getReady, 60 * 60), "the fly-through ends");
        return new Walker(w);
    }

    /// <summary>Stands at the door and presses the action key: the door's open button; then waits out the swing.</summary>
    private static void OpenDoorAt(TestWorld w, Walker p, Vector3 stand, string door)
    {
        Assert.True(p.Walk(stand), $"at {door} (stopped at {p.Feet})");
        Assert.True(Hud.doorOpenButton!.ActiveSelf, $"{door} offers its open button");
        w.Host.Press(Control.Action);
        w.Host.RunSeconds(2.4f);
        Assert.True(SceneObject.Find(door)!.GetComponent<Creakwood.Game.World.Doors.DoorManual>()!.isOpen, $"{door} is open");
    }

    [Fact]
    public void A_laboratory_night_is_won_at_its_terminal_after_the_cards_the_lever_and_the_vault_key()
    {
        using var w = new TestWorld(registerGameScenes: true);
        var p = Enter(w);
        var lab = SceneObject.FindComponent<LabObjects>()!;
        var neighbour = SceneObject.FindWithTag(Constant.TAG.ENEMY)!.GetComponent<NeighbourController>()!;

        // Into the corridor: the laboratory is laid out.
        Assert.True(p.Walk(new Vector3(0f, 0f, 4.5f), new Vector3(0f, 0f, 8f)));
        Assert.True(lab.card1!.ActiveSelf);

        // The three cards, wherever they lie tonight.
        foreach (var card in new[] { lab.card1!, lab.card2!, lab.card3! })
        {
            var at = card.Transform.Position;
            Assert.True(p.Walk(LabRoutes.To(at)), $"to the card at {at} (stopped at {p.Feet})");
            Assert.False(card.ActiveSelf, $"the card at {at} is taken");
            Assert.True(p.Walk(LabRoutes.From(at).ToArray()));
        }

        // The server room, its lever, and the vault behind the panel.
        Assert.True(p.Walk(new Vector3(0f, 0f, 17.5f)));
        OpenDoorAt(w, p, new Vector3(0.9f, 0f, 17.5f), "ServerRoom.Door");
        var lever = SceneObject.FindComponent<DoorLiver>()!;
        Assert.True(p.Walk(new Vector3(4f, 0f, 17.5f), new Vector3(11.05f, 0f, 17.5f), new Vector3(11.05f, 0f, 19.2f)));
        Assert.True(lever.collectCanvas!.ActiveSelf || lever.interactionBtn!.ActiveSelf, "the lever offers itself");
        w.Host.Press(Control.Action);
        w.Host.RunSeconds(2.2f);
        var key = SceneObject.Find("Control.Key.Key")!;
        Assert.True(p.Walk(new Vector3(11.05f, 0f, 17.5f), new Vector3(13.5f, 0f, 17.5f), new Vector3(14.2f, 0f, 16.2f)),
            $"into the vault (stopped at {p.Feet})");
        w.Host.Press(Control.Action);
        Assert.True(w.Host.RunUntil(() => !key.ActiveSelf, 200), "the key is taken");
        var manager = SceneObject.FindWithTag(Constant.TAG.MANAGER)!.GetComponent<GameManager>()!;
        Assert.True(manager.hasKey(7));

        // Out, up the corridor, through the control room's card door to the terminal.
        Assert.True(p.Walk(new Vector3(13.5f, 0f, 17.5f), new Vector3(11f, 0f, 17.5f), new Vector3(4f, 0f, 17.5f),
            new Vector3(0.3f, 0f, 17.5f), new Vector3(0f, 0f, 24f)));
        OpenDoorAt(w, p, new Vector3(0f, 0f, 27f), "Control.Door");
        var terminal = SceneObject.FindComponent<ControlTerminal>()!;
        Assert.True(p.Walk(new Vector3(0f, 0f, 30f), new Vector3(0f, 0f, 33.8f)));
        Assert.True(terminal.interactionBtn!.ActiveSelf, "the terminal offers its button");
        w.Host.Press(Control.Action);
        Assert.True(Hud.isLevelCompleted, "the terminal wins");
        Assert.False(terminal.interactionBtn.ActiveSelf);
        Assert.True(w.Host.RunUntil(() => Hud.LevelWinScreen!.ActiveInHierarchy, 60 * 5));
        Assert.False(Hud.isLevelFailed);
        Assert.False(neighbour.isAlert);
        // The level won is the episode's: the next one is saved.
        Assert.Equal(2, PreferenceManager.getCurrentLevel());
    }

    [Theory]
    [InlineData(2.9f, true)]
    [InlineData(3.6f, false)]
    public void The_coffee_cup_tapped_from_close_by_wins_and_from_further_off_does_nothing(float distance, bool wins)
    {
        using var w = new TestWorld(registerGameScenes: true);
        var p = Enter(w, episode: 1);
        var cup = SceneObject.FindComponent<CoffeeDrink>()!;
        var at = cup.Transform.Position;
        // In the office, at that distance from the cup along the desk's front, looking at it.
        Assert.True(p.Walk(new Vector3(0f, 0f, 4.5f), new Vector3(0f, 0f, 24.5f), new Vector3(-4f, 0f, 24.5f)));
        var stand = new Vector3(at.X, 0f, at.Z) + Vector3.Normalize(new Vector3(4f, 0f, -3f)) * MathF.Sqrt(distance * distance - at.Y * at.Y);
        Assert.True(p.Walk(stand), $"stopped at {p.Feet}");
        p.LookAt(at + new Vector3(0f, 0.08f, 0f));
        var before = cup.Transform.Position;
        w.Host.Press(Control.Tap);
        Assert.Equal(wins, Hud.isLevelCompleted);
        Assert.Equal(wins, cup.Transform.Position != before);
    }

    [Theory]
    [InlineData(3.0f, false, true)]
    [InlineData(3.01f, false, false)]
    [InlineData(2.0f, true, false)] // paused
    public void The_cup_wins_at_three_units_not_beyond_and_not_while_paused(float distance, bool paused, bool wins)
    {
        using var w = new TestWorld(registerGameScenes: true);
        var p = Enter(w, episode: 1);
        var cup = SceneObject.FindComponent<CoffeeDrink>()!;
        var at = cup.Transform.Position;
        // Stood exactly there (the set-up; a hair inside, for the float's rounding), then he looks and taps as a player does.
        float flat = MathF.Sqrt(distance * distance - at.Y * at.Y) - 2e-5f;
        p.Player.Transform.Position = new Vector3(at.X, 0f, at.Z) + new Vector3(0.8f, 0f, -0.6f) * flat;
        w.Host.RunFrames(2);
        Assert.Equal(distance, Vector3.Distance(p.Player.Transform.Position, at), 3);
        p.LookAt(at + new Vector3(0f, 0.08f, 0f));
        if (paused) w.Engine.Time.TimeScale = 0f;
        w.Host.Press(Control.Tap);
        Assert.Equal(wins, Hud.isLevelCompleted);
    }

    private static void Click(TestWorld w, SceneObject button)
    {
        var rect = w.Engine.Ui.GetRect(button.GetComponent<UiRect>()!);
        w.Host.Input.Pointer = rect.Center;
        w.Host.Input.PointerHeld = true;
        w.Host.RunFrame();
        w.Host.Input.PointerHeld = false;
        w.Host.RunFrame();
    }

    /// <summary>The night in the house, its fly-through over; down in the boiler room (the set-up), he walks through the laboratory's door.</summary>
    private static void IntoTheLaboratoryFromTheHouse(TestWorld w)
    {
        w.Engine.LoadSceneNow(Constant.SCENE.GAME_PLAY);
        w.Host.RunFrame();
        Assert.True(w.Host.RunUntil(() => WayPointMovement.getReady, 60 * 90), "the fly-through ends");
        var door = SceneObject.FindComponent<LabEntrance>()!.Transform.Position;
        var p = new Walker(w);
        p.Player.Transform.Position = door + new Vector3(0f, 0f, 3f);
        w.Host.RunFrames(2);
        Assert.True(w.Host.RunUntil(() =>
        {
            if (SceneLoader.ActiveSceneName != Constant.SCENE.GAME_PLAY) return true;
            w.Host.Input.Move = new Vector2(0f, 1f);
            w.Host.Input.LookHeld = true;
            w.Host.Input.Look = new Vector2(MathUtil.DeltaAngle(p.Yaw, 180f) * 8f * 0.2f, 0f);
            return false;
        }, 60 * 10), "through the door");
        w.Host.Input.Move = Vector2.Zero;
        w.Host.Input.LookHeld = false;
        w.Host.RunFrame();
    }

    [Fact]
    public void The_first_night_of_the_third_episode_goes_on_through_the_boiler_rooms_door_into_the_laboratory()
    {
        using var w = new TestWorld(registerGameScenes: true);
        Constant.CurrEP = 3;
        KeyValueStore.Shared.SetInt(PreferenceManager.LEVEL_KEY + 3, 1);
        IntoTheLaboratoryFromTheHouse(w);
        Assert.Equal(Constant.SCENE.GAME_PLAY_SCIENTIST, SceneLoader.ActiveSceneName);
        Assert.Equal((3, 1), (Constant.CurrEP, Constant.CurrLevel));
        Assert.NotNull(SceneObject.FindComponent<LabObjects>());
        // One night, one start reported: the laboratory carries on the one the house began.
        Assert.Single(Flow.GamePlayProbe.Progression(w, GAProgressionStatus.Start));
        // Walked in from the house, the laboratory's opening plays; Space skips it.
        var opening = SceneObject.FindComponent<Creakwood.Game.World.Cinematic.LabOpening>();
        Assert.NotNull(opening);
        w.Host.Press(Control.Skip);
        Assert.True(opening.HandedOver);
        // Going back into the laboratory from its fail screen is a new try, and says so.
        Hud.LevelFailed(0f);
        Assert.True(w.Host.RunUntil(() => Hud.LevelFailScreen!.ActiveInHierarchy, 600));
        Click(w, Hud.LevelFailScreen!.Transform.FindDeep("LabBtn")!.SceneObject);
        w.Host.RunFrame();
        Assert.Equal(2, Flow.GamePlayProbe.Progression(w, GAProgressionStatus.Start).Count);
    }

    [Theory]
    [InlineData(1, 1, 4)]
    [InlineData(5, 2, 8)]
    public void A_replayed_night_goes_on_in_the_laboratory_level_its_door_leads_to_and_stays_that_night(int night, int labLevel, int saved)
    {
        using var w = new TestWorld(registerGameScenes: true);
        // The save is further on than the night played again: the laboratory must carry on this night.
        Constant.CurrEP = 3;
        KeyValueStore.Shared.SetInt(PreferenceManager.LEVEL_KEY + 3, saved);
        Constant.ReplayLevel = night;
        IntoTheLaboratoryFromTheHouse(w);

        void InTheNightsLaboratory()
        {
            Assert.Equal(Constant.SCENE.GAME_PLAY_SCIENTIST, SceneLoader.ActiveSceneName);
            Assert.Equal((3, night), (Constant.CurrEP, Constant.CurrLevel));
            Assert.NotNull(SceneObject.Find($"Level_3_{labLevel}"));
        }
        // Its opening first (Space skips it): the night's level is laid out at its end.
        w.Host.Press(Control.Skip);
        w.Host.RunFrame();
        InTheNightsLaboratory();
        // Caught there, the lab button goes back into the same night's laboratory.
        Hud.LevelFailed(0f);
        Assert.True(w.Host.RunUntil(() => Hud.LevelFailScreen!.ActiveInHierarchy, 600));
        Click(w, Hud.LevelFailScreen!.Transform.FindDeep("LabBtn")!.SceneObject);
        w.Host.RunFrame();
        InTheNightsLaboratory();
    }

    [Fact]
    public void Caught_in_the_laboratory_the_lab_button_goes_back_in_and_try_again_starts_over_in_the_house()
    {
        using var w = new TestWorld(registerGameScenes: true);
        Enter(w);
        Hud.LevelFailed(0f);
        Assert.True(w.Host.RunUntil(() => Hud.LevelFailScreen!.ActiveInHierarchy, 600));
        Click(w, Hud.LevelFailScreen!.Transform.FindDeep("LabBtn")!.SceneObject);
        w.Host.RunFrame();
        Assert.Equal(Constant.SCENE.GAME_PLAY_SCIENTIST, SceneLoader.ActiveSceneName);
        Assert.False(Hud.LevelFailScreen!.ActiveInHierarchy, "a fresh laboratory");

        Hud.LevelFailed(0f);
        Assert.True(w.Host.RunUntil(() => Hud.LevelFailScreen!.ActiveInHierarchy, 600));
        w.Host.Press(Control.Retry);
        // The level-end ad comes first; the player closes it with the back key.
        int frames = 0;
        Assert.True(w.Host.RunUntil(() =>
        {
            if (SceneLoader.ActiveSceneName == Constant.SCENE.GAME_PLAY) return true;
            w.Host.Input.Set(Control.Back, ++frames % 40 == 0);
            return false;
        }, 60 * 20), "retry loads the house");
    }

    [Fact]
    public void From_the_front_door_he_finds_the_laboratorys_door_down_in_the_boiler_room_by_input_alone()
    {
        using var w = new TestWorld(registerGameScenes: true);
        KeyValueStore.Shared.SetInt(PreferenceManager.ROTATE_TUTORIAL, 1);
        Flow.GamePlayProbe.Load(w, 3, 1);
        // His round is not what is tried here: the way is (the boiler room's shut door included).
        foreach (var e in SceneObject.FindAllWithTag(Constant.TAG.ENEMY)) e.SetActive(false);
        var assistant = SceneObject.FindComponent<Assistant>()!;
        Assert.True(w.Host.RunUntil(() => assistant.skipBtn != null && assistant.skipBtn.ActiveInHierarchy, 60 * 60));
        w.Host.Press(Control.Skip);
        Assert.True(w.Host.RunUntil(() => !assistant.SceneObject.ActiveSelf, 60 * 10), "the controls are handed over");

        var door = SceneObject.FindComponent<LabEntrance>()!.Transform.Position;
        var bot = new InputBot(w);
        Assert.True(bot.GoTo(door, 0.3f, 150f, () => SceneLoader.ActiveSceneName == Constant.SCENE.GAME_PLAY_SCIENTIST),
            $"never reached the laboratory's door at {door}. {bot.Trace}");
        w.Host.RunFrame();
        Assert.Equal(Constant.SCENE.GAME_PLAY_SCIENTIST, SceneLoader.ActiveSceneName);
        Assert.True(bot.ActionPresses > 0, "the boiler room's door was opened on the way");
    }
}
