/*
 * Drives a character controller against boxes and floors and checks where it ends up, whether it
 * is grounded and which collision flags it reports. Each test opens a TestWorld, builds its scene,
 * places a Walker, then moves it either through Walk, which is given the host, or by calling Move
 * directly. Expected resting places come from a near wall face less a 0.35 m radius, with up to
 * 0.03 m of gap allowed. Changing a box or the walker's size therefore means reworking those
 * numbers.
 */
using System.Numerics;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;
using static Creakwood.Tests.Physics.PhysicsScene;

namespace Creakwood.Tests.Physics;

public class CharacterControllerTests
{
    /// <summary>A wall across z = 5 with a 1.2 m doorway centred at x = 0.</summary>
    private static void WallWithDoorway()
    {
        Floor("Floor", -10, 10, -10, 20);
        // Centre -5.6 with width 10 ends at x -0.6, and its twin starts at 0.6, which leaves the
        // 1.2 m opening. The lintel fills it from y 2.2 to 3.
        Box("WallLeft", new Vector3(-5.6f, 1.5f, 5), new Vector3(10, 3, 0.1f));
        Box("WallRight", new Vector3(5.6f, 1.5f, 5), new Vector3(10, 3, 0.1f));
        Box("Lintel", new Vector3(0, 2.6f, 5), new Vector3(1.2f, 0.8f, 0.1f));
    }

    [Fact]
    public void Walks_through_a_doorway_and_is_stopped_by_the_wall_beside_it()
    {
        using var w = new TestWorld();
        WallWithDoorway();
        var cc = Walker(new Vector3(0, 0, 0));
        Walk(w.Host, cc, Vector3.UnitZ, 3f, 3f);
        // 3 m/s for 3 s is 9 m when nothing holds the walker back, so 8.9 leaves little room for
        // snagging on the jambs.
        Assert.True(cc.Transform.Position.Z > 8.9f, $"through the doorway: {cc.Transform.Position}");
        Assert.True(cc.IsGrounded);
        Assert.Equal(0f, cc.Transform.Position.Y, 1);

        // At x 2 the walker faces the right-hand wall, which spans x 0.6 to 10.6.
        var blocked = Walker(new Vector3(2, 0, 0));
        var probe = blocked.SceneObject.AddComponent<WalkProbe>();
        Walk(w.Host, blocked, Vector3.UnitZ, 3f, 3f);
        Vector3 p = blocked.Transform.Position;
        // The near face is at 4.95, so the centre rests at about 4.60, and anything from 4.57
        // passes.
        Assert.InRange(p.Z, 5f - 0.05f - 0.35f - 0.03f, 5f - 0.05f - 0.35f + 0.001f);
        Assert.Equal(2f, p.X, 2);
        // Masked rather than compared whole, because other flags may be set along with Sides.
        Assert.True((probe.MaxFlags & (int)CollisionFlags.Sides) != 0);
    }

    /// <summary>
    /// The moves are 0.2 m, about 0.67 m and about 6.7 m long; the last would clear the wall in a
    /// single call.
    /// </summary>
    [Theory]
    [InlineData(10f, 50)]  // the fastest run through a 0.1 m wall at 50 steps a second
    [InlineData(40f, 60)]
    [InlineData(200f, 30)] // one huge move
    public void Fast_moves_do_not_tunnel_through_a_thin_wall(float speed, int fps)
    {
        using var w = new TestWorld();
        Floor("Floor", -50, 50, -50, 50);
        Box("Wall", new Vector3(0, 1.5f, 5), new Vector3(40, 3, 0.1f));
        var cc = Walker(Vector3.Zero);
        for (int i = 0; i < fps * 2; i++)
        {
            cc.Move(new Vector3(0, -0.1f, speed / fps));
            // Checked after every move, so a jump to the far side fails on the frame it happens.
            // The limit of 4.65 is 0.05 m looser than the resting place at 4.60.
            Assert.True(cc.Transform.Position.Z < 5f - 0.05f - 0.3f, $"frame {i}: {cc.Transform.Position}");
        }
    }

    [Fact]
    public void Slides_along_a_wall_met_at_an_angle_and_stops_in_a_corner()
    {
        using var w = new TestWorld();
        Floor("Floor", -10, 10, -10, 10);
        Box("Wall", new Vector3(0, 1.5f, 3), new Vector3(20, 3, 0.2f));
        Box("Side", new Vector3(4, 1.5f, 0), new Vector3(0.2f, 3, 20));
        var cc = Walker(Vector3.Zero);
        // 45 degrees into the wall: the component along it survives.
        Walk(w.Host, cc, new Vector3(-1, 0, 1), 2f, 3f);
        Vector3 p = cc.Transform.Position;
        // The wall's near face is at z 2.9, which puts the centre at 2.55 at most. About 4.2 m of
        // the 6 m diagonal runs along x, so x should pass -3 easily if sliding loses nothing.
        Assert.InRange(p.Z, 2.9f - 0.35f - 0.03f, 2.9f - 0.35f);
        Assert.True(p.X < -3.0f, $"slid along the wall: {p}");

        // Into the corner of the two walls: held there, not pushed through either.
        Walk(w.Host, cc, new Vector3(1, 0, 0.3f), 3f, 4f);
        p = cc.Transform.Position;
        Assert.InRange(p.X, 3.9f - 0.35f - 0.03f, 3.9f - 0.35f);
        Assert.InRange(p.Z, 2.9f - 0.35f - 0.03f, 2.9f - 0.35f);
    }

    [Fact]
    public void Climbs_stairs_and_comes_down_them_but_not_onto_a_one_metre_box()
    {
        using var w = new TestWorld();
        Floor("Floor", -10, 10, -10, 20);
        // Ten steps, each 0.3 higher and 0.3 deep, up to a landing at 3 m.
        for (int i = 0; i < 10; i++)
        {
            // Blocks are solid from the floor up: the first spans z 2.0 to 2.3 with its top at
            // 0.3, the tenth z 4.7 to 5.0 with its top at 3.
            float top = 0.3f * (i + 1);
            Box("Step" + i, new Vector3(0, top / 2, 2.15f + 0.3f * i), new Vector3(2, top, 0.3f));
        }
        Box("Landing", new Vector3(0, 1.5f, 7.5f), new Vector3(2, 3, 4.2f));
        Box("Crate", new Vector3(5, 0.5f, 3), new Vector3(1, 1, 1));

        var cc = Walker(new Vector3(0, 0, 0));
        // 9 m at most from z 0, which stays short of the landing's far edge at z 9.6.
        Walk(w.Host, cc, Vector3.UnitZ, 2f, 4.5f);
        Vector3 p = cc.Transform.Position;
        Assert.True(p.Z > 6f, $"reached the landing: {p}");
        Assert.Equal(3f, p.Y, 1);
        Assert.True(cc.IsGrounded);

        Walk(w.Host, cc, -Vector3.UnitZ, 2f, 5f);
        p = cc.Transform.Position;
        Assert.True(p.Z < 1f, $"back down: {p}");
        Assert.Equal(0f, p.Y, 1);

        // Here crate is the walker facing the box, not the box itself. Y staying at 0 shows it did
        // not climb, and z stops at 2.15, a radius short of the face at 2.5.
        var crate = Walker(new Vector3(5, 0, 1));
        Walk(w.Host, crate, Vector3.UnitZ, 2f, 3f);
        p = crate.Transform.Position;
        Assert.Equal(0f, p.Y, 1);
        Assert.InRange(p.Z, 2.5f - 0.35f - 0.03f, 2.5f - 0.35f);
    }

    [Fact]
    public void Falls_onto_the_floor_lands_grounded_and_hits_its_head_on_a_ceiling()
    {
        using var w = new TestWorld();
        Floor("Floor", -5, 5, -5, 5);
        Box("Ceiling", new Vector3(0, 2.6f, 0), new Vector3(10, 0.2f, 10));
        var cc = Walker(new Vector3(0, 0.4f, 0));
        var f = cc.Move(new Vector3(0, -1f, 0));
        // Compared whole, so a stray Sides or Above flag from a plain landing fails too.
        Assert.Equal(CollisionFlags.Below, f);
        Assert.True(cc.IsGrounded);
        Assert.Equal(0f, cc.Transform.Position.Y, 1);

        // The ceiling's underside is at 2.5, so a 2 m rise is cut to about 0.5 for a walker 2 m
        // tall.
        f = cc.Move(new Vector3(0, 2f, 0));
        Assert.Equal(CollisionFlags.Above, f);
        Assert.False(cc.IsGrounded);
        Assert.InRange(cc.Transform.Position.Y, 0.45f, 0.5f); // head at 2.5 - skin
    }

    [Fact]
    public void Ignores_triggers_and_its_own_colliders_and_a_switched_off_controller_passes_through()
    {
        using var w = new TestWorld();
        Floor("Floor", -10, 10, -10, 10);
        Box("Volume", new Vector3(0, 1, 2), new Vector3(4, 2, 1), trigger: true);
        var cc = Walker(Vector3.Zero);
        // Both extra colliders overlap the controller from the start, so counting either as an
        // obstacle would hinder the walk. The trigger volume lies across the path at z 1.5 to 2.5.
        var body = new SceneObject("Body", cc.SceneObject);
        body.AddComponent<CapsuleCollider>().Center = new Vector3(0, 1, 0);
        cc.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        Walk(w.Host, cc, Vector3.UnitZ, 2f, 2f);
        Assert.True(cc.Transform.Position.Z > 3.9f);

        // Added only after the first walk, between the walker at about z 4 and its target at about
        // z 8. The disabled controller must still be moved the full distance, only without
        // collision.
        Box("Wall", new Vector3(0, 1.5f, 6), new Vector3(4, 3, 0.1f));
        cc.Enabled = false;
        cc.Move(new Vector3(0, 0, 4));
        Assert.True(cc.Transform.Position.Z > 7.9f);
    }

    [Fact]
    public void Is_pushed_out_of_a_door_that_closes_on_it_and_ignores_a_bad_move()
    {
        using var w = new TestWorld();
        w.AllowConsole("character move by <NaN");
        Floor("Floor", -10, 10, -10, 10);
        var cc = Walker(Vector3.Zero);
        // The leaf spans x 0.175 to 0.225, inside the walker's reach of 0.35 around x 0, so the
        // two already overlap before the tiny move that has to separate them.
        Box("Leaf", new Vector3(0.2f, 1, 0), new Vector3(0.05f, 2, 1));
        cc.Move(new Vector3(0, -0.01f, 0));
        var core = cc.Bounds;
        // Either side of the leaf will do; the bounds only have to be clear of it, to within 1 mm.
        Assert.True(core.Max.X < 0.2f - 0.025f + 0.001f || core.Min.X > 0.2f + 0.025f - 0.001f, $"out of the leaf: {cc.Transform.Position}");

        Vector3 before = cc.Transform.Position;
        cc.Move(new Vector3(float.NaN, 0, 0));
        // A NaN that reached the position would make this comparison fail, as NaN equals no
        // ordinary number.
        Assert.Equal(before, cc.Transform.Position);
        Assert.Contains(w.Lines, l => l.StartsWith("warning: Walker: character move by"));
    }
}
