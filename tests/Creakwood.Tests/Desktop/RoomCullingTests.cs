using System.Numerics;
using Creakwood.Desktop.Rendering;
using Creakwood.Game.Scenes;
using Creakwood.Game.World.House;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.Desktop;

/// <summary>
/// Which rooms of the real house the renderer draws from a spot: those seen through open doorways,
/// not those behind walls, behind the camera or behind a shut door; and from outside every room.
/// </summary>
public class RoomCullingTests
{
    private sealed class House : IDisposable
    {
        private readonly TestWorld _world = new();
        public readonly GamePlayContext Ctx = new("Yard");
        public readonly List<OcclusionRoom> Rooms = new();
        public readonly List<OcclusionPortal> Portals = new();

        public House()
        {
            HouseBuilder.Build(Ctx, HousePlan.LoadDefault());
            Ctx.HouseRoot!.GetComponentsInChildren(Rooms, includeInactive: false);
            Ctx.HouseRoot!.GetComponentsInChildren(Portals, includeInactive: false);
        }

        public RoomCulling LookFrom(string spot, float yaw)
        {
            var culling = new RoomCulling();
            var eye = Ctx.Markers[spot] + new Vector3(0f, 1.6f, 0f);
            culling.Update(Rooms, Portals, eye, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f), 60f, 16f / 9f, 0.05f);
            return culling;
        }

        public bool Sees(RoomCulling c, string room)
        {
            int i = Rooms.FindIndex(r => r.Name == room + ".Occlusion");
            Assert.True(i >= 0, $"no room {room}");
            return c.MaySee(1UL << i);
        }

        public void Dispose() => _world.Dispose();
    }

    [Theory]
    [InlineData("Hall", 0f, "Hallway", true)]           // north through the arch
    [InlineData("Hall", 0f, "Kitchen", true)]           // down the hallway, through its open door
    [InlineData("Hall", 180f, "Hallway", false)]        // the arch behind the camera
    [InlineData("Hall", 0f, "Nursery", false)]          // behind walls and a shut door
    [InlineData("Hall", 0f, "BoilerRoom", false)]       // a storey down
    [InlineData("Study", 0f, "Library", false)]         // the study's door to the library is shut
    [InlineData("Study", 0f, "Study", true)]            // the camera's own room
    [InlineData("Stairwell", 0f, "BasementHall", true)] // down the stairs
    public void A_room_is_drawn_only_when_seen_through_open_doorways(string spot, float yaw, string room, bool seen)
    {
        using var house = new House();
        var c = house.LookFrom(spot, yaw);
        Assert.False(c.All, $"the camera at {spot} is in a room");
        Assert.Equal(seen, house.Sees(c, room));
    }

    [Fact]
    public void A_shut_door_swung_open_shows_the_room_behind_it_and_out_of_doors_every_room_is_drawn()
    {
        using var house = new House();
        Assert.False(house.Sees(house.LookFrom("Study", 0f), "Library"));
        var door = house.Ctx.Doors.Single(d => d.Name == "Library.StudyDoor");
        door.Pivot.Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        Assert.True(house.Sees(house.LookFrom("Study", 0f), "Library"));
        // Out in the yard the rooms are left to the view and the depth test.
        var outside = house.LookFrom("Yard", 0f);
        Assert.True(outside.All && house.Sees(outside, "Nursery"));
    }

    /// <summary>
    /// From every named spot of the house, four ways round and a little down, rays through a grid of
    /// the screen: whatever opaque thing of a room seen a ray meets first must fall within that room's
    /// part of the screen, so nothing held out of a doorway's part is something that shows.
    /// </summary>
    [Fact]
    public void Nothing_a_ray_through_the_screen_meets_first_is_left_out()
    {
        using var house = new House();
        var shown = new List<MeshRenderer>();
        house.Ctx.HouseRoot!.GetComponentsInChildren(shown, includeInactive: false);
        shown.RemoveAll(r => !r.Enabled || r.Material == null || r.Material.Transparent);
        var toLocal = new Matrix4x4[shown.Count];
        var boxes = new (Vector3 Min, Vector3 Max)[shown.Count];
        for (int i = 0; i < shown.Count; i++)
        {
            var m = shown[i].Transform.LocalToWorld;
            Assert.True(Matrix4x4.Invert(m, out toLocal[i]));
            var (lo, hi) = LocalBox(shown[i].Shape);
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            for (int c = 0; c < 8; c++)
            {
                var w = Vector3.Transform(new Vector3((c & 1) == 0 ? lo.X : hi.X, (c & 2) == 0 ? lo.Y : hi.Y, (c & 4) == 0 ? lo.Z : hi.Z), m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
            boxes[i] = (min, max);
        }
        const float Fov = 60f, Aspect = 16f / 9f, Near = 0.05f;
        float tanV = MathF.Tan(Fov * 0.5f * MathF.PI / 180f), tanH = tanV * Aspect;
        int views = 0, held = 0;
        var clipped = new List<string>();
        foreach (var (spot, at) in house.Ctx.Markers)
            for (int yaw = 0; yaw < 360; yaw += 90)
            {
                var eye = at + new Vector3(0f, 1.6f, 0f);
                var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.15f);
                var culling = new RoomCulling();
                culling.Update(house.Rooms, house.Portals, eye, rot, Fov, Aspect, Near);
                if (culling.All) continue;
                views++;
                // The check means something only where things of rooms seen are held out.
                for (int i = 0; i < shown.Count; i++)
                {
                    ulong r = RoomCulling.RoomsOf(house.Rooms, boxes[i].Min, boxes[i].Max);
                    if (culling.MaySee(r) && !culling.MaySee(r, boxes[i].Min, boxes[i].Max)) held++;
                }
                Vector3 fwd = Vector3.Transform(Vector3.UnitZ, rot), right = Vector3.Transform(Vector3.UnitX, rot), up = Vector3.Transform(Vector3.UnitY, rot);
                for (int py = 0; py < 18; py++)
                    for (int px = 0; px < 32; px++)
                    {
                        float u = (px + 0.5f) / 16f - 1f, v = (py + 0.5f) / 9f - 1f;
                        var dir = fwd + right * (u * tanH) + up * (v * tanV);
                        int first = -1;
                        float nearest = float.MaxValue;
                        for (int i = 0; i < shown.Count; i++)
                        {
                            // Distances along the ray keep their scale in the renderer's own space.
                            var o = Vector3.Transform(eye, toLocal[i]);
                            var d = Vector3.TransformNormal(dir, toLocal[i]);
                            var (lo, hi) = LocalBox(shown[i].Shape);
                            if (Enters(o, d, lo, hi, Near, out float t) && t < nearest) { nearest = t; first = i; }
                        }
                        if (first < 0) continue;
                        var (min, max) = boxes[first];
                        ulong rooms = RoomCulling.RoomsOf(house.Rooms, min, max);
                        // Only the doorway's part of the screen is weighed here; which rooms are seen at all is the walk's.
                        if (!culling.MaySee(rooms) || culling.MaySee(rooms, min, max)) continue;
                        clipped.Add($"from {spot} at {yaw} degrees, the ray through ({u:F2}, {v:F2}) meets {shown[first].Name} first ({min} to {max})");
                    }
            }
        Assert.True(clipped.Count == 0, $"held out of a doorway's part of the screen, though it shows:\n{string.Join("\n", clipped.Take(20))}");
        Assert.True(views > 20, $"only {views} views from inside rooms");
        Assert.True(held > 0, "nothing of a room seen was held out of a doorway's part of the screen");
    }

    private static (Vector3 Lo, Vector3 Hi) LocalBox(Primitive shape) => shape switch
    {
        Primitive.Capsule => (new Vector3(-0.5f, -1f, -0.5f), new Vector3(0.5f, 1f, 0.5f)),
        Primitive.Plane => (new Vector3(-0.5f, 0f, -0.5f), new Vector3(0.5f, 0f, 0.5f)),
        Primitive.Cone => (new Vector3(-0.5f, 0f, -0.5f), new Vector3(0.5f, 1f, 0.5f)),
        _ => (new Vector3(-0.5f), new Vector3(0.5f)),
    };

    /// <summary>
    /// Where a ray enters a box past the near end of the view. A box it starts in, or enters before the
    /// near end, is not counted: its faces turn away from the camera and are not drawn.
    /// </summary>
    private static bool Enters(Vector3 o, Vector3 d, Vector3 lo, Vector3 hi, float near, out float t)
    {
        float t0 = float.MinValue, t1 = float.MaxValue;
        for (int a = 0; a < 3; a++)
        {
            float oa = a == 0 ? o.X : a == 1 ? o.Y : o.Z, da = a == 0 ? d.X : a == 1 ? d.Y : d.Z;
            float la = a == 0 ? lo.X : a == 1 ? lo.Y : lo.Z, ha = a == 0 ? hi.X : a == 1 ? hi.Y : hi.Z;
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < la || oa > ha) { t = 0f; return false; }
                continue;
            }
            float ta = (la - oa) / da, tb = (ha - oa) / da;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1) { t = 0f; return false; }
        }
        t = t0;
        return t0 >= near;
    }

    /// <summary>
    /// Two rooms side by side along x, 4 m each, joined by two doorways in the wall at x = 4 (one
    /// round z = 1, one round z = 3), the camera in the first at (1, 1.2, 2) looking down +x.
    /// </summary>
    private static RoomCulling TwoRooms(bool secondDoor, bool clip = true)
    {
        var rooms = new List<OcclusionRoom>
        {
            new() { Min = new Vector3(0f, 0f, 0f), Max = new Vector3(4.1f, 2.5f, 4f) },
            new() { Min = new Vector3(3.9f, 0f, 0f), Max = new Vector3(8f, 2.5f, 4f) },
        };
        var portals = new List<OcclusionPortal>
        {
            new() { Min = new Vector3(3.8f, 0.2f, 0.6f), Max = new Vector3(4.2f, 2f, 1.4f) },
        };
        if (secondDoor) portals.Add(new() { Min = new Vector3(3.8f, 0.2f, 2.6f), Max = new Vector3(4.2f, 2f, 3.4f) });
        var culling = new RoomCulling { ClipToDoorways = clip };
        culling.Update(rooms, portals, new Vector3(1f, 1.2f, 2f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f), 60f, 16f / 9f, 0.05f);
        return culling;
    }

    [Theory]
    // The next room: only what lies within a doorway's part of the screen is drawn.
    [InlineData(false, 0b10, 7.0f, 1.0f, "in line with the doorway", true)]
    [InlineData(false, 0b10, 7.0f, 3.3f, "on screen, but behind the wall beside the doorway", false)]
    [InlineData(false, 0b10, 5.0f, 0.3f, "just inside, seen past the doorway's near edge", true)]
    [InlineData(false, 0b10, 5.5f, 3.5f, "in the far corner on the other side", false)]
    // A room seen through two doorways keeps the parts of both.
    [InlineData(true, 0b10, 7.0f, 1.0f, "in line with the first doorway", true)]
    [InlineData(true, 0b10, 7.0f, 3.0f, "in line with the second doorway", true)]
    // The camera's own room is seen on the whole screen, and so is what reaches into it.
    [InlineData(false, 0b01, 3.0f, 3.5f, "in the camera's own room", true)]
    [InlineData(false, 0b11, 4.0f, 3.5f, "in the wall both rooms share", true)]
    public void In_a_room_seen_through_a_doorway_only_what_falls_within_it_is_drawn(
        bool secondDoor, ulong rooms, float x, float z, string where, bool drawn)
    {
        var box = (min: new Vector3(x, 0.9f, z) - new Vector3(0.2f), max: new Vector3(x, 0.9f, z) + new Vector3(0.2f));
        var c = TwoRooms(secondDoor);
        Assert.False(c.All);
        Assert.True(c.MaySee(rooms), where);
        Assert.True(drawn == c.MaySee(rooms, box.min, box.max), where);
        // With the lever off a room seen is drawn whole.
        Assert.True(TwoRooms(secondDoor, clip: false).MaySee(rooms, box.min, box.max), where);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0f, false)]
    public void A_thing_on_the_floor_just_past_a_threshold_is_seen_through_the_strip_under_the_doorways_box(float openingBelow, bool drawn)
    {
        // A long room and the next, the doorway's box stopping 0.2 m above the floor as the house's do.
        // From 6 m back, looking down the room, a mat just past the threshold is seen only through the
        // bottom 0.2 m of the hole: without the opening reaching the floor it would be held out.
        var rooms = new List<OcclusionRoom>
        {
            new() { Min = new Vector3(-10f, 0f, 0f), Max = new Vector3(4.1f, 2.5f, 2f) },
            new() { Min = new Vector3(3.9f, 0f, 0f), Max = new Vector3(8f, 2.5f, 2f) },
        };
        var portals = new List<OcclusionPortal>
        {
            new() { Min = new Vector3(3.8f, 0.2f, 0.6f), Max = new Vector3(4.2f, 2f, 1.4f), OpeningBelow = openingBelow },
        };
        var culling = new RoomCulling();
        culling.Update(rooms, portals, new Vector3(-2f, 1.6f, 1f), Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, 0.25f, 0f), 60f, 16f / 9f, 0.05f);
        Assert.False(culling.All);
        Assert.True(culling.MaySee(0b10));
        Assert.Equal(drawn, culling.MaySee(0b10, new Vector3(4.21f, 0f, 0.9f), new Vector3(4.3f, 0.05f, 1.1f)));
    }
}
