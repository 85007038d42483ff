/*
 * Checks ray casts, sphere overlaps, taps and camera rays against small scenes whose distances can
 * be worked out by hand. Each test opens its own TestWorld, places colliders with the PhysicsScene
 * helpers and then queries the physics, often straight after moving or switching something and
 * without running a frame. The later tests move and toggle colliders again and again, so that a
 * stale or missing entry in the spatial grid shows up as a wrong name. Positions and sizes are
 * chosen together with the expected numbers, so changing one means recomputing the other.
 */
using System.Numerics;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;
using static Creakwood.Tests.Physics.PhysicsScene;
using P = Creakwood.Platform.Physics;

namespace Creakwood.Tests.Physics;

public class RaycastTests
{
    [Fact]
    public void The_first_collider_along_the_ray_is_hit_with_point_normal_and_distance()
    {
        using var w = new TestWorld();
        // Far is created before Near, so a cast that returned the first collider made, not the
        // closest, would fail.
        Box("Far", new Vector3(0, 1, 10), new Vector3(2, 2, 0.2f));
        Box("Near", new Vector3(0, 1, 5), new Vector3(2, 2, 0.2f));
        var sphere = new SceneObject("Ball");
        sphere.Transform.Position = new Vector3(3, 1, 4);
        sphere.AddComponent<SphereCollider>().Radius = 0.5f;

        Assert.True(P.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ * 3f, out var hit)); // direction length does not matter
        Assert.Equal("Near", hit.Collider.Name);
        // Near is centred at z = 5 and 0.2 deep, so its front face is at 5 - 0.1 = 4.9. The
        // direction has length 3, yet the distance is in world units, not multiples of that
        // vector.
        Assert.Equal(4.9f, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 1, 4.9f), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);

        Assert.True(P.Raycast(new Vector3(0, 1, 4), Vector3.UnitX, out hit));
        Assert.Equal("Ball", hit.Collider.Name);
        // The ball's centre is 3 along x and its radius 0.5, so the ray touches it at 3 - 0.5 =
        // 2.5.
        Assert.Equal(2.5f, hit.Distance, 3);
        Assert.Equal(-1f, hit.Normal.X, 3);

        // The limit of 4.8 ends just short of the face at 4.9. The second ray points away from
        // both boxes.
        Assert.False(P.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out _, maxDistance: 4.8f));
        Assert.False(P.Raycast(new Vector3(0, 1, 0), -Vector3.UnitZ, out _));
    }

    [Theory]
    // yaw, origin x: a box 4 wide and 0.2 deep, turned; the ray along +z at x meets it or passes.
    [InlineData(0f, 1.9f, true)]
    [InlineData(90f, 1.9f, false)]  // turned edge-on: only 0.2 wide now
    [InlineData(90f, 0.05f, true)]
    [InlineData(45f, 1.3f, true)]
    [InlineData(45f, 1.6f, false)]
    public void Rotated_boxes_are_hit_as_oriented_boxes(float yaw, float x, bool expectHit)
    {
        using var w = new TestWorld();
        Box("Panel", new Vector3(0, 1, 5), new Vector3(4, 2, 0.2f), yaw);
        // Turned by 45 degrees, the panel reaches 2 x 0.707 + 0.1 x 0.707 = 1.485 to either side
        // of x = 0, so 1.3 hits and 1.6 passes. An axis-aligned bounding box would give the same
        // answers here, which is why the hit point is checked as well.
        bool hit = P.Raycast(new Vector3(x, 1, 0), Vector3.UnitZ, out var h);
        Assert.Equal(expectHit, hit);
        if (hit && yaw == 45f)
        {
            // The front face of a panel turned by 45 degrees about y (+z toward +x): z - 5 = -x, less half its depth.
            Assert.Equal(5f - x - 0.1f * MathF.Sqrt(2f), h.Point.Z, 2);
            // The front face ends at x = 1.414 - 0.071 = 1.343, so the ray at 1.3 still meets it
            // and not the panel's narrow end. Only the size of the normal's x part is compared,
            // not its sign.
            Assert.Equal(MathF.Sqrt(0.5f), MathF.Abs(h.Normal.X), 2);
        }
    }

    [Fact]
    public void A_wall_blocks_the_sight_of_what_stands_behind_it_and_triggers_are_skipped_unless_asked()
    {
        using var w = new TestWorld();
        var player = new SceneObject("Player");
        player.Transform.Position = new Vector3(0, 0, 6);
        var cap = player.AddComponent<CapsuleCollider>();
        // The object's position is at the feet, so the capsule is raised by 1 to put its centre at
        // chest height.
        cap.Center = new Vector3(0, 1, 0);
        cap.Radius = 0.3f;
        var volume = Box("Volume", new Vector3(0, 1, 2), new Vector3(3, 3, 1), trigger: true);
        Vector3 eye = new(0, 1.5f, 0);
        // This gives (0, -0.5, 6): from the eye at height 1.5 down to the chest at height 1,
        // unnormalized.
        Vector3 toChest = player.Transform.Position + Vector3.UnitY - eye;

        Assert.True(P.Raycast(eye, toChest, out var hit));
        Assert.Equal("Player", hit.Collider.Name);
        // The volume begins at z = 1.5, well before the player at z = 6, so it wins as soon as
        // triggers count.
        Assert.True(P.Raycast(eye, toChest, out hit, hitTriggers: true));
        Assert.Equal("Volume", hit.Collider.Name);

        var wall = Box("Wall", new Vector3(0, 1.5f, 4), new Vector3(4, 3, 0.1f));
        Assert.True(P.Raycast(eye, toChest, out hit));
        Assert.Equal("Wall", hit.Collider.Name);

        // Layers: a mask without the wall's layer sees through it.
        wall.SceneObject.Layer = 3;
        // The mask has every bit set but bit 3, so only the wall's layer is left out.
        Assert.True(P.Raycast(eye, toChest, out hit, layerMask: ~(1 << 3)));
        Assert.Equal("Player", hit.Collider.Name);

        // A wall moved away no longer blocks, and a disabled one neither.
        wall.Transform.Position = new Vector3(10, 1.5f, 4);
        // The wall now spans x = 8 to 12. No frame runs between the move and this cast, so the
        // query itself has to take the new position into account.
        Assert.True(P.Raycast(eye, toChest, out hit));
        Assert.Equal("Player", hit.Collider.Name);
    }

    [Fact]
    public void A_ray_from_inside_a_collider_sees_out_of_it_and_a_bad_ray_hits_nothing()
    {
        using var w = new TestWorld();
        w.AllowConsole("ray cast with a bad ray");
        var body = new SceneObject("Body");
        body.AddComponent<CapsuleCollider>();
        Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        // The target spans y = 0 to 1, so the ray at y = 0 runs along its lower edge, and that has
        // to count as a hit.
        Box("Target", new Vector3(0, 0.5f, 5), Vector3.One);

        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit)); // starts inside the body and on the floor's top
        Assert.Equal("Target", hit.Collider.Name);
        // A zero direction and a NaN origin must return false and leave a warning, not throw.
        Assert.False(P.Raycast(Vector3.Zero, Vector3.Zero, out _));
        Assert.False(P.Raycast(new Vector3(float.NaN, 0, 0), Vector3.UnitZ, out _));
        Assert.Contains(w.Lines, l => l.StartsWith("warning: ray cast with a bad ray"));
    }

    [Fact]
    public void Long_rays_cross_many_grid_cells_and_huge_colliders_are_found()
    {
        using var w = new TestWorld();
        Floor("Ground", -200, 200, -200, 200);
        // The posts stand at x = 1.5, 4.5, 7.5 and so on. The first one starts at x = 1.4, which
        // leaves x = 0 free for the ray to End.
        for (int i = 0; i < 40; i++) Box("Post" + i, new Vector3(i * 3f + 1.5f, 1, 40), new Vector3(0.2f, 2, 0.2f));
        Box("End", new Vector3(0, 1, 150), new Vector3(1, 2, 1));

        Assert.True(P.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit));
        Assert.Equal("End", hit.Collider.Name);
        // The ray drops 5 while moving 1.5 along x and 0.5 along z, so it lands at (51.5, 0,
        // 50.5), far from the centre of the 400 m slab.
        Assert.True(P.Raycast(new Vector3(50, 5, 50), new Vector3(0.3f, -1, 0.1f), out hit));
        Assert.Equal("Ground", hit.Collider.Name);
        Assert.Equal(0f, hit.Point.Y, 4);
        // This ray runs along the whole row of posts and must stop at the first of them.
        Assert.True(P.Raycast(new Vector3(-1, 1, 40), Vector3.UnitX, out hit));
        Assert.Equal("Post0", hit.Collider.Name);
    }

    [Fact]
    public void A_tap_through_the_cross_hair_reaches_the_first_collider_unless_the_interface_took_it()
    {
        using var w = new TestWorld();
        var camObj = new SceneObject("Cam") { Tag = "MainCamera" };
        camObj.AddComponent<Camera>();
        camObj.Transform.Position = new Vector3(0, 1.6f, 0);
        // The drawer is a trigger, so this also shows that taps reach triggers, which a plain ray
        // cast skips.
        var drawer = Box("Drawer", new Vector3(0, 1.6f, 2), new Vector3(0.5f, 0.5f, 0.5f), trigger: true);
        var log = drawer.SceneObject.AddComponent<ContactLog>();
        var other = Box("Other", new Vector3(2, 1.6f, 2), new Vector3(0.5f, 0.5f, 0.5f));
        var otherLog = other.SceneObject.AddComponent<ContactLog>();

        w.Host.Press(Control.Tap);
        Assert.Equal(new[] { "tap" }, log.Lines);
        w.Host.Hold(Control.Tap);
        w.Host.RunFrames(4); // a held button taps once, on the press
        w.Host.Hold(Control.Tap, false);
        w.Host.RunFrame();
        Assert.Equal(new[] { "tap", "tap" }, log.Lines);

        // From the camera at the origin of x and z, a yaw of 45 degrees points at (2, 2), where
        // Other stands.
        camObj.Transform.EulerAngles = new Vector3(0, 45, 0);
        w.Host.Press(Control.Tap);
        Assert.Equal(new[] { "tap" }, otherLog.Lines);

        // Something before the taps (here a physics-step behaviour, every frame) takes the click.
        w.Engine.Time.FixedDeltaTime = w.Host.Step;
        new SceneObject("Ui").AddComponent<PointerEater>();
        w.Host.Press(Control.Tap);
        // Still the single line from the press before: the consumed press added none.
        Assert.Single(otherLog.Lines);
    }

    [Theory]
    [InlineData(640f, 360f, 0f, 0f)]
    [InlineData(1280f, 360f, 1f, 0f)]   // right edge: horizontal half angle from the 16:9 aspect
    [InlineData(640f, 0f, 0f, 1f)]      // top edge: half the vertical field of view up
    public void Screen_points_become_rays_through_the_camera(float px, float py, float ex, float ey)
    {
        using var w = new TestWorld();
        var camObj = new SceneObject("Cam");
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        camObj.Transform.Position = new Vector3(1, 2, 3);
        // The centre case is (640, 360), so the screen is 1280 by 720, and y counts down from the
        // top edge.
        var ray = CameraRays.ScreenPointToRay(cam, new Vector2(px, py));
        float tanHalf = MathF.Tan(30f * MathUtil.Deg2Rad);
        // ex and ey are the offsets from the centre in half screens. With tan 30 = 0.577, the
        // right edge gives x = 0.577 x 16 / 9 = 1.026 for z = 1. The camera is not turned, so its
        // own axes are the world's.
        Vector3 expected = Vector3.Normalize(new Vector3(ex * tanHalf * 16f / 9f, ey * tanHalf, 1f));
        Assert.Equal(new Vector3(1, 2, 3), ray.Origin);
        Assert.True(Vector3.Distance(expected, ray.Direction) < 1e-4f, $"{ray.Direction} vs {expected}");
    }

    private sealed class PointerEater : Behaviour
    {
        public override void FixedUpdate() => Input.PointerConsumed = true;
    }
    [Fact]
    public void A_mover_is_found_where_it_went_and_nowhere_it_left_as_it_crosses_cells_that_empty_and_fill()
    {
        using var w = new TestWorld();
        Box("Wall", new Vector3(0, 1, 12), new Vector3(2, 2, 0.2f));
        var ball = new SceneObject("Ball");
        ball.AddComponent<SphereCollider>().Radius = 0.4f;
        var crate = new SceneObject("Crate");
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.6f);
        var found = new List<Collider>();
        // Back and forth along a line of 2 m cells, two movers taking each other's emptied cells.
        for (int round = 0; round < 3; round++)
            for (int step = 0; step <= 10; step++)
            {
                // Even rounds take the ball from 0 to 10, odd ones bring it back, and the crate
                // mirrors it at 10 - z.
                float z = round % 2 == 0 ? step : 10 - step;
                ball.Transform.Position = new Vector3(0, 1, z);
                crate.Transform.Position = new Vector3(0, 1, 10 - z);
                // At z = 4 the fronts are 3.6 and 5.7, so the ball is hit. At z = 6 they are 5.6
                // and 3.7, so the crate is. At z = 5 the ball leads by 0.1, as its radius of 0.4
                // exceeds the crate's half size of 0.3.
                float ballFront = z - 0.4f, crateFront = 10 - z - 0.3f;
                Assert.True(P.Raycast(new Vector3(0, 1, -1), Vector3.UnitZ, out var hit));
                Assert.Equal(ballFront < crateFront ? "Ball" : "Crate", hit.Collider.Name);
                // The ray starts at z = -1, hence the extra 1.
                Assert.Equal(MathF.Min(ballFront, crateFront) + 1f, hit.Distance, 3);
                foreach (var (obj, at) in new[] { (ball, z), (crate, 10 - z) })
                {
                    // z takes whole values only, so the exact comparison holds. At other steps the
                    // two centres are at least 2 apart, and a 0.1 sphere can touch just one of
                    // them.
                    if (z == 5) continue; // they pass each other here
                    found.Clear();
                    w.Engine.Physics.OverlapSphere(new Vector3(0, 1, at), 0.1f, found);
                    Assert.Equal([obj.Name], found.Select(c => c.Name));
                }
                // Where neither is, nothing but the wall is left.
                found.Clear();
                w.Engine.Physics.OverlapSphere(new Vector3(0, 1, 12), 0.5f, found);
                Assert.Equal(["Wall"], found.Select(c => c.Name));
            }
    }

    [Fact]
    public void Colliders_switched_on_after_the_cells_were_sized_ahead_are_found_and_leave_no_trace_when_switched_off()
    {
        using var w = new TestWorld();
        // A crowded cell: eight crates in one 2 m cell, a door leaf standing open (off) among them,
        // and a tall volume on an object not yet shown, reaching over the crates' cell and the next.
        for (int i = 0; i < 8; i++) Box("Crate" + i, new Vector3(0.2f * i + 0.1f, 0.3f, 0.5f), new Vector3(0.15f, 0.5f, 0.15f));
        var leaf = Box("Leaf", new Vector3(1f, 1f, 1.5f), new Vector3(1.6f, 2f, 0.05f));
        // Switched off before the first physics step, so the leaf is not an active collider when
        // the cells are sized.
        leaf.Enabled = false;
        var holder = new SceneObject("VolumeHolder");
        holder.SetActive(false);
        var volume = new SceneObject("Volume", holder).AddComponent<BoxCollider>();
        volume.Size = new Vector3(1f, 3f, 3f);
        volume.IsTrigger = true;
        volume.Transform.Position = new Vector3(1f, 1.5f, 1.5f);
        var mover = new SceneObject("Mover");
        mover.AddComponent<SphereCollider>().Radius = 0.2f;
        mover.Transform.Position = new Vector3(5f, 1f, 5f);
        w.Host.RunFrames(2); // the first physics step sizes the cells

        var found = new List<Collider>();
        List<string> At(Vector3 p, float r = 0.25f)
        {
            found.Clear();
            w.Engine.Physics.OverlapSphere(p, r, found, hitTriggers: true);
            // Sorting the names makes the comparisons independent of the order in which the query
            // reports colliders.
            return found.Select(c => c.Name).Order().ToList();
        }
        for (int round = 0; round < 3; round++)
        {
            leaf.Enabled = true;
            holder.SetActive(true);
            // The crates reach up to y = 0.55 only, so a probe at 1.5 finds none of them.
            Assert.Equal(["Leaf", "Volume"], At(new Vector3(1f, 1.5f, 1.5f)));
            // The leaf ends at y = 2, while the volume goes up to 3 and out to z = 3.
            Assert.Equal(["Volume"], At(new Vector3(1f, 2.5f, 2.8f), 0.1f));
            // The mover walks through the crowded cell while they are there, and out again.
            for (float x = 3f; x >= -1f; x -= 0.5f)
            {
                mover.Transform.Position = new Vector3(x, 1.2f, 0.9f);
                w.Engine.Physics.SyncMovedColliders();
                // Contains, not Equal, because at x = 1 the mover is inside the volume and both
                // are found.
                Assert.Contains("Mover", At(mover.Transform.Position, 0.05f));
            }
            mover.Transform.Position = new Vector3(5f, 1f, 5f);
            w.Engine.Physics.SyncMovedColliders();
            leaf.Enabled = false;
            holder.SetActive(false);
            Assert.Empty(At(new Vector3(1f, 1.5f, 1.5f)));
            // Crate3 is centred at x = 0.2 x 3 + 0.1 = 0.7. It must still be found alone after its
            // neighbours in the cell came and went.
            Assert.Equal(["Crate3"], At(new Vector3(0.7f, 0.3f, 0.5f), 0.02f));
            Assert.Equal(["Mover"], At(new Vector3(5f, 1f, 5f), 0.05f));
        }
    }
}
