using System.Numerics;
using Creakwood.Game.Art;
using Creakwood.Platform;
using static Creakwood.Game.World.House.HouseMaterials;

namespace Creakwood.Game.World.House;

/// <summary>
/// The land past the fence: a ground slab and bare trees scattered over it, so that looking out of the
/// yard shows fields and a wood fading into the fog instead of the edge of the world. It is only seen:
/// no colliders, and it is not part of the walkable surface, since nobody can get past the fence.
/// Everything is static, so the renderer merges it into a few meshes per cell and the fog culls it.
/// </summary>
internal static class SceneryBuilder
{
    /// <summary>Trees further than this from the fence would stand in the fog and never be seen.</summary>
    public const float TreeReach = 20f;
    /// <summary>A strip along the fence stays clear, so no branch pokes into the yard.</summary>
    public const float FenceClearance = 2.2f;
    /// <summary>The view out of a gate stays open for a few metres.</summary>
    public const float GateClearance = 7f;

    public static void Build(SceneObject parent, HousePlan.Storey storey, HousePlan.Scenery sc)
    {
        float y = storey.FloorY;
        var land = new SceneObject("Scenery", parent);
        // Its top level with the yard's ground, which sits just under the house floors.
        var ground = new SceneObject("Land", land);
        ground.Transform.Position = new Vector3((sc.X0 + sc.X1) * 0.5f, y - 0.17f, (sc.Z0 + sc.Z1) * 0.5f);
        ground.Transform.LocalScale = new Vector3(sc.X1 - sc.X0, 0.26f, sc.Z1 - sc.Z0);
        ground.AddComponent(new MeshRenderer(Primitive.Box, Textured(sc.Floor)) { Static = true });

        if (sc.Trees <= 0) return;
        var rng = new Rng((uint)sc.Seed * 2654435761u + 1u);
        int planted = 0;
        for (int attempt = 0; attempt < sc.Trees * 40 && planted < sc.Trees; attempt++)
        {
            float x = rng.Range(sc.X0 + 0.5f, sc.X1 - 0.5f), z = rng.Range(sc.Z0 + 0.5f, sc.Z1 - 0.5f);
            float d = DistanceToFence(storey, x, z);
            if (d < FenceClearance || d > TreeReach || NearGate(storey, x, z)) continue;
            // Thicker toward the far side, so the wood closes in as the fog does.
            if (rng.Unit() > 0.35f + 0.65f * (d / TreeReach)) continue;
            planted++;
            if (rng.Unit() < 0.18f) Stone(land, new Vector3(x, y, z), ref rng);
            else Tree(land, new Vector3(x, y, z), ref rng);
        }
    }

    private static bool NearGate(HousePlan.Storey storey, float x, float z)
    {
        foreach (var d in storey.Doorways)
            if (d.Kind == HousePlan.DoorwayKind.Gate && (x - d.X) * (x - d.X) + (z - d.Z) * (z - d.Z) < GateClearance * GateClearance) return true;
        return false;
    }

    private static float DistanceToFence(HousePlan.Storey storey, float x, float z)
    {
        float best = float.PositiveInfinity;
        foreach (var f in storey.Fences)
        {
            float cx = Math.Clamp(x, f.X0, f.X1), cz = Math.Clamp(z, f.Z0, f.Z1);
            best = MathF.Min(best, MathF.Sqrt((x - cx) * (x - cx) + (z - cz) * (z - cz)));
        }
        return best;
    }

    /// <summary>A dead tree: a leaning trunk and a few crooked limbs, some forked; no two alike.</summary>
    private static void Tree(SceneObject parent, Vector3 at, ref Rng rng)
    {
        var tree = new SceneObject("Tree", parent);
        tree.Transform.Position = at;
        float height = rng.Range(3.2f, 6.5f), girth = rng.Range(0.28f, 0.5f);
        var lean = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rng.Range(0f, MathF.Tau)) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rng.Range(-0.1f, 0.1f));
        var up = Vector3.Transform(Vector3.UnitY, lean);
        Limb(tree, Primitive.Cylinder, Vector3.Zero, up, height, girth);
        int limbs = 2 + (int)(rng.Unit() * 4f);
        for (int i = 0; i < limbs; i++)
        {
            float along = rng.Range(0.45f, 0.92f) * height;
            var from = up * along;
            float spin = rng.Range(0f, MathF.Tau), rise = rng.Range(0.5f, 1.1f);
            var dir = Vector3.Normalize(new Vector3(MathF.Cos(spin), rise, MathF.Sin(spin)));
            float len = rng.Range(0.8f, 2.2f) * (1.1f - along / height * 0.5f);
            float thick = girth * rng.Range(0.25f, 0.4f);
            Limb(tree, Primitive.Box, from, dir, len, thick);
            if (rng.Unit() < 0.5f)
            {
                var tip = from + dir * len * 0.7f;
                var fork = Vector3.Normalize(dir + new Vector3(rng.Signed() * 0.8f, 0.6f, rng.Signed() * 0.8f));
                Limb(tree, Primitive.Box, tip, fork, len * 0.6f, thick * 0.6f);
            }
        }
    }

    /// <summary>A half-sunk boulder.</summary>
    private static void Stone(SceneObject parent, Vector3 at, ref Rng rng)
    {
        var o = new SceneObject("Stone", parent);
        float s = rng.Range(0.5f, 1.3f);
        o.Transform.Position = at + new Vector3(0f, s * 0.15f, 0f);
        o.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(rng.Range(0f, MathF.Tau), rng.Signed() * 0.3f, rng.Signed() * 0.3f);
        o.Transform.LocalScale = new Vector3(s, s * 0.6f, s * rng.Range(0.6f, 1f));
        o.AddComponent(new MeshRenderer(Primitive.Box, Textured("stone", new Color(120, 120, 125))) { Static = true });
    }

    /// <summary>A straight piece of wood from a point along a direction (the shape's y axis laid along it).</summary>
    private static void Limb(SceneObject tree, Primitive shape, Vector3 from, Vector3 dir, float length, float thickness)
    {
        var o = new SceneObject("Limb", tree);
        o.Transform.LocalPosition = from + dir * (length * 0.5f);
        o.Transform.LocalRotation = FromUp(dir);
        o.Transform.LocalScale = new Vector3(thickness, length, thickness);
        o.AddComponent(new MeshRenderer(shape, Bark) { Static = true });
    }

    private static Quaternion FromUp(Vector3 dir)
    {
        var axis = Vector3.Cross(Vector3.UnitY, dir);
        float s = axis.Length();
        if (s < 1e-6f) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(axis / s, MathF.Atan2(s, Vector3.Dot(Vector3.UnitY, dir)));
    }
}
