/*
 * Checks the lessons that stop the game the first time a player meets something: the radar lesson
 * in the hall and the collect lesson on a pick-up. A test loads a night, skips to the controls,
 * since walking does not work before that, and moves the player into a trigger volume. An opened
 * lesson sets the time scale to 0, so waits that reach across the opening use real seconds. Each
 * lesson also leaves a saved flag that later nights read, which is why several tests load or lay a
 * second night. The last test covers a text that cycles by itself.
 */
using System.Numerics;
using Creakwood.Game.Core;
using Creakwood.Game.Hud;
using Creakwood.Platform;
using Creakwood.Tests.Flow;
using Creakwood.Tests.TestSupport;
using Creakwood.Tests.World;

namespace Creakwood.Tests.Hud;

public class TutorialTriggerTests
{
    /// <summary>
    /// Looked up by name on each read, so it turns null once the lesson has used its volume up or
    /// the night was built without one.
    /// </summary>
    private static SceneObject? LessonVolume => SceneObject.Find("RadarTutorialTrigger");

    /// <summary>Walks north from the front door through the hall; true if the radar lesson came up on the way.</summary>
    private static bool WalkThroughTheHall(TestWorld w)
    {
        var hud = GamePlayProbe.TheHud;
        w.Host.Input.Move = new Vector2(0f, 1f);
        // Up to 240 frames, ending early when the lesson opens. The move input stays held until it
        // is set back, hence the zero after it.
        bool opened = w.Host.RunUntil(() => hud.RadarTutorial!.ActiveSelf, 60 * 4);
        w.Host.Input.Move = Vector2.Zero;
        return opened;
    }

    [Fact]
    public void The_radar_lesson_opens_once_in_the_hall_and_its_saved_flag_keeps_it_shut_on_the_next_night()
    {
        using var w = new TestWorld(registerGameScenes: true);
        PlayLevel.Load(w, level: 2, radarLessonSeen: false);
        Assert.NotNull(LessonVolume);
        PlayLevel.SkipToControls(w);
        var hud = GamePlayProbe.TheHud;

        Assert.True(WalkThroughTheHall(w), "the lesson opens where the player first walks with the radar up");
        Assert.Equal(0f, Time.TimeScale);
        // The flag is already saved while the lesson is still open, before the player confirms it.
        Assert.Equal(1, PreferenceManager.getRotateTutorialValue());
        // Counted again at the end of the test, where it must still be 1 after the second night.
        Assert.Equal(1, w.CountLogged("Trigger"));
        Assert.Null(LessonVolume);
        w.Host.Press(Control.Confirm);
        Assert.False(hud.RadarTutorial!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);

        // Back and forth through the hall: it stays shut.
        w.Host.Input.Move = new Vector2(0f, -1f);
        // The backward input lasts until the walk below replaces it with the forward one.
        w.Host.RunSeconds(2f);
        Assert.False(WalkThroughTheHall(w));

        // The next night: the flag is saved, so there is no lesson volume at all.
        // Read back from the data directory, as a fresh start of the game would.
        KeyValueStore.ResetShared();
        Assert.Equal(1, PreferenceManager.getRotateTutorialValue());
        // The argument is false once more, so it cannot account for the missing volume; the saved
        // flag does.
        PlayLevel.Load(w, level: 2, radarLessonSeen: false);
        Assert.Null(LessonVolume);
        PlayLevel.SkipToControls(w);
        Assert.False(WalkThroughTheHall(w));
        Assert.Equal(1, w.CountLogged("Trigger"));
    }

    [Fact]
    public void The_neighbour_walking_into_the_radar_lesson_opens_nothing()
    {
        using var w = new TestWorld(registerGameScenes: true);
        PlayLevel.Load(w, level: 2, radarLessonSeen: false);
        w.Host.RunFrames(3);
        var volume = LessonVolume!;
        var neighbour = SceneObject.FindWithTag(Constant.TAG.ENEMY)!;
        // Both the agent and the transform are moved, so he stands in the volume whichever of the
        // two the next frames go by.
        neighbour.GetComponent<NavAgent>()!.Warp(volume.Transform.Position);
        neighbour.Transform.Position = volume.Transform.Position;
        w.Host.RunFrames(5);
        Assert.False(GamePlayProbe.TheHud.RadarTutorial!.ActiveSelf);
        // The volume is still there and the flag still 0, so the lesson remains for the player.
        Assert.True(volume.ActiveSelf);
        Assert.Equal(0, PreferenceManager.getRotateTutorialValue());
    }

    [Fact]
    public void The_collect_lesson_turns_the_view_to_its_object_and_opens_half_a_second_later_once_only()
    {
        using var w = new TestWorld(registerGameScenes: true);
        PlayLevel.Load(w, level: 2);
        PlayLevel.SkipToControls(w);
        var hud = GamePlayProbe.TheHud;
        var cam = SceneObject.FindWithTag(Constant.TAG.PLAYER_CAM)!;
        var player = SceneObject.FindWithTag(Constant.TAG.PLAYER)!;

        // A thing on a shelf up ahead and to the right, with a volume round it.
        var thing = new SceneObject("TutorialThing");
        thing.Transform.Position = cam.Transform.Position + new Vector3(1.2f, -0.5f, 2.4f);
        var box = thing.AddComponent<BoxCollider>();
        // A trigger lets the player walk in instead of being stopped. At 2 units across, the box
        // reaches 1 unit from the thing on each side.
        box.IsTrigger = true;
        box.Size = new Vector3(2f, 2f, 2f);
        var lesson = thing.AddComponent<TutorialCollect>();
        w.Host.RunFrame();

        w.Host.Input.Move = new Vector2(0f, 1f);
        Assert.True(w.Host.RunUntil(() => lesson.isTriggered, 60 * 2));
        w.Host.Input.Move = Vector2.Zero;
        // 0.4 s of game time and then 0.15 s of real time bracket the half second: shut at 0.4,
        // open by 0.55.
        w.Host.RunSeconds(0.4f);
        Assert.False(hud.TutorialPanel!.ActiveSelf);
        w.Host.RunRealSeconds(0.15f); // the panel stops game time as it opens
        Assert.True(hud.TutorialPanel.ActiveSelf);
        Assert.Same(thing, hud.Collectable);
        Assert.Equal(0f, Time.TimeScale);
        // Half-way through its turn the view already leans toward the thing.
        var toThing = Vector3.Normalize(PlayLevel.Flat(thing.Transform.Position - cam.Transform.Position));
        // Before any turn the thing is 1.2 across and 2.4 ahead, a dot product of about 0.89, and
        // walking on only widens the angle. More than 0.9 therefore needs the view to have turned.
        Assert.True(Vector3.Dot(PlayLevel.Flat(cam.Transform.Forward), toThing) > 0.9f);

        // Closed by hand here (the collect button is the collectables' business); a second visit opens nothing.
        Time.TimeScale = 1f;
        hud.TutorialPanel.SetActive(false);
        // Four units back is well outside the box, and the frames in between let the exit register
        // before he returns. The second waited afterwards is twice the lesson's delay.
        player.Transform.Position -= new Vector3(0f, 0f, 4f);
        w.Host.RunFrames(3);
        player.Transform.Position += new Vector3(0f, 0f, 4f);
        w.Host.RunSeconds(1f);
        Assert.False(hud.TutorialPanel.ActiveSelf);
    }

    [Fact]
    public void The_collect_lesson_sits_on_the_levels_first_pick_up_E_takes_it_and_the_saved_flag_keeps_it_away_after()
    {
        using var w = new TestWorld(registerGameScenes: true);
        PlayLevel.Load(w, level: 2);
        PlayLevel.SkipToControls(w);
        var hud = GamePlayProbe.TheHud;
        var manager = SceneObject.FindWithTag(Constant.TAG.MANAGER)!.GetComponent<GameManager>()!;
        var player = SceneObject.FindWithTag(Constant.TAG.PLAYER)!;

        // A night's pick-ups: a key on the hall floor two steps ahead (its other place left unchosen),
        // and another key further on.
        var night = new SceneObject("Night");
        var start = player.Transform.Position;
        // The last argument is the key's number, the one hasKey is asked for below. LessonKey and
        // LessonKeyElsewhere share 5 as two places for one key, while LaterKey has 6.
        var key = Creakwood.Game.Scenes.PickupRig.Key(night, "LessonKey", start + new Vector3(0f, 0f, 2.6f), 5);
        var elsewhere = Creakwood.Game.Scenes.PickupRig.Key(night, "LessonKeyElsewhere", start + new Vector3(-2f, 0f, 5f), 5);
        // Switched off before the lesson is laid, to show that a place not in use still gets its
        // lesson.
        elsewhere.SceneObject.SetActive(false);
        var later = Creakwood.Game.Scenes.PickupRig.Key(night, "LaterKey", start + new Vector3(0f, 0f, 6.5f), 6);
        // Returns how many lessons were laid: 2 for the two places of key 5, none for key 6.
        Assert.Equal(2, Creakwood.Game.Flow.CollectLesson.Lay(night, "test night"));
        Assert.NotNull(key.GetComponent<TutorialCollect>());
        Assert.NotNull(elsewhere.GetComponent<TutorialCollect>());
        Assert.Null(later.GetComponent<TutorialCollect>());
        w.Host.RunFrame();

        w.Host.Input.Move = new Vector2(0f, 1f);
        Assert.True(w.Host.RunUntil(() => hud.TutorialPanel!.ActiveSelf, 60 * 3), "the lesson opens by the key");
        w.Host.Input.Move = Vector2.Zero;
        Assert.Equal(0f, Time.TimeScale);
        // The HUD's collect hides the key before the key's own pick-up starts, which the engine then refuses.
        w.AllowConsole("not started: LessonKey is inactive");
        w.Host.Press(Control.Action);
        Assert.False(hud.TutorialPanel!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        // The key does not have to be in hand on the frame of the press; up to 180 frames are
        // allowed.
        Assert.True(w.Host.RunUntil(() => manager.hasKey(5), 60 * 3), "E on the lesson takes the key");
        w.Host.RunSeconds(2f);
        Assert.False(key.SceneObject.ActiveSelf);
        Assert.Equal(1, PreferenceManager.getKeyTutorialValue());

        // The next night's pick-ups get no lesson.
        var next = new SceneObject("NextNight");
        Creakwood.Game.Scenes.PickupRig.Key(next, "NextKey", start + new Vector3(3f, 0f, 2f), 7);
        // The flag saved by the first key is now 1, so nothing is laid even though this night has
        // a key of its own.
        Assert.Equal(0, Creakwood.Game.Flow.CollectLesson.Lay(next, "next night"));
    }

    /// <summary>
    /// Rows give the episode first and then the level, while PlayLevel.Load takes the level first;
    /// the call names the episode to keep them apart.
    /// </summary>
    [Theory]
    [InlineData(1, 4)]
    [InlineData(2, 2)]
    [InlineData(3, 2)]
    public void The_first_night_with_a_key_lays_the_collect_lesson_on_it_until_the_player_has_taken_one(int episode, int level)
    {
        using var w = new TestWorld(registerGameScenes: true);
        // Keys wait unseen until the level picks their place, a secret gives them up or a grave is dug: look at all of them.
        List<TutorialCollect> Lessons()
        {
            var found = new List<TutorialCollect>();
            // Goes through the active scene's object list by index, so only the current night is
            // searched, not the one loaded before it.
            var objects = w.Engine.Scenes.Active.Objects;
            for (int i = 0; i < objects.Count; i++)
                if (objects[i].GetComponent<TutorialCollect>() is { } t) found.Add(t);
            return found;
        }
        PlayLevel.Load(w, level, episode: episode);
        Assert.NotEmpty(Lessons());

        // Sets the flag directly instead of playing the pick-up, then builds the same night again,
        // so the flag is the only thing changed.
        PreferenceManager.setKeyTutorialValue(1);
        PlayLevel.Load(w, level, episode: episode);
        Assert.Empty(Lessons());
    }

    [Fact]
    public void On_night_four_a_first_time_player_walking_to_the_key_gets_the_collect_lesson_and_E_takes_the_key()
    {
        using var w = new TestWorld(registerGameScenes: true);
        var hud = Play.StartLevel(w, episode: 1, level: 4);
        // The neighbour is taken out so that he cannot interrupt the walk.
        SceneObject.FindWithTag(Constant.TAG.ENEMY)?.SetActive(false);
        var manager = SceneObject.FindWithTag(Constant.TAG.MANAGER)!.GetComponent<GameManager>()!;
        var keys = new List<Creakwood.Game.World.Collectables.Interactable>();
        SceneObject.Find("Level_1_4")!.GetComponentsInChildren(keys);
        // Assert.Single returns the element it finds, so this both checks that one pick-up is in
        // place and picks it.
        var key = Assert.Single(keys).SceneObject;
        var lesson = key.GetComponent<TutorialCollect>()!;

        // The bot is kept from pressing, so that the key is taken by the Action press below and by
        // nothing earlier.
        var bot = new InputBot(w) { PressOffered = false };
        Assert.True(bot.GoTo(key.Transform.Position, 0.5f, 120f, () => lesson.isTriggered), bot.Trace);
        // Clears whatever input the bot left held.
        w.Host.Input = default;
        // Just over the half second between trigger and panel, in real time because the panel
        // stops the game's clock.
        w.Host.RunRealSeconds(0.6f);
        Assert.True(hud.TutorialPanel!.ActiveSelf, "the lesson opens at the key");
        Assert.Equal(0f, Time.TimeScale);
        Assert.Same(key, hud.Collectable);
        w.AllowConsole("is inactive"); // the key's own pick-up, refused after the HUD's has hidden it
        w.Host.Press(Control.Action);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(w.Host.RunUntil(() => manager.hasKey(1), 60 * 3), "E on the lesson takes the key");
        Assert.Equal(1, PreferenceManager.getKeyTutorialValue());
    }

    [Fact]
    public void A_changing_text_shows_its_texts_in_order_a_tenth_of_a_second_each_round_and_round()
    {
        using var w = new TestWorld();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent(new UiCanvas());
        var label = new SceneObject("Label", canvas);
        var text = label.AddComponent<Text>();
        var cycle = new TextChangingScript();
        // Filled before the script joins the label, so the texts are there when it starts.
        cycle.texts.AddRange(["one", "two", "three"]);
        label.AddComponent(cycle);

        var seen = new List<string>();
        for (int i = 0; i < 8; i++)
        {
            // The first step of 0.05 s puts the samples in the middle of each tenth, at 0.05, 0.15
            // and so on to 0.75 s, away from the moments of change. The eighth falls in slot 7,
            // and 7 mod 3 = 1 gives "two".
            w.Host.RunSeconds(i == 0 ? 0.05f : 0.1f);
            seen.Add(text.Value);
        }
        Assert.Equal(new[] { "one", "two", "three", "one", "two", "three", "one", "two" }, seen);
    }
}
