/*
 * Drives the game scene frame by frame in a test world and watches the opening from outside: door
 * flags, figure, ghost, fade, cameras and the saved preference. CamTarget is the way in, since it
 * holds the references to the level spawner, the HUD, the ghost and the fade that the tests check
 * while those objects may still be inactive. The tests take these references while the opening
 * runs, because afterwards a search no longer finds CamTarget. The saved Cinematic value decides
 * whether the opening plays, so each test fixes it before the scene loads.
 */
using Creakwood.Game.Ads;
using Creakwood.Game.Audio;
using Creakwood.Game.Core;
using Creakwood.Game.Flow;
using Creakwood.Game.World.Cinematic;
using Creakwood.Game.World.Doors;
using Creakwood.Platform;
using Creakwood.Tests.Flow;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.Atmosphere;

/// <summary>The house's opening cinematic on the real scene: once per installation, skippable, handing over to the night.</summary>
public class CinematicTests
{
    /// <summary>
    /// The null-forgiving operators leave a missing scene object or component to surface as a null
    /// reference in the test that asked, so a renamed door breaks the test there.
    /// </summary>
    private static DoorManual Door(string name) => SceneObject.Find(name)!.GetComponent<DoorManual>()!;

    /// <summary>
    /// Follows the whole opening without input. Each wait starts in the frame where the last one
    /// ended, so the chain checks the order of events as well as their happening: a door that
    /// slammed before it opened would leave a later wait to run out.
    /// </summary>
    [Fact]
    public void A_fresh_installation_plays_the_walk_through_to_the_hand_over_and_the_next_run_starts_in_the_level()
    {
        string dataDir;
        using (var w = new TestWorld(registerGameScenes: true, freshInstall: true))
        {
            GamePlayProbe.Load(w);
            var character = SceneObject.FindComponent<CamTarget>()!;
            var figure = character.SceneObject.GetComponent<CinematicFigure>()!;
            // Reached through the character's field and not by a search, because the spawner is
            // still inactive here; the search for LevelSpawner comes only after the hand-over.
            var spawner = character.levelSpawner!;
            var hud = character.HUD!;
            var camera = character.SceneObject.Transform.Find("CinematicCamera")!.SceneObject.GetComponent<Camera>()!;
            var study = Door(Creakwood.Game.Scenes.CinematicRig.StudyDoor);
            var library = Door(Creakwood.Game.Scenes.CinematicRig.LibraryDoor);
            w.Host.RunFrames(2);
            Assert.False(spawner.ActiveSelf);
            Assert.False(hud.ActiveSelf);
            Assert.Same(camera, Camera.Main);
            Assert.False(study.isOpen);

            // He walks, the study door opens for him and slams behind him; then the library's does the same.
            var start = character.Transform.Position;
            // The number caps the frames to wait: 60 * 10 is 600 frames, ten seconds at 60 a
            // second. A condition that is not met by then gives false and fails with the message,
            // so a stuck opening cannot hang the run.
            Assert.True(w.Host.RunUntil(() => study.isOpen, 60 * 10), "the study door opens");
            Assert.True(System.Numerics.Vector3.Distance(start, character.Transform.Position) > 0.3f, "he walked to it");
            Assert.True(w.Host.RunUntil(() => !study.isOpen, 60 * 10), "and slams behind him");
            Assert.True(w.Host.RunUntil(() => library.isOpen, 60 * 15), "the library door opens");
            Assert.True(w.Host.RunUntil(() => !library.isOpen, 60 * 10), "and slams");
            Assert.True(w.Host.RunUntil(() => figure.Fallen >= 1f, 60 * 10), "he falls");
            Assert.True(w.Host.RunUntil(() => character.ghost!.ActiveInHierarchy, 60 * 10), "the ghost comes");
            // Checked in the very frame that first shows the ghost, so the fade has to be switched
            // on no later than the ghost.
            Assert.True(character.ScreenFading!.ActiveSelf, "the screen fades");
            Assert.False(hud.ActiveSelf, "the HUD stays hidden to the end");

            Assert.True(w.Host.RunUntil(() => spawner.ActiveSelf, 60 * 10), "the level takes over");
            Assert.True(hud.ActiveSelf);
            Assert.False(character.SceneObject.ActiveSelf);
            Assert.NotSame(camera, Camera.Main);
            Assert.NotNull(SceneObject.FindComponent<LevelSpawner>()!.currentLevelObject);
            Assert.True(PreferenceManager.getCinematicPlayed());
            dataDir = w.DataDir;
            // The saved file is what the next run reads (its write finished, as at the run's end).
            KeyValueStore.Shared.Flush();
            // Matches the file's text, including the space after the colon, so a change in how the
            // store formats its entries fails here even when the value is right.
            Assert.Contains("\"Cinematic\": 1", File.ReadAllText(Path.Combine(dataDir, KeyValueStore.FileName)));
        }
    }

    /// <summary>
    /// The default world counts the opening as already seen. One call to Load has to be enough for
    /// the night to stand ready, with no wait and no key press in between.
    /// </summary>
    [Fact]
    public void A_later_run_hands_over_at_creation()
    {
        using var w = new TestWorld(registerGameScenes: true); // the cinematic saved as seen
        GamePlayProbe.Load(w);
        var off = SceneObject.FindComponent<CinematicOff>();
        Assert.Null(off); // its object is off: nothing of it runs
        var spawner = SceneObject.FindComponent<LevelSpawner>()!;
        Assert.True(spawner.SceneObject.ActiveSelf);
        Assert.NotNull(spawner.currentLevelObject);
        Assert.True(GamePlayProbe.TheHud.SceneObject.ActiveSelf);
        Assert.Null(SceneObject.FindComponent<CamTarget>());
    }

    /// <summary>
    /// Both keys are tried after half a second, and Skip again after 12 s, so the hand-over is also
    /// tested from a state where the walk is well under way.
    /// </summary>
    public static TheoryData<Control, float> Skips => new() { { Control.Skip, 0.5f }, { Control.Confirm, 0.5f }, { Control.Skip, 12f } };

    [Theory]
    [MemberData(nameof(Skips))]
    public void Space_or_the_pads_A_skips_at_once_to_the_level(Control key, float after)
    {
        using var w = new TestWorld(registerGameScenes: true, freshInstall: true);
        GamePlayProbe.Load(w);
        var character = SceneObject.FindComponent<CamTarget>()!;
        var spawner = character.levelSpawner!;
        var hud = character.HUD!;
        w.Host.RunSeconds(after);
        // The level must still be waiting before the press; otherwise the checks below could pass
        // on a hand-over that came by itself.
        Assert.False(spawner.ActiveSelf);
        Assert.True(PreferenceManager.getCinematicPlayed(), "saved as played the moment it started");

        // No frame is run between the press and the checks, so a hand-over delayed to a later
        // frame fails here.
        w.Host.Press(key);
        Assert.True(spawner.ActiveSelf, "handed over in the frame of the press");
        Assert.True(hud.ActiveSelf);
        Assert.False(character.SceneObject.ActiveInHierarchy);
        Assert.True(SceneObject.FindWithTag(Constant.TAG.ENEMY) != null, "the neighbour is back");
        Assert.NotNull(SceneObject.FindComponent<LevelSpawner>()!.currentLevelObject);
        // The night's own opening follows: its fly-through hands the controls over as on any night.
        var pc = Creakwood.Tests.World.PlayLevel.SkipToControls(w);
        Assert.True(pc.ControlsHandedOver);
    }

    /// <summary>
    /// Confirm both closes the ad and skips the opening, so one press could do both if it reached
    /// the scene under the ad. The test presses it twice and expects one effect from each press.
    /// </summary>
    [Fact]
    public void The_enter_that_closes_the_first_interstitial_leaves_the_opening_playing()
    {
        // Deleting the key before the menu comes up makes this world count as one that has not
        // seen the opening.
        using var m = new Creakwood.Tests.Menu.MenuWorld(beforeMenu: () => KeyValueStore.Shared.DeleteKey(PreferenceManager.Cinematic));
        m.Host.RunRealSeconds(2f); // the ad service answers its first loads
        m.Press(Control.Confirm); // Play
        m.Click(m.Menu.Episode1);
        m.Click(m.Menu.Scary);
        // Both halves are needed: the scene must have changed and the ad must be up, or the next
        // press would meet the menu or a scene without an ad.
        Assert.True(m.Host.RunUntil(() => m.Scene == "GamePlay" && AdMediation.Local!.ShowingAdType == "INTERSTITIAL", 60 * 10));
        var spawner = SceneObject.FindComponent<CamTarget>()!.levelSpawner!;

        m.Press(Control.Confirm); // the ad's Close
        Assert.Null(AdMediation.Local!.ShowingAdType);
        // Gives a press that was kept for a later frame the time to show itself before the spawner
        // is checked.
        m.Host.RunFrames(5);
        Assert.False(spawner.ActiveSelf, "the opening still plays");
        // Also proves that Confirm does work as a skip here, so the check before it did not pass
        // merely because the key was ignored.
        m.Press(Control.Confirm); // a press of its own skips it
        Assert.True(spawner.ActiveSelf);
    }

    [Fact]
    public void The_camera_holds_its_spots_in_the_house_and_the_ghost_comes_to_him_in_the_library_before_the_black()
    {
        using var w = new TestWorld(registerGameScenes: true, freshInstall: true);
        GamePlayProbe.Load(w);
        var character = SceneObject.FindComponent<CamTarget>()!;
        var figure = character.SceneObject.GetComponent<CinematicFigure>()!;
        var camera = character.SceneObject.GetComponentInChildren<CinematicCamera>()!;
        var fade = character.ScreenFading!.GetComponent<FadeOut>()!;
        // Copied once, before the walk, so the loop compares the lens with fixed points even while
        // the rig's parent moves.
        var spots = camera.shots.Select(s => s.Position).ToArray();
        int ghostFrames = 0;
        float fadeAtHandOver = 0f;
        // Stops at the hand-over or after 2400 frames, 40 s at 60 a second; the check of
        // HandedOver after the loop tells the two apart.
        for (int f = 0; f < 60 * 40 && !character.HandedOver; f++)
        {
            // He walks on and the rig rides on him: the lens must stay on its spot, not drift out through a wall.
            var at = camera.Transform.Position;
            // Any of the spots will do, within 0.01 units. A cut from one to another passes, while
            // a glide between them fails in its first frame off a spot.
            Assert.True(spots.Any(p => System.Numerics.Vector3.Distance(p, at) < 0.01f), $"frame {f}: the camera is at {at}");
            if (character.ghost!.ActiveInHierarchy)
            {
                ghostFrames++;
                var g = character.ghost.Transform.Position;
                Assert.True(g.X is > 1.5f and < 10f && g.Z is > 8f and < 13f, $"frame {f}: the ghost is at {g}, outside the library");
                Assert.True(figure.Fallen > 0.9f, "the ghost comes for him once he has fallen");
                // Overwritten in each frame with the ghost in view, so it ends as the opacity of
                // the last frame before the hand-over. The hand-over frame itself is not sampled,
                // because the loop leaves right after running it.
                fadeAtHandOver = fade.Opacity;
            }
            w.Host.RunFrame();
        }
        Assert.True(character.HandedOver);
        // More than 180 frames, three seconds at 60 a second, so a ghost that merely flashes up
        // before the level starts is not enough.
        Assert.True(ghostFrames > 60 * 3, $"the ghost was in view {ghostFrames} frames before the level took over");
        Assert.True(fadeAtHandOver > 0.9f, $"the screen was only {fadeAtHandOver:0.00} black at the hand-over");
        var last = character.ghost!.Transform.Position;
        Assert.True(System.Numerics.Vector3.Distance(last, character.Transform.Position) < 2f, $"the ghost stopped at {last}, not by him");
    }
}
