/*
 * Builds two hard-coded scenes, one for checking the picture by eye and one for loading the
 * renderer. Register hands both builder methods to SceneLoader under their names, so a scene can
 * be found by name only after it has run. Each builder paints its textures in code, creates a
 * camera that carries a spot light, and places its shapes through Add. DrawList.Gather later sorts
 * those objects by material and Static flag, so the flags chosen here decide which draw path each
 * shape exercises.
 */
using System.Numerics;
using Creakwood.Platform;

namespace Creakwood.Desktop;

/// <summary>
/// A small scene for checking the renderer (--scene RenderCheck): a red box on the camera's right,
/// a blue one on its left, a tiled floor, a glass box, a glowing ball, a lamp, the flashlight, and a
/// billboard whose left half is magenta and right half cyan. If the world were mirrored, red would
/// be on the left.
/// </summary>
public static class RenderCheckScene
{
    public const string Name = "RenderCheck";

    /// <summary>A house-sized load for --bench while the real house is being built: 640 static boxes, 12 lamps, the flashlight.</summary>
    public const string BenchName = "RenderBench";

    /// <summary>
    /// Passes the methods themselves, so no scene object or texture is created at this point.
    /// </summary>
    public static void Register()
    {
        SceneLoader.Register(Name, Build);
        SceneLoader.Register(BenchName, BuildBench);
    }

    public static void BuildBench()
    {
        var wood = new ImageData("bench-wood", 64, 64);
        // Red stays within 90 to 129 and green within 60 to 79, so the byte casts cannot overflow.
        // At x = 10, y = 5 red is 90 + 75 % 40 = 125 and green is 60 + 30 % 20 = 70.
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
                wood.SetPixel(x, y, new Color((byte)(90 + (x * 7 + y) % 40), (byte)(60 + (x * 3) % 20), 40));
        // All the boxes share these four materials; Add calls pick them by index, so reordering
        // the array repaints the house.
        var mats = new[]
        {
            new Material("wall", new Color(150, 140, 130), wood, 1f),
            new Material("floor", new Color(120, 90, 60), wood, 0.5f),
            new Material("trim", new Color(90, 80, 70)),
            new Material("furniture", new Color(110, 70, 50), wood, 1f),
        };
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(1f, 1.6f, 1f);
        cam.Transform.EulerAngles = new Vector3(10f, 35f, 0f);
        cam.AddComponent(new Camera { FieldOfView = 60f });
        // Sharing the camera's object puts this light at distance zero from the camera, which
        // makes it the one LampBaker.Track picks as Spot.
        cam.AddComponent(new Light { Kind = LightKind.Spot, Color = new Color(255, 245, 220), Intensity = 1.2f, Range = 14f, SpotAngle = 50f });
        // Centred at -0.05 with a height of 0.1, its top lies at y = 0, where walls and furniture
        // stand; it spans 0 to 32, the full 8 by 8 grid.
        Add("Ground", Primitive.Box, new Vector3(16, -0.05f, 16), new Vector3(32, 0.1f, 32), mats[1], isStatic: true);
        int n = 0;
        // Rooms of 4x4 units: walls along the grid lines with door gaps, and a few pieces of furniture in each.
        for (int gx = 0; gx < 8; gx++)
            for (int gz = 0; gz < 8; gz++)
            {
                float x0 = gx * 4f, z0 = gz * 4f;
                // Each side is two 1.5 pieces, covering 0 to 1.5 and 2.5 to 4, which leaves a
                // doorway 1 unit wide. A cell builds only its low-x and low-z sides; the neighbour
                // supplies the others, so the outer edges at 32 stay open.
                Add("wall", Primitive.Box, new Vector3(x0 + 0.75f, 1.5f, z0), new Vector3(1.5f, 3f, 0.15f), mats[0], true);
                Add("wall", Primitive.Box, new Vector3(x0 + 3.25f, 1.5f, z0), new Vector3(1.5f, 3f, 0.15f), mats[0], true);
                Add("wall", Primitive.Box, new Vector3(x0, 1.5f, z0 + 0.75f), new Vector3(0.15f, 3f, 1.5f), mats[0], true);
                Add("wall", Primitive.Box, new Vector3(x0, 1.5f, z0 + 3.25f), new Vector3(0.15f, 3f, 1.5f), mats[0], true);
                // Fills the doorway from y = 2.4 up to the wall top at 3.
                Add("lintel", Primitive.Box, new Vector3(x0 + 2f, 2.7f, z0), new Vector3(1f, 0.6f, 0.15f), mats[2], true);
                Add("lintel", Primitive.Box, new Vector3(x0, 2.7f, z0 + 2f), new Vector3(0.15f, 0.6f, 1f), mats[2], true);
                Add("table", Primitive.Box, new Vector3(x0 + 2f, 0.4f, z0 + 2f), new Vector3(1.2f, 0.8f, 0.7f), mats[3], true);
                Add("chair", Primitive.Box, new Vector3(x0 + 2.9f, 0.45f, z0 + 2.2f), new Vector3(0.45f, 0.9f, 0.45f), mats[3], true);
                Add("skirting", Primitive.Box, new Vector3(x0 + 2f, 0.05f, z0 + 3.9f), new Vector3(3.8f, 0.1f, 0.05f), mats[2], true);
                Add("ceiling", Primitive.Box, new Vector3(x0 + 2f, 3.05f, z0 + 2f), new Vector3(4f, 0.1f, 4f), mats[2], true);
                n += 10;
                // Cells are numbered 0 to 63, and 0, 5, 10 and so on up to 60 get a lamp, 13 in
                // all. Since 8 is not a multiple of 5, the lit cells shift from row to row.
                if ((gx * 8 + gz) % 5 == 0)
                {
                    var lamp = new SceneObject("Lamp");
                    lamp.Transform.Position = new Vector3(x0 + 2f, 2.6f, z0 + 2f);
                    lamp.AddComponent(new Light { Color = new Color(255, 190, 120), Intensity = 1.3f, Range = 6f });
                }
            }
        _ = n;
    }

    public static void Build()
    {
        var checker = new ImageData("check-floor", 64, 64);
        // The XOR is 0 when both halves match, giving a 2 by 2 check: x = 40, y = 10 yields 1 ^ 0
        // = 1, the dark colour.
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
                checker.SetPixel(x, y, ((x / 32) ^ (y / 32)) == 0 ? new Color(150, 140, 120) : new Color(70, 65, 60));

        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        // With no yaw the view runs along +Z, so positive x must appear on the right.
        cam.Transform.Position = new Vector3(0f, 1.6f, -6f);
        cam.Transform.EulerAngles = new Vector3(8f, 0f, 0f);
        cam.AddComponent(new Camera { FieldOfView = 60f });
        cam.AddComponent(new Light { Kind = LightKind.Spot, Color = new Color(255, 245, 220), Intensity = 1.2f, Range = 14f, SpotAngle = 50f });

        Add("Floor", Primitive.Plane, new Vector3(0, 0, 0), new Vector3(20, 1, 20), new Material("floor", Color.White, checker, 0.5f), isStatic: true);
        Add("Back wall", Primitive.Box, new Vector3(0, 2, 6), new Vector3(20, 4, 0.3f), new Material("wall", new Color(120, 110, 130)), isStatic: true);
        // Not static, unlike the blue box, so one view compares a separately drawn mesh with a
        // batched one.
        Add("Right red box", Primitive.Box, new Vector3(2.2f, 0.75f, 0), new Vector3(1.5f, 1.5f, 1.5f), new Material("red", new Color(220, 30, 30)), isStatic: false);
        Add("Left blue box", Primitive.Box, new Vector3(-2.2f, 0.75f, 0), new Vector3(1.5f, 1.5f, 1.5f), new Material("blue", new Color(30, 60, 220)), isStatic: true);
        Add("Pillar", Primitive.Cylinder, new Vector3(-4f, 1.5f, 3f), new Vector3(0.6f, 3f, 0.6f), new Material("pillar", new Color(180, 170, 150)), isStatic: true);
        Add("Capsule", Primitive.Capsule, new Vector3(4f, 1f, 3f), new Vector3(0.8f, 1f, 0.8f), new Material("capsule", new Color(170, 180, 150)), isStatic: false);
        Add("Cone", Primitive.Cone, new Vector3(0f, 0.5f, 3.5f), new Vector3(1f, 1f, 1f), new Material("cone", new Color(200, 160, 60)), isStatic: true);
        Add("Glow", Primitive.Sphere, new Vector3(0f, 2.6f, 1.5f), new Vector3(0.5f, 0.5f, 0.5f),
            new Material("glow", new Color(40, 40, 20)) { Emission = new Color(255, 220, 120) }, isStatic: false);
        // Transparent outranks the static flag in DrawList.Gather, so this goes to the sorted
        // list. It stands between the camera and the cone, where blending shows.
        Add("Glass", Primitive.Box, new Vector3(0f, 0.6f, -1.5f), new Vector3(1f, 1.2f, 0.2f),
            new Material("glass", new Color(120, 255, 160, 110)) { Transparent = true }, isStatic: false);

        var lamp = new SceneObject("Lamp");
        lamp.Transform.Position = new Vector3(0f, 3.5f, 1f);
        lamp.AddComponent(new Light { Color = new Color(255, 200, 140), Intensity = 1.5f, Range = 9f });

        var sign = new ImageData("check-sign", 32, 16);
        // Columns 0 to 15 are magenta. The two halves differ so that a mistake in the source flip
        // in BillboardPass.Draw shows as swapped colours.
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 32; x++)
                sign.SetPixel(x, y, x < 16 ? new Color(255, 0, 255) : new Color(0, 255, 255));
        var bb = new SceneObject("Sign");
        bb.Transform.Position = new Vector3(0f, 3.4f, 3f);
        // The 2 by 1 size keeps the 32 by 16 picture's proportions.
        bb.AddComponent(new Billboard { Image = sign, Width = 2f, Height = 1f });
    }

    /// <summary>
    /// The position is the shape's centre, so a box resting on the floor needs y equal to half its
    /// height.
    /// </summary>
    private static void Add(string name, Primitive shape, Vector3 pos, Vector3 scale, Material mat, bool isStatic)
    {
        var o = new SceneObject(name);
        o.Transform.Position = pos;
        o.Transform.LocalScale = scale;
        o.AddComponent(new MeshRenderer(shape, mat) { Static = isStatic });
    }
}
