using System.Numerics;
using Creakwood.Platform;

namespace Creakwood.Game.Enemy.Visuals;

/// <summary>
/// The house's ghosts and its crawler, built from primitives: pale see-through shrouds that glow a
/// little in the dark, and a grey, thin, many-jointed thing low on the floor.
/// </summary>
public static class HauntFigures
{
    private static readonly Material Shroud = new("GhostShroud", new Color(205, 225, 240, 105))
    {
        Emission = new Color(70, 95, 115),
        Transparent = true,
    };
    private static readonly Material Veil = new("GhostVeil", new Color(225, 238, 250, 60))
    {
        Emission = new Color(50, 70, 90),
        Transparent = true,
    };
    private static readonly Material Hollow = new("GhostHollow", new Color(6, 8, 12)) { Unlit = true };
    private static readonly Material CrawlerSkin = new("CrawlerSkin", new Color(120, 118, 112));
    private static readonly Material CrawlerDark = new("CrawlerDark", new Color(40, 36, 36));
    private static readonly Material CrawlerEye = new("CrawlerEye", new Color(230, 220, 170)) { Emission = new Color(140, 120, 60) };

    /// <summary>A hovering ghost about <paramref name="height"/> tall, its feet (what it has) at the object's origin.</summary>
    public static GhostDrift Ghost(SceneObject root, float height, Color glowColour)
    {
        float s = height / 1.9f;
        var body = Node("Body", root, new Vector3(0f, 0.25f * s, 0f));
        // A long shroud narrowing to nothing at the hem, a fainter veil round it, arms hanging forward.
        Part(body, Primitive.Cone, Shroud, new Vector3(0f, 0.75f * s, 0f), new Vector3(0.62f, 1.5f, 0.46f) * s, pitch: 180f);
        Part(body, Primitive.Cone, Veil, new Vector3(0f, 0.65f * s, 0f), new Vector3(0.9f, 1.55f, 0.7f) * s, pitch: 180f);
        Part(body, Primitive.Sphere, Shroud, new Vector3(0f, 1.42f * s, 0f), new Vector3(0.5f, 0.36f, 0.4f) * s); // shoulders
        var head = Node("Head", body, new Vector3(0f, 1.7f * s, 0.02f * s));
        Part(head, Primitive.Sphere, Shroud, Vector3.Zero, new Vector3(0.34f, 0.44f, 0.34f) * s);
        Part(head, Primitive.Sphere, Veil, new Vector3(0f, 0.02f * s, -0.02f * s), new Vector3(0.46f, 0.56f, 0.46f) * s); // hood
        // Eye holes and a dragged-open mouth: the darkest things in the room, so the face reads at any light.
        Part(head, Primitive.Sphere, Hollow, new Vector3(-0.075f * s, 0.04f * s, 0.15f * s), new Vector3(0.08f, 0.11f, 0.04f) * s);
        Part(head, Primitive.Sphere, Hollow, new Vector3(0.075f * s, 0.04f * s, 0.15f * s), new Vector3(0.08f, 0.11f, 0.04f) * s);
        Part(head, Primitive.Sphere, Hollow, new Vector3(0f, -0.11f * s, 0.15f * s), new Vector3(0.07f, 0.14f, 0.04f) * s);
        for (int side = -1; side <= 1; side += 2)
        {
            var arm = Node(side < 0 ? "ArmL" : "ArmR", body, new Vector3(side * 0.24f * s, 1.42f * s, 0f));
            arm.Transform.LocalEulerAngles = new Vector3(-35f, 0f, side * 8f);
            Part(arm, Primitive.Capsule, Shroud, new Vector3(0f, -0.32f * s, 0f), new Vector3(0.1f, 0.34f, 0.1f) * s);
        }
        var glowObj = Node("Glow", root, new Vector3(0f, 1.5f * s, 0.35f * s));
        var glow = glowObj.AddComponent(new Light { Color = glowColour, Intensity = 0.8f, Range = 2.5f + 1.5f * s });
        return root.AddComponent(new GhostDrift { body = body.Transform, glow = glow, bob = 0.08f * s });
    }

    /// <summary>The crawler flat on the floor, head toward the object's +z, posed by <see cref="CrawlerFigure"/>.</summary>
    public static CrawlerFigure Crawler(SceneObject root, Animator animator, AudioSource shriek)
    {
        var body = Node("Body", root, new Vector3(0f, 0.2f, 0f));
        // Person-sized, flat on its belly: the size is what frightens.
        body.Transform.LocalScale = new Vector3(1.7f, 1.7f, 1.7f);
        Part(body, Primitive.Capsule, CrawlerSkin, new Vector3(0f, 0f, 0f), new Vector3(0.3f, 0.4f, 0.22f), pitch: 90f); // torso
        Part(body, Primitive.Box, CrawlerDark, new Vector3(0f, 0.08f, -0.05f), new Vector3(0.06f, 0.03f, 0.7f));            // spine
        var head = Node("Head", body, new Vector3(0f, 0.06f, 0.48f));
        Part(head, Primitive.Sphere, CrawlerSkin, Vector3.Zero, new Vector3(0.2f, 0.18f, 0.24f));
        Part(head, Primitive.Sphere, CrawlerDark, new Vector3(0f, -0.05f, 0.1f), new Vector3(0.12f, 0.06f, 0.06f)); // mouth
        Part(head, Primitive.Box, CrawlerDark, new Vector3(0f, 0.02f, -0.02f), new Vector3(0.24f, 0.16f, 0.26f)); // lank hair
        Part(head, Primitive.Sphere, CrawlerEye, new Vector3(-0.05f, 0.03f, 0.1f), new Vector3(0.035f, 0.03f, 0.02f));
        Part(head, Primitive.Sphere, CrawlerEye, new Vector3(0.05f, 0.03f, 0.1f), new Vector3(0.035f, 0.03f, 0.02f));
        var armL = Limb(body, "ArmL", new Vector3(-0.13f, 0f, 0.25f), 0.55f);
        var armR = Limb(body, "ArmR", new Vector3(0.13f, 0f, 0.25f), 0.55f);
        var legL = Limb(body, "LegL", new Vector3(-0.1f, 0f, -0.28f), -0.5f);
        var legR = Limb(body, "LegR", new Vector3(0.1f, 0f, -0.28f), -0.5f);
        var eyes = Node("EyeGlint", head, new Vector3(0f, 0.05f, 0.3f));
        eyes.AddComponent(new Light { Color = new Color(200, 190, 140), Intensity = 0.35f, Range = 1.6f });
        return root.AddComponent(new CrawlerFigure
        {
            animator = animator, shriek = shriek,
            body = body.Transform, head = head.Transform,
            armL = armL.Transform, armR = armR.Transform, legL = legL.Transform, legR = legR.Transform,
        });
    }

    // A thin limb reaching along z from its joint, bent down to the floor at its far end.
    private static SceneObject Limb(SceneObject body, string name, Vector3 joint, float reach)
    {
        var limb = Node(name, body, joint);
        float dir = MathF.Sign(reach), len = MathF.Abs(reach);
        float side = joint.X < 0f ? -1f : 1f;
        var upper = Node("Upper", limb, Vector3.Zero);
        upper.Transform.LocalEulerAngles = new Vector3(0f, side * dir * 30f, 0f);
        Part(upper, Primitive.Capsule, CrawlerSkin, new Vector3(0f, 0.02f, dir * len * 0.5f), new Vector3(0.06f, len * 0.5f, 0.06f), pitch: 90f);
        Part(upper, Primitive.Capsule, CrawlerSkin, new Vector3(0f, -0.05f, dir * len), new Vector3(0.05f, 0.09f, 0.05f));
        Part(upper, Primitive.Box, CrawlerDark, new Vector3(0f, -0.11f, dir * (len + 0.04f)), new Vector3(0.08f, 0.02f, 0.12f)); // splayed fingers
        return limb;
    }

    private static SceneObject Node(string name, SceneObject parent, Vector3 localPosition)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        return o;
    }

    private static void Part(SceneObject parent, Primitive shape, Material material, Vector3 localPosition, Vector3 size, float pitch = 0f)
    {
        var o = new SceneObject(parent.Name + "Mesh", parent);
        o.Transform.LocalPosition = localPosition;
        if (pitch != 0f) o.Transform.LocalEulerAngles = new Vector3(pitch, 0f, 0f);
        o.Transform.LocalScale = size;
        o.AddComponent(new MeshRenderer(shape, material) { CastsShadow = false });
    }
}
