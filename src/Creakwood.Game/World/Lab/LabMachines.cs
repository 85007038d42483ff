/*
 * Builds the laboratory's machines out of simple shapes. Build makes a root object, places and
 * turns it, and passes it to the method for its kind, which hangs visible parts on it and ends
 * with one solid box. The parts' positions are written relative to that root, so a machine can be
 * reshaped without touching its placement. The material properties give all the machines one
 * palette. The class keeps no state of its own; its list of kinds stands in KindList, in Knows and
 * in Build's switch, and the three must agree.
 */
using System.Numerics;
using Creakwood.Platform;
using static Creakwood.Game.World.House.HouseMaterials;
using static Creakwood.Game.World.House.FurnitureFactory;

namespace Creakwood.Game.World.Lab;

/// <summary>
/// The laboratory's machines, built from boxes and cylinders: consoles with glowing screens, specimen
/// tanks, server racks, a generator, steel benches and cabinets. Each stands on its origin with its
/// front toward local +z and has one solid box.
/// </summary>
public static class LabMachines
{
    /// <summary>
    /// Shown in the plan reader's report of an unknown machine, so a kind added to Knows belongs
    /// here too.
    /// </summary>
    public const string KindList = "console, tank, rack, generator, bench, cabinet, shelf";

    /// <summary>
    /// The match is case-sensitive; the plan reader lowers the word before it asks.
    /// </summary>
    public static bool Knows(string kind) => kind is "console" or "tank" or "rack" or "generator" or "bench" or "cabinet" or "shelf";

    public static Material Steel => Textured("metal", new Color(170, 180, 190));
    public static Material DarkSteel => Textured("metal", new Color(70, 76, 84));
    public static Material Screen => Plain("lab-screen", new Color(40, 160, 120), new Color(30, 150, 110));
    public static Material ScreenBlue => Plain("lab-screen-blue", new Color(60, 120, 200), new Color(40, 100, 190));
    public static Material Fluid => Plain("lab-fluid", new Color(60, 200, 90), new Color(30, 140, 60));
    public static Material Glass
    {
        // An alpha of 90 out of 255 is about 35 % cover. The flag is set on each read, because the
        // getter asks Plain for the material anew each time.
        get
        {
            var g = Plain("lab-glass", new Color(150, 190, 200, 90));
            g.Transparent = true;
            return g;
        }
    }
    public static Material Led => Plain("lab-led", new Color(255, 60, 40), new Color(255, 40, 30), unlit: true);
    public static Material LedGreen => Plain("lab-led-green", new Color(60, 255, 90), new Color(40, 255, 70), unlit: true);
    public static Material Warning => Textured("hazard");
    public static Material Rubber => Plain("lab-rubber", new Color(30, 30, 34));

    /// <summary>
    /// A kind that is not listed raises no error: it falls to the default and becomes a shelf, as
    /// "shelf" itself does. Callers that want to refuse a word must ask Knows first.
    /// </summary>
    public static SceneObject Build(string kind, SceneObject parent, string name, Vector3 position, float yaw)
    {
        var root = new SceneObject(name, parent);
        root.Transform.Position = position;
        root.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        switch (kind)
        {
            case "console": Console(root); break;
            case "tank": Tank(root); break;
            case "rack": Rack(root); break;
            case "generator": Generator(root); break;
            case "bench": Bench(root); break;
            case "cabinet": Cabinet(root); break;
            default: Shelf(root); break;
        }
        return root;
    }

    private static void Console(SceneObject r)
    {
        Part(r, Primitive.Box, DarkSteel, new(0f, 0.45f, 0f), new(1.8f, 0.9f, 0.8f));
        Part(r, Primitive.Box, Steel, new(0f, 0.93f, 0.1f), new(1.8f, 0.06f, 0.7f), pitch: 12f);
        Part(r, Primitive.Box, DarkSteel, new(0f, 1.35f, -0.3f), new(1.7f, 0.8f, 0.12f));
        // The panel's face is at z = -0.3 + 0.06 = -0.24, and the screens are 0.02 thick around
        // -0.23, so their backs rest exactly on it.
        Part(r, Primitive.Box, Screen, new(-0.42f, 1.37f, -0.23f), new(0.72f, 0.6f, 0.02f));
        Part(r, Primitive.Box, ScreenBlue, new(0.42f, 1.37f, -0.23f), new(0.72f, 0.6f, 0.02f));
        // Six lamps from x = -0.6 to 0.6, red and green in turn, pitched 12 like the desk top they
        // lie on.
        for (int i = 0; i < 6; i++)
            Part(r, Primitive.Box, i % 2 == 0 ? Led : LedGreen, new(-0.6f + i * 0.24f, 0.98f, 0.25f), new(0.08f, 0.03f, 0.08f), pitch: 12f);
        Solid(r, new(0f, 0.9f, 0f), new(1.8f, 1.8f, 0.8f));
    }

    private static void Tank(SceneObject r)
    {
        Part(r, Primitive.Cylinder, DarkSteel, new(0f, 0.15f, 0f), new(1.1f, 0.3f, 1.1f));
        // The fluid spans y 0.3 to 1.9, starting at the top of the base, and is narrower than the
        // glass (0.86 against 0.95) so that the surfaces do not coincide.
        Part(r, Primitive.Cylinder, Fluid, new(0f, 1.1f, 0f), new(0.86f, 1.6f, 0.86f));
        Part(r, Primitive.Cylinder, Glass, new(0f, 1.2f, 0f), new(0.95f, 1.9f, 0.95f), isStatic: false);
        Part(r, Primitive.Cylinder, DarkSteel, new(0f, 2.25f, 0f), new(1.1f, 0.25f, 1.1f));
        Part(r, Primitive.Cylinder, Steel, new(0f, 2.7f, 0f), new(0.12f, 0.7f, 0.12f));
        // The box ends at 2.4, just over the lid; the pipe above it, up to 3.05, is not solid.
        Solid(r, new(0f, 1.2f, 0f), new(1.1f, 2.4f, 1.1f));
    }

    private static void Rack(SceneObject r)
    {
        Part(r, Primitive.Box, DarkSteel, new(0f, 1.0f, 0f), new(0.7f, 2.0f, 0.8f));
        // Eight rows from y = 0.3 to 1.7. Rows 0, 3 and 6 get a red light, the others green.
        for (int row = 0; row < 8; row++)
        {
            float y = 0.3f + row * 0.2f;
            // The layers touch without overlapping: body to z 0.40, strip to 0.42, light to 0.43.
            Part(r, Primitive.Box, Rubber, new(0f, y, 0.41f), new(0.6f, 0.14f, 0.02f));
            Part(r, Primitive.Box, row % 3 == 0 ? Led : LedGreen, new(0.22f, y, 0.425f), new(0.04f, 0.03f, 0.01f));
        }
        Solid(r, new(0f, 1f, 0f), new(0.7f, 2f, 0.8f));
    }

    private static void Generator(SceneObject r)
    {
        Part(r, Primitive.Box, DarkSteel, new(0f, 0.3f, 0f), new(1.6f, 0.6f, 1.2f));
        Part(r, Primitive.Cylinder, Steel, new(-0.4f, 1.2f, 0f), new(0.6f, 1.2f, 0.6f));
        Part(r, Primitive.Cylinder, Steel, new(0.4f, 1.2f, 0f), new(0.6f, 1.2f, 0.6f));
        // Each sphere reaches down to 1.775, a little into its column, which ends at 1.8, so no
        // gap shows.
        Part(r, Primitive.Sphere, ScreenBlue, new(-0.4f, 1.95f, 0f), new(0.35f, 0.35f, 0.35f));
        Part(r, Primitive.Sphere, ScreenBlue, new(0.4f, 1.95f, 0f), new(0.35f, 0.35f, 0.35f));
        Part(r, Primitive.Box, Warning, new(0f, 0.35f, 0.61f), new(1.4f, 0.12f, 0.02f));
        Solid(r, new(0f, 1f, 0f), new(1.6f, 2f, 1.2f));
    }

    private static void Bench(SceneObject r)
    {
        Part(r, Primitive.Box, Steel, new(0f, 0.9f, 0f), new(2.0f, 0.06f, 0.8f));
        // The body spans y 0.05 to 0.85 and is smaller than the top, which leaves a rim all round.
        Part(r, Primitive.Box, DarkSteel, new(0f, 0.45f, 0f), new(1.9f, 0.8f, 0.7f));
        Part(r, Primitive.Cylinder, Fluid, new(-0.6f, 1.05f, 0f), new(0.12f, 0.25f, 0.12f));
        Part(r, Primitive.Cylinder, ScreenBlue, new(-0.35f, 1.02f, 0.1f), new(0.1f, 0.18f, 0.1f));
        Part(r, Primitive.Sphere, Fluid, new(0.5f, 1.0f, -0.1f), new(0.2f, 0.2f, 0.2f));
        Solid(r, new(0f, 0.5f, 0f), new(2.0f, 1.0f, 0.8f));
    }

    private static void Cabinet(SceneObject r)
    {
        Part(r, Primitive.Box, Steel, new(0f, 1.0f, 0f), new(1.0f, 2.0f, 0.5f));
        // Centred at 0.26, just before the front face at 0.25, so that the seam is not buried in
        // the body.
        Part(r, Primitive.Box, DarkSteel, new(0f, 1.0f, 0.26f), new(0.02f, 1.9f, 0.01f));
        Part(r, Primitive.Box, Warning, new(0f, 1.7f, 0.26f), new(0.4f, 0.12f, 0.01f));
        Solid(r, new(0f, 1f, 0f), new(1f, 2f, 0.5f));
    }

    private static void Shelf(SceneObject r)
    {
        Part(r, Primitive.Box, DarkSteel, new(0f, 1.0f, -0.2f), new(1.6f, 2.0f, 0.05f));
        for (int i = 0; i < 4; i++)
        {
            float y = 0.3f + i * 0.5f;
            Part(r, Primitive.Box, Steel, new(0f, y, 0f), new(1.6f, 0.04f, 0.45f));
            // The jar's centre is 0.12 above the board's and its half height 0.1, so it stands on
            // the board's upper face at y + 0.02. Each board's jar is 0.3 further right than the
            // one below.
            Part(r, Primitive.Cylinder, i % 2 == 0 ? Fluid : ScreenBlue, new(-0.5f + i * 0.3f, y + 0.12f, 0f), new(0.12f, 0.2f, 0.12f));
        }
        Solid(r, new(0f, 1f, 0f), new(1.6f, 2f, 0.5f));
    }
}
