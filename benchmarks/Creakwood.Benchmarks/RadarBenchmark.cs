using System.Numerics;
using Creakwood.Game.Hud;
using Creakwood.Game.World;
using Creakwood.Platform;

namespace Creakwood.Benchmarks;

/// <summary>
/// The radar's immediate pass with a house's worth of dots (the neighbour, eleven hiding spots, pick-ups,
/// the goal, and some beyond the rim), and a frame with the sprint held and its stamina steps landing.
/// </summary>
internal static class RadarBenchmark
{
    public static void Run()
    {
        using (var host = new HeadlessHost())
        {
            var player = new SceneObject("Player") { Tag = "Player" };
            var cam = new SceneObject("Camera", player);
            cam.Transform.EulerAngles = new Vector3(8f, 35f, 0f);
            Place("Enemy", new Vector3(4f, 0f, 9f));
            // Three rows at z -6, 1 and 8, with x running from -12 to 13 in steps of 2.5; spot 4,
            // for one, lands at (-2, 0, 1).
            for (int i = 0; i < 11; i++) Place("hidePos", new Vector3(-12f + i * 2.5f, 0f, (i % 3) * 7f - 6f));
            for (int i = 0; i < 4; i++) Place("Collectable", new Vector3(i * 3f, 0f, 25f - i * 4f));
            Place("Goal", new Vector3(-8f, 0f, 14f));
            // The blip tags must match the tags given to Place, and Rdr_CenterTag the player's,
            // for these objects to be the ones the radar is set to look for.
            new SceneObject("Radar").AddComponent(new Radar
            {
                Radar_Location = RadarLocations.Custom,
                Radar_CustomLocation = new Vector2(152f, 152f),
                Is_RdrCenterActive = true,
                PlayerArrow = new ImageData("arrow", 40, 40),
                Rdr_CenterTag = "Player",
                radarBlip1Active = true, radarBlip1Tag = "hidePos",
                radarBlip2Active = true, radarBlip2Tag = "Collectable",
                radarBlip3Active = true, radarBlip3Tag = "Enemy",
                radarBlip4Active = true, radarBlip4Tag = "Goal",
                PlayerCamera = cam,
            });
            host.RunFrames(3);
            var counter = new CountingGui();
            // The pass is called with no frame between, so the scene stands still and the figure
            // holds drawing work alone.
            Measure.Run("radar: immediate pass, 17 tagged objects", 1000, 100_000, () => host.Engine.RunImmediateGui(counter));
            // The counter also saw the warm-up passes, so the divisor is the sum of both counts
            // passed to Measure.Run and has to change with them. The division is whole-numbered
            // and drops any remainder.
            Console.WriteLine($"  {counter.PerPass(100_000 + 1000)} pictures a pass");
        }
        using (var host = new HeadlessHost())
        {
            var player = new SceneObject("Player") { Tag = "Player" };
            player.AddComponent<CharacterController>();
            var pc = player.AddComponent<PlayerController>();
            var bar = new SceneObject("Bar").AddComponent<Image>();
            new SceneObject("Sprint").AddComponent(new Sprint { controller = pc, eneryFiller = bar });
            var floor = new SceneObject("Floor");
            // Half the 0.2 m thickness below zero, which puts the floor's top at y 0, the height
            // the player is put back to.
            floor.Transform.Position = new Vector3(0f, -0.1f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(4000f, 0.2f, 4000f);
            host.RunFrames(3);
            Measure.Run("sprint: headless frame, standing, stamina steps landing", 1000, 20_000, host.RunFrame);
            // Pressed before the measurement, so the first 239 calls run with the key held.
            host.Hold(Control.Sprint);
            // Held and let go in turns, so both the draining and the filling steps are in the count.
            int n = 0;
            Measure.Run("sprint: headless frame, sprint held half the time, stamina steps landing", 1000, 20_000, () =>
            {
                // The key changes only on multiples of 240: call 240 gives 1 and lets go, call 480
                // gives 2 and holds again. The count runs on from warm-up into the timed calls.
                if (++n % 240 == 0) host.Hold(Control.Sprint, (n / 240) % 2 == 0);
                // Back to the start now and then: the broad phase would count new ground as garbage.
                if (n % 120 == 0) player.Transform.Position = Vector3.Zero;
                host.RunFrame();
            });
        }
    }

    /// <summary>
    /// The tag doubles as the object's name, so objects of one kind share both.
    /// </summary>
    private static void Place(string tag, Vector3 at)
    {
        var o = new SceneObject(tag) { Tag = tag };
        o.Transform.Position = at;
    }

    /// <summary>
    /// Takes the radar's drawing calls and counts the two kinds that draw pictures; rectangles,
    /// text, lines and circles are accepted and ignored. Nothing is rendered, so the time measured
    /// is that of issuing the calls.
    /// </summary>
    private sealed class CountingGui : IImmediateGui
    {
        private long _images;
        public long PerPass(long passes) => _images / passes;
        public void DrawImage(ImageData image, Vector2 center, Vector2 size, float rotationDegrees, Color tint) => _images++;
        public void DrawImageRect(ImageData image, Vector2 topLeft, Vector2 size, Color tint) => _images++;
        public void DrawRect(Vector2 topLeft, Vector2 size, Color color) { }
        public void DrawText(string text, Vector2 topLeft, int fontSize, Color color) { }
        public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) { }
        public void DrawCircle(Vector2 center, float radius, Color color) { }
        public void DrawCircleOutline(Vector2 center, float radius, float thickness, Color color) { }
    }
}
