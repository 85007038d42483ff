/*
 * Pins down the conventions of rotations and of the transform hierarchy: forward is +z, right is
 * +x, and angles are in degrees. The first two tests are plain maths and need no engine, while the
 * last opens a TestWorld before it makes scene objects.
 */
using System.Numerics;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.Core;

public class TransformTests
{
    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 45, 0)]
    [InlineData(10, 200, 15)]
    [InlineData(350, 10, 0)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathUtil.FromEuler(x, y, z);
        var back = MathUtil.FromEuler(MathUtil.ToEuler(q));
        // Compares the rotations and not the angles, since different angles can mean the same
        // turn, such as 350 and -10.
        Assert.InRange(MathUtil.Angle(q, back), 0f, 0.05f);
    }

    [Fact]
    public void Positive_yaw_turns_forward_toward_right_and_positive_pitch_looks_down()
    {
        var yaw = Vector3.Transform(Vector3.UnitZ, MathUtil.FromEuler(0, 90, 0));
        Assert.True(Vector3.Distance(yaw, Vector3.UnitX) < 1e-4f);
        var pitch = Vector3.Transform(Vector3.UnitZ, MathUtil.FromEuler(30, 0, 0));
        // Sin 30 is 0.5, so forward drops to y = -0.5.
        Assert.True(pitch.Y < -0.4f);
    }

    [Fact]
    public void Child_follows_parent_and_keeps_world_pose_when_reparented()
    {
        using var w = new TestWorld();
        var parent = new SceneObject("P");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = MathUtil.FromEuler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("C", parent);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // Scale, then turn, then move: (0, 0, 1) doubles to (0, 0, 2), the yaw takes it to (2, 0,
        // 0), and the parent's 10 makes 12.
        Assert.True(Vector3.Distance(child.Transform.Position, new Vector3(12, 0, 0)) < 1e-4f);
        Assert.True(Vector3.Distance(child.Transform.Forward, Vector3.UnitX) < 1e-4f);

        parent.Transform.Position = new Vector3(0, 5, 0);
        Assert.True(Vector3.Distance(child.Transform.Position, new Vector3(2, 5, 0)) < 1e-4f);

        child.Transform.SetParent(null, worldPositionStays: true);
        Assert.True(Vector3.Distance(child.Transform.Position, new Vector3(2, 5, 0)) < 1e-4f);
        var p2 = Vector3.Transform(new Vector3(5, 5, 5), Quaternion.Identity);
        child.Transform.LookAt(p2);
        // From (2, 5, 0) to (5, 5, 5) is (3, 0, 5), a level look.
        Assert.True(Vector3.Distance(child.Transform.Forward, Vector3.Normalize(p2 - child.Transform.Position)) < 1e-4f);
    }
}
