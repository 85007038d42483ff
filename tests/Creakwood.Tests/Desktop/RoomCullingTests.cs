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
}
