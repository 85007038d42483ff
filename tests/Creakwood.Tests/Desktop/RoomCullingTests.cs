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
}
