using System.Numerics;
using Creakwood.Platform;

namespace Creakwood.Benchmarks;

/// <summary>
/// A house-sized test layout: 60 x 40 m, two storeys of six rooms each (3 x 2, 20 x 20 m... split by
/// walls with doorways), stairs between them, furniture boxes, and trigger volumes by the doors.
/// </summary>
internal static class HouseLayout
{
    public const float Width = 60f, Depth = 40f, StoreyHeight = 3f;

    public static int Build(int furniturePerRoom, int triggers)
    {
        int boxes = 0;
        var root = new SceneObject("House");
        var floors = new SceneObject("Floors", root);
        floors.AddComponent<NavSurface>();
        // Ground floor slab, upper floor slab with a stairwell hole at x 28..30, z 10..16.
        boxes += Slab(floors, 0, Width, 0, Depth, 0f);
        boxes += Slab(floors, 0, 28, 0, Depth, StoreyHeight);
        boxes += Slab(floors, 30, Width, 0, Depth, StoreyHeight);
        boxes += Slab(floors, 28, 30, 0, 10, StoreyHeight);
        boxes += Slab(floors, 28, 30, 16, Depth, StoreyHeight);
        // Stairs: ten steps of 0.3 up toward +z inside the hole.
        for (int i = 0; i < 10; i++)
        {
            float top = 0.3f * (i + 1);
            Box(floors, new Vector3(29, top / 2, 10.3f + 0.6f * i), new Vector3(2, top, 0.6f));
            boxes++;
        }
        // Rooms: a 3 x 2 grid of 20 x 20 m on each storey, each inner wall with a 1.4 m doorway in its middle.
        for (int s = 0; s < 2; s++)
        {
            float y = s * StoreyHeight;
            boxes += WallWithDoor(root, new Vector3(0, y, 20), new Vector3(Width, y, 20));
            boxes += WallWithDoor(root, new Vector3(20, y, 0), new Vector3(20, y, Depth));
            boxes += WallWithDoor(root, new Vector3(40, y, 0), new Vector3(40, y, Depth));
            boxes += Wall(root, new Vector3(0, y, 0), new Vector3(Width, y, 0));
            boxes += Wall(root, new Vector3(0, y, Depth), new Vector3(Width, y, Depth));
            boxes += Wall(root, new Vector3(0, y, 0), new Vector3(0, y, Depth));
            boxes += Wall(root, new Vector3(Width, y, 0), new Vector3(Width, y, Depth));
        }
        // Furniture: deterministic scatter of boxes away from doorways and stairs.
        var rng = new Random(7);
        for (int s = 0; s < 2; s++)
            for (int rx = 0; rx < 3; rx++)
                for (int rz = 0; rz < 2; rz++)
                    for (int k = 0; k < furniturePerRoom; k++)
                    {
                        float x = rx * 20 + 3 + (float)rng.NextDouble() * 14;
                        float z = rz * 20 + 3 + (float)rng.NextDouble() * 14;
                        if (x > 26 && x < 32 && z > 8 && z < 18) continue;
                        float h = 0.5f + (float)rng.NextDouble() * 1.5f;
                        Box(root, new Vector3(x, s * StoreyHeight + h / 2, z), new Vector3(0.6f + (float)rng.NextDouble(), h, 0.6f + (float)rng.NextDouble()));
                        boxes++;
                    }
        for (int i = 0; i < triggers; i++)
        {
            var t = new SceneObject("Trigger" + i, root);
            t.Transform.Position = new Vector3(5 + (i % 6) * 9, 1 + (i / 15) * StoreyHeight, 5 + (i % 5) * 7);
            var c = t.AddComponent<BoxCollider>();
            c.Size = new Vector3(2, 2, 2);
            c.IsTrigger = true;
        }
        return boxes;
    }

    private static int Slab(SceneObject parent, float x0, float x1, float z0, float z1, float top)
    {
        Box(parent, new Vector3((x0 + x1) / 2, top - 0.1f, (z0 + z1) / 2), new Vector3(x1 - x0, 0.2f, z1 - z0));
        return 1;
    }

    private static int Wall(SceneObject parent, Vector3 a, Vector3 b)
    {
        Vector3 mid = (a + b) / 2;
        Vector3 size = a.X == b.X ? new Vector3(0.15f, 2.8f, MathF.Abs(b.Z - a.Z)) : new Vector3(MathF.Abs(b.X - a.X), 2.8f, 0.15f);
        Box(parent, new Vector3(mid.X, a.Y + 1.4f, mid.Z), size);
        return 1;
    }

    /// <summary>A wall with a doorway in each 20 m span along it.</summary>
    private static int WallWithDoor(SceneObject parent, Vector3 a, Vector3 b)
    {
        int n = 0;
        Vector3 dir = Vector3.Normalize(b - a);
        float len = Vector3.Distance(a, b);
        for (float s = 0; s < len - 0.1f; s += 20f)
        {
            float mid = s + 10f;
            n += Wall(parent, a + dir * s, a + dir * (mid - 0.7f));
            n += Wall(parent, a + dir * (mid + 0.7f), a + dir * MathF.Min(len, s + 20f));
            var leaf = new SceneObject("Leaf", parent);
            leaf.AddComponent<NavIgnore>();
            Vector3 p = a + dir * (mid + 0.7f) + new Vector3(0, 1, 0) + Vector3.Cross(Vector3.UnitY, dir) * 0.5f;
            leaf.Transform.Position = p;
            leaf.AddComponent<BoxCollider>().Size = dir.X != 0 ? new Vector3(0.05f, 2, 1) : new Vector3(1, 2, 0.05f);
            n++;
        }
        return n;
    }

    private static void Box(SceneObject parent, Vector3 center, Vector3 size)
    {
        var o = new SceneObject("Box", parent);
        o.Transform.Position = center;
        o.AddComponent<BoxCollider>().Size = size;
    }
}
