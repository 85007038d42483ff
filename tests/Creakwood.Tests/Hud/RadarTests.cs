/*
 * Checks the radar by what it draws. Draw runs one immediate drawing pass into a DrawLog, and the
 * tests read image names, top-left corners and sizes from it. Positions are in interface units
 * with y growing downwards, so something ahead of the player has a smaller y. Most tests load a
 * night and move the player, camera or neighbour directly; the painting test builds a Radar alone
 * in an empty world to choose its colours and place.
 */
using System.Numerics;
using Creakwood.Game.Core;
using Creakwood.Game.Hud;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;
using Creakwood.Tests.World;

namespace Creakwood.Tests.Hud;

public class RadarTests
{
    /// <summary>Keeps the pictures the immediate pass was asked to draw, with where.</summary>
    private sealed class DrawLog : IImmediateGui
    {
        /// <summary>
        /// Kept in drawing order, which the last test relies on to tell what lies on top.
        /// </summary>
        public readonly List<(ImageData Image, Vector2 At, Vector2 Size)> Rects = new();
        /// <summary>
        /// The other calls are dropped, so an empty log means that no image rectangle was drawn,
        /// not that nothing at all was.
        /// </summary>
        public void DrawImage(ImageData image, Vector2 center, Vector2 size, float rotationDegrees, Color tint) { }
        public void DrawImageRect(ImageData image, Vector2 topLeft, Vector2 size, Color tint) => Rects.Add((image, topLeft, size));
        public void DrawRect(Vector2 topLeft, Vector2 size, Color color) { }
        public void DrawText(string text, Vector2 topLeft, int fontSize, Color color) { }
        public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) { }
        public void DrawCircle(Vector2 center, float radius, Color color) { }
        public void DrawCircleOutline(Vector2 center, float radius, float thickness, Color color) { }
        /// <summary>
        /// Gives the top-left corners, not the centres; a caller has to allow for half of the dot's
        /// 9 units.
        /// </summary>
        public List<Vector2> Blips(string texture) => Rects.Where(r => r.Image.Name == texture).Select(r => r.At).ToList();
    }

    private static DrawLog Draw(TestWorld w)
    {
        // A new log for each pass, so a result never mixes two passes.
        var log = new DrawLog();
        w.Engine.RunImmediateGui(log);
        return log;
    }

    [Fact]
    public void The_ad_over_a_night_started_from_the_menu_hides_the_radar_until_it_is_closed()
    {
        using var m = new Creakwood.Tests.Menu.MenuWorld();
        m.Host.RunRealSeconds(2f); // the ad service answers its first loads
        m.Click(m.Menu.Play);
        m.Click(m.Menu.Episode2);
        m.Click(m.Menu.SuperScary);
        // The menu is given up to 600 frames to reach the night.
        Assert.True(m.Host.RunUntil(() => m.Scene == "GamePlay", 60 * 10), "the night started");
        m.Host.RunFrames(3);
        var ads = Creakwood.Game.Ads.AdMediation.Local!;
        Assert.True(ads.IsShowing, "the run's interstitial is over the night");
        Assert.Empty(Draw(m.W).Rects);
        // Real time, so that the wait does not depend on game time running under the ad.
        m.Host.RunRealSeconds(1f);
        m.Click(ads.CloseButton);
        m.Host.RunFrames(2);
        Assert.False(ads.IsShowing);
        Assert.NotEmpty(Draw(m.W).Rects);
    }

    /// <summary>
    /// Columns are the neighbour's offset from the player, the camera's heading in degrees and the
    /// dot's expected offset on the radar. One world unit is 7 radar units, so 10 ahead gives -70
    /// in y and 18 gives 126, just under the rim's 127.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0f, 0f, -70f)]    // ahead, facing north: straight up the radar
    [InlineData(0f, 0f, 10f, 90f, -70f, 0f)]   // the same spot with the camera turned east: to the left
    [InlineData(10f, 0f, 0f, 0f, 70f, 0f)]     // east, facing north: to the right
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]       // on the player: on the centre
    [InlineData(0f, 0f, -18f, 180f, 0f, -126f)] // behind, turned round: up, just inside the rim (254 / 2 / 7 = 18.1)
    public void The_neighbours_dot_sits_by_his_offset_turned_with_the_camera(float dx, float dy, float dz, float heading, float ux, float uy)
    {
        using var w = new TestWorld(registerGameScenes: true);
        PlayLevel.Load(w, level: 2);
        w.Host.RunFrames(3);
        var radar = SceneObject.FindComponent<Radar>()!;
        Assert.Equal(256, radar.RadarWidth);
        // The disc is 256 across and starts 24 in from the top and left: 24 + 128 = 152.
        Assert.Equal(new Vector2(152f, 152f), radar.RadarCenter);

        var player = SceneObject.FindWithTag(Constant.TAG.PLAYER)!;
        var neighbour = SceneObject.FindWithTag(Constant.TAG.ENEMY)!;
        player.Transform.Position = new Vector3(0f, 0f, 3f);
        // The player is kept facing north while the camera turns, so the rows with a heading show
        // that the radar follows the camera. The camera's pitch of 8 degrees must not shift the
        // dot either.
        player.Transform.Rotation = Quaternion.Identity;
        SceneObject.FindWithTag(Constant.TAG.PLAYER_CAM)!.Transform.EulerAngles = new Vector3(8f, heading, 0f);
        // No frame is run between this and the drawing, so the neighbour cannot walk away from the
        // place he was given.
        neighbour.Transform.Position = player.Transform.Position + new Vector3(dx, dy, dz);

        var red = Draw(w).Blips("radar_blip3");
        Assert.Single(red);
        // The dot is 9 across and drawn from its corner, hence the 4.5. In the first row x is 152
        // - 4.5 = 147.5 and y is 152 - 70 - 4.5 = 77.5.
        Assert.Equal(152f + ux - 4.5f, red[0].X, 2);
        Assert.Equal(152f + uy - 4.5f, red[0].Y, 2);
    }

    [Fact]
    public void Nothing_beyond_the_rim_is_drawn_and_the_player_marker_sits_on_the_centre()
    {
        using var w = new TestWorld(registerGameScenes: true);
        PlayLevel.Load(w, level: 2);
        w.Host.RunFrames(3);
        var radar = SceneObject.FindComponent<Radar>()!;
        // 127 / 7 is about 18.14 world units.
        Assert.Equal(254f * 0.5f / 7f, radar.RimDistance, 3);
        var player = SceneObject.FindWithTag(Constant.TAG.PLAYER)!;
        var neighbour = SceneObject.FindWithTag(Constant.TAG.ENEMY)!;
        player.Transform.Position = new Vector3(0f, 0f, 3f);
        // 18.2 is only just past the rim, so the empty result below shows that a far dot is left
        // out, not held at the edge.
        neighbour.Transform.Position = player.Transform.Position + new Vector3(0f, 0f, 18.2f);
        var log = Draw(w);
        Assert.Empty(log.Blips("radar_blip3"));
        // Every dot that is drawn lies inside the disc.
        foreach (var (image, at, size) in log.Rects)
        {
            // The disc, the centre marker and the view picture are logged too but are not dots.
            if (!image.Name.StartsWith("radar_blip")) continue;
            Assert.Equal(new Vector2(9f, 9f), size);
            // Measured from the dot's centre; the extra 0.01 allows for float rounding at the rim
            // of 127.
            Assert.True(Vector2.Distance(at + new Vector2(4.5f, 4.5f), radar.RadarCenter) <= 127.01f, $"{image.Name} at {at}");
        }
        // Corners follow from the centre at 152: the disc starts 128 before it and the marker 1.5
        // before it. The view picture is centred across, 152 - 20 = 132, and stands on the centre,
        // since 112 + 40 = 152.
        Assert.Contains(log.Rects, r => r.Image.Name == "radar_disc" && r.At == new Vector2(24f, 24f) && r.Size == new Vector2(256f, 256f));
        Assert.Contains(log.Rects, r => r.Image.Name == "radar_center" && r.At == new Vector2(150.5f, 150.5f));
        Assert.Contains(log.Rects, r => r.Image.Name == "radar_view" && r.At == new Vector2(132f, 112f) && r.Size == new Vector2(40f, 40f));
    }

    [Fact]
    public void Tab_shows_and_hides_the_radar_where_the_level_has_one_and_does_nothing_where_it_has_none()
    {
        using var w = new TestWorld(registerGameScenes: true);
        PlayLevel.Load(w, level: 2);
        w.Host.RunFrames(3);
        var frame = SceneObject.FindComponent<Radar>()!.Transform.Find("Frame")!.SceneObject;
        Assert.NotEmpty(Draw(w).Rects);
        w.Host.Press(Control.Radar);
        Assert.Empty(Draw(w).Rects);
        Assert.False(frame.ActiveInHierarchy, "the frame goes with the radar");
        w.Host.Press(Control.Radar);
        Assert.NotEmpty(Draw(w).Rects);
        Assert.True(frame.ActiveInHierarchy);
        // The pause screen puts it away with the rest of the display.
        w.Host.Press(Control.Back);
        Assert.Empty(Draw(w).Rects);

        // Saves level 1 under LEVEL_KEY followed by 1, so that the scene loaded next is a night
        // without a radar.
        KeyValueStore.Shared.SetInt(PreferenceManager.LEVEL_KEY + 1, 1);
        w.Engine.LoadSceneNow(Constant.SCENE.GAME_PLAY);
        w.Host.RunFrames(3);
        Assert.Empty(Draw(w).Rects);
        // The key must not bring up a radar that the level does not have.
        w.Host.Press(Control.Radar);
        Assert.Empty(Draw(w).Rects);
    }

    [Fact]
    public void The_disc_is_painted_once_at_start_in_four_rings_and_keeps_its_size_on_a_wide_window()
    {
        using var w = new TestWorld();
        var centre = new SceneObject("P") { Tag = "Player" };
        // The settings are given in the initializer, before the component joins the object, so
        // they are in place when the disc is painted at start.
        var radar = new SceneObject("R").AddComponent(new Radar
        {
            radarBG_A = new Color(200, 0, 0),
            radarBG_B = new Color(0, 0, 200),
            Rdr_CenterTag = "Player",
            Radar_Location = RadarLocations.BottomCenter,
        });
        _ = centre;
        w.Engine.Ui.SetWindowSize(2560, 720);
        w.Host.RunFrame();
        Assert.Equal(256, radar.RadarWidth);
        // At 2560 x 720 the layout is 2560 wide, so the middle is 1280; the height stays 720 and
        // the disc's half of 128 comes off the bottom.
        Assert.Equal(new Vector2(1280f, 720f - 128f), radar.RadarCenter);
        var disc = radar.Rdr_Texture!;
        Assert.Equal((256, 256), (disc.Width, disc.Height));
        // s = 32: rings of radius 128 (a), 96 (b), 64 (a), 32 (b) about (128, 128), on opaque black.
        Assert.Equal(new Color(0, 0, 0), disc.GetPixel(2, 2));
        // Going down the column x = 128, the distances from the centre are 118, 88, 58 and 0,
        // which land in the rings a, b, a and b. The corner pixel (2, 2) is about 178 away,
        // outside them all.
        Assert.Equal(new Color(200, 0, 0), disc.GetPixel(128, 10));
        Assert.Equal(new Color(0, 0, 200), disc.GetPixel(128, 40));
        Assert.Equal(new Color(200, 0, 0), disc.GetPixel(128, 70));
        Assert.Equal(new Color(0, 0, 200), disc.GetPixel(128, 128));
        var before = Draw(w).Rects.Find(r => r.Image.Name == "radar_disc").Image;
        w.Host.RunFrames(2);
        // The same image object after more frames means that the disc was not painted again.
        Assert.Same(before, Draw(w).Rects.Find(r => r.Image.Name == "radar_disc").Image);

        // A window of the design shape puts it back at the bottom centre of 1280 x 720.
        w.Engine.Ui.SetWindowSize(1920, 1080);
        Draw(w);
        // 1920 x 1080 is 1.5 times 1280 x 720, so the layout returns to 1280 wide with its middle
        // at 640.
        Assert.Equal(new Vector2(640f, 720f - 128f), radar.RadarCenter);

        // A see-through radar draws its dots and marker only.
        radar.radarType = RadarTypes.Transparent;
        radar.Is_RdrCenterActive = true;
        new SceneObject("Near") { Tag = "Enemy" }.Transform.Position = new Vector3(1f, 0f, 1f);
        radar.radarBlip3Active = true;
        radar.radarBlip3Tag = "Enemy";
        var names = Draw(w).Rects.Select(r => r.Image.Name).ToList();
        // Order counts here: the dot comes first and the centre marker is drawn over it.
        Assert.Equal(new[] { "radar_blip3", "radar_center" }, names);
    }
}
