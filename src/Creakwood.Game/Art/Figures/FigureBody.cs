/*
 * Builds a human figure as a tree of empty joints with primitive meshes hung on them, and hands
 * back the joints' transforms for a pose to turn. Build works from the hips outward, since each
 * joint is placed relative to its parent, and uses Leg and Arm once per side. Joints come from
 * Node and are never scaled here; size goes only on the mesh objects Part makes, which have no
 * children, so stretching a piece cannot distort the limb below it.
 */
using System.Numerics;
using Creakwood.Platform;

namespace Creakwood.Game.Art.Figures;

/// <summary>
/// A jointed human figure of primitives, the body the neighbour and the cinematic people share: hips,
/// waist, chest, neck and head up the spine; thigh, shin and foot down each leg; upper arm, forearm and
/// hand on each shoulder. Every joint is a node its pose turns; limbs hang down their joint's -y and the
/// figure faces +z. What makes one figure itself (a face, a hood, a lantern) the builder leaves to its rig.
/// </summary>
public sealed class FigureBody
{
    /// <summary>
    /// Sits at the parent's origin with the hips raised above it, so moving it carries the whole
    /// figure and leaves the hips free for the pose.
    /// </summary>
    public required Platform.Transform Root { get; init; }
    public required Platform.Transform Hips { get; init; }
    public required Platform.Transform Waist { get; init; }
    public required Platform.Transform Chest { get; init; }
    public required Platform.Transform Neck { get; init; }
    public required Platform.Transform Head { get; init; }
    public required Platform.Transform ThighL { get; init; }
    public required Platform.Transform ThighR { get; init; }
    public required Platform.Transform ShinL { get; init; }
    public required Platform.Transform ShinR { get; init; }
    public required Platform.Transform FootL { get; init; }
    public required Platform.Transform FootR { get; init; }
    public required Platform.Transform ArmL { get; init; }
    public required Platform.Transform ArmR { get; init; }
    public required Platform.Transform ForeArmL { get; init; }
    public required Platform.Transform ForeArmR { get; init; }
    public required Platform.Transform HandL { get; init; }
    public required Platform.Transform HandR { get; init; }

    public static FigureBody Build(SceneObject parent, FigureLook look)
    {
        var root = Node("Figure", parent, Vector3.Zero);
        var hips = Node("Hips", root, new Vector3(0f, look.HipHeight, 0f));
        // Reaches from 0.06 below the hip joint to 0.10 above it, past the waist joint at 0.05, so
        // the seam stays covered.
        Part(hips, Primitive.Box, look.Legs, new Vector3(0f, 0.02f, 0f), new Vector3(look.Girth.X * 0.85f, 0.16f, look.Girth.Y * 0.92f));

        // Side is -1 for left and 1 for right, and multiplies the x offsets; with the figure
        // facing +z, its left is at -x.
        var (thighL, shinL, footL) = Leg(hips, look, -1f);
        var (thighR, shinR, footR) = Leg(hips, look, 1f);

        var waist = Node("Waist", hips, new Vector3(0f, 0.05f, 0f));
        // The extra 0.04 of height runs 0.02 past each end of the waist, overlapping the hips and
        // chest when the waist bends.
        Part(waist, Primitive.Box, look.Body, new Vector3(0f, look.Waist * 0.5f, 0f), new Vector3(look.Girth.X * 0.92f, look.Waist + 0.04f, look.Girth.Y * 0.95f));
        var chest = Node("Chest", waist, new Vector3(0f, look.Waist, 0f));
        Part(chest, Primitive.Box, look.Body, new Vector3(0f, look.Chest * 0.5f, 0f), new Vector3(look.Girth.X, look.Chest, look.Girth.Y));
        // Rounded shoulders over the chest box.
        Part(chest, Primitive.Capsule, look.Body, new Vector3(0f, look.Chest - 0.03f, 0f), new Vector3(0.11f, look.ShoulderHalf + 0.02f, 0.11f), roll: 90f);
        var neck = Node("Neck", chest, new Vector3(0f, look.Chest, 0f));
        Part(neck, Primitive.Cylinder, look.Skin, new Vector3(0f, look.Neck * 0.5f, 0f), new Vector3(0.09f, look.Neck + 0.04f, 0.09f));
        var head = Node("Head", neck, new Vector3(0f, look.Neck, 0f));

        var (armL, foreL, handL) = Arm(chest, look, -1f);
        var (armR, foreR, handR) = Arm(chest, look, 1f);

        return new FigureBody
        {
            Root = root.Transform, Hips = hips.Transform, Waist = waist.Transform, Chest = chest.Transform,
            Neck = neck.Transform, Head = head.Transform,
            ThighL = thighL.Transform, ThighR = thighR.Transform, ShinL = shinL.Transform, ShinR = shinR.Transform,
            FootL = footL.Transform, FootR = footR.Transform,
            ArmL = armL.Transform, ArmR = armR.Transform, ForeArmL = foreL.Transform, ForeArmR = foreR.Transform,
            HandL = handL.Transform, HandR = handR.Transform,
        };
    }

    private static (SceneObject thigh, SceneObject shin, SceneObject foot) Leg(SceneObject hips, FigureLook look, float side)
    {
        float t = look.LegThickness;
        // Only the top joint of a limb has its side in its name. Shin, foot, forearm and hand are
        // named alike on both sides, so tell them apart by the returned references.
        var thigh = Node(side < 0f ? "ThighL" : "ThighR", hips, new Vector3(side * look.HipHalf, 0f, 0f));
        // A capsule's y size is half the bone plus a small margin, where a box takes its full
        // length.
        Part(thigh, Primitive.Capsule, look.Legs, new Vector3(0f, -look.Thigh * 0.5f, 0f), new Vector3(t * 1.08f, look.Thigh * 0.5f + 0.03f, t * 1.12f));
        var shin = Node("Shin", thigh, new Vector3(0f, -look.Thigh, 0f));
        Part(shin, Primitive.Capsule, look.Legs, new Vector3(0f, -look.Shin * 0.5f, 0f), new Vector3(t * 0.95f, look.Shin * 0.5f + 0.02f, t));
        var foot = Node("Foot", shin, new Vector3(0f, -look.Shin, 0f));
        // The sole lies 0.075 below the ankle joint, so straight legs stand at the root's height
        // when HipHeight is Thigh + Shin + 0.075. The box is moved forward to give more toe than
        // heel.
        Part(foot, Primitive.Box, look.Shoes, new Vector3(0f, -0.035f, 0.05f), new Vector3(t * 0.95f, 0.08f, 0.27f));
        return (thigh, shin, foot);
    }

    private static (SceneObject upper, SceneObject fore, SceneObject hand) Arm(SceneObject chest, FigureLook look, float side)
    {
        float t = look.ArmThickness;
        var upper = Node(side < 0f ? "ArmL" : "ArmR", chest, new Vector3(side * look.ShoulderHalf, look.Chest - 0.05f, 0f));
        Part(upper, Primitive.Capsule, look.Sleeves, new Vector3(0f, -look.UpperArm * 0.5f, 0f), new Vector3(t * 1.1f, look.UpperArm * 0.5f + 0.02f, t * 1.15f));
        var fore = Node("ForeArm", upper, new Vector3(0f, -look.UpperArm, 0f));
        Part(fore, Primitive.Capsule, look.Sleeves, new Vector3(0f, -look.ForeArm * 0.5f, 0f), new Vector3(t, look.ForeArm * 0.5f + 0.02f, t * 1.05f));
        var hand = Node("Hand", fore, new Vector3(0f, -look.ForeArm - 0.01f, 0f));
        // With fingers the palm takes 45% of the hand and they take the rest: a hand of 0.2 gives
        // a palm of 0.09 and fingers of 0.11. Without them the palm box is the whole hand.
        float palm = look.Fingers ? look.Hand * 0.45f : look.Hand;
        Part(hand, Primitive.Box, look.Skin, new Vector3(0f, -palm * 0.5f, 0.005f), new Vector3(0.075f, palm, 0.035f));
        if (look.Fingers)
        {
            // Long bony fingers, a little apart, the thumb forward.
            float finger = look.Hand - palm;
            for (int i = 0; i < 4; i++)
            {
                // Centres the four fingers on the palm, at x -0.027, -0.009, 0.009 and 0.027.
                float x = (i - 1.5f) * 0.018f;
                // The same offset from the middle fans the fingers by -6, -2, 2 and 6 degrees, and
                // sets the outer two 0.01 higher than the inner two.
                Part(hand, Primitive.Box, look.Skin, new Vector3(x, -palm - finger * 0.5f + MathF.Abs(i - 1.5f) * 0.01f, 0.01f),
                    new Vector3(0.013f, finger, 0.014f), roll: (i - 1.5f) * 4f, pitch: -12f);
            }
            // Negating side puts the thumb on the edge of the hand nearer the body, for either
            // arm.
            Part(hand, Primitive.Box, look.Skin, new Vector3(-side * 0.035f, -palm * 0.6f, 0.03f), new Vector3(0.014f, palm * 1.1f, 0.016f), pitch: -35f);
        }
        return (upper, fore, hand);
    }

    /// <summary>An empty joint under <paramref name="parent"/>.</summary>
    public static SceneObject Node(string name, SceneObject parent, Vector3 localPosition)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        return o;
    }

    /// <summary>A visible piece of a joint: a primitive scaled to <paramref name="size"/> and turned by the angles in degrees.</summary>
    public static SceneObject Part(SceneObject parent, Primitive shape, Material material, Vector3 localPosition, Vector3 size,
        float yaw = 0f, float roll = 0f, float pitch = 0f)
    {
        // Pieces of one joint share this name, such as the chest's box and shoulder capsule.
        var o = new SceneObject(parent.Name + "Mesh", parent);
        o.Transform.LocalPosition = localPosition;
        // The vector runs pitch, yaw, roll, unlike the parameters, so name the angles when
        // calling.
        if (yaw != 0f || roll != 0f || pitch != 0f) o.Transform.LocalEulerAngles = new Vector3(pitch, yaw, roll);
        o.Transform.LocalScale = size;
        o.AddComponent(new MeshRenderer(shape, material));
        return o;
    }
}
