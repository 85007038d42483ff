using System.Numerics;
using Creakwood.Game.Core;
using Creakwood.Game.Enemy;
using Creakwood.Game.World;
using Creakwood.Platform;
using Creakwood.Tests.Enemy;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.World;

/// <summary>
/// Hiding in the house's furniture, by input: the view glides in, turns to look out, and sees the room
/// through the wardrobe's slats or the gap under the bed, the neighbour crossing it included.
/// </summary>
public class HidingViewTests
{
    public static TheoryData<string, float[]> Spots => new()
    {
        // The hall's wardrobe, straight from the front door.
        { "Hall.Wardrobe", Array.Empty<float>() },
        // The back bedroom's bed: up the hallway, through the east hall's arch and the open bedroom door.
        { "Bedroom1.Bed", new[] { 0f, 7f, 0f, 16f, 2.5f, 16f, 2.5f, 15.25f, 4.6f, 15.25f } },
    };

    [Theory]
    [MemberData(nameof(Spots))]
    public void Hidden_the_player_looks_seenOutat_the_room_and_sees_him_cross_it(string spotName, float[] route)
    {
        using var w = new TestWorld(registerGameScenes: true);
        Play.StartLevel(w);
        // He is sent out of the way while the player walks to the spot (his round comes by the hall
        // tonight); he is brought back below to cross the room in front of it.
        var him = SceneObject.FindWithTag(Constant.TAG.ENEMY)!;
        him.GetComponent<WayPointMovement>()!.StopAllRoutines();
        him.GetComponent<NavAgent>()!.Warp(new Vector3(-7.5f, 0f, 25f));
        var walker = new Walker(w);
        var furniture = SceneObject.Find(spotName)!;
        var spot = furniture.GetComponentInChildren<PlayerCheck>()!;
        var cam = walker.CamRig.Transform;

        var points = new List<Vector3>();
        for (int i = 0; i + 1 < route.Length; i += 2) points.Add(new Vector3(route[i], 0f, route[i + 1]));
        var front = spot.Transform.Position;
        points.Add(new Vector3(front.X, 0f, front.Z));
        Assert.True(walker.Walk(points.ToArray()), $"walked to the {spotName} (stopped at {walker.Feet})");
        Assert.True(spot.hideBtn!.ActiveSelf, "the hide button is up in front of it");

        w.Host.Press(Control.Hide);
        var inside = spot.hidePos!;
        Assert.True(w.Host.RunUntil(() => Vector3.Distance(cam.Position, inside.Position) < 0.01f, 60 * 10), "the view glides in");
        w.Host.RunFrame();

        // It looks out of the piece, level, not at its back boards.
        var outward = inside.Forward;
        Assert.True(Vector3.Dot(cam.Forward, outward) > 0.97f, $"the view faces out ({cam.Forward} against {outward})");

        // A fan of sight lines across the view: some meet the piece's own boards close in front (the slats,
        // the bed's frame), and some pass between them and on into the room.
        var parts = new List<MeshRenderer>();
        furniture.GetComponentsInChildren(parts);
        int blocked = 0, seenOut = 0;
        for (float pitch = -25f; pitch <= 20f; pitch += 0.5f)
        for (float yaw = -20f; yaw <= 20f; yaw += 5f)
        {
            var dir = Vector3.Transform(Vector3.UnitZ, cam.Rotation * MathUtil.FromEuler(pitch, yaw, 0f));
            if (FirstPart(parts, cam.Position, dir) < 1.2f) { blocked++; continue; }
            // Past the piece's own box: the room is open ahead for more than a pace.
            var past = cam.Position + dir * 1.2f;
            if (!Creakwood.Platform.Physics.Raycast(past, dir, out var hit, 30f) || hit.Distance > 0.8f) seenOut++;
        }
        Assert.True(blocked > 20, $"the boards in front are drawn ({blocked} lines meet them)");
        Assert.True(seenOut > 20, $"the room is seen between them ({seenOut} lines reach it)");

        // He walks across the room in front: some part of him is seen through a gap on the way.
        var neighbour = SceneObject.FindWithTag(Constant.TAG.ENEMY)!;
        var side = new Vector3(outward.Z, 0f, -outward.X);
        var across = new Vector3(front.X, 0f, front.Z) + outward * 1.6f;
        var a = EnemyScene.WayPointAt("CrossA", across + side * 1.3f, 0.5f);
        var b = EnemyScene.WayPointAt("CrossB", across - side * 1.3f, 0.5f);
        neighbour.GetComponent<NavAgent>()!.Warp(a.Transform.Position);
        var route2 = neighbour.GetComponent<WayPointMovement>()!;
        route2.StopAllRoutines();
        route2.nextLocation = -1;
        route2.Init([a, b], 0.1f, true);
        var figure = neighbour.GetComponent<NeighbourFigure>()!.body!;
        var body = new[] { figure.Head, figure.Chest, figure.HandL, figure.HandR, figure.ShinL, figure.ShinR, figure.FootL, figure.FootR };
        bool seen = w.Host.RunUntil(() =>
        {
            foreach (var t in body)
            {
                var to = t.Position - cam.Position;
                float d = to.Length();
                var dir = to / d;
                if (Vector3.Dot(dir, cam.Forward) < MathF.Cos(28f * MathUtil.Deg2Rad)) continue; // outside the view
                if (FirstPart(parts, cam.Position, dir) < d) continue;                           // behind a board
                var past = cam.Position + dir * 1.2f;
                if (Creakwood.Platform.Physics.Raycast(past, dir, out var hit, d - 1.2f) && hit.SceneObject.GetComponent<NeighbourController>() == null) continue;
                return true;
            }
            return false;
        }, 60 * 12);
        Assert.True(AlertComponent.hidePlayer);
        Assert.True(seen, $"he is seen through the gaps as he crosses the room (he is at {neighbour.Transform.Position}, from {a.Transform.Position} to {b.Transform.Position}, state {neighbour.GetComponent<Animator>()!.StateName})");
    }

    /// <summary>Distance along the ray to the nearest of the furniture's drawn boxes, or infinity.</summary>
    private static float FirstPart(List<MeshRenderer> parts, Vector3 origin, Vector3 dir)
    {
        float best = float.PositiveInfinity;
        foreach (var r in parts)
        {
            var t = r.Transform;
            var o = t.InverseTransformPoint(origin);
            var d = t.InverseTransformPoint(origin + dir) - o;
            float near = 0f, far = float.PositiveInfinity;
            bool miss = false;
            for (int k = 0; k < 3 && !miss; k++)
            {
                float ok = k == 0 ? o.X : k == 1 ? o.Y : o.Z, dk = k == 0 ? d.X : k == 1 ? d.Y : d.Z;
                if (MathF.Abs(dk) < 1e-9f) { miss = ok < -0.5f || ok > 0.5f; continue; }
                float t1 = (-0.5f - ok) / dk, t2 = (0.5f - ok) / dk;
                if (t1 > t2) (t1, t2) = (t2, t1);
                near = MathF.Max(near, t1);
                far = MathF.Min(far, t2);
                miss = near > far;
            }
            if (!miss && near < best) best = near;
        }
        return best;
    }
}
